using Engine.Core;
using Engine.Maths;
using Game.Cameras;

namespace Game.Character.CharacterController;

/// <summary>
/// Steps queued tweens each physics step and calls each back in the step it reaches its time. A tween queued from
/// a callback starts the next step; one whose transform is gone is dropped without its callback.
/// </summary>
public sealed class Tweener : Component
{
    public const string ObjectName = "Tweener";
    private const float ArrivalTolerance = 1e-4f;

    [NotCopied] public List<Tween> tweens = new();
    [NotCopied] public List<Tween> finishedTweens = new();

    /// <summary>The stored tweener, else a new one under the camera root.</summary>
    public static Tweener Instance => Slot<Tweener>.Value ?? CameraInstance.CreateInstance<Tweener>(ObjectName);

    protected override void OnCreate() => Slot<Tweener>.Store(this);

    public void MoveTo(SceneObject transform, Vec3 targetPos, float time, Tween.OnFinish? onFinish) =>
        tweens.Add(new TweenPos(transform, targetPos, time, onFinish));

    public void RotateTo(SceneObject transform, Quat targetRot, float time, Tween.OnFinish? onFinish) =>
        tweens.Add(new TweenRot(transform, targetRot, time, onFinish));

    protected override void OnPhysicsStep()
    {
        // only the tweens queued before this step run in it
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (!tween.transform)
            {
                finishedTweens.Add(tween);
                continue;
            }
            tween.Update();
            // steps summed in floats fall short of a time they add up to (5 × 0.02 < 0.1), which would end it a step late
            if (tween.Timeout < tween.Time - ArrivalTolerance) continue;
            finishedTweens.Add(tween);
            tween.callback?.Invoke();
        }
        foreach (var finished in finishedTweens) tweens.Remove(finished);
        finishedTweens.Clear();
    }
}
