/*
 * Holds stateless steps that RPGInput and RTSInput call from their own updates, each writing
 * straight into the slots it is given. ViewInput and ResetAndJump run on either platform, while
 * the caller picks PlatformTurn or MobileZoomAndTurn by the MobileInput setting. The double-click
 * timer stays with the caller and is passed by reference.
 */
using Engine.Input;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>The steps the role-play and strategy presets share.</summary>
internal static class PresetSteps
{
    /// <summary>Turning by the mouse while the rotate button is held, and zooming by the wheel or the zoom axes.</summary>
    public static void ViewInput(Input[] inputs, MousePanRotDirection direction)
    {
        if (InputWrapper.GetButton(FrameworkAxes.RotatePan))
        {
            // The magnitude picks the axis and the sign the direction: Vertical_D is -2, so a
            // Mouse Y of 0.3 becomes (-0.3, 0). Either axis ends up as a horizontal turn.
            var axis = System.Math.Abs((int)direction) == 1 ? ThirdPersonInput.MouseXName : ThirdPersonInput.MouseYName;
            GameInput.SetInput(inputs, InputType.Rotate, new Vec2(System.Math.Sign((int)direction) * InputWrapper.GetAxis(axis), 0f));
        }
        var wheel = InputWrapper.GetAxis(FrameworkAxes.ScrollWheel);
        // The two zoom axes oppose each other: ZoomIn alone at 1 gives 0.1, and both at 1 cancel
        // to 0. They count only when the wheel is still.
        var keys = (InputWrapper.GetAxis(FrameworkAxes.ZoomIn) - InputWrapper.GetAxis(FrameworkAxes.ZoomOut)) * 0.1f;
        if (FrameworkAxes.NonZero(wheel)) GameInput.SetInput(inputs, InputType.Zoom, wheel);
        else if (FrameworkAxes.NonZero(keys)) GameInput.SetInput(inputs, InputType.Zoom, keys);
    }

    /// <summary>The rotate stick, else the turn buttons.</summary>
    public static void PlatformTurn(Input[] inputs)
    {
        var stick = FrameworkAxes.RotateStick();
        // Left gives 1, right gives -1, and both held give 0, which leaves the slot unwritten.
        var buttons = (InputWrapper.GetButton(FrameworkAxes.RotateLeft) ? 1f : 0f) - (InputWrapper.GetButton(FrameworkAxes.RotateRight) ? 1f : 0f);
        if (FrameworkAxes.NonZero(stick)) GameInput.SetInput(inputs, InputType.Rotate, stick);
        else if (FrameworkAxes.NonZero(buttons)) GameInput.SetInput(inputs, InputType.Rotate, new Vec2(buttons, 0f));
    }

    /// <summary>The framework's pinch and twist.</summary>
    public static void MobileZoomAndTurn(Input[] inputs)
    {
        var zoom = InputWrapper.GetZoom(FrameworkAxes.Zoom);
        if (FrameworkAxes.NonZero(zoom)) GameInput.SetInput(inputs, InputType.Zoom, zoom);
        var rotation = InputWrapper.GetRotation(FrameworkAxes.Rotate);
        if (FrameworkAxes.NonZero(rotation)) GameInput.SetInput(inputs, InputType.Rotate, new Vec2(rotation, 0f));
    }

    /// <summary>
    /// The timer is a ref so that the frame time lands in the caller's own field; a plain parameter
    /// would lose it on return.
    /// </summary>
    public static void ResetAndJump(Input[] inputs, ref float doubleClickTimeout)
    {
        GameInput.SetInput(inputs, InputType.Reset, FrameworkAxes.Platform.IsKeyHeld(Key.R));
        // A static class has no component clock of its own, so the frame time comes from the
        // current world.
        doubleClickTimeout += Engine.Core.World.Current.Clock.Delta;
        GameInput.SetInput(inputs, InputType.Jump, InputWrapper.GetButton(ThirdPersonInput.JumpName));
    }
}
