namespace Engine.Core;

/// <summary>
/// What a timed routine yields. Yielding null waits one frame; yielding a <see cref="Routine"/> or an
/// <see cref="IPendingOperation"/> waits for it to finish; yielding an IEnumerator runs it as a nested routine and
/// waits for it. Waits other than <see cref="EndOfFrame"/> and <see cref="PhysicsStep"/> are checked once a frame,
/// right after the components' frame step, from the next frame on.
/// A wait object holds no state of its own, so a routine may keep one and yield it again.
/// </summary>
public static class Wait
{
    public static object? Frame => null;
    public static readonly object EndOfFrame = new();
    public static readonly object PhysicsStep = new();
    /// <summary>Game (scaled) seconds: stands still while the time scale is 0.</summary>
    public static object Seconds(float seconds) => new SecondsWait(seconds, scaled: true);
    /// <summary>Unscaled seconds.</summary>
    public static object RealSeconds(float seconds) => new SecondsWait(seconds, scaled: false);
    public static object Until(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), until: true);
    public static object While(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), until: false);
}
