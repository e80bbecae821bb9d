/*
 * Pins down what StateHash counts as simulation state. Scene builds a seeded headless world with a
 * Wanderer, which can draw random numbers and holds fields of different kinds, and a falling ball
 * with a rigid body. A test takes a hash, changes one thing or runs frames, and hashes again;
 * equal or different is the whole result. The caller owns the world that Scene returns and must
 * dispose it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;

namespace Engine.Tests.Testing;

public class StateHashTests
{
    /// <summary>Draws from the gameplay stream each frame and keeps a marked score and an unmarked counter.</summary>
    public sealed class Wanderer : Component
    {
        [SimulatedState] public int Score;
        /// <summary>
        /// A public field without a mark stays out of the hash, while the private runtime field
        /// below counts without one.
        /// </summary>
        public int Unmarked;
        /// <summary>
        /// Turned off to keep the walker still and the random stream untouched, so that a test's
        /// own change is the only one.
        /// </summary>
        public bool Draws = true;
        private int runtime;
        [NotSimulated] private int handedOver;
        private readonly Tally tally = new();

        public void Change(string field) => _ = field switch
        {
            "runtime" => ++runtime,
            "held" => ++tally.Counted,
            "held, marked" => ++tally.Bookkeeping,
            _ => ++handedOver,
        };

        protected internal override void OnFrame()
        {
            // Leaves before both the draw and the score, so a walker with Draws off changes
            // nothing in a frame.
            if (!Draws) return;
            Owner.LocalPosition += new Vec3(World.Random.Range(-1f, 1f), 0f, 0f);
            Score++;
        }
    }

    /// <summary>Data a component holds: its own fields are state unless marked, as a component's are.</summary>
    public sealed class Tally
    {
        public int Counted;
        [NotSimulated] public int Bookkeeping;
    }

    private static (World World, SceneObject Walker, RigidBody Body) Scene(ulong seed, bool draws = true)
    {
        var world = WorldRunner.CreateHeadless(seed);
        var walker = world.Spawn("Walker");
        walker.Add<Wanderer>().Draws = draws;
        var ball = world.Spawn("Ball");
        // Raised above the origin so the body has room to fall, which changes the state even when
        // nothing random is drawn.
        ball.Position = new Vec3(0, 10, 0);
        ball.Add<SphereCollider>();
        var body = ball.Add<RigidBody>();
        return (world, walker, body);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_hash_alike_at_every_frame_and_a_run_moves_the_hash()
    {
        var (a, _, _) = Scene(7);
        var (b, _, _) = Scene(7);
        // A variable from a deconstruction cannot be a using declaration itself, so a second name
        // takes care of the disposal.
        using var __ = a;
        using var ___ = b;
        var start = StateHash.Of(a);
        for (var frame = 0; frame < 30; frame++)
        {
            a.Step(1f / 60f);
            b.Step(1f / 60f);
            // Compared after each frame, so a divergence shows at the frame where it starts and
            // cannot cancel out by the end.
            Assert.Equal(StateHash.Of(a), StateHash.Of(b));
        }
        // Guards against a hash that is constant, which would pass the comparisons above.
        Assert.NotEqual(start, StateHash.Of(a));
    }

    [Theory]
    [InlineData("active flag")]
    [InlineData("local position")]
    [InlineData("local rotation")]
    [InlineData("local scale")]
    [InlineData("parent")]
    [InlineData("body velocity")]
    [InlineData("body angular velocity")]
    [InlineData("gameplay draw")]
    [InlineData("cosmetic draw")]
    [InlineData("marked field")]
    [InlineData("new object")]
    [InlineData("time scale")]
    [InlineData("frame")]
    public void Each_part_of_the_state_changes_the_hash(string change)
    {
        var (world, walker, body) = Scene(3, draws: false);
        using var _ = world;
        // Gets the ball moving first, so the changes are made to a world in motion and not to a
        // fresh one.
        world.RunFrames(5);
        var before = StateHash.Of(world);
        // Hashing twice without a step gives the same value, so taking the hash does not itself
        // alter the state. Any difference below comes from the change.
        Assert.Equal(before, StateHash.Of(world));

        switch (change)
        {
            case "active flag": walker.SetActive(false); break;
            // A tenth of a millimetre, if units are metres, is enough: positions are not rounded
            // coarsely before hashing.
            case "local position": walker.LocalPosition += new Vec3(0, 0, 1e-4f); break;
            case "local rotation": walker.LocalRotation = Quat.Euler(0, 1, 0); break;
            case "local scale": walker.LocalScale = new Vec3(1, 2, 1); break;
            case "parent": walker.SetParent(body.Owner, keepWorldPose: true); break;
            case "body velocity": body.Velocity += new Vec3(1, 0, 0); break;
            case "body angular velocity": body.AngularVelocity = new Vec3(0, 1, 0); break;
            // The drawn value is thrown away; having drawn is what must show in the hash.
            case "gameplay draw": world.Random.NextULong(); break;
            // The cosmetic stream counts as well, although it is separate from the gameplay one.
            case "cosmetic draw": world.CosmeticRandom.NextULong(); break;
            case "marked field": walker.Get<Wanderer>()!.Score++; break;
            case "new object": world.Spawn("Late"); break;
            case "time scale": world.Clock.TimeScale = 0.5f; break;
            default: world.Step(1f / 60f); break;
        }

        Assert.NotEqual(before, StateHash.Of(world));
    }

    [Theory]
    [InlineData("runtime", true)]
    [InlineData("handed over", false)]
    [InlineData("held", true)]
    [InlineData("held, marked", false)]
    public void A_components_runtime_state_is_in_the_hash_unless_marked_as_not_simulated(string field, bool hashed)
    {
        var (world, walker, _) = Scene(3, draws: false);
        using var _ = world;
        var before = StateHash.Of(world);
        walker.Get<Wanderer>()!.Change(field);
        // The inequality is true when the hash moved, so one assertion covers both the hashed and
        // the ignored fields.
        Assert.Equal(hashed, before != StateHash.Of(world));
    }

    [Fact]
    public void Settings_not_marked_as_simulated_state_leave_the_hash_alone()
    {
        var (world, walker, _) = Scene(3, draws: false);
        using var _ = world;
        var before = StateHash.Of(world);
        walker.Get<Wanderer>()!.Unmarked = 5;
        Assert.Equal(before, StateHash.Of(world));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_different_seed_changes_the_hash_once_anything_random_is_drawn(bool draws)
    {
        var (one, _, _) = Scene(1, draws);
        var (two, _, _) = Scene(2, draws);
        using var __ = one;
        using var ___ = two;
        one.RunFrames(10);
        two.RunFrames(10);
        // With draws off, seeds 1 and 2 must hash alike after ten frames: a seed shows only once
        // something has been drawn from it.
        Assert.Equal(draws, StateHash.Of(one) != StateHash.Of(two));
    }
}
