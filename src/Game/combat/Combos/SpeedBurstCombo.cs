/*
 * Scales four movement values of the player's animation controller from figures saved by
 * CaptureState. AddStackEffect recomputes them from those figures and the inherited stack count,
 * and ClearStacksEffects writes them back, so a capture has to come before either.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>A faster player: both speed factors, the air speed and the climbing speed each grow by a share per stack.</summary>
public class SpeedBurstCombo : ComboManager.BaseComboEffect
{
    public float SpeedPercentPerStack = 10f;

    [NotCopied] public AnimationController? animationController;
    private Vec2 speedMults;
    private float airSpeed;
    private float climbingSpeed;

    protected override void CaptureState()
    {
        animationController = PlayerManager.Instance?.AnimationController;
        if (!animationController) return;
        speedMults = animationController!.SpeedMults;
        airSpeed = animationController.airSpeed;
        climbingSpeed = animationController.ClimbingSpeed;
    }

    public override void AddStackEffect()
    {
        if (!animationController) return;
        animationController!.SpeedMults = new Vec2(Grown(speedMults.X), Grown(speedMults.Y));
        animationController.airSpeed = Grown(airSpeed);
        animationController.ClimbingSpeed = Grown(climbingSpeed);
    }

    public override void ClearStacksEffects()
    {
        if (!effectIsActive || !animationController) return;
        animationController!.SpeedMults = speedMults;
        animationController.airSpeed = airSpeed;
        animationController.ClimbingSpeed = climbingSpeed;
    }

    /// <summary>
    /// Linear in the stacks, not compounding: at 10 percent per stack and 3 stacks, a value of 5
    /// becomes 5 + 10 * 5 * 3 / 100 = 6.5.
    /// </summary>
    private float Grown(float value) => value + SpeedPercentPerStack * value * currStacks / 100f;
}
