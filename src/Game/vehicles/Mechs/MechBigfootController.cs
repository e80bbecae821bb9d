using Engine.Audio;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>The two-legged mech's layer: the panel's side-turn buttons, and the quarter-turn and half-turn sounds.</summary>
public sealed class MechBigfootController : MechController
{
    /// <summary>The big-foot's half-turn sound starts from this pull, before the animation's -0.9.</summary>
    public const float turnBackInputValue = -0.8f;

    public AudioClip? toSideRotation;
    public AudioClip? toBackRotation;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        MechControlPanel.Instance.EnableToSideRotationButtons();
    }

    public override void Footsteps()
    {
        if ((Controls.GetButton(TurnRightButtonName) || Controls.GetButton(TurnLeftButtonName)) && timerForSpecialSound <= 0f) PlaySpecialSound(toSideRotation);
        if (inputs.move.Y <= turnBackInputValue && timerForSpecialSound <= 0f) PlaySpecialSound(toBackRotation);
        base.Footsteps();
    }
}
