/*
 * Flies the hero with a scripted driver and checks what flight changes on him and what it gives
 * back. Tests of starting and stopping build a game on open ground and toggle Driver.Fly, while
 * those of speed and steering begin from TestGame.HeroInFlight. Input is set first, then steps are
 * run, then the body's velocity, drag and rotation or the protection counts are read. Protections
 * against knock-downs are counted requests, so each one the flight takes has to be released once
 * and no more.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>Super flight: its start and stop, its speeds from the stick and the camera, the ground, walls and water.</summary>
public sealed class SuperFlightTests
{
    // the flight's drag of 1 takes a little off what the motor handed the body before the step is read
    private const float DragTolerance = 0.03f;

    /// <summary>
    /// One button starts active and the other not, so a swap shows on both. Call it before the
    /// flight starts, or the start has nothing of the test's to switch.
    /// </summary>
    private static (SceneObject Shown, SceneObject Hidden) FlyButtons(TestGame game)
    {
        var shown = game.World.Spawn("Fly");
        var hidden = game.World.Spawn("Land");
        hidden.SetActive(false);
        game.Motor.FlyInputs = [shown, hidden];
        return (shown, hidden);
    }

    [Fact]
    public void A_fly_toggle_starts_flight_once_with_drag_protections_and_switched_buttons_and_stopping_undoes_them()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Motor.UseSuperFly = true;
        game.Motor.RDCollInvulOnFly = game.Motor.RDExpInvulOnFly = true;
        var (fly, land) = FlyButtons(game);
        int starts = 0, stops = 0;
        game.Motor.StartSuperFlyEvent += () => starts++;
        game.Motor.StopSuperFlyEvent += () => stops++;
        game.Steps(10);
        // Read before the flight, as the value that the stop has to bring back.
        var drag = game.HeroBody.Drag;

        game.Driver.Fly = true;
        game.Steps(10);

        // Fly stayed on for ten steps, yet the event came once: holding the input does not start
        // the flight again.
        Assert.Equal(1, starts);
        Assert.True(game.Motor.IsSuperFlying);
        Assert.Equal(AnimState.Fly, game.Motor.CurAnimState);
        Assert.Equal(1f, game.HeroBody.Drag);
        Assert.True(game.HeroPlayer.RDCollInvul && game.HeroPlayer.RDExpInvul);
        Assert.False(fly.ActiveSelf);
        Assert.True(land.ActiveSelf);

        game.Seconds(1.1f);
        // Tilted on all three axes, so the checks after the stop can tell levelling from a full
        // reset: pitch and roll go to 0 and the yaw of 70 stays.
        game.HeroBody.BodyRotation = Quat.Euler(20f, 70f, 10f);
        // past the cooldown the restore has shown both; the stop then switches each
        var (flyShown, landShown) = (fly.ActiveSelf, land.ActiveSelf);
        game.Driver.Fly = false;
        game.Steps(1);

        Assert.Equal(1, stops);
        Assert.False(game.Motor.IsSuperFlying);
        Assert.Equal(drag, game.HeroBody.Drag);
        Assert.False(game.HeroPlayer.RDCollInvul || game.HeroPlayer.RDExpInvul);
        Assert.Equal(!flyShown, fly.ActiveSelf);
        Assert.Equal(!landShown, land.ActiveSelf);
        var angles = game.HeroBody.BodyRotation.EulerAngles;
        // Compared by sine because a level angle may read as just under 360 instead of 0; the sine
        // of 359.99 degrees is about -0.0002 and passes.
        Assert.Equal(0f, MathF.Sin(angles.X * MathX.Deg2Rad), 0.001f);
        Assert.Equal(0f, MathF.Sin(angles.Z * MathX.Deg2Rad), 0.001f);
        Assert.Equal(70f, angles.Y, 0.5f);
    }

    [Theory]
    [InlineData("killed and raised")]
    [InlineData("knocked down")]
    public void A_flight_ended_by_a_death_or_a_knock_down_lets_go_of_its_protections_and_drag(string how)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Motor.UseSuperFly = true;
        game.Motor.RDCollInvulOnFly = game.Motor.RDExpInvulOnFly = true;
        game.Steps(10);
        var drag = game.HeroBody.Drag;
        game.Driver.Fly = true;
        game.Steps(10);
        Assert.True(game.HeroPlayer.RDCollInvul && game.HeroPlayer.RDExpInvul);
        // Let go of without a step, so in the knock-down case the flight is still on when the
        // ragdoll call comes and that call alone must end it. It also keeps the raised hero from
        // taking off again.
        game.Driver.Fly = false;

        if (how == "knocked down")
        {
            // a motor that does not keep flying after a fall lands him
            game.Motor.KeepFlyingAfterRagdoll = false;
            game.HeroPlayer.ReplaceOnRagdoll(true, out _, false);
        }
        else
        {
            game.HeroPlayer.Die();
            game.Steps(5);
            game.HeroPlayer.Resurrect();
            game.Steps(2);
            Assert.False(game.HeroPlayer.IsFlying);
            Assert.NotEqual(Game.Cameras.Type.Fly, game.CameraModeType);
        }

        Assert.False(game.Motor.IsSuperFlying);
        Assert.Equal(drag, game.HeroBody.Drag);
        Assert.False(game.HeroPlayer.RDCollInvul || game.HeroPlayer.RDExpInvul, "still proof against knock-downs on foot");
    }

    /// <summary>
    /// The stop comes about six steps after the start, inside the buttons' cooldown, so it must not
    /// swap them back.
    /// </summary>
    [Fact]
    public void Fly_buttons_stay_put_when_flight_ends_within_their_cooldown()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Motor.UseSuperFly = true;
        var (fly, _) = FlyButtons(game);
        game.Steps(5);
        game.Driver.Fly = true;
        game.Steps(5);
        game.Driver.Fly = false;
        game.Steps(1);

        Assert.False(game.Motor.IsSuperFlying);
        Assert.False(fly.ActiveSelf);   // still as the start left them, 0.1 s ago
    }

    /// <summary>
    /// Follows the count: the buff makes it 1, the flight 2, the withdrawal 1, and the stop must
    /// leave it at 1. A second release at the stop would bring it to 0 and take away the buff's
    /// protection.
    /// </summary>
    [Fact]
    public void A_protection_withdrawn_mid_flight_goes_then_and_not_again_at_the_stop_so_another_holders_request_survives()
    {
        using var game = TestGame.HeroInFlight();
        // HeroInFlight is already flying, so the flight is ended and begun anew for the start to
        // take the protection set below.
        game.Driver.Fly = false;
        game.Steps(1);
        game.HeroPlayer.RDCollInvul = true;   // a fall-protection buff's own request
        game.Motor.RDCollInvulOnFly = true;
        game.Driver.Fly = true;
        game.Steps(2);
        Assert.Equal(2, game.HeroPlayer.RDCollInvulCount);

        game.Motor.SetCollisionInvulStatus(false);
        Assert.Equal(1, game.HeroPlayer.RDCollInvulCount);
        game.Driver.Fly = false;
        game.Steps(1);

        Assert.Equal(1, game.HeroPlayer.RDCollInvulCount);
        Assert.True(game.HeroPlayer.RDCollInvul);
    }

    /// <summary>
    /// With the factor of 0.8 the walking-stick rows come from 10 forward and 5 back or sideways:
    /// 0.8 * 10 = 8 and 0.8 * 5 = 4. Sprint gives its 30 whole, and the stat multiplies the result,
    /// so 2 makes 16 and 60.
    /// </summary>
    public static TheoryData<string, float, float, bool, float, Vec3> Speeds() => new()
    {
        // the stick is scaled by 0.8 without sprint; the camera looks north
        { "forward", 0f, 1f, false, 1f, new Vec3(0f, 0f, 8f) },
        { "back", 0f, -1f, false, 1f, new Vec3(0f, 0f, -4f) },
        { "strafe", 1f, 0f, false, 1f, new Vec3(4f, 0f, 0f) },
        { "sprint", 0f, 1f, true, 1f, new Vec3(0f, 0f, 30f) },
        { "forward, doubled stat", 0f, 1f, false, 2f, new Vec3(0f, 0f, 16f) },
        { "sprint, doubled stat", 0f, 1f, true, 2f, new Vec3(0f, 0f, 60f) },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_stick_flies_the_hero_along_the_camera_at_the_speed_of_its_direction_times_the_fly_speed_stat(
        string move, float x, float y, bool sprint, float stat, Vec3 expected)
    {
        using var game = TestGame.HeroInFlight(flySpeedStat: stat);
        game.Driver.Stick = new Vec2(x, y);
        game.Driver.Sprint = sprint;
        game.Steps(3);

        var v = game.HeroBody.Velocity;
        // The allowed error grows with the speed: 0.24 at 8 and 1.8 at 60.
        Assert.True(Vec3.Distance(v, expected) <= expected.Length * DragTolerance, $"{move}: {v}, wanted {expected}");
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(0.2f, false)]
    public void High_up_a_pitched_down_camera_dives_but_near_the_ground_it_cannot_steer_the_flight_into_it(float height, bool dives)
    {
        using var game = TestGame.HeroInFlight(height);
        game.Driver.Stick = new Vec2(0f, 1f);
        game.StepsLooking(Quat.Euler(40f, 0f, 0f), 3);

        var v = game.HeroBody.Velocity;
        // AboveGround is true close to the ground, at 0.2 here, and false at 30.
        Assert.Equal(!dives, game.HeroSensor.AboveGround);
        // Looking 40 degrees down at a speed of 8 gives 8 * sin(40) = 5.1 downwards. Near the
        // ground that part is dropped and 8 * cos(40) = 6.1 forward is left, hence the limit of
        // 5.5 and not one close to 8.
        if (dives) Assert.True(v.Y < -4f, $"{v}");
        // the camera's dip is cut from its forward, which is not made whole again
        else Assert.True(v.Y > -0.2f && v.Z > 5.5f, $"{v}");
    }

    [Fact]
    public void A_released_stick_leaves_the_hero_drifting_on_under_the_drag()
    {
        using var game = TestGame.HeroInFlight();
        game.Driver.Stick = new Vec2(0f, 1f);
        game.Steps(5);
        var flying = game.HeroBody.Velocity;

        game.Driver.Stick = Vec2.Zero;
        game.Seconds(0.5f);

        var drifting = game.HeroBody.Velocity;
        // A drag of 1 over half a second leaves about e^-0.5 = 0.61 of the speed. The band shuts
        // out both a dead stop and a flight that keeps its full speed.
        Assert.True(drifting.Z > 0.4f * flying.Z && drifting.Z < 0.8f * flying.Z, $"{flying} then {drifting}");
        Assert.Equal(0f, drifting.X, 0.01f);
    }

    [Fact]
    public void At_a_static_wall_the_flight_slides_along_it_with_the_turn_animation_mirrored()
    {
        // 3 m up before the climbable wall's south face, the camera turned 45 degrees east of it
        using var game = TestGame.HeroInFlight();
        game.PlaceHero(TestCity.BeforeClimbableWall + new Vec3(0f, 3f, 0.8f));
        game.Driver.Stick = new Vec2(0f, 1f);
        // Heading 45 degrees off the wall at 8 gives about 5.7 along X and as much into the wall;
        // sliding keeps the first and loses the second.
        game.StepsLooking(Quat.Euler(0f, 45f, 0f), 30);

        Assert.True(game.Motor.FlyNearWalls);
        Assert.Equal(-1, game.Motor.TurnAnimMult);
        var v = game.HeroBody.Velocity;
        Assert.True(v.X > 5f, $"{v}");
        Assert.True(v.Z < 0.5f, $"{v}");
        // Bounds how far he got towards the wall, so a flight through it would fail.
        Assert.True(game.HeroBody.BodyPosition.Z < TestCity.BeforeClimbableWall.Z + 1.5f);

        // Turned to face away from the wall, he has to lose both the wall flag and the mirroring.
        game.StepsLooking(Quat.Euler(0f, 180f, 0f), 30);
        Assert.False(game.Motor.FlyNearWalls);
        Assert.Equal(1, game.Motor.TurnAnimMult);
    }

    [Fact]
    public void Flying_in_the_water_brings_the_hero_up_to_its_surface()
    {
        using var game = TestGame.HeroInFlight();
        game.PlaceHero(TestCity.BasinCentre + new Vec3(0f, -2f, 0f));
        game.Driver.Stick = new Vec2(0f, 1f);
        game.Seconds(3f);

        // it rises until its waist sensor leaves the water, and no further
        var y = game.HeroBody.BodyPosition.Y;
        Assert.True(y > TestCity.WaterSurface - 1f && y < TestCity.WaterSurface, $"{y}");
        // A second more with the same input must not move him up or down, which shows he has
        // settled and is not just passing through the range.
        game.Seconds(1f);
        Assert.Equal(y, game.HeroBody.BodyPosition.Y, 0.05f);
    }

    [Theory]
    [InlineData(30f, -30f, -30f)]    // high up a sprint pitches with the look
    [InlineData(0f, -30f, 5f)]     // on the ground the pitch is cut to 5, an upward one too (its angle reads near 360)
    [InlineData(0f, 30f, 5f)]
    public void A_sprint_pitches_the_hero_with_the_look_but_no_more_than_5_degrees_near_the_ground(float height, float look, float pitch)
    {
        using var game = TestGame.HeroInFlight(height);
        game.Driver.Sprint = true;
        game.Driver.Stick = new Vec2(0f, 1f);
        // The driver's camera direction is set along with the look given to the step, so both
        // describe the same pitch.
        game.Driver.CameraForward = Quat.Euler(look, 0f, 0f) * Vec3.Forward;
        Assert.True(game.HeroSensor.AboveGround == (height == 0f));
        game.StepsLooking(Quat.Euler(look, 0f, 0f), 1);

        var angle = game.HeroBody.BodyRotation.EulerAngles.X;
        // Angles over 180 are turned into negative ones, so an upward pitch of 30 that reads as
        // 330 becomes -30.
        Assert.Equal(pitch, angle > 180f ? angle - 360f : angle, 1f);
    }
}
