using Engine.Maths;

namespace Game.Tests.CharacterController;

/// <summary>A body moving faster than anyone runs falls, once a grace time after it was switched on has passed.</summary>
public sealed class HumanSpeedCheckTests
{
    // a step of 1/64 s, so that a second of steps and the way moved in it are exact
    private const float Step = 1f / 64f;

    private static TestGame Moving(float speed)
    {
        var game = TestGame.With().Hero(TestCity.Avenue).FrameTime(Step).Build();
        game.World.Clock.PhysicsStep = Step;
        game.Seconds(3f);
        game.HeroPlayer.Owner.Add<Pusher>().Velocity = new Vec3(0f, 0f, speed);
        // the player's body checks its speed only while it gets in or out of a vehicle
        game.Motor.ExitAnimStart();
        game.HeroPlayer.Enabled = true;
        return game;
    }

    [Theory]
    [InlineData(22f, false)]
    [InlineData(23f, true)]
    public void Faster_than_twenty_two_metres_a_second_the_body_falls(float speed, bool falls)
    {
        using var game = Moving(speed);

        game.Seconds(2.5f);

        Assert.Equal(falls, game.HeroPlayer.CurrentRagdoll is not null);
    }

    [Fact]
    public void Under_collision_protection_speed_knocks_nobody_down()
    {
        using var game = Moving(30f);
        game.HeroPlayer.RDCollInvul = true;

        game.Seconds(2.5f);

        Assert.Null(game.HeroPlayer.CurrentRagdoll);
    }

    [Fact]
    public void A_body_switched_on_while_moving_fast_falls_only_after_two_seconds()
    {
        using var game = Moving(25f);
        var hero = game.HeroPlayer;
        game.Seconds(2.5f);
        Assert.NotNull(hero.CurrentRagdoll);
        hero.ClearCurrentRagdoll();
        game.PlaceHero(TestCity.Avenue);
        hero.Owner.SetActive(true);

        game.Seconds(1.99f);
        Assert.Null(hero.CurrentRagdoll);
        game.Seconds(1.1f);
        Assert.NotNull(hero.CurrentRagdoll);
    }
}
