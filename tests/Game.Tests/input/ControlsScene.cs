/*
 * Builds the controls hierarchy in code, in the order a loaded scene would bring it up. The
 * constructor lays out the panels first, then adds the menu and panel managers over them, and last
 * the input preset with its manager. Parts that read their fields on becoming active are
 * configured while inactive and switched on afterwards. The small helpers at the end place each
 * rectangle by its lower left corner, so the touch points below can be worked out from plain
 * screen coordinates.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Cameras;
using Game.Inputs;
using Game.UI;

namespace Game.Tests.Inputs;

/// <summary>
/// The game screen's controls on a 1280 × 720 screen: "UI/Canvas/Game/Controls" with the hero's panel (sub-panels on
/// foot and flying), a car panel and a bike panel, and the input manager with the game's preset under the camera root,
/// stepped by a stand-in for the camera hub.
/// </summary>
internal sealed class ControlsScene : IDisposable
{
    /// <summary>
    /// Touch points in screen coordinates. The first two are the centres of their controls; the
    /// last only has to lie inside the look pad, which spans 700 to 1200 across and 300 to 700 up.
    /// </summary>
    public static readonly Vec2 StickCentre = new(200f, 200f);
    public static readonly Vec2 JumpButton = new(1100f, 150f);
    public static readonly Vec2 LookPad = new(900f, 500f);

    public readonly World World = WorldRunner.CreateHeadless();
    public readonly SceneObject Controls;
    public readonly SubPanelsController Character;
    public readonly SceneObject OnFoot;
    public readonly SceneObject Flying;
    public readonly Joystick MoveStick;
    public readonly TouchPad LookPadControl;
    public readonly CarControlPanel Car;
    public readonly BikeControlPanel Bike;
    public readonly SceneObject GetOutButton;
    public readonly MenuPanelManager Menu;
    public readonly ControlsPanelManager Manager;
    public readonly InputManager Input;

    public ControlsScene()
    {
        // The screen size is set before the canvas is made, so the layout starts from it.
        World.App.ScreenWidth = 1280;
        World.App.ScreenHeight = 720;
        var canvas = World.Spawn("Canvas", World.Spawn("UI"));
        canvas.Add<Canvas>();
        var game = Rect(World.Spawn("Game", canvas), Vec2.Zero, new Vec2(1280f, 720f));
        Controls = Rect(World.Spawn("Controls", game), Vec2.Zero, new Vec2(1280f, 720f));

        var character = Panel("Character");
        Character = character.Add<SubPanelsController>();
        Character.ControlsType = ControlsType.Character;
        OnFoot = Rect(World.Spawn("OnFoot", character), Vec2.Zero, new Vec2(1280f, 720f));
        MoveStick = Stick(OnFoot, "Horizontal", "Vertical");
        var lookPad = Image(OnFoot, "LookPad", new Vec2(700f, 300f), new Vec2(500f, 400f));
        // Switched off while the axis names are filled in, so the pad first becomes active under
        // the right names.
        lookPad.SetActive(false);
        LookPadControl = lookPad.Add<TouchPad>();
        LookPadControl.HorizontalAxisName = "Horizontal_R";
        LookPadControl.VerticalAxisName = "Vertical_R";
        lookPad.SetActive(true);
        var foot = OnFoot.Add<SubCharacterPanel>();
        foot.MoveJoystick = MoveStick;
        foot.RotatePad = LookPadControl;
        // Subtracting half the size centres the button on its touch point: it covers 1060 to 1140
        // across and 110 to 190 up.
        Image(OnFoot, "Jump", JumpButton - new Vec2(40f, 40f), new Vec2(80f, 80f)).Add<UiVirtualButton>().ButtonName = "Jump";
        Flying = Rect(World.Spawn("Flying", character), Vec2.Zero, new Vec2(1280f, 720f));
        // Its stick drives the same two axes as the one on foot, so it starts hidden and leaves
        // them to the visible sub-panel.
        Flying.SetActive(false);
        Flying.Add<SubCharacterPanel>().MoveJoystick = Stick(Flying, "Horizontal", "Vertical");
        // The order is the sub-panel index: 0 is on foot, 1 is flying.
        Character.ControlPanels = [OnFoot, Flying];

        var car = Panel("Car");
        // Hidden before its stick is made. The stick switches itself on at the end of its setup,
        // but stays out of play under an inactive parent.
        car.SetActive(false);
        Stick(car, "Horizontal", "Vertical");
        Car = car.Add<CarControlPanel>();
        Car.ControlsType = ControlsType.Car;

        var bike = Panel("Bike");
        bike.SetActive(false);
        Bike = bike.Add<BikeControlPanel>();
        Bike.ControlsType = ControlsType.Bike;
        Bike.Joysticks = [Stick(bike, "Horizontal", "Vertical")];
        GetOutButton = Image(bike, "GetOut", new Vec2(1100f, 600f), new Vec2(80f, 80f));
        GetOutButton.SetActive(false);
        Bike.GetOutButton = GetOutButton;
        // One second, after which the hidden get-out button is due to show.
        Bike.GetInAnimationLength = 1f;

        Menu = Controls.Add<MenuPanelManager>();
        // The character's animator marks the panel to open first, and is set before the panel
        // manager is added.
        Menu.FirstOpen = character.Get<StateAnimator>();
        Manager = Controls.Add<ControlsPanelManager>();

        // the presets go on first: the manager takes the ones present when it is made
        var cameraInput = World.Spawn("CameraInput", CameraInstance.GetCameraRoot());
        cameraInput.Add<ThirdPersonInput>();
        Input = cameraInput.Add<InputManager>();
        cameraInput.Add<HubStandIn>();
    }

    public ScriptedInput Script => World.GetSystem<InputSystem>().Script;

    public void Frames(int count = 1) => World.RunFrames(count);

    public void Dispose() => World.Dispose();

    /// <summary>
    /// A full-screen panel with an animator of a single state. Its graph exists only to carry the
    /// flag by which the menu manager marks a panel open or closed.
    /// </summary>
    private SceneObject Panel(string name)
    {
        var panel = Rect(World.Spawn(name, Controls), Vec2.Zero, new Vec2(1280f, 720f));
        var animator = panel.Add<StateAnimator>();
        animator.Graph = new MotionGraphBuilder().Bool(MenuPanelManager.AnimKey).Layer("Base", l => l.State(new MotionState("Shown"))).Build();
        return panel;
    }

    /// <summary>
    /// A 300-wide square around StickCentre, from 50 to 350 on both axes. Base and thumb sit at
    /// 150, 150 inside it, which is 200, 200 on the screen and so the stick's centre.
    /// </summary>
    private Joystick Stick(SceneObject parent, string horizontal, string vertical)
    {
        var stick = Image(parent, "Stick", StickCentre - new Vec2(150f, 150f), new Vec2(300f, 300f));
        // made inactive, so the stick is created with its images set, as a scene would have them
        stick.SetActive(false);
        var joystick = stick.Add<Joystick>();
        joystick.Base = Centred(Image(stick, "Base", new Vec2(150f, 150f), new Vec2(100f, 100f)));
        joystick.Thumb = Centred(Image(stick, "Thumb", new Vec2(150f, 150f), new Vec2(50f, 50f)));
        joystick.horizontalAxisName = horizontal;
        joystick.verticalAxisName = vertical;
        stick.SetActive(true);
        return joystick;
    }

    /// <summary>
    /// Moves the pivot to the middle, so the position already given as a lower left corner now
    /// places the image's centre.
    /// </summary>
    private static SceneObject Centred(SceneObject image)
    {
        image.Get<UiRect>()!.Pivot = new Vec2(0.5f, 0.5f);
        return image;
    }

    private SceneObject Image(SceneObject parent, string name, Vec2 lowerLeft, Vec2 size)
    {
        var obj = Rect(World.Spawn(name, parent), lowerLeft, size);
        obj.Add<UiImage>();
        return obj;
    }

    /// <summary>
    /// With both anchors and the pivot at zero, the anchored position is the lower left corner
    /// measured from the parent's, and the size delta is the plain size. Stretched anchors would
    /// make both relative to the parent's size. The object is returned so that calls can be nested.
    /// </summary>
    private static SceneObject Rect(SceneObject obj, Vec2 lowerLeft, Vec2 size)
    {
        var rect = obj.Add<UiRect>();
        rect.AnchorMin = Vec2.Zero;
        rect.AnchorMax = Vec2.Zero;
        rect.Pivot = Vec2.Zero;
        rect.AnchoredPosition = lowerLeft;
        rect.SizeDelta = size;
        return obj;
    }
}
