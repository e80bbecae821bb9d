using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Engine.Tests.Animation;

/// <summary>Receives the "Hit" animation event by name.</summary>
public sealed class HitCounter : Component
{
    public List<object?> Arguments { get; } = [];
    private void Hit(string argument) => Arguments.Add(argument);
}

/// <summary>Counts the "Hit" animation event without keeping anything.</summary>
public sealed class HitTally : Component
{
    public int Count { get; private set; }
    private void Hit(string argument) => Count++;
}

/// <summary>Takes root motion itself and sets a look-at in the IK pass.</summary>
public sealed class RootMotionTaker : Component, IRootMotionReceiver, IIkReceiver
{
    public Vec3 Moved { get; private set; }
    public float Turned { get; private set; }
    public int IkPasses { get; private set; }

    public void OnRootMotion(StateAnimator animator)
    {
        Moved += animator.DeltaPosition;
        Turned += Quat.Angle(Quat.Identity, animator.DeltaRotation);
    }

    public void OnIkPass(StateAnimator animator, int layer)
    {
        IkPasses++;
        animator.SetLookAtWeight(1f, 0.2f, 2.5f);
        animator.SetLookAtPosition(new Vec3(0f, 1.7f, 10f));
        animator.SetIkPosition(IkGoal.LeftHand, new Vec3(1f, 1f, 1f));
        animator.SetIkPositionWeight(IkGoal.LeftHand, 2f);
    }
}

/// <summary>
/// Drives its body as a motor does: sets the animator's "Forward" in its physics step, when given, and turns root
/// motion into the rigid body's velocity for the coming simulation.
/// </summary>
public sealed class VelocityFromRootMotion : Component, IRootMotionReceiver
{
    private Engine.Physics.RigidBody? body;

    public float? Forward { get; set; }
    /// <summary>Every displacement the animator handed over.</summary>
    public Vec3 Moved { get; private set; }

    protected internal override void OnPhysicsStep()
    {
        if (Forward is { } forward) Owner.Get<StateAnimator>()!.SetFloat("Forward", forward);
    }

    public void OnRootMotion(StateAnimator animator)
    {
        body ??= Owner.Get<Engine.Physics.RigidBody>()!;
        Moved += animator.DeltaPosition;
        if (animator.LastDeltaTime > 0f) body.Velocity = animator.DeltaPosition / animator.LastDeltaTime;
    }
}

/// <summary>Asks for the left hand's goal and the left elbow's hint only while <see cref="Reach"/> is set.</summary>
public sealed class SometimesReaching : Component, IIkReceiver
{
    public bool Reach { get; set; }

    public void OnIkPass(StateAnimator animator, int layer)
    {
        if (!Reach) return;
        animator.SetIkPosition(IkGoal.LeftHand, new Vec3(0.3f, 1.2f, 0.4f));
        animator.SetIkPositionWeight(IkGoal.LeftHand, 1f);
        animator.SetIkRotationWeight(IkGoal.LeftHand, 1f);
        animator.SetIkHintWeight(IkHint.LeftElbow, 0.5f);
    }
}
