/*
 * Follows the rope from the shot to its disappearance. Hand builds a game with a rope and its line
 * renderer; a test then shoots, lets game time pass and reads the rope's state, the points of the
 * line and the progress value on its material. The states run from increasing through
 * straightening to decreasing and disabled, with the first two lasting as long as the two times
 * given to the shot.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using RopeNamespace;

namespace Game.Tests.Rope;

/// <summary>The visible rope: its coil, its unwinding, straightening and retracting, frame by frame.</summary>
public sealed class RopeVisualTests
{
    /// <summary>
    /// The caller takes over the game and has to dispose it, hence the using declaration after each
    /// call. Frames last 0.02 s, so 0.1 s is five of them, and the tolerances below are about one
    /// frame wide.
    /// </summary>
    private static (TestGame Game, RopeNamespace.Rope Rope, LineRenderer Line) Hand()
    {
        var game = TestGame.With().FrameTime(0.02f).Build();
        var hand = game.World.Spawn("Hand");
        var obj = game.World.Spawn("Rope");
        var line = obj.Add<LineRenderer>();
        var rope = obj.Add<RopeNamespace.Rope>();
        rope.HookPlaceholder = hand;
        return (game, rope, line);
    }

    private static float Progress(RopeNamespace.Rope rope) => rope.Line!.SharedMaterial!.GetFloat(RopeNamespace.Rope.ProgressProperty);

    [Fact]
    public void A_target_35_m_away_gets_a_coil_over_20_m_unwinding_then_straightening_into_a_line_to_it()
    {
        var (game, rope, line) = Hand();
        using var _ = game;
        rope.ShootTarget(new Vec3(0f, 0f, 35f), 0.2f, 0.2f);

        Assert.Equal(State.increasing, rope.state);
        Assert.True(line.Enabled);
        // Two hundred coil points spread over 20 m lie 0.1 m apart, so point 100 is at 10 m. The
        // hand at index 0 and the target at index 201 make up the 202.
        Assert.Equal(202, line.PositionCount);
        Assert.Equal(new Vec3(0f, 0f, 35f), line.GetPosition(201));
        Assert.Equal(Vec3.Zero, line.GetPosition(0));
        var coil = line.GetPosition(100);
        Assert.Equal(10f, coil.Z, 0.01f);
        Assert.Equal(0.1f * 10f / 20f, new Vec2(coil.X, coil.Y).Length, 0.002f);   // the radius narrows towards 20 m
        Assert.Equal(0f, Progress(rope));

        game.Seconds(0.1f);
        // 0.1 s of the 0.2 s unwinding is half. One frame is a tenth of that time, which the
        // tolerance allows for.
        Assert.Equal(0.5f, Progress(rope), 0.11f);
        game.Seconds(0.14f);
        Assert.Equal(State.straightening, rope.state);
        // Now 0.3 s after the shot, halfway through straightening, so the coil has about half its
        // radius; the limit of 0.6 leaves room for a frame.
        game.Seconds(0.06f);
        var half = line.GetPosition(100);
        Assert.True(new Vec2(half.X, half.Y).Length < 0.6f * new Vec2(coil.X, coil.Y).Length, $"{half}");

        game.Seconds(0.2f);
        Assert.Equal(State.decreasing, rope.state);
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(new Vec3(0f, 0f, 35f), line.GetPosition(1));
    }

    [Fact]
    public void The_coil_turns_36_degrees_a_point_so_its_200_points_make_20_turns()
    {
        var maker = new RopePointsMaker(MathF.PI / 5f, 0.1f, 20f, 0.1f);
        maker.CreateCurve(35f);

        Assert.Equal(202, maker.Count);
        // 200 points at a fifth of pi each add up to 40 pi, which is 20 full turns.
        Assert.Equal(40f * MathF.PI, maker.curPhi, 0.01f);
        var p1 = maker.points[1];
        Assert.Equal(MathF.PI / 5f, MathF.Atan2(p1.Y, p1.X), 0.001f);
    }

    [Fact]
    public void A_target_within_a_metre_of_the_hand_is_not_shot()
    {
        var (game, rope, line) = Hand();
        using var _ = game;
        // The target is about 0.85 m away, the root of 0.36 + 0.36, and lies at 45 degrees between
        // the axes.
        rope.ShootTarget(new Vec3(0.6f, 0f, 0.6f), 0.2f, 0.2f);

        Assert.Equal(State.disabled, rope.state);
        Assert.False(line.Enabled);
        Assert.Equal(45f, rope.Owner.EulerAngles.Y, 0.5f);   // it only turned towards it
    }

    [Fact]
    public void A_shot_into_the_void_unwinds_straightens_and_then_retracts_at_once()
    {
        var (game, rope, line) = Hand();
        using var _ = game;
        rope.ShootFail(Vec3.Right, 50f, 0.2f, 0.2f);
        Assert.Equal(new Vec3(50f, 0f, 0f), rope.target);

        // 0.38 s is just short of the 0.4 s that unwinding and straightening take together; the
        // next 0.06 s goes past it.
        game.Seconds(0.38f);
        Assert.Equal(State.straightening, rope.state);
        Assert.True(line.Enabled);
        // its retraction counts from the shot, long past its tenth of a second
        game.Seconds(0.06f);
        Assert.Equal(State.disabled, rope.state);
        Assert.False(line.Enabled);
    }

    [Fact]
    public void Decrease_retracts_an_attached_rope_in_a_tenth_of_a_second()
    {
        var (game, rope, line) = Hand();
        using var _ = game;
        var target = game.World.Spawn("Target");
        target.Position = new Vec3(0f, 2f, 10f);
        // The offset is added to the object's position: (0, 2, 10) and (0, 1, 0) give the target
        // (0, 3, 10).
        rope.ShootMovingTarget(target, new Vec3(0f, 1f, 0f), 0.2f, 0.2f);
        game.Seconds(0.5f);
        Assert.Equal(State.decreasing, rope.state);
        Assert.Equal(new Vec3(0f, 3f, 10f), rope.target);

        rope.Decrease();
        game.Seconds(0.06f);
        // 0.06 s of the tenth of a second has gone, so progress has fallen from 1 to 0.4. One
        // frame is worth 0.2 here, hence the wide tolerance.
        Assert.Equal(0.4f, Progress(rope), 0.21f);
        game.Seconds(0.06f);
        Assert.Equal(State.disabled, rope.state);
        Assert.False(line.Enabled);
    }
}
