using Engine.Maths;
using Game.Character.CharacterController;
using CameraType = Game.Cameras.Type;

namespace Game.Tests.CharacterController;

/// <summary>Gliding: a fast fall with room below glides with horizontal steering; close to the ground it does not.</summary>
public sealed class GlidingTests
{
    private static TestGame Falling(float height, float speed)
    {
        var game = TestGame.With().Hero(TestCity.OpenGround + new Vec3(0f, height, 0f)).Build();
        game.Steps(1);
        game.HeroBody.Velocity = new Vec3(0f, -speed, 0f);
        return game;
    }

    [Fact]
    public void A_fast_fall_from_a_height_glides_forward_steered_by_the_stick_with_the_fly_camera_until_it_lands()
    {
        using var game = Falling(40f, 12f);
        // a glide keeps the fall's speed: with super landings the landing neither hurts nor knocks him down
        game.Motor.useSuperheroLandings = true;
        game.HeroPlayer.UpdateOnFallImpact();
        var startMode = game.CameraModeType;
        game.Driver.Stick = new Vec2(1f, 0f);   // east, the body faces north
        game.Steps(1);

        Assert.True(game.Motor.IsGliding);
        Assert.Equal(CameraType.Fly, game.CameraModeType);
        var v = game.Driver.LastHanded;
        // flat forward x 5 + the stick's move (0.8 without sprint) x 10; the fall goes on
        var forward = game.HeroPlayer.Owner.Forward;
        var expected = new Vec3(forward.X, 0f, forward.Z).Normalized * 5f + new Vec3(8f, 0f, 0f);
        Assert.Equal(expected.X, v.X, 0.05f);
        Assert.Equal(expected.Z, v.Z, 0.05f);
        Assert.True(v.Y < -10f);

        for (var i = 0; i < 600 && !game.Motor.AnimOnGround; i++) game.Steps(1);

        Assert.True(game.Motor.AnimOnGround);
        Assert.False(game.Motor.IsGliding);
        Assert.Equal(startMode, game.CameraModeType);
    }

    [Theory]
    [InlineData(4f, 12f)]    // ground within the 5 m below
    [InlineData(40f, 8f)]    // not yet falling faster than 10
    public void No_glide_without_room_below_or_a_fast_enough_fall(float height, float speed)
    {
        using var game = Falling(height, speed);
        game.Steps(1);

        Assert.False(game.Motor.IsGliding);
    }
}
