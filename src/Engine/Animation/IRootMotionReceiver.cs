namespace Engine.Animation;

/// <summary>
/// A component on the animator's object that takes root motion itself: when one is present, the animator hands it
/// the update's deltas (<see cref="StateAnimator.DeltaPosition"/>, <see cref="StateAnimator.DeltaRotation"/>,
/// <see cref="StateAnimator.Velocity"/>) instead of moving anything.
/// </summary>
public interface IRootMotionReceiver
{
    void OnRootMotion(StateAnimator animator);
}
