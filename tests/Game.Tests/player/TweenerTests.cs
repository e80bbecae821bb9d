/*
 * Steps tweens of position and rotation by physics steps and checks their pace, their callbacks
 * and how they leave the queue. World builds a game and an object to move; a test queues a tween
 * with MoveTo or RotateTo, and nothing moves until Steps advances the game. A step lasts 0.02 s,
 * which turns each duration into a count of steps.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>Tweens stepped by the tweener: their pace, their callbacks and what happens around them.</summary>
public sealed class TweenerTests
{
    /// <summary>
    /// The tweener is asked for only after the game is built, since its first use places it in that
    /// game's scene. The caller has to dispose the game.
    /// </summary>
    private static (TestGame Game, Tweener Tweener, SceneObject Box) World()
    {
        var game = TestGame.With().StepCounter().Build();
        var box = game.World.Spawn("Box");
        return (game, Tweener.Instance, box);
    }

    [Fact]
    public void The_tweener_is_made_once_under_the_camera_root_on_first_use()
    {
        var (game, tweener, _) = World();
        using var _game = game;
        Assert.Same(tweener, Tweener.Instance);
        Assert.Equal($"{Game.Cameras.CameraInstance.RootName}/{Tweener.ObjectName}", tweener.Owner.Parent!.Name + "/" + tweener.Owner.Name);
    }

    [Fact]
    public void A_move_slides_in_a_straight_line_over_its_time_and_calls_back_in_the_step_it_arrives()
    {
        var (game, tweener, box) = World();
        using var _game = game;
        game.Steps(1);
        var arrivals = new List<long>();
        tweener.MoveTo(box, new Vec3(10f, 0f, 0f), 0.1f, () => arrivals.Add(game.World.Clock.PhysicsStepCount));

        game.Steps(2);
        // Two steps are 0.04 s of 0.1 s, so the box has gone 0.4 of its 10 m. The next three steps
        // complete the time.
        Assert.Equal(4f, box.Position.X, 0.001f);
        Assert.Empty(arrivals);
        game.Steps(3);
        Assert.Equal(10f, box.Position.X, 0.001f);
        Assert.Single(arrivals);
        Assert.Empty(tweener.tweens);
        // Further steps show that a finished tween does not call back again.
        game.Steps(5);
        Assert.Single(arrivals);
    }

    [Fact]
    public void A_turn_goes_by_a_spherical_interpolation_of_the_rotation()
    {
        var (game, tweener, box) = World();
        using var _game = game;
        game.Steps(1);
        tweener.RotateTo(box, Quat.Euler(0f, 90f, 0f), 0.2f, null);

        game.Steps(5);
        // Five steps are half of the 0.2 s, hence half of the 90 degrees.
        Assert.Equal(45f, box.EulerAngles.Y, 0.01f);
        game.Steps(5);
        Assert.Equal(90f, box.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void A_tween_of_no_time_arrives_at_its_first_step_and_calls_back_once()
    {
        var (game, tweener, box) = World();
        using var _game = game;
        game.Steps(1);
        var calls = 0;
        // With no duration there is no fraction of time to work out, yet the box has to land
        // exactly on its target. Three steps are run so that a repeated callback would show in the
        // count.
        tweener.MoveTo(box, new Vec3(0f, 5f, 0f), 0f, () => calls++);

        game.Steps(3);

        Assert.Equal(5f, box.Position.Y);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Tweens_ending_in_one_step_all_run_before_any_is_removed_and_one_queued_by_a_callback_starts_the_next_step()
    {
        var (game, tweener, box) = World();
        using var _game = game;
        var other = game.World.Spawn("Other");
        game.Steps(1);
        var seen = new List<string>();
        // Both tweens last one step. The first callback still counts itself and the second tween,
        // so it sees 2, then queues a third; the second callback therefore sees 3. Only after both
        // have run are they removed, which leaves the third for the next step.
        tweener.MoveTo(box, Vec3.One, 0.02f, () =>
        {
            seen.Add($"first done, {tweener.tweens.Count} queued");
            tweener.MoveTo(box, new Vec3(2f, 2f, 2f), 0.02f, () => seen.Add("third done"));
        });
        tweener.MoveTo(other, Vec3.One, 0.02f, () => seen.Add($"second done, {tweener.tweens.Count} queued"));

        game.Steps(1);
        Assert.Equal(["first done, 2 queued", "second done, 3 queued"], seen);
        Assert.Equal(Vec3.One, box.Position);
        Assert.Single(tweener.tweens);
        game.Steps(1);
        Assert.Equal("third done", seen[^1]);
        Assert.Equal(new Vec3(2f, 2f, 2f), box.Position);
    }

    [Fact]
    public void A_tween_whose_object_is_gone_is_dropped_without_its_callback()
    {
        var (game, tweener, box) = World();
        using var _game = game;
        game.Steps(1);
        var calls = 0;
        tweener.MoveTo(box, Vec3.One, 0.1f, () => calls++);
        game.Steps(1);

        // The box goes after one of the tween's five steps. The ten steps that follow would be
        // more than enough for it to arrive and call back.
        game.World.Destroy(box);
        game.Steps(10);

        Assert.Equal(0, calls);
        Assert.Empty(tweener.tweens);
    }
}
