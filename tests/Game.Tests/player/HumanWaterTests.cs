/*
 * Runs the hero's body in water and checks where it is held, what it sounds like, what it holds
 * and how it is hurt. Two tests set a scripted driver swimming in the basin and step the game,
 * while the other two call the swimming and drowning methods directly. Each test builds its own
 * game and disposes it at the end, so no state carries over.
 */
using Engine.Audio;
using Engine.Maths;
using Game.Character;

namespace Game.Tests.CharacterController;

/// <summary>The body in water: held swimming under the surface with its fists, splashing instead of stepping, drowning.</summary>
public sealed class HumanWaterTests
{
    [Fact]
    public void A_swimmer_is_held_one_metre_sixty_under_the_surface_and_splashes_as_he_swims()
    {
        using var game = TestGame.With().Hero(TestCity.BasinCentre).Build();
        var driver = game.Driver;
        driver.Swims = true;
        driver.Steps = true;
        driver.Sprint = true;
        driver.Stick = new Vec2(0f, 1f);
        var hero = game.HeroPlayer;
        var source = hero.AudioSource!;
        var heard = new HashSet<AudioClip>();

        // One step at a time, so the one-shots of a step are collected before the next step runs.
        for (var i = 0; i < 150; i++)
        {
            game.Steps(1);
            for (var s = 0; s < source.OneShotCount; s++) heard.Add(source.OneShotClip(s));
        }

        Assert.True(hero.IsInWater);
        Assert.Equal(TestCity.WaterSurface + hero.SwimOffset, hero.Position.Y, 2);
        // Set equality works both ways: each splash clip was heard at least once, and no other
        // clip, such as a footstep, was played as a one-shot.
        Assert.Equal(hero.SwimSplashes.ToHashSet(), heard);
    }

    [Fact]
    public void A_swimmer_without_splash_sounds_swims_in_silence()
    {
        using var game = TestGame.With().Hero(TestCity.BasinCentre).Build();
        var driver = game.Driver;
        (driver.Swims, driver.Steps, driver.Sprint, driver.Stick) = (true, true, true, new Vec2(0f, 1f));
        game.HeroPlayer.SwimSplashes = [];
        var shots = 0;

        for (var i = 0; i < 100; i++)
        {
            game.Steps(1);
            shots += game.HeroPlayer.AudioSource!.OneShotCount;
        }

        Assert.Equal(0, shots);
        Assert.Equal(0, game.World.Log.ErrorCount);
        // Silence alone would also pass if the hero never moved his feet, so this asks for a sign
        // that the steps went on.
        Assert.True(game.HeroPlayer.FootstepIndex > 0 || game.HeroPlayer.AudioSource!.IsPlaying);
    }

    [Fact]
    public void A_swimmer_puts_whatever_he_holds_away_for_his_fists()
    {
        using var game = TestGame.With().Weapons().Build();
        var player = game.Player;
        game.Holder.EquipWeapon(game.BatItem, TestGame.MeleeSlot, temporary: false);
        game.Holder.ChooseSlot(TestGame.MeleeSlot);
        // Without this the last check would pass for a hero who had his fists up from the start.
        Assert.NotSame(game.Fists, game.Holder.CurrentWeapon);

        player.SwimAsBody();

        Assert.Same(game.Fists, game.Holder.CurrentWeapon);
    }

    [Fact]
    public void Drowning_hurts_a_living_body_by_ten_a_second_of_the_steps_length_and_a_dead_one_not_at_all()
    {
        using var game = TestGame.With().Hero(TestCity.BasinCentre).Build();
        game.Steps(1);
        var hero = game.HeroPlayer;

        hero.Drowning(TestCity.WaterSurface - 1.6f, 1f);

        // The loss is the rate times one step's length: at ten a second, a step of 0.02 s would
        // cost 0.2 health.
        Assert.Equal(100f - hero.DamagePerDrow * game.World.Clock.Delta, hero.Health.Current, 4);
        Assert.Equal(DamageType.Water, hero.LastDamageType);
        hero.Die();
        // Read after the death, so the check holds whatever health dying leaves behind.
        var dead = hero.Health.Current;
        hero.Drowning(TestCity.WaterSurface - 1.6f, 1f);
        Assert.Equal(dead, hero.Health.Current);
    }
}
