using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Game.UI;

/// <summary>
/// The runner of the UI animators' curve routines, made on first use and kept across scene loads. Scales and turns
/// run in real time, so they also play in the pause menu; a move runs in game time.
/// </summary>
public sealed class UIAnimatorSystem : Component
{
    /// <summary>Whether an endless rotation runs its finishing action after each turn.</summary>
    [NotCopied] public bool rotateSwitch_Auto = true;
    /// <summary>Not used by the routines.</summary>
    [NotCopied] public SceneObject? game;

    public static UIAnimatorSystem instance => Slot<UIAnimatorSystem>.Created(static world =>
    {
        var runner = world.Spawn(nameof(UIAnimatorSystem));
        world.KeepAcrossLoads(runner);
        return runner.Add<UIAnimatorSystem>();
    });

    protected override void OnDestroy() => Slot<UIAnimatorSystem>.Release(this);

    public Routine ToScale(SceneObject target, KeyframeCurve curve, float animTime, float animationSpeed, TQ_ScaleMode mode, Action? callback) =>
        StartRoutine(ScaleRoutine(target, curve, animTime, animationSpeed, mode, callback));

    public Routine Move(SceneObject target, SceneObject to, KeyframeCurve curve, float animTime, float animationSpeed, Action? callback) =>
        StartRoutine(MoveRoutine(target, to, curve, animTime, animationSpeed, callback));

    public Routine Rotate(SceneObject target, KeyframeCurve curve, float animTime, float animationSpeed, Action? callback) =>
        StartRoutine(RotateRoutine(target, curve, animTime, animationSpeed, callback));

    public Routine Rotate_Auto(SceneObject target, KeyframeCurve curve, float animTime, float animationSpeed, Action? CompeletAction, Action? OnceAction) =>
        StartRoutine(AutoRotateRoutine(target, curve, animTime, animationSpeed, CompeletAction, OnceAction));

    public void Switch_Rotate_Auto(bool on) => rotateSwitch_Auto = on;

    /// <summary>The scale at a curve value from the scale at the start, by the mode's axes.</summary>
    public static Vec3 ScaleOf(TQ_ScaleMode mode, Vec3 start, float k) => mode switch
    {
        TQ_ScaleMode.xyz => new Vec3(k, k, k),
        TQ_ScaleMode.xy => new Vec3(start.X * k, start.Y * k, 0f),
        TQ_ScaleMode.xz => new Vec3(start.X * k, 0f, start.Z * k),
        TQ_ScaleMode.yz => new Vec3(0f, start.Y * k, start.Z * k),
        TQ_ScaleMode.x => new Vec3(start.X * k, 0f, 0f),
        TQ_ScaleMode.y => new Vec3(0f, start.Y * k, 0f),
        _ => new Vec3(0f, 0f, start.Z * k),
    };

    private IEnumerator ScaleRoutine(SceneObject target, KeyframeCurve curve, float end, float rate, TQ_ScaleMode mode, Action? callback)
    {
        var start = target.LocalScale;
        for (var t = 0f; t <= end; t += Clock.UnscaledDelta * rate)
        {
            if (!target.IsAlive) yield break;
            target.LocalScale = ScaleOf(mode, start, curve.Evaluate(t));
            yield return null;
        }
        callback?.Invoke();
    }

    private IEnumerator MoveRoutine(SceneObject target, SceneObject to, KeyframeCurve curve, float end, float rate, Action? callback)
    {
        var from = target.Position;
        var destination = to.Position;
        for (var t = 0f; t <= end; t += Clock.Delta * rate)
        {
            if (!target.IsAlive) yield break;
            target.Position = from + (destination - from) * curve.Evaluate(t);
            yield return null;
        }
        if (target.IsAlive) target.Position = destination;
        callback?.Invoke();
    }

    private IEnumerator RotateRoutine(SceneObject target, KeyframeCurve curve, float end, float rate, Action? callback)
    {
        foreach (var step in Turn(target, curve, end, rate)) yield return step;
        callback?.Invoke();
        yield return Wait.RealSeconds(1f);
    }

    private IEnumerator AutoRotateRoutine(SceneObject target, KeyframeCurve curve, float end, float rate, Action? completed, Action? once)
    {
        while (target.IsAlive)
        {
            foreach (var step in Turn(target, curve, end, rate)) yield return step;
            once?.Invoke();
            if (rotateSwitch_Auto) completed?.Invoke();
        }
    }

    // one turn: the curve's value in whole turns about the screen's normal, in real time
    private IEnumerable<object?> Turn(SceneObject target, KeyframeCurve curve, float end, float rate)
    {
        for (var t = 0f; t <= end; t += Clock.UnscaledDelta * rate)
        {
            if (!target.IsAlive) yield break;
            target.LocalRotation = Quat.Euler(0f, 0f, curve.Evaluate(t) * 360f);
            yield return null;
        }
    }
}
