/*
 * Builds the touch controls that the tests drive and exposes their parts as properties.
 * BuildControls fixes the screen size, lays out the canvas and the panels through the small
 * helpers at the end, and records the parts in a ControlsRig that the properties read back. Only
 * the character panel starts active; the car, bike and motorbike panels are built switched off.
 * The menu and panel managers go on the common parent once the panels exist. The input manager is
 * built here only when no camera rig is wanted.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Cameras;
using Game.Inputs;
using Game.Tests.Inputs;
using Game.UI;

namespace Game.Tests;

/// <summary>
/// The game screen's controls on a 1280 × 720 screen: "UI/Canvas/Game/Controls" with the hero's panel (sub-panels on
/// foot and flying), a car panel, a bike panel and a motorbike panel, and the input manager with the game's preset under the camera root,
/// stepped by a stand-in for the camera hub (the hub itself when the camera rig is built too).
/// </summary>
public sealed partial class TestGame
{
    /// <summary>
    /// Centre of every stick on the screen: Stick places its 300 × 300 area from (50, 50) to (350,
    /// 350).
    /// </summary>
    public static readonly Vec2 StickCentre = new(200f, 200f);
    /// <summary>
    /// Centre of the on-foot Jump button, which covers (1060, 110) to (1140, 190). The bike's Jump
    /// button stands higher, from y = 260, so this point misses it.
    /// </summary>
    public static readonly Vec2 JumpButton = new(1100f, 150f);
    /// <summary>
    /// A point inside the look pad, not its centre: the pad covers (700, 300) to (1200, 700).
    /// </summary>
    public static readonly Vec2 LookPad = new(900f, 500f);

    private ControlsRig? controls;

    /// <summary>
    /// The fields are declared non-null but hold null until BuildControls assigns them; Input stays
    /// null when the camera rig is wanted.
    /// </summary>
    private sealed class ControlsRig
    {
        public SceneObject Controls = null!;
        public SubPanelsController Character = null!;
        public SceneObject OnFoot = null!;
        public SceneObject Flying = null!;
        public Joystick MoveStick = null!;
        public TouchPad LookPadControl = null!;
        public CarControlPanel Car = null!;
        public BikeControlPanel Bike = null!;
        public SceneObject GetOutButton = null!;
        public MenuPanelManager Menu = null!;
        public ControlsPanelManager Manager = null!;
        public InputManager Input = null!;
    }

    private ControlsRig ControlParts => Part(controls, "the controls");
    public SceneObject Controls => ControlParts.Controls;
    public SubPanelsController Character => ControlParts.Character;
    public SceneObject OnFoot => ControlParts.OnFoot;
    public SceneObject Flying => ControlParts.Flying;
    public Joystick MoveStick => ControlParts.MoveStick;
    public TouchPad LookPadControl => ControlParts.LookPadControl;
    public CarControlPanel Car => ControlParts.Car;
    public BikeControlPanel Bike => ControlParts.Bike;
    public SceneObject GetOutButton => ControlParts.GetOutButton;
    public MenuPanelManager Menu => ControlParts.Menu;
    public ControlsPanelManager Manager => ControlParts.Manager;
    /// <summary>
    /// With the camera rig, BuildControls returns before it makes an input manager, so the shared
    /// instance is read instead of the rig's empty field.
    /// </summary>
    public InputManager Input => parts.wantCamera ? InputManager.Instance : ControlParts.Input;

    private void BuildControls()
    {
        var c = new ControlsRig();
        // Stored before it is filled: the field refers to the same object as c, so parts assigned
        // below show through the properties. A rig that is already there is kept.
        controls ??= c;
        // The same size as the full-screen rects below, so positions in a panel and points on the
        // screen use the same numbers.
        World.App.ScreenWidth = 1280;
        World.App.ScreenHeight = 720;
        var uiCanvas = World.Spawn("Canvas", World.Spawn("UI"));
        uiCanvas.Add<Canvas>();
        var game = Rect(World.Spawn("Game", uiCanvas), Vec2.Zero, new Vec2(1280f, 720f));
        c.Controls = Rect(World.Spawn("Controls", game), Vec2.Zero, new Vec2(1280f, 720f));

        var character = Panel(c, "Character");
        c.Character = character.Add<SubPanelsController>();
        c.Character.ControlsType = ControlsType.Character;
        c.OnFoot = Rect(World.Spawn("OnFoot", character), Vec2.Zero, new Vec2(1280f, 720f));
        c.MoveStick = Stick(c.OnFoot, "Horizontal", "Vertical");
        var lookPad = Image(c.OnFoot, "LookPad", new Vec2(700f, 300f), new Vec2(500f, 400f));
        // Switched off while the component is added, so the axis names are set before the pad
        // becomes active.
        lookPad.SetActive(false);
        c.LookPadControl = lookPad.Add<TouchPad>();
        c.LookPadControl.HorizontalAxisName = "Horizontal_R";
        c.LookPadControl.VerticalAxisName = "Vertical_R";
        lookPad.SetActive(true);
        var foot = c.OnFoot.Add<SubCharacterPanel>();
        foot.MoveJoystick = c.MoveStick;
        foot.RotatePad = c.LookPadControl;
        Image(c.OnFoot, "Jump", JumpButton - new Vec2(40f, 40f), new Vec2(80f, 80f)).Add<UiVirtualButton>().ButtonName = "Jump";
        c.Flying = Rect(World.Spawn("Flying", character), Vec2.Zero, new Vec2(1280f, 720f));
        // Off before its panel and stick are added, so on foot is the sub-panel showing at the
        // start.
        c.Flying.SetActive(false);
        c.Flying.Add<SubCharacterPanel>().MoveJoystick = Stick(c.Flying, "Horizontal", "Vertical");
        // The order counts for code that picks by index: on foot is 0, flying is 1.
        c.Character.ControlPanels = [c.OnFoot, c.Flying];

        var car = Panel(c, "Car");
        // Stick switches its own object back on, but under an inactive panel it stays inactive
        // until the panel is shown.
        car.SetActive(false);
        Stick(car, "Horizontal", "Vertical");
        c.Car = car.Add<CarControlPanel>();
        c.Car.ControlsType = ControlsType.Car;

        var bike = Panel(c, "Bike");
        bike.SetActive(false);
        c.Bike = bike.Add<BikeControlPanel>();
        c.Bike.ControlsType = ControlsType.Bike;
        c.Bike.Joysticks = [Stick(bike, "Horizontal", "Vertical")];
        c.GetOutButton = Image(bike, "GetOut", new Vec2(1100f, 600f), new Vec2(80f, 80f));
        // Hidden from the start, apart from its panel: showing the bike panel alone does not
        // reveal it.
        c.GetOutButton.SetActive(false);
        c.Bike.GetOutButton = c.GetOutButton;
        c.Bike.GetInAnimationLength = 1f;
        c.Bike.ButtonManager = LeanButtons(bike);
        Image(bike, "Jump", new Vec2(1100f, 260f), new Vec2(80f, 80f)).Add<UiVirtualButton>().ButtonName = "Jump";

        // the motorbike has a two-wheeler panel of its own
        var moto = Panel(c, "Moto");
        // Unlike the bike's, this panel gets no get-out button and no Jump button.
        moto.SetActive(false);
        var motoPanel = moto.Add<BikeControlPanel>();
        motoPanel.ControlsType = ControlsType.Moto;
        motoPanel.Joysticks = [Stick(moto, "Horizontal", "Vertical")];
        motoPanel.ButtonManager = LeanButtons(moto);

        c.Menu = c.Controls.Add<MenuPanelManager>();
        // Relies on Panel having put an animator on the character panel.
        c.Menu.FirstOpen = character.Get<StateAnimator>();
        c.Manager = c.Controls.Add<ControlsPanelManager>();

        if (parts.wantCamera) return;
        // the presets go on first: the manager takes the ones present when it is made
        var cameraInput = World.Spawn("CameraInput", CameraInstance.GetCameraRoot());
        cameraInput.Add<ThirdPersonInput>();
        c.Input = cameraInput.Add<InputManager>();
        cameraInput.Add<HubStandIn>();
    }

    /// <summary>
    /// A full-screen panel under Controls, returned active; callers that want it hidden switch it
    /// off themselves. Its graph has the menu's bool parameter but just one state, so setting the
    /// parameter never moves the animator to another state.
    /// </summary>
    private SceneObject Panel(ControlsRig c, string name)
    {
        var panel = Rect(World.Spawn(name, c.Controls), Vec2.Zero, new Vec2(1280f, 720f));
        var animator = panel.Add<StateAnimator>();
        animator.Graph = new MotionGraphBuilder().Bool(MenuPanelManager.AnimKey).Layer("Base", l => l.State(new MotionState("Shown"))).Build();
        return panel;
    }

    /// <summary>
    /// The parent must be a rect starting at the screen's lower left corner, as each caller's is,
    /// or the stick's centre would no longer be at StickCentre.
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

    // the two-wheelers' "Lean" axis, which the tests set through it as its buttons would
    private static ControlButtonManager LeanButtons(SceneObject panel)
    {
        // Takes the world from the panel because the method is static; no button objects are made
        // under it.
        var lean = panel.World.Spawn("Lean", panel).Add<ControlButtonManager>();
        lean.AxisName = "Lean";
        return lean;
    }

    /// <summary>
    /// Moves the pivot to the middle, so the image's position means its centre: base and thumb both
    /// centre on (150, 150), the middle of the 300-wide stick. The object must already have a
    /// UiRect.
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
    /// With anchors and pivot at zero, the position is the offset from the parent's lower left
    /// corner and SizeDelta is the plain size: (1100, 600) with size 80 covers 1100 to 1180 across
    /// and 600 to 680 up. It adds a UiRect, so call it once per object.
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
