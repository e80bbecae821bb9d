using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// The device's local calendar as the game reads it: a start time (the host gives its local time when it boots;
/// tests give their own) moved on by the world's real time, so nothing reads the wall clock while the game runs.
/// </summary>
public sealed class LocalClock : WorldSystem
{
    public static readonly DateTimeOffset DefaultStart = new(2025, 1, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Local time (with the device's offset from universal time) at real time 0.</summary>
    public DateTimeOffset Start { get; set; } = DefaultStart;

    public DateTimeOffset Now => Start + TimeSpan.FromSeconds(World.Clock.RealTime);

    public static LocalClock Current => World.Current.GetSystem<LocalClock>();
}
