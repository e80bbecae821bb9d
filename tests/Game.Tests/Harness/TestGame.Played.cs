using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.UI;
using Game.Character.CharacterController;

namespace Game.Tests;

// the played hero's controls, pressed by fingers on the game screen as a player presses them
public sealed partial class TestGame
{
    public const string OnFootControls = "UI/Canvas/Game/Controls/Character/OnGroundControls";
    public const string FlyControlsPath = "UI/Canvas/Game/Controls/Character/FlyControls";
    public const int StickFinger = 0;

    /// <summary>A finger goes down on the on-foot control of the name ("Sprint", "Jump", "Crouch", "Fire", "Fly"…) and stays.</summary>
    public void Hold(string control, int finger)
    {
        var path = OnFootControls + "/" + control;
        var rect = World.Find(path)?.Get<UiRect>() ?? throw new InvalidOperationException("no control at " + path);
        Script.TouchDown(finger, rect.ScreenRect.Center);
    }

    /// <summary>The finger leaves the screen.</summary>
    public void Let(int finger) => Script.TouchUp(finger);

    /// <summary>A tap of the control: down, then up a frame later.</summary>
    public void TapControl(string control, int finger)
    {
        Hold(control, finger);
        Script.TouchUp(finger, inFrames: 1);
    }

    /// <summary>The move stick pushed by the finger (x sideways, y forward, each -1..1) and held there; zero lets it go.</summary>
    public void PushStick(Vec2 push) => PushStickAt(OnFootControls + "/Stick", push);

    /// <summary>The stick at the path pushed by the stick finger and held there; zero lets it go.</summary>
    private void PushStickAt(string path, Vec2 push)
    {
        // letting go needs no stick: the panel may be gone already
        if (push == Vec2.Zero)
        {
            Script.TouchUp(StickFinger);
            return;
        }
        var rect = World.Find(path)?.Get<UiRect>() ?? throw new InvalidOperationException("no stick at " + path);
        var centre = rect.ScreenRect.Center;
        Script.TouchDown(StickFinger, centre);
        Script.TouchMove(StickFinger, centre + push * 100f, inFrames: 1);
    }

    /// <summary>The named virtual button held or let go at once, as its on-screen control would (read at the next frame).</summary>
    public void Button(string name, bool held)
    {
        var registry = World.GetSystem<InputSystem>().Virtual;
        if (held) registry.Press(name);
        else registry.Release(name);
    }

    /// <summary>The main camera's object, whose forward turns the stick.</summary>
    public SceneObject MainCamera => World.Find("GameCamera/Main Camera") ?? throw new InvalidOperationException("no main camera");

    public PlayerDieManager DieManager => PlayerDieManager.Instance ?? throw new InvalidOperationException("no death screen manager");

    /// <summary>The named virtual axis set at once, as a control writes it (the stick's are "Horizontal" and "Vertical").</summary>
    public void Axis(string name, float value) => World.GetSystem<InputSystem>().Virtual.SetAxis(name, value);
}
