/*
 * Each update first feeds the pointer position and the frame time into the running state, then
 * takes one of two routes. The touch route writes pan, or else zoom and rotation, and returns
 * before the reset and move slots. The other route reads mouse, wheel, stick and keys, and ends
 * with the filtered move stick.
 */
using Engine.Input;
using Engine.Maths;

namespace Game.Inputs;

/// <summary>The orbit preset: pan, zoom and turn from the framework's touch controls, or from the mouse and the keys.</summary>
public sealed class OrbitInput : GameInput
{
    public override InputPreset PresetType => InputPreset.Orbit;

    public override void UpdateInput(Input[] inputs)
    {
        var platform = FrameworkAxes.Platform;
        mouseFilter.AddSample(platform.MousePosition);
        // Time since the last press of mouse button 2; it grows before the press is tested, so the
        // current frame counts.
        doubleClickTimeout += Clock.Delta;
        if (InputManager.Instance.MobileInput)
        {
            var pan = InputWrapper.GetPan(FrameworkAxes.Pan);
            if (FrameworkAxes.NonZero(pan))
            {
                SetInput(inputs, InputType.Pan, pan);
                // A pan excludes zoom and rotation for the frame, so a drag can't also turn the
                // view.
                return;
            }
            var zoom = InputWrapper.GetZoom(FrameworkAxes.Zoom);
            if (FrameworkAxes.NonZero(zoom)) SetInput(inputs, InputType.Zoom, zoom);
            var rotation = InputWrapper.GetRotation(FrameworkAxes.Rotate);
            // A twist gives one number, used as the horizontal turn; without a twist the rotate
            // stick is read instead.
            var rotate = FrameworkAxes.NonZero(rotation) ? new Vec2(rotation, 0f) : FrameworkAxes.RotateStick();
            if (FrameworkAxes.NonZero(rotate)) SetInput(inputs, InputType.Rotate, rotate);
            return;
        }
        if (InputWrapper.GetButton(FrameworkAxes.Pan))
            SetInput(inputs, InputType.Pan, InputManager.Instance.FilterInput ? mouseFilter.GetValue() : platform.MousePosition);
        var wheel = InputWrapper.GetAxis(FrameworkAxes.ScrollWheel);
        if (FrameworkAxes.NonZero(wheel)) SetInput(inputs, InputType.Zoom, wheel);
        var stick = FrameworkAxes.RotateStick();
        if (FrameworkAxes.NonZero(stick)) SetInput(inputs, InputType.Rotate, stick);
        if (platform.IsMouseHeld(1)) SetInput(inputs, InputType.Rotate, FrameworkAxes.Mouse());
        SetInput(inputs, InputType.Reset, platform.IsKeyHeld(Key.R));
        if (platform.WasMousePressed(2))
        {
            // This follows the R key's write, so a key that is up can't undo a double click. With
            // a limit of 0.3 seconds, presses 0.2 apart reset and presses 0.4 apart don't.
            if (doubleClickTimeout < InputManager.DoubleClickTimeout) SetInput(inputs, InputType.Reset, true);
            doubleClickTimeout = 0f;
        }
        padFilter.AddSample(FrameworkAxes.MoveStick());
        SetInput(inputs, InputType.Move, padFilter.GetValue());
    }
}
