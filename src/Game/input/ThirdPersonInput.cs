/*
 * Each update copies the state of the named controls into the slots through SetInput, reading from
 * Controls where the framework presets read from InputWrapper. Look is written first from the
 * stick and then, if that is at rest and the cursor is locked, from the mouse. Movement is
 * smoothed by padFilter, and the remaining slots take button states as they are.
 */
using Engine.Maths;
using Game.Cameras;

namespace Game.Inputs;

/// <summary>The game's preset: named axes and buttons of <see cref="Controls"/> into the slots, the move stick smoothed.</summary>
public sealed class ThirdPersonInput : GameInput
{
    /// <summary>
    /// These names are also read by FPSInput, FrameworkAxes and PresetSteps, so changing a string
    /// here can affect the other presets as well as this one.
    /// </summary>
    public const string ResetName = "Reset";
    public const string HorizontalRName = "Horizontal_R";
    public const string VerticalRName = "Vertical_R";
    public const string MouseXName = "Mouse X";
    public const string MouseYName = "Mouse Y";
    public const string HorizontalName = "Horizontal";
    public const string VerticalName = "Vertical";
    public const string AimName = "Aim";
    public const string FireName = "Fire";
    public const string CrouchName = "Crouch";
    public const string WalkName = "Walk";
    public const string JumpName = "Jump";
    public const string SprintName = "Sprint";
    public const string JabName = "Jab";
    public const string CrossName = "Cross";
    public const string ShootRopeName = "ShootRope";
    public const string FlyName = "Fly";
    public const string ActionName = "Action";

    public override InputPreset PresetType => InputPreset.ThirdPerson;

    public override void UpdateInput(Input[] inputs)
    {
        var rotate = new Vec2(Controls.GetAxis(HorizontalRName), Controls.GetAxis(VerticalRName));
        SetInput(inputs, InputType.Rotate, rotate);
        // The order matters, because the mouse value is a second write to the slot the resting
        // stick has just filled. A stick at 0.01 has a squared length of 0.0001, which is enough
        // to keep the mouse out.
        if (rotate.LengthSquared < float.Epsilon && CursorLocking.IsLocked)
            SetInput(inputs, InputType.Rotate, new Vec2(Controls.GetAxis(MouseXName), Controls.GetAxis(MouseYName)));
        SetInput(inputs, InputType.Reset, Controls.GetButton(ResetName));
        // The sample goes in before the value is read, so this frame's stick position already
        // counts in the smoothed move.
        padFilter.AddSample(new Vec2(Controls.GetAxis(HorizontalName), Controls.GetAxis(VerticalName)));
        SetInput(inputs, InputType.Move, padFilter.GetValue());
        // Button slots are written on each update, pressed or not, so a release reaches the slot
        // as false.
        SetInput(inputs, InputType.Aim, Controls.GetButton(AimName));
        SetInput(inputs, InputType.Fire, Controls.GetButton(FireName));
        SetInput(inputs, InputType.Crouch, Controls.GetButton(CrouchName));
        SetInput(inputs, InputType.Walk, Controls.GetButton(WalkName));
        SetInput(inputs, InputType.Jump, Controls.GetButton(JumpName));
        SetInput(inputs, InputType.Sprint, Controls.GetButton(SprintName));
        // Slot and button names differ for melee: Jab drives MeleeArm and Cross drives MeleeFoot.
        SetInput(inputs, InputType.MeleeArm, Controls.GetButton(JabName));
        SetInput(inputs, InputType.MeleeFoot, Controls.GetButton(CrossName));
        SetInput(inputs, InputType.ShootRope, Controls.GetButton(ShootRopeName));
        SetInput(inputs, InputType.Fly, Controls.GetButton(FlyName));
        SetInput(inputs, InputType.Action, Controls.GetButton(ActionName));
    }
}
