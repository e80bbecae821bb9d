using Engine.Core;

namespace Game.UI;

/// <summary>
/// Pausing the game: the time scale goes to 0 and comes back to the one it had. Kept per world, so worlds
/// running side by side on their own threads never hand each other a remembered scale.
/// </summary>
internal static class GamePause
{
    [ThreadStatic] private static World? owner;
    [ThreadStatic] private static float remembered;

    public static bool OnPause => World.Current.Clock.TimeScale == 0f;

    public static void PauseGame()
    {
        var clock = World.Current.Clock;
        if (clock.TimeScale > 0f)
        {
            owner = World.Current;
            remembered = clock.TimeScale;
        }
        clock.TimeScale = 0f;
        // a paused screen is a good moment for the collector: nothing moves
        GC.Collect(0, GCCollectionMode.Optimized, blocking: false);
    }

    /// <summary>Back to the scale remembered at the last pause (1 until the first one).</summary>
    public static void ResumeGame()
    {
        var world = World.Current;
        world.Clock.TimeScale = ReferenceEquals(owner, world) ? remembered : 1f;
    }
}
