using Engine.Animation;

namespace Game.Character;

// the animator's passes: root motion moves the body on the ground, the head looks at the look point
public partial class SmartHumanoidAnimationController
{
    void IRootMotionReceiver.OnRootMotion(StateAnimator animated)
    {
        // the quiet controllers walk by plain root motion while the motor is not in use
        if (rbody is null || !ReferenceEquals(animated, animator))
        {
            if (animated.ApplyRootMotion) animated.ApplyBuiltinRootMotion();
            return;
        }
        if (!animated.ApplyRootMotion) return;
        rbody.BodyRotation = animated.RootRotation;
        var dt = animated.LastDeltaTime;
        if (!onGround || dt <= 0f) return;
        var v = animated.DeltaPosition * (MoveSpeedMultiplier / dt);
        v.Y = rbody.Velocity.Y;
        rbody.Velocity = v;
    }

    void IIkReceiver.OnIkPass(StateAnimator animated, int layer)
    {
        if (!ReferenceEquals(animated, animator)) return;
        var w = LookAtWeights;
        animated.SetLookAtWeight(w.weight, w.bodyWeight, w.headWeight, w.eyesWeight, w.clampWeight);
        animated.SetLookAtPosition(LookTarget is not null ? LookTarget.Position : lookPos);
    }
}
