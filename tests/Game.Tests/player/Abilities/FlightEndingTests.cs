/*
 * Covers two flight endings that are not landings. The first test records the hero's drag, camera
 * and capsule before the flight, kills him while sprinting and compares them after the respawn.
 * The second flies him into two walls at several headings and checks on every step that he neither
 * sinks in nor keeps pushing.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>What a flight leaves behind when it ends otherwise than by landing: a death and the respawn, a corner of two walls.</summary>
public sealed class FlightEndingTests
{
    [Fact]
    public void Killed_sprinting_in_flight_the_hero_rises_at_the_respawn_standing_on_foot_with_the_default_drag_capsule_and_camera()
    {
        using var game = TestGame.With().Played(TestCity.OpenGround + new Vec3(0f, 20f, 0f)).Build();
        var hero = game.HeroPlayer;
        game.Steps(10);
        var drag = game.HeroBody.Drag;
        var camera = game.CameraModeType;
        var capsule = game.HeroBody.Get<CapsuleCollider>()!;
        // The values are copied into a tuple because the same capsule component is changed during
        // the flight.
        var standing = (capsule.Center, capsule.Height);
        game.Motor.UseSuperFly = true;
        hero.stats.stamina.Setup(100f, 100f);
        game.Button("Fly", true);
        game.Steps(3);
        game.Button("Fly", false);
        game.Button("Sprint", true);
        game.Steps(10);
        Assert.True(game.Motor.IsSuperFlying);
        // Makes sure the sprint really tipped the capsule, so finding it upright later shows a
        // reset.
        Assert.NotEqual(CapsuleAxis.Y, capsule.Direction);
        Assert.Equal(Player.SuperFlySprintSubMode, game.CameraSubMode);

        hero.OnHit(DamageType.Bullet, null, 10000f, hero.Position, Vec3.Up);
        // Released while he is dead, so a held button cannot affect him once he has risen.
        game.Button("Sprint", false);
        game.Until(() => !hero.IsDead, 2f, "risen");
        game.Steps(2);

        Assert.False(hero.IsFlying);
        Assert.False(game.Motor.IsSuperFlying);
        Assert.Equal(drag, game.HeroBody.Drag);
        Assert.Equal(camera, game.CameraModeType);
        Assert.Equal(Player.DefaultSubMode, game.CameraSubMode);
        Assert.Equal(CapsuleAxis.Y, capsule.Direction);
        game.Seconds(1f);
        Assert.True(game.Motor.AnimOnGround, "not on the ground");
        Assert.Equal(AnimState.Move, game.Motor.CurAnimState);
        // the flight's taller capsule shrinks back as after a landing
        Assert.True(Vec3.Distance(standing.Center, capsule.Center) < 0.011f && MathF.Abs(standing.Height - capsule.Height) < 0.011f, $"{capsule.Center}, {capsule.Height}");
    }

    /// <summary>
    /// At 45 degrees he heads straight into the corner; at 30 he leans towards the north wall and
    /// at 60 towards the east one, so he has to slide along it to get there.
    /// </summary>
    [Theory]
    [InlineData(45f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void Flown_into_an_inside_corner_the_hero_comes_to_rest_in_it_pushing_into_neither_wall(float yaw)
    {
        using var game = TestGame.HeroInFlight();
        var start = game.HeroBody.BodyPosition;
        // a north wall and an east wall meet 2 m north-east of him
        game.Block("North", new Vec3(start.X, start.Y - 5f, start.Z + 2.5f), new Vec3(10f, 10f, 1f));
        // The centre is 2.5 m away and the wall 1 m thick, which puts its near face at 2 m.
        game.Block("East", new Vec3(start.X + 2.5f, start.Y - 5f, start.Z), new Vec3(1f, 10f, 10f));
        game.Driver.Stick = new Vec2(0f, 1f);
        game.StepsLooking(Quat.Euler(0f, yaw, 0f), 50);
        var radius = game.HeroBody.Get<CapsuleCollider>()!.Radius;

        for (var i = 0; i < 250; i++)
        {
            game.StepsLooking(Quat.Euler(0f, yaw, 0f), 1);
            // Adding the radius gives the capsule's leading edge: with a radius of 0.3 m, a move
            // of 1.7 m just touches the face at 2 m.
            var reach = game.HeroBody.BodyPosition - start + new Vec3(radius, 0f, radius);
            var v = game.HeroBody.Velocity;
            // the solver's slop of a few millimetres, no more
            Assert.True(reach.X < 2.01f && reach.Z < 2.01f, $"{i}: {reach.X - 2f:F4} into the east wall, {reach.Z - 2f:F4} into the north");
            // Only speed towards the walls is limited; a negative component, moving away from
            // them, passes.
            Assert.True(v.X < 0.01f && v.Z < 0.01f, $"{i}: pushing on at {v}");
        }
        Assert.True(game.Motor.FlyNearWalls);
        Assert.Equal(-1, game.Motor.TurnAnimMult);
        // The loop sets only upper limits, which a hero who stopped early would also meet; this
        // lower limit on both axes shows that he reached the corner.
        Assert.True(game.HeroBody.BodyPosition.X - start.X > 1.6f && game.HeroBody.BodyPosition.Z - start.Z > 1.6f, "not in the corner");
    }
}
