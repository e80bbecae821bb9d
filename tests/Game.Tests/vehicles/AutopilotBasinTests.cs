using CityGen;
using Engine.Maths;
using Engine.Navigation;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A police car in the city after a hero standing on a quay of the basin, across the water from where it starts.</summary>
public sealed class AutopilotBasinTests(Game.Tests.Content.LoadedCity city) : IClassFixture<Game.Tests.Content.LoadedCity>
{
    // where a chaser aims: 5 m ahead of the hero, who stands on a quay near its edge facing the water, so over the water
    private static Vec3 Aim(Vec3 hero, float yaw) => hero + Quat.Euler(0f, yaw, 0f) * Vec3.Forward * Autopilot.TargetForwardShift;

    // the walking ground along a quay ends at the water: a path kept to its eroded edge leads a car at speed in
    [Theory]
    // from the avenue west of the basin to the east quay, round the north quays' corners or the south ones
    [InlineData(-197f, -90f, -110f, -50f, -90f)]
    // from the avenue east of it to the west quay
    [InlineData(-97f, -140f, -187f, -50f, 90f)]
    // from the street north of it to the south quay
    [InlineData(-100f, 3f, -150f, -87f, 0f)]
    // the soak's: from the avenue west of it to the yard beyond its north-east corner, no quay at all
    [InlineData(-197f, -40f, -85f, -17f, 150f)]
    public void A_chasers_way_round_the_basin_keeps_to_the_streets_and_takes_a_quay_only_on_its_last_leg_to_the_hero(
        float carX, float carZ, float heroX, float heroZ, float heroYaw)
    {
        var game = city.Current();
        var navigation = game.World.GetSystem<NavigationWorld>();
        var path = new NavPath();

        navigation.CalculatePath(new Vec3(carX, 0f, carZ), Aim(new Vec3(heroX, Landmarks.KerbHeight, heroZ), heroYaw), NavAreas.AllAreas, path);

        Assert.True(path.CornerCount >= 3, $"a way of {path.CornerCount} corners");
        // every leg but the last, each metre of it, a street's width off the water's edge
        for (var leg = 1; leg < path.CornerCount - 1; leg++)
        {
            var (from, to) = (path.Corners[leg - 1], path.Corners[leg]);
            var metres = (int)MathF.Ceiling(Vec3.Distance(from, to));
            for (var m = 0; m <= metres; m++)
            {
                var at = Vec3.Lerp(from, to, metres == 0 ? 0f : m / (float)metres);
                Assert.True(OffTheWater(at) >= OffTheEdge, $"leg {leg} of {path.CornerCount - 1} passes {OffTheWater(at)} m from the water at {at}: {string.Join(" ", path.Corners)}");
            }
        }
    }

    /// <summary>How far a chaser's way keeps from the water but on its last leg: some lanes' width.</summary>
    private const float OffTheEdge = 6f;

    private static float OffTheWater(Vec3 at)
    {
        var w = Landmarks.Water;
        var dx = MathF.Max(MathF.Max(w.MinX - at.X, at.X - w.MaxX), 0f);
        var dz = MathF.Max(MathF.Max(w.MinZ - at.Z, at.Z - w.MaxZ), 0f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // the soak's case: up the avenue west of the basin after a hero on the east quay, the old way ran along the south
    // quay's edge and the car left it for the water
    [Fact]
    public void A_police_car_chasing_a_hero_on_the_east_quay_from_the_avenue_west_of_the_basin_never_drives_into_the_water()
    {
        var hero = new Vec3(-110f, Landmarks.KerbHeight, -50f);
        using var game = TestGame.With().Traffic().Played(hero, -90f).Build();
        Reuse.StillTraffic(game);
        // the sectors round him streamed in: a car set down in one still off goes back to its pool
        game.Seconds(3f);
        var police = global::Host.Chasers.Police(game.World, new Vec3(-197f, 0f, -90f), 0f);
        var car = police.drivableVehicle!;
        var water = Landmarks.Water;
        var lowest = float.MaxValue;
        var step = 0;

        for (; step < 30 * 50 && car.Owner.ActiveSelf; step++)
        {
            game.Steps(1);
            var at = car.Position;
            Assert.False(car.DeepInWater, $"the police car drove into the basin at {at}");
            if (at.X > water.MinX && at.X < water.MaxX && at.Z > water.MinZ && at.Z < water.MaxZ) lowest = MathF.Min(lowest, at.Y);
        }

        Assert.True(lowest > Landmarks.KerbHeight - 0.5f, $"the police car went down over the water to {lowest} m");
        // the old way had it in the water 4 s after the start; one that crashes and burns out sooner shows nothing
        Assert.True(step >= 8 * 50, $"the police car was gone after {step} steps");
    }
}
