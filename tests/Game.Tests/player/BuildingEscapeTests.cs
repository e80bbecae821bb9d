/*
 * Checks the escape from a building by predicting it. Walk repeats the random walk of
 * DontGoTrowBuilding on a second random stream with the same seed, so a test knows where the
 * player must land and how many draws that takes. One test does this with the hero in the city's
 * hospital, and the others use InBuilding, a bare world with one trigger, one body and an optional
 * floor. Prediction holds only if the world's stream is reseeded just before the escape and Walk
 * draws in the same order as the building.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>A player caught inside a building is thrown out to open ground by a random walk of short hops.</summary>
public sealed class BuildingEscapeTests
{
    /// <summary>
    /// Shared by the world's stream and its twin. The hospital test needs a seed whose walk takes
    /// more than one hop, and asserts that, so another value may not serve.
    /// </summary>
    private const ulong Seed = 42;

    // the walk as the building's trigger makes it, from a twin of the gameplay stream: where it lands and how it got there
    private static (Vec3? Landing, List<int> Hops) Walk(PhysicsWorld physics, RandomStream twin, Vec3 from)
    {
        // Collects failed hops as well as the last one, since each costs two draws whether or not
        // it finds ground.
        var hops = new List<int>();
        var point = from;
        for (var i = 0; i < DontGoTrowBuilding.Tries; i++)
        {
            // The upper end of a whole-number range is exclusive, hence the + 1 that lets the
            // longest hop of 9 m occur. The length must be drawn before the angle, or the twin
            // falls out of step with the game.
            var hop = twin.Range(DontGoTrowBuilding.ShortestHop, DontGoTrowBuilding.LongestHop + 1);
            var angle = twin.Range(0f, 2f * MathF.PI);
            hops.Add(hop);
            // The hop is level: an angle of 0 with a hop of 5 moves 5 m along X and leaves the
            // height alone.
            var candidate = point + new Vec3(MathF.Cos(angle) * hop, 0f, MathF.Sin(angle) * hop);
            // The ray starts 10 m above the candidate and the first thing it meets decides: a roof
            // on another layer rejects the hop. On the last try any surface will do.
            if (physics.Raycast(candidate + Vec3.Up * 10f, Vec3.Down, out var ground)
                && (ground.Collider.Layer == DontGoTrowBuilding.OpenGroundLayer || i == DontGoTrowBuilding.Tries - 1))
                return (ground.Point + Vec3.Up, hops);
            // A rejected hop is kept as the start of the next, so the walk drifts away from the
            // building instead of trying around one spot.
            point = candidate;
        }
        // Reached only when the last ray meets nothing at all, as any hit on that try returns
        // above.
        return (null, hops);
    }

    [Fact]
    public void The_hero_caught_inside_a_building_by_a_street_lands_a_metre_above_open_ground_after_hops_of_five_to_nine_metres()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var hospital = game.World.Find(TestCity.Hospital)!.Get<BoxCollider>()!.Bounds;
        var inside = new Vec3(hospital.Center.X, TestCity.KerbHeight + 0.5f, hospital.Center.Z);
        game.Steps(5);

        // Comes after the settling steps, so that draws made during them cannot shift the
        // sequence.
        game.World.Random.Reseed(Seed);
        var uses = game.World.Random.Uses;
        game.PlaceHero(inside);
        var start = game.HeroBody.BodyPosition;
        // Worked out before the step that moves the hero, from the body's own position, so both
        // walks start at the same point in the same scene.
        var (landing, hops) = Walk(game.World.GetSystem<PhysicsWorld>(), new RandomStream(Seed), start);
        game.Steps(1);

        Assert.NotNull(landing);
        Assert.True(hops.Count > 1, "the walk left the hospital at its first hop");
        Assert.All(hops, hop => Assert.InRange(hop, 5, 9));
        // A walk of three hops must use six draws. A different count would mean that something
        // else drew from the stream or that the walks differ.
        Assert.Equal(2 * hops.Count, (int)(game.World.Random.Uses - uses));
        Assert.True(Vec3.Distance(landing.Value, game.HeroBody.BodyPosition) < 0.05f, $"hero at {game.HeroBody.BodyPosition}, walk landed at {landing}");
        Assert.Equal(game.HeroBody.BodyPosition, game.HeroPlayer.Owner.Position);
        var at = landing.Value;
        Assert.False(at.X > hospital.Min.X && at.X < hospital.Max.X && at.Z > hospital.Min.Z && at.Z < hospital.Max.Z, $"still inside at {at}");
        Assert.True(game.World.GetSystem<PhysicsWorld>().Raycast(landing.Value, Vec3.Down, out var ground, 2f, hitTriggers: false));
        Assert.Equal(DontGoTrowBuilding.OpenGroundLayer, ground.Collider.Layer);
        Assert.Equal(1f, ground.Distance, 0.01f);
    }

    /// <summary>
    /// Body is what should be moved and Collider is what carries the capsule and the tag. They are
    /// one object unless the collider is asked for on a child.
    /// </summary>
    private sealed record Yard(World World, SceneObject Body, SceneObject Collider);

    // a building's trigger at the origin, a body of a capsule on a kinematic rigid body standing in it, and under it
    // a floor on the layer, or none
    private static Yard InBuilding(int? floorLayer, string bodyTag = "Player", string colliderTag = "Player", bool colliderOnChild = false)
    {
        var world = WorldRunner.CreateHeadless();
        var building = world.Spawn("Trigger");
        building.LocalScale = new Vec3(4f, 4f, 4f);
        building.Add<BoxCollider>().IsTrigger = true;
        building.Add<DontGoTrowBuilding>();
        if (floorLayer is { } layer)
        {
            var floor = world.Spawn("Floor");
            floor.Layer = layer;
            // Half the floor's thickness of 1 m below the origin puts its top at height 0, so a
            // landing is at height 1.
            floor.Position = new Vec3(0f, -0.5f, 0f);
            floor.LocalScale = new Vec3(4000f, 1f, 4000f);
            floor.Add<BoxCollider>();
        }
        var body = world.Spawn("Body");
        body.Tag = bodyTag;
        body.Position = new Vec3(0.5f, 0.2f, -0.5f);
        body.Add<RigidBody>().IsKinematic = true;
        var colliderObject = colliderOnChild ? world.Spawn("Sensor", body) : body;
        colliderObject.Tag = colliderTag;
        colliderObject.Add<CapsuleCollider>();
        world.Random.Reseed(Seed);
        return new Yard(world, body, colliderObject);
    }

    /// <summary>
    /// The floor is open ground all around, so the first hop is accepted and the distance moved is
    /// that hop's length.
    /// </summary>
    [Fact]
    public void Hops_are_whole_metres_from_five_to_nine()
    {
        var seen = new SortedSet<float>();
        for (ulong seed = 1; seed <= 60; seed++)
        {
            using var world = InBuilding(DontGoTrowBuilding.OpenGroundLayer).World;
            // Replaces the fixed seed that InBuilding has set, without which all 60 rounds would
            // give the same hop.
            world.Random.Reseed(seed);
            var start = world.Find("Body")!.Position;
            world.RunFrames(3, TestGame.Frame);
            var landed = world.Find("Body")!.Position;
            // Height is left out because the body also rises from 0.2 to 1, which would spoil the
            // whole number.
            var hop = new Vec3(landed.X - start.X, 0f, landed.Z - start.Z).Length;
            Assert.Equal(MathF.Round(hop), hop, 0.001f);
            Assert.Equal(1f, landed.Y, 0.001f);
            seen.Add(MathF.Round(hop));
        }
        // Compares the whole set, so a length that never came up fails as surely as one out of
        // range.
        Assert.Equal([5f, 6f, 7f, 8f, 9f], seen);
    }

    [Fact]
    public void A_player_tagged_sensor_of_a_body_takes_the_whole_body_out()
    {
        var yard = InBuilding(DontGoTrowBuilding.OpenGroundLayer, bodyTag: "Untagged", colliderOnChild: true);
        using var world = yard.World;
        var start = yard.Body.Position;
        world.RunFrames(3, TestGame.Frame);

        // Here the rise of 0.8 m is included: a 9 m hop measures about 9.04 m, hence the upper
        // limit of 9.1.
        Assert.InRange(Vec3.Distance(start, yard.Body.Position), 5f, 9.1f);
        // The child keeps its place on the body, so it was carried along and not moved by itself.
        Assert.Equal(Vec3.Zero, yard.Collider.LocalPosition);
        Assert.Equal(yard.Body.Position, yard.Body.Get<RigidBody>()!.BodyPosition);
    }

    [Fact]
    public void A_body_not_tagged_as_the_player_is_left_inside()
    {
        var yard = InBuilding(DontGoTrowBuilding.OpenGroundLayer, bodyTag: "Untagged", colliderTag: "Untagged");
        using var world = yard.World;
        var start = yard.Body.Position;
        world.RunFrames(3, TestGame.Frame);
        Assert.Equal(start, yard.Body.Position);
        // Expects a count of exactly 1 after the frames. A single hop would have added two.
        Assert.Equal(0ul, world.Random.Uses - 1);
    }

    [Fact]
    public void With_no_open_ground_anywhere_the_player_is_placed_where_the_last_hop_came_down()
    {
        var yard = InBuilding(floorLayer: 0);
        using var world = yard.World;
        var (landing, hops) = Walk(world.GetSystem<PhysicsWorld>(), new RandomStream(Seed), yard.Body.Position);
        world.RunFrames(3, TestGame.Frame);

        Assert.Equal(DontGoTrowBuilding.Tries, hops.Count);
        Assert.True(Vec3.Distance(landing!.Value, yard.Body.Position) < 0.001f, $"body at {yard.Body.Position}, last hop at {landing}");
        Assert.Equal(1f, yard.Body.Position.Y, 0.001f);
    }

    [Fact]
    public void A_last_hop_over_nothing_leaves_the_player_where_he_is()
    {
        var yard = InBuilding(floorLayer: null);
        using var world = yard.World;
        var start = yard.Body.Position;
        var uses = world.Random.Uses;
        world.RunFrames(3, TestGame.Frame);

        Assert.Equal(start, yard.Body.Position);
        // The tries are all spent, at two draws each, even though no ray finds ground.
        Assert.Equal(2ul * DontGoTrowBuilding.Tries, world.Random.Uses - uses);
    }
}
