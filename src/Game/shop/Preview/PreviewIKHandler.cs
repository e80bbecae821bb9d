using Engine.Animation;
using Engine.Core;

namespace Game.Shop;

/// <summary>
/// The left-hand IK of the shop's preview dummy: in each IK pass, while on, the left hand goes to the target a
/// previewed gun's grip moves and the elbow bends towards the hint.
/// </summary>
public sealed class PreviewIKHandler : Component, IIkReceiver
{
    [NotCopied] public StateAnimator? anim;
    public float ikWeightHand = 1f;
    public float ikWeightElbow = 1f;
    /// <summary>Switched on by the previewed gun's grip while it is enabled, and by the preview poses.</summary>
    [NotCopied] public bool DoIKAnimation;
    public SceneObject? leftIKHandTarget;
    public SceneObject? leftIKHandHint;

    protected override void OnStart() => anim = Get<StateAnimator>();

    public void EnableIK() => DoIKAnimation = true;

    public void DisableIK() => DoIKAnimation = false;

    void IIkReceiver.OnIkPass(StateAnimator animator, int layer)
    {
        if (!DoIKAnimation) return;
        var target = anim ?? animator;
        if (leftIKHandTarget)
        {
            target.SetIkPositionWeight(IkGoal.LeftHand, ikWeightHand);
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
