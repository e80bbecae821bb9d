namespace Engine.Core;

/// <summary>
/// What a timed routine yields. Yielding null waits one frame; yielding a <see cref="Routine"/> or an
/// <see cref="IPendingOperation"/> waits for it to finish.
/// </summary>
public static class Wait
{
    public static object? Frame => null;
    public static readonly object EndOfFrame = new();
    public static readonly object PhysicsStep = new();
    /// <summary>Game (scaled) seconds: stands still while the time scale is 0.</summary>
    public static object Seconds(float seconds) => throw new NotImplementedException();
    /// <summary>Unscaled seconds.</summary>
    public static object RealSeconds(float seconds) => throw new NotImplementedException();
    public static object Until(Func<bool> condition) => throw new NotImplementedException();
    public static object While(Func<bool> condition) => throw new NotImplementedException();
}
