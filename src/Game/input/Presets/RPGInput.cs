/*
 * Each update runs the shared view steps, then the turn step for the platform, then reset and
 * jump, and last the movement. MoveOption decides which slot the movement goes to: Move for the
 * stick, WaypointPos for a point found under the pointer.
 */
using Engine.Input;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>The role-play preset: zoom and turn the view, and move by waypoints under the pointer or by the move stick.</summary>
public sealed class RPGInput : GameInput
{
    public MousePanRotDirection MouseRotateDirection = MousePanRotDirection.Horizontal_R;
    public MoveMethod MoveOption = MoveMethod.Waypoint;

    public override InputPreset PresetType => InputPreset.RPG;

    public override void UpdateInput(Input[] inputs)
    {
        mouseFilter.AddSample(InputWrapper.PointerPosition);
        PresetSteps.ViewInput(inputs, MouseRotateDirection);
        if (!InputManager.Instance.MobileInput) PresetSteps.PlatformTurn(inputs);
        else PresetSteps.MobileZoomAndTurn(inputs);
        PresetSteps.ResetAndJump(inputs, ref doubleClickTimeout);
        if (MoveOption == MoveMethod.Stick)
        {
            // The filter is fed only in stick mode, so after a switch from waypoints its first
            // averages still contain the older samples.
            padFilter.AddSample(FrameworkAxes.MoveStick());
            SetInput(inputs, InputType.Move, padFilter.GetValue());
        }
        else if (InputWrapper.GetButton(FrameworkAxes.Waypoint) && FindWaypointPosition(InputWrapper.PointerPosition, out var point))
            SetInput(inputs, InputType.WaypointPos, point);
    }
}
