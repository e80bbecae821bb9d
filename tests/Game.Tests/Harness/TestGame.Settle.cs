using Game.GlobalComponent;

namespace Game.Tests;

// waiting for the city's start-up to settle before a measure
public sealed partial class TestGame
{
    /// <summary>
    /// Runs until the pools have refilled after the first takes: the places round the hero put out their guards and
    /// packs once the sectors follow him (the first update within a second), and each emptied pool refills a copy at a time.
    /// </summary>
    public void SettlePools()
    {
        Seconds(3f);
        for (var i = 0; i < 1200 && PoolManager.Instance.PendingRefills > 0; i++) Frames(1);
    }
}
