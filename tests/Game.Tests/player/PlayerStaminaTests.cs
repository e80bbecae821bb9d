/*
 * Measures the played hero's stamina while he runs, sprints, rests and jumps. Played() gives a
 * hero with full stamina on the avenue or at a chosen spot; the tests then push the stick or hold
 * buttons, let time pass and compare Stamina() before and after. The refill delay of 1.5 s shapes
 * the timings: waits end shortly before it to show that nothing has changed, then go past it. Some
 * tests set the stamina directly to reach a threshold without a long sprint.
 */
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using MoveState = Game.Character.CharacterController.Player.MoveState;

namespace Game.Tests.CharacterController;

/// <summary>Stamina of the played hero: the sprint's cost, its refusal, the refill after a rest, the jump's cost and the low warning.</summary>
public sealed class PlayerStaminaTests
{
    private static TestGame Played(Vec3? at = null)
    {
        var game = TestGame.With().Played(at ?? TestCity.Avenue).Build();
        game.Steps(10);
        return game;
    }

    private static float Stamina(TestGame game) => game.HeroPlayer.stats.stamina.Current;

    [Fact]
    public void A_run_down_the_street_goes_half_as_fast_walking_and_sprint_spends_four_tenths_a_second()
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        game.PushStick(new Vec2(0f, 1f));
        // The first second lets him get up to speed, and the distance is measured over the next
        // one. The walk below is measured the same way.
        game.Seconds(1f);
        var z = hero.Position.Z;
        game.Seconds(1f);
        var run = hero.Position.Z - z;
        Assert.True(run > 2f, $"ran {run} m");
        Assert.Equal(100f, Stamina(game));

        game.Button("Walk", true);
        game.Seconds(1f);
        z = hero.Position.Z;
        game.Seconds(1f);
        // The last argument is a tolerance: the walked distance may differ by 0.3 m from half the
        // run.
        Assert.Equal(run * 0.5f, hero.Position.Z - z, 0.3f);
        game.Button("Walk", false);

        game.Hold("Sprint", 1);
        game.Seconds(0.5f);
        Assert.Equal(MoveState.Sprint, hero.State);
        var before = Stamina(game);
        game.Steps(50);
        // The cost is 0.4 per second, here over the time of 50 physics steps, compared to three
        // decimals.
        Assert.Equal(before - 0.4f * 50 * game.World.Clock.PhysicsStep, Stamina(game), 3);
    }

    /// <summary>
    /// The move is halved when exactly one of the two flags is true: holding the button swaps
    /// whichever pace is the default.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(false, true, 0.5f)]
    [InlineData(true, false, 0.5f)]
    [InlineData(true, true, 1f)]
    public void The_walk_button_halves_the_move_or_with_walking_by_default_gives_the_full_one(bool walkByDefault, bool held, float share)
    {
        using var game = Played();
        game.HeroPlayer.WalkByDefault = walkByDefault;
        game.PushStick(new Vec2(0f, 1f));
        game.Button("Walk", held);
        // the preset smooths the stick over its last ten frames
        game.Steps(20);

        Assert.Equal(share, game.HeroPlayer.move.Length, 3);
    }

    [Fact]
    public void Sprint_held_without_the_stick_runs_full_forward()
    {
        using var game = Played();
        var z = game.HeroPlayer.Position.Z;
        game.Button("Sprint", true);
        game.Seconds(2f);

        Assert.True(game.HeroPlayer.Position.Z - z > 3f);
        Assert.Equal(MoveState.Sprint, game.HeroPlayer.State);
        Assert.True(Stamina(game) < 100f);
    }

    [Theory]
    [InlineData(0.41f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.39f, false)]
    public void Sprint_is_refused_only_below_its_cost(float stamina, bool sprints)
    {
        using var game = Played();
        // The long delay keeps a refill from lifting the value over the cost during the test.
        game.HeroPlayer.StaminaRefillDelay = 100f;
        game.Button("Sprint", true);
        game.HeroPlayer.stats.stamina.Set(stamina);
        game.Steps(2);
        // Set again right before the step that is checked, because the two steps before it may
        // already have spent some. That step therefore decides on exactly 0.41, 0.4 or 0.39, and
        // 0.4 still passes.
        game.HeroPlayer.stats.stamina.Set(stamina);
        game.Steps(1);

        Assert.Equal(sprints ? MoveState.Sprint : MoveState.Default, game.HeroPlayer.State);
    }

    [Fact]
    public void Stamina_refills_a_second_and_a_half_after_the_sprint_and_not_while_running()
    {
        using var game = Played();
        game.PushStick(new Vec2(0f, 1f));
        game.Button("Sprint", true);
        game.Seconds(2f);
        game.Button("Sprint", false);
        game.Seconds(1f);
        var spent = Stamina(game);
        // This ends two seconds after the sprint, past the delay, so it is the pushed stick that
        // holds the refill back.
        game.Seconds(1f);
        // the stick is still full forward: no refill
        Assert.Equal(spent, Stamina(game));

        game.PushStick(Vec2.Zero);
        // Shorter than the delay, yet stamina rises: the wait has been counted from the end of the
        // sprint, not from the release of the stick.
        game.Seconds(1.3f);
        var resting = Stamina(game);
        Assert.True(resting > spent, "refills while standing");
        // Even a sprint of three steps starts the delay over. Nothing comes back within the next
        // 1.4 s, and the 0.3 s after that carry the wait past 1.5 s.
        game.Button("Sprint", true);
        game.Steps(3);
        game.Button("Sprint", false);
        game.Steps(3);
        var after = Stamina(game);
        game.Seconds(1.4f);
        Assert.Equal(after, Stamina(game));
        game.Seconds(0.3f);
        Assert.True(Stamina(game) > after);
    }

    // the jump button pressed for three steps and let go
    private static void Jump(TestGame game)
    {
        game.Hold("Jump", 1);
        game.Steps(3);
        game.Let(1);
    }

    [Fact]
    public void A_jump_costs_five()
    {
        using var game = Played(TestCity.OpenGround);
        Jump(game);
        game.Steps(2);

        Assert.Equal(95f, Stamina(game), 2);
        // Being off the ground confirms that the five points were paid for a real jump.
        Assert.False(game.Motor.AnimOnGround);
    }

    [Fact]
    public void A_jump_while_stamina_refills_stops_the_refill_for_a_second_and_a_half_again()
    {
        using var game = Played(TestCity.OpenGround);
        // Half-empty from the start, so a refill is under way before the jump interrupts it.
        game.HeroPlayer.stats.stamina.Setup(50f, 100f);
        game.Seconds(2f);
        Assert.True(Stamina(game) > 50f, "refills while standing");

        Jump(game);
        var after = Stamina(game);
        // up and down again, then standing: nothing refills until a second and a half after the jump
        game.Seconds(1.3f);
        Assert.Equal(after, Stamina(game));
        // Brings the wait since the jump to about 1.8 s, so the refill has begun again.
        game.Seconds(0.5f);
        Assert.True(Stamina(game) > after);
    }

    [Theory]
    [InlineData(14f, true)]
    [InlineData(16f, false)]
    public void Under_fifteen_percent_sprinting_breathes_the_low_stamina_clip_and_blinks_the_bar(float stamina, bool warns)
    {
        using var game = Played();
        var hero = game.HeroPlayer;
        var bar = (StatBar)hero.stats.stamina.StatDisplay!;
        // Called once before the sprint with its result dropped, so that the check below is about
        // the blink of this sprint.
        TestGame.TakeBlink(bar);
        hero.stats.stamina.Set(stamina);
        game.Button("Sprint", true);
        game.Steps(3);

        Assert.Equal(warns, hero.StaminaAduioSource!.IsPlaying);
        Assert.Equal(warns, TestGame.TakeBlink(bar));
        game.Button("Sprint", false);
        game.Steps(3);
        // The clip must end with the sprint, although stamina may still be under fifteen percent.
        Assert.False(hero.StaminaAduioSource.IsPlaying);
    }
}
