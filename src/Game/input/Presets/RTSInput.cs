/*
 * Runs the shared view, reset and jump steps, then splits by platform for pan and turn, and
 * finishes with the move stick and the waypoint on both. A mouse pan writes the filtered pointer
 * position, whereas a touch pan writes what GetPan returns. The pan hold time is the state this
 * preset adds itself.
 */
using Engine.Maths;

namespace Game.Inputs;

/// <summary>The strategy preset: drag, zoom and turn the view; a waypoint where the waypoint button is let go.</summary>
public sealed class RTSInput : GameInput
{
    public MousePanRotDirection MouseRotateDirection = MousePanRotDirection.Horizontal_R;
    /// <summary>Seconds the pan button has been held.</summary>
    private float panTimeout;

    public override InputPreset PresetType => InputPreset.RTS;

    public override void UpdateInput(Input[] inputs)
    {
        mouseFilter.AddSample(InputWrapper.PointerPosition);
        PresetSteps.ViewInput(inputs, MouseRotateDirection);
        PresetSteps.ResetAndJump(inputs, ref doubleClickTimeout);
        if (!InputManager.Instance.MobileInput)
        {
            if (InputWrapper.GetButton(FrameworkAxes.Pan))
            {
                panTimeout += Clock.Delta;
                // A short hold is required before panning starts. With frames of 0.004 seconds the
                // sum passes 0.01 on the third frame; at 0.016 the first frame is enough. Letting
                // go starts the count again.
                if (panTimeout > 0.01f) SetInput(inputs, InputType.Pan, mouseFilter.GetValue());
            }
            else panTimeout = 0f;
            PresetSteps.PlatformTurn(inputs);
        }
        else
        {
            var pan = InputWrapper.GetPan(FrameworkAxes.Pan);
            if (FrameworkAxes.NonZero(pan)) SetInput(inputs, InputType.Pan, pan);
            PresetSteps.MobileZoomAndTurn(inputs);
        }
        padFilter.AddSample(FrameworkAxes.MoveStick());
        SetInput(inputs, InputType.Move, padFilter.GetValue());
        // Testing the release gives one waypoint per press, where testing the held button would
        // look for one on each frame.
        if (InputWrapper.GetButtonUp(FrameworkAxes.Waypoint) && FindWaypointPosition(InputWrapper.PointerPosition, out var point))
            SetInput(inputs, InputType.WaypointPos, point);
    }
}
