using Engine.Core;
using Engine.Input;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>An example of feeding the custom preset: the wheel zooms, the left button pans while held and sets a waypoint when let go.</summary>
public sealed class TestCustomInput : Component
{
    private InputSystem? platform;

    protected override void OnCreate() => platform = World.GetSystem<InputSystem>();

    protected override void OnFrame()
    {
        var inputs = InputManager.Instance;
        inputs.ResetInputArray();
        if (inputs.GetInputPresetCurrent() is not CustomInput custom) return;
        custom.OnZoom(platform!.GetAxis("Mouse ScrollWheel"));
        if (platform.WasMouseReleased(0) && GameInput.FindWaypointPosition(platform.MousePosition, out var point)) custom.OnWaypoint(point);
        if (platform.IsMouseHeld(0)) custom.OnPan(platform.MousePosition);
    }
}
