/*
 * Drives the hero with a fixed stick and follows his step countdown and the one-shot sounds of his
 * audio source. Walking builds the game, lets him settle for half a second and only then sets the
 * stick and switches the steps on, so each test starts before the first step. The tests then
 * advance physics steps and compare the countdown or the sounds played.
 */
using Engine.Audio;
using Engine.Maths;

namespace Game.Tests.CharacterController;

/// <summary>Step sounds: a countdown run down as fast as the body moves, slow input four times slower, the slowest silent.</summary>
public sealed class HumanFootstepTests
{
    private static TestGame Walking(float stick)
    {
        var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Seconds(0.5f);
        var driver = game.Driver;
        // sprinting, so the motor's forward amount is the stick's
        driver.Sprint = true;
        driver.Stick = new Vec2(0f, stick);
        driver.Steps = true;
        return game;
    }

    private static AudioClip Clip(string name) => new(name, 1, 100, new float[35]);

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.3f, 0.15f)]
    [InlineData(0.25f, 0.125f)]
    public void The_step_countdown_runs_at_twice_the_input_and_a_quarter_of_that_at_low_input(float stick, float rate)
    {
        using var game = Walking(stick);
        var hero = game.HeroPlayer;
        // The countdown is measured only once a step is sounding, and over two physics steps, too
        // few for it to run out and start again.
        game.Until(() => hero.AudioSource!.IsPlaying, 1f, "stepping");
        var start = hero.TimeToClipEnd;

        game.Steps(2);

        Assert.Equal(game.Motor.GetForwardAmount(), stick, 4);
        // The rate is twice the input, divided by four when the input is low: 0.5 gives 1, but 0.3
        // gives 2 × 0.3 / 4 = 0.15.
        Assert.Equal(rate * 2f * game.World.Clock.PhysicsStep, start - hero.TimeToClipEnd, 4);
    }

    /// <summary>
    /// By the same sum 0.2 comes to 2 × 0.2 / 4 = 0.1, which is already silent, while 0.25 comes to
    /// 0.125 and still sounds.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.05f)]
    public void At_a_tenth_or_less_the_body_steps_silently(float stick)
    {
        using var game = Walking(stick);

        game.Seconds(1f);

        Assert.False(game.HeroPlayer.AudioSource!.IsPlaying);
        Assert.Equal(0, game.HeroPlayer.AudioSource.OneShotCount);
    }

    [Fact]
    public void Each_time_the_countdown_runs_out_the_next_step_sounds_in_order_wrapping_round()
    {
        using var game = Walking(1f);
        var hero = game.HeroPlayer;
        hero.footsteps = [Clip("a"), Clip("b"), Clip("c")];
        var source = hero.AudioSource!;
        var heard = new List<string>();
        var shots = 0;

        while (heard.Count < 5)
        {
            game.Steps(1);
            // A grown count means a new sound in this step, and the newest clip is at the count
            // less one.
            if (source.OneShotCount > shots) heard.Add(source.OneShotClip(source.OneShotCount - 1).Name);
            shots = source.OneShotCount;
        }

        // The first step heard is the second clip; after c the order goes back to a.
        Assert.Equal(["b", "c", "a", "b", "c"], heard);
    }

    [Fact]
    public void Without_step_sounds_nothing_plays_and_nothing_breaks()
    {
        using var game = Walking(1f);
        game.HeroPlayer.footsteps = [];

        game.Seconds(1f);

        Assert.False(game.HeroPlayer.AudioSource!.IsPlaying);
    }
}
