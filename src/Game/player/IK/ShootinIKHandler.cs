using Engine.Animation;
using Engine.Core;
using Game.Character.CharacterController;

namespace Game.Character;

/// <summary>
/// Puts the player's left hand on the held gun while the motor aims: in each IK pass the left hand goes to the hand
/// target and the elbow bends towards the hint, both moved by the gun's grip point (<see cref="IKanimations.IKPointOnGun"/>).
/// </summary>
public sealed class ShootinIKHandler : Component, IIkReceiver
{
    [NotCopied] public StateAnimator? anim;
    public float ikWeightHand = 1f;
    public float ikWeightElbow = 1f;
    /// <summary>Switched on by the gun in hand while it is enabled.</summary>
    [NotCopied] public bool DoIKAnimation;
    public SceneObject? leftIKHandTarget;
    public SceneObject? leftIKHandHint;
    [NotCopied] public AnimationController? animationController;

    protected override void OnStart()
    {
        anim = Get<StateAnimator>();
        animationController = Get<AnimationController>();
    }

    void IIkReceiver.OnIkPass(StateAnimator animator, int layer)
    {
        if (!DoIKAnimation || animationController is null || !animationController.IsAming()) return;
        var target = anim ?? animator;
        if (leftIKHandTarget)
        {
            target.SetIkPositionWeight(IkGoal.LeftHand, ikWeightHand);
            target.SetIkRotationWeight(IkGoal.LeftHand, ikWeightHand);
            target.SetIkPosition(IkGoal.LeftHand, leftIKHandTarget!.Position);
            target.SetIkRotation(IkGoal.LeftHand, leftIKHandTarget.Rotation);
        }
        if (leftIKHandHint)
        {
            target.SetIkHintWeight(IkHint.LeftElbow, ikWeightElbow);
            target.SetIkHintPosition(IkHint.LeftElbow, leftIKHandHint!.Position);
        }
    }
}
