using System.Globalization;
using Host;
using Xunit.Abstractions;

namespace Game.Tests.Host;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoakCollection
{
    // alone, after the tests that run side by side, so the managed heap is the soak's own
    public const string Name = "soak";
}

[Collection(SoakCollection.Name)]
public sealed class CitySoakTests(ITestOutputHelper log)
{
    /// <summary>Minutes of game time; "SOAK_MINUTES=20" runs the full soak.</summary>
    public const string MinutesVariable = "SOAK_MINUTES";
    /// <summary>The warm-up ends with the second round and the hero's first level-up, near 2 minutes in: some rounds are left to hold.</summary>
    public const double ShortMinutes = 5;
    /// <summary>What the heap may differ by between two looks at the same state: the collector's own slack.</summary>
    public const long HeapSlack = 256 * 1024;

    private static double Minutes =>
        double.TryParse(Environment.GetEnvironmentVariable(MinutesVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : ShortMinutes;

    [Fact]
    public void Playing_the_days_fights_again_and_again_leaves_each_pool_the_live_objects_and_the_heap_as_after_the_warm_up_and_logs_no_error()
    {
        var output = new StringWriter();
        CitySoak.Result result;
        // the rounds told so far show where a failed round stood
        try
        {
            result = CitySoak.Run(new RunSettings { BenchmarkDone = true, AcceptConsent = true }, Minutes, output);
        }
        finally
        {
            log.WriteLine(output.ToString());
        }

        Assert.True(result.End.GameTime >= Minutes * 60.0, $"played {result.End.GameTime} s");
        Assert.True(result.Rounds >= result.WarmUpRounds + 3, $"{result.Rounds} rounds, {result.WarmUpRounds} of them warming up");
        Assert.Equal(result.WarmedUp.Pools, result.End.Pools);
        Assert.Equal(result.WarmedUp.Pooled, result.End.Pooled);
        Assert.Equal(result.WarmedUp.PooledInUse, result.End.PooledInUse);
        // a place may lose its copy to the sectors, never gain one more
        Assert.True(result.End.Placed <= result.WarmedUp.Placed, $"the places kept {result.WarmedUp.Placed} copies after the warm-up, {result.End.Placed} at the end");
        Assert.Equal(result.WarmedUp.LiveObjects, result.End.LiveObjects);
        Assert.True(result.End.Heap <= result.WarmedUp.Heap + HeapSlack, $"the heap grew from {result.WarmedUp.Heap} to {result.End.Heap} bytes");
        Assert.Equal(0, result.RoadsKept);
        Assert.Empty(result.Errors);
        // the one warning is the first start's, which finds no loadout stored
        Assert.Equal([Game.Shop.PlayerStoreProfile.NoSavedLoadout], result.Warnings);
    }
}
