/*
 * Checks which waypoint a touring car picks first, when it moves on to the next, and which
 * cruising speed it draws. The tests lay a route of plain scene objects with Route and start the
 * tour on a held car through Touring. They then read the pilot's waypointIndex, its navigation
 * destination and its cruiseVel. The game must be built before either helper is called, because
 * both spawn into its world.
 */
using Engine.Core;
using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The waypoint tour: where it starts, how it goes round, how fast.</summary>
public sealed class AutopilotTourTests
{
    private static SceneObject[] Route(TestGame game, params Vec3[] points) =>
        [.. points.Select((p, i) => { var o = game.World.Spawn("Waypoint " + i); o.Position = p; return o; })];

    /// <summary>
    /// The car is placed before the tour begins, because the first waypoint is chosen from where
    /// its body stands at that moment.
    /// </summary>
    private static Autopilot Touring(TestGame game, Vec3 at, SceneObject[] route, float yaw = 0f)
    {
        var pilot = ChasingCar.Held(game, at, yaw);
        pilot.InitWaypointTour(route, pilot.rootBody!);
        return pilot;
    }

    [Theory]
    [InlineData(0f, 30f, 1)]
    [InlineData(0f, -30f, 2)]
    // as near to the first as to the second: the first of equals stays
    [InlineData(0f, 0f, 0)]
    public void It_starts_at_the_nearest_waypoint_and_asks_the_navigation_for_it(float x, float z, int first)
    {
        using var game = TestGame.With().Chase().Build();
        // From (0, 30) the second point is 20 m off and the first about 36 m. From the origin the
        // first and the last are both 20 m off, and the lower index wins.
        var route = Route(game, new Vec3(-20f, 0f, 0f), new Vec3(20f, 0f, 30f), new Vec3(20f, 0f, -30f), new Vec3(20f, 0f, 0f));

        var pilot = Touring(game, new Vec3(x, 0f, z), route);

        Assert.Equal(first, pilot.waypointIndex);
        Assert.Equal(route[first].Position, pilot.NavMeshAgent!.Destination);
        Assert.Equal(Tactic.WaypointTour, pilot.CurrentTactic);
    }

    [Fact]
    public void Within_10_m_of_its_waypoint_it_takes_the_next_and_after_the_last_the_first_again()
    {
        using var game = TestGame.With().Chase().Build();
        var route = Route(game, new Vec3(0f, 0f, -60f), new Vec3(0f, 0f, -20f), new Vec3(0f, 0f, 20f));
        // 15 m short of the first waypoint, so index 0 is on record before the car comes within 10
        // m of it.
        var pilot = Touring(game, new Vec3(0f, 0f, -75f), route);
        var glider = pilot.rootBody!.Owner.Get<Glider>()!;
        var seen = new List<int> { pilot.waypointIndex };

        // carried up the road past each waypoint
        glider.Velocity = Vec3.Forward * 10f;
        // The step limit ends the loop if the index stops advancing; the list comparison below
        // then fails instead of the test hanging.
        for (var i = 0; i < 500 && seen.Count < 4; i++)
        {
            game.Steps(1);
            if (pilot.waypointIndex != seen[^1]) seen.Add(pilot.waypointIndex);
        }

        Assert.Equal([0, 1, 2, 0], seen);
        Assert.Equal(route[0].Position, pilot.NavMeshAgent!.Destination);
    }

    [Theory]
    [InlineData(100f)]
    [InlineData(150f)]
    [InlineData(300f)]
    public void It_cruises_at_20_to_69_percent_of_its_top_speed_but_at_most_100_kmh(float top)
    {
        var shares = new HashSet<float>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            using var game = TestGame.With().Seed(seed).Chase().Build();
            // The top speed is written to the template, so it has to be set before Touring makes
            // the car.
            game.World.Templates.Get("PoliceCar")!.Get<DrivableCar>()!.MaxSpeed = top;
            var pilot = Touring(game, new Vec3(0f, 0f, -50f), Route(game, Vec3.Zero, Vec3.Forward * 50f));

            // The cap can be reached only if the highest share gets there: 69% of 150 is 103.5,
            // but 69% of 100 is 69, so a capped value at a top speed of 100 fails.
            if (pilot.cruiseVel >= 100f) Assert.True(top * 0.69f >= 100f, $"{pilot.cruiseVel} at {top}");
            else
            {
                var percent = pilot.cruiseVel / top * 100f;
                Assert.Equal(MathF.Round(percent), percent, 3);
                Assert.InRange(percent, 20f, 69f);
                shares.Add(MathF.Round(percent));
            }
        }
        // Checked at 100 alone, where no share reaches the cap and all twelve seeds add to the
        // set.
        if (top == 100f) Assert.True(shares.Count > 3, "the share is drawn anew for each tour");
    }
}
