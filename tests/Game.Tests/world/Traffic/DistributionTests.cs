/*
 * Checks the weighted choice of prefabs: turning weights into percentages, merging several
 * distributions plainly or by distance, and drawing from one with a seeded random stream. The last
 * test covers the lookup that picks a driver for a vehicle through such a distribution. Of and
 * Template build the inputs, and Percents reads the outcome back in the order of the entries.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Traffic;

public sealed class DistributionTests
{
    /// <summary>
    /// Switched off, so that it serves as a prefab and does not act in the world itself.
    /// </summary>
    private static SceneObject Template(TestGame game, string name)
    {
        var obj = game.World.Spawn(name);
        obj.SetActive(false);
        return obj;
    }

    private static PrefabDistribution Of(params (SceneObject Prefab, float Percent)[] chances) =>
        new() { Chances = chances.Select(c => new Chance(c.Prefab, c.Percent)).ToList() };

    private static float[] Percents(PrefabDistribution d) => d.Chances.Select(c => c.Percent).ToArray();

    /// <summary>
    /// Rounding comes after the division, so three equal weights give 33.33 each and add up to
    /// 99.99, not 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 2f }, new[] { 25f, 25f, 50f })]
    [InlineData(new[] { 1f, 1f, 1f }, new[] { 33.33f, 33.33f, 33.33f })]
    [InlineData(new[] { 0f, 0f }, new[] { 0f, 0f })]           // nothing to share out: left as it is
    public void Normalising_turns_weights_into_percentages_with_two_decimals(float[] weights, float[] percents)
    {
        using var game = TestGame.With().Build();
        var d = Of(weights.Select((w, i) => (Template(game, "T" + i), w)).ToArray());

        Assert.Equal(percents, Percents(d.Normalize()));
    }

    [Fact]
    public void The_average_adds_a_templates_weights_and_appends_new_ones()
    {
        using var game = TestGame.With().Build();
        var (a, b) = (Template(game, "A"), Template(game, "B"));

        // A has 50 + 100 = 150 and B has 50 of a total of 200, hence 75% and 25%. A keeps first
        // place, as entries stay in the order they were first met.
        var average = PrefabDistribution.AverageDistribution([Of((a, 50f), (b, 50f)), Of((a, 100f))]);

        Assert.Equal([a, b], average.Chances.Select(c => c.Prefab));
        Assert.Equal([75f, 25f], Percents(average));
        Assert.Equal("75% - A\n25% - B\n", average.GetStatusForLog());
    }

    [Fact]
    public void Nearer_distributions_count_more_by_the_inverse_of_their_distance()
    {
        using var game = TestGame.With().Build();
        var (a, b) = (Template(game, "A"), Template(game, "B"));

        // The shares are 1/1 and 1/3 of a total of 4/3, which makes 75% and 25%.
        var blend = PrefabDistribution.AverageDistanceDistribution([(Of((a, 1f)), 1f), (Of((b, 1f)), 3f)]);

        Assert.Equal([75f, 25f], Percents(blend));
    }

    [Fact]
    public void A_draw_follows_the_weights_and_an_empty_distribution_draws_none()
    {
        using var game = TestGame.With().Build();
        var (a, b) = (Template(game, "A"), Template(game, "B"));
        var d = Of((a, 10f), (b, 30f));
        var random = new RandomStream(7);

        var drawsOfB = Enumerable.Range(0, 4000).Count(_ => d.GetRandomPrefab(random) == b);

        // B has 30 of 40, so about 3000 of 4000 draws. The margin of 150 is over five standard
        // deviations (about 27 each), and the fixed seed makes the count repeatable.
        Assert.InRange(drawsOfB, 2850, 3150);
        Assert.Null(new PrefabDistribution().GetRandomPrefab(random));
        Assert.Same(a, Of((a, 0f)).GetRandomPrefab(random));      // nothing but the last one left to fall back on
    }

    [Fact]
    public void A_vehicle_without_a_driver_entry_gets_the_default_driver_and_says_so_in_debug()
    {
        using var game = TestGame.With().Build();
        // Must be on before the lookup, since the message about the missing entry is a debug one.
        GameManager.ShowDebugs = true;
        var weights = game.World.Spawn("Weights").Add<VehicleDriversWeight>();
        var fallback = Template(game, "Driver").Add<DummyDriver>();
        var named = Template(game, "Cop").Add<DummyDriver>();
        var (car, van) = (Template(game, "Car"), Template(game, "Van"));
        weights.DefaultDriver = fallback;
        // The van is left out on purpose: it takes the path to DefaultDriver, while the car draws
        // from a distribution with a single entry and so has a certain result.
        weights.VehicleDistributions = [new VehicleDistribution { Vehicle = car, Distribution = Of((named.Owner, 1f)) }];

        Assert.Same(named, weights.GetVehicleDriver(car));
        Assert.Same(fallback, weights.GetVehicleDriver(van));
        Assert.True(game.Logged(LogLevel.Info, "Driver for 'Van' not find"));
    }
}
