/*
 * Each update gathers look, move and action state through InputWrapper and writes it into the
 * slots with SetInput. The look comes from the stick first, with the mouse as fallback, while the
 * move stick passes through padFilter. The axis and button names are constants of
 * ThirdPersonInput, so renaming one there also changes what is read here.
 */
using Engine.Input;
using Engine.Maths;
using Game.Cameras;

namespace Game.Inputs;

/// <summary>The first-person preset: look with the rotate stick (or the mouse while the cursor is locked), walk with the move stick.</summary>
public sealed class FPSInput : GameInput
{
    /// <summary>Aim without a button.</summary>
    public bool AlwaysAim;

    public override InputPreset PresetType => InputPreset.FPS;

    public override void UpdateInput(Input[] inputs)
    {
        var rotate = FrameworkAxes.RotateStick();
        // float.Epsilon is the smallest positive float, not a dead zone: a stick resting at 0.01
        // has a squared length of 0.0001 and still keeps the mouse out.
        if (rotate.LengthSquared <= float.Epsilon && CursorLocking.IsLocked) rotate = FrameworkAxes.Mouse();
        SetInput(inputs, InputType.Rotate, rotate);
        padFilter.AddSample(FrameworkAxes.MoveStick());
        SetInput(inputs, InputType.Move, padFilter.GetValue());
        // An axis counts as pressed only above half: 0.5 is released, 0.51 is pressed. The button
        // of the same name is the alternative.
        SetInput(inputs, InputType.Aim, AlwaysAim || InputWrapper.GetAxis(ThirdPersonInput.AimName) > 0.5f || InputWrapper.GetButton(ThirdPersonInput.AimName));
        SetInput(inputs, InputType.Fire, InputWrapper.GetAxis(ThirdPersonInput.FireName) > 0.5f || InputWrapper.GetButton(ThirdPersonInput.FireName));
        SetInput(inputs, InputType.Crouch, FrameworkAxes.Platform.IsKeyHeld(Key.C) || InputWrapper.GetButton(ThirdPersonInput.CrouchName));
        SetInput(inputs, InputType.Walk, InputWrapper.GetButton(ThirdPersonInput.WalkName));
        SetInput(inputs, InputType.Jump, InputWrapper.GetButton(ThirdPersonInput.JumpName));
        SetInput(inputs, InputType.Sprint, InputWrapper.GetButton(ThirdPersonInput.SprintName));
    }
}
