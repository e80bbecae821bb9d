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
    /// <summary>
    /// The warm-up ends with the second round and the hero's first level-up, near 6 minutes in (a round's punch and kick
    /// go after passers-by of the traffic's, who may be a block or two off, and the kick may wait for one): some rounds
    /// are left to hold. Rounds take 100-175 s: in ten minutes the fights played only four.
    /// </summary>
    public const double ShortMinutes = 12;
    /// <summary>What the heap may differ by between two looks at the same state: the collector's own slack.</summary>
    public const long HeapSlack = 256 * 1024;

    /// <summary>
    /// A drive round takes some 4.5 minutes of game time: the short one warms up in two and holds a third, under two
    /// minutes of the CI's time.
    /// </summary>
    public const double ShortDriveMinutes = 10;

    private static double Minutes(double shortMinutes) =>
        double.TryParse(Environment.GetEnvironmentVariable(MinutesVariable), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m > 0 ? m : shortMinutes;

    [Fact]
    public void Playing_the_days_fights_again_and_again_leaves_each_pool_the_live_objects_and_the_heap_as_after_the_warm_up_and_logs_no_error() =>
        HeldAsAfterTheWarmUp(DaySteps.Fights, Minutes(ShortMinutes), laterRounds: 3);

    [Fact]
    public void Driving_round_the_city_through_the_sectors_changing_cars_and_walking_a_quest_each_round_leaves_each_pool_the_live_objects_and_the_heap_as_after_the_warm_up() =>
        HeldAsAfterTheWarmUp(DaySteps.Drive, Minutes(ShortDriveMinutes), laterRounds: 1);

    private void HeldAsAfterTheWarmUp(DaySteps steps, double minutes, int laterRounds)
    {
        var output = new StringWriter();
        CitySoak.Result result;
        // the rounds told so far show where a failed round stood
        try
        {
            result = CitySoak.Run(new RunSettings { BenchmarkDone = true, AcceptConsent = true, ClockStart = DateTimeOffset.Parse(CityRoadHostTests.Day, CultureInfo.InvariantCulture) }, minutes, output, steps);
        }
        finally
        {
            log.WriteLine(output.ToString());
        }

        Assert.True(result.End.GameTime >= minutes * 60.0, $"played {result.End.GameTime} s");
        Assert.True(result.Rounds >= result.WarmUpRounds + laterRounds, $"{result.Rounds} rounds, {result.WarmUpRounds} of them warming up");
        // the traffic's cars and pedestrians come and go: its copies are held to its own lists and limits, the rest exactly
        foreach (var look in new[] { result.WarmedUp, result.End }) HeldToTheTrafficsLists(look);
        Assert.Equal(result.WarmedUp.PoolsBesideTraffic, result.End.PoolsBesideTraffic);
        Assert.Equal(result.WarmedUp.PooledBesideTraffic, result.End.PooledBesideTraffic);
        // the traffic's pools only grow, and what the rest of the game holds of them is as it was
        Assert.Equal(result.WarmedUp.TrafficPools.Select(p => p.Name), result.End.TrafficPools.Select(p => p.Name));
        foreach (var (warm, end) in result.WarmedUp.TrafficPools.Zip(result.End.TrafficPools))
        {
            Assert.True(end.Copies >= warm.Copies, $"the traffic's pool {end} shrank from {warm}");
            Assert.Equal(warm.InUse, end.InUse);
        }
        Assert.Equal(result.WarmedUp.PooledInUseBesideTraffic, result.End.PooledInUseBesideTraffic);
        // a place may lose its copy to the sectors, never gain one more
        Assert.True(result.End.Placed <= result.WarmedUp.Placed, $"the places kept {result.WarmedUp.Placed} copies after the warm-up, {result.End.Placed} at the end");
        Assert.Equal(result.WarmedUp.LiveObjectsBesideTraffic, result.End.LiveObjectsBesideTraffic);
        Assert.True(result.End.Heap <= result.WarmedUp.Heap + HeapSlack, $"the heap grew from {result.WarmedUp.Heap} to {result.End.Heap} bytes");
        Assert.Equal(0, result.RoadsKept);
        Assert.Empty(result.Errors);
        // the one warning is the first start's, which finds no loadout stored
        Assert.Equal([Game.Shop.PlayerStoreProfile.NoSavedLoadout], result.Warnings);
    }

    private static void HeldToTheTrafficsLists(CitySoak.Sample look)
    {
        var traffic = look.Traffic;
        Assert.True(traffic.Vehicles <= traffic.VehicleLimit, $"{look}: more cars than the traffic's limit");
        Assert.True(traffic.Pedestrians <= traffic.PedestrianLimit, $"{look}: more pedestrians than the traffic's limit");
        // a listed copy already given back, or a copy held twice, would make the pools' counts and the lists part
        Assert.Equal(0, traffic.Stale);
        foreach (var taken in traffic.Taken)
        {
            var pool = Assert.Single(look.Pools, p => p.Name == taken.Name);
            Assert.True(taken.InUse <= pool.InUse, $"{look}: the traffic holds {taken} but the pool has {pool}");
        }
    }
}
