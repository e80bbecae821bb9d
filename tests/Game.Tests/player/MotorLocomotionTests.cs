/*
 * Plays a hero in a simulated test city and checks what the motor does to its body: position,
 * velocity, yaw, capsule size, friction material and animation state. Every test builds its own
 * TestGame, writes wishes such as stick, sprint or crouch into game.Driver, advances time with
 * Steps or Until, and then reads HeroBody, Motor or the driver's recorded samples. A wish stays in
 * force until the test changes it, so the order of setting and stepping decides what is measured.
 * Speeds come from SettledVelocity, and the tests of falling start from OffTheLedge.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>The hero walking, running, turning, strafing, stopping, crouching, stepping and falling in the test city.</summary>
public sealed class MotorLocomotionTests
{
    /// <summary>
    /// Steps in one second of game time, 0.02 s each; durations here are counted in steps, so
    /// Second / 2 is 25 steps or half a second.
    /// </summary>
    private const int Second = 50;
    private static readonly Vec2 North = new(0f, 1f);
    private static readonly Vec2 East = new(1f, 0f);

    /// <summary>
    /// Drops the vertical part, so that settling on the ground or falling does not count in a
    /// comparison of movement across it.
    /// </summary>
    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Measures the signed angle from north, so a hero a degree to the left reads -1 and not 359,
    /// and a tolerance around 0 works on both sides.
    /// </summary>
    private static float Yaw(TestGame game) => MathX.DeltaAngle(0f, game.HeroBody.BodyRotation.EulerAngles.Y);

    /// <summary>Metres a second over one second, after a second to get going.</summary>
    private static Vec3 SettledVelocity(TestGame game)
    {
        game.Steps(Second);
        var from = game.HeroBody.BodyPosition;
        game.Steps(Second);
        // The distance covered in exactly one second equals the speed, so nothing is divided;
        // measuring over another number of steps would need a division.
        return Flat(game.HeroBody.BodyPosition - from);
    }

    /// <summary>
    /// The speeds multiply out from the graph's 6 m/s: walking without sprint is 6 x 0.5 x 0.8 =
    /// 2.4, running 6 x 0.8 = 4.8, and walking with sprint 6 x 0.5 = 3.
    /// </summary>
    [Theory]
    [InlineData(false, true, 2.4f)]   // walking halves the stick, and without sprint it is scaled by 0.8
    [InlineData(false, false, 4.8f)]
    [InlineData(true, false, 6f)]     // only sprint reaches the graph's full 6 m/s
    [InlineData(true, true, 3f)]
    public void The_hero_moves_by_root_motion_at_the_speed_of_its_gait(bool sprint, bool walk, float speed)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        (game.Driver.Stick, game.Driver.Sprint, game.Driver.Walk) = (North, sprint, walk);

        var velocity = SettledVelocity(game);

        Assert.Equal(speed, velocity.Z, 0.05f);
        Assert.Equal(0f, velocity.X, 0.01f);
        Assert.Equal(TestCity.OpenGround.Y, game.HeroBody.BodyPosition.Y, 0.01f);
        Assert.Equal(AnimState.Move, game.Motor.CurAnimState);
        // A moving hero wears the frictionless material; the test of letting go of the stick
        // expects the other one once it stands.
        Assert.Equal(game.Motor.advancedSettings.zeroFrictionMaterial, game.HeroBody.Get<CapsuleCollider>()!.Material);
    }

    [Fact]
    public void Pushing_the_stick_to_the_right_turns_the_hero_right_until_it_runs_that_way()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Driver.Stick = East;

        game.Steps(5);
        // After 0.1 s the turn must have begun to the right, hence at least 5 degrees, but must
        // not have snapped to 90, hence at most 80.
        Assert.InRange(Yaw(game), 5f, 80f);
        game.Steps(Second);

        Assert.Equal(90f, Yaw(game), 2f);
        var velocity = SettledVelocity(game);
        Assert.Equal(4.8f, velocity.X, 0.05f);
        Assert.Equal(0f, velocity.Z, 0.05f);
    }

    [Fact]
    public void Aiming_the_hero_faces_the_look_point_and_strafes_sideways_with_the_stick()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Driver.Attack.Aim = true;
        // Halfway between north and east, so the hero has to face 45 degrees; the stick is still
        // at rest, which leaves aiming as the cause of the turn.
        game.Driver.CameraForward = new Vec3(1f, 0f, 1f);
        game.Steps(2);
        Assert.Equal(45f, Yaw(game), 1f);

        // With the camera back to north, a sideways strafe shows on X alone and a yaw of 0 proves
        // that the stick did not turn the body.
        game.Driver.CameraForward = Vec3.Forward;
        game.Driver.Stick = East;
        var velocity = SettledVelocity(game);

        Assert.Equal(AnimState.MoveAim, game.Motor.CurAnimState);
        Assert.Equal(0f, Yaw(game), 1f);
        Assert.Equal(3.2f, velocity.X, 0.05f);   // 4 m/s sideways, scaled by 0.8 without sprint
        Assert.Equal(0f, velocity.Z, 0.05f);
        Assert.True(game.Motor.IsAming());
    }

    [Fact]
    public void Letting_go_of_the_stick_stops_the_hero_on_high_friction_where_it_stays()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Driver.Stick = North;
        game.Steps(Second);
        game.Driver.Stick = Vec2.Zero;

        // Half a second is allowed for braking; the two seconds after it must show no creeping at
        // all.
        game.Steps(Second / 2);
        var stopped = game.HeroBody.BodyPosition;
        game.Steps(2 * Second);

        Assert.True(Flat(game.HeroBody.Velocity).Length < 0.01f);
        Assert.True(Vec3.Distance(stopped, game.HeroBody.BodyPosition) < 0.01f);
        Assert.Equal(game.Motor.advancedSettings.highFrictionMaterial, game.HeroBody.Get<CapsuleCollider>()!.Material);
    }

    [Fact]
    public void The_hero_standing_on_the_park_hill_does_not_slide_down_it()
    {
        // The ray starts at a height of 20 and reaches 30 m down, so it finds ground anywhere
        // between 20 and -10.
        var probe = new Vec3(50f, 20f, -36f);
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        Assert.True(game.World.GetSystem<PhysicsWorld>().Raycast(probe, Vec3.Down, out var ground, 30f));
        // A normal with Y under 0.99 means a slope of more than about 8 degrees; on flatter ground
        // the test would pass without proving anything.
        Assert.True(ground.Normal.Y < 0.99f, "the probe should stand on the slope");
        game.PlaceHero(ground.Point);

        // The hero may settle for half a second first, so only movement after that counts as
        // sliding.
        game.Steps(Second / 2);
        var standing = game.HeroBody.BodyPosition;
        game.Steps(2 * Second);

        Assert.True(Vec3.Distance(standing, game.HeroBody.BodyPosition) < 0.01f, $"{ground.Point} {standing} {game.HeroBody.BodyPosition} {game.HeroSensor.CurrGroundSurfaceHeight}");
        Assert.True(game.Motor.AnimOnGround);
    }

    [Fact]
    public void Crouching_shrinks_the_capsule_to_six_tenths_and_slows_the_walk_and_standing_up_restores_it()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var capsule = game.HeroBody.Get<CapsuleCollider>()!;
        game.Driver.Crouch = true;
        game.Driver.Stick = North;

        var velocity = SettledVelocity(game);

        Assert.Equal(AnimState.Crouch, game.Motor.CurAnimState);
        // Six tenths of 1.8 m is 1.08 m, and the centre sits at half of that, 0.54 m, which keeps
        // the bottom of the capsule at the feet.
        Assert.Equal(1.08f, capsule.Height, 0.011f);
        Assert.Equal(0.54f, capsule.Center.Y, 0.011f);
        Assert.Equal(2f, velocity.Z, 0.05f);    // 2.5 m/s crouched, scaled by 0.8

        game.Driver.Crouch = false;
        // The stick is still pushed while the hero stands up, so the state goes back to Move with
        // the full height.
        game.Steps(Second);
        Assert.Equal(AnimState.Move, game.Motor.CurAnimState);
        Assert.Equal(1.8f, capsule.Height, 0.011f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_hero_runs_up_and_down_the_kerb_and_keeps_to_the_surface(bool up)
    {
        var from = up ? TestCity.KerbRoadSide : TestCity.KerbPavementSide;
        var to = up ? TestCity.KerbPavementSide : TestCity.KerbRoadSide;
        using var game = TestGame.With().Hero(from, up ? 0f : 180f).Build();
        // The stick is read relative to the camera, so the camera turns with the hero and the same
        // push forward leads north up the kerb or south down it.
        game.Driver.CameraForward = up ? Vec3.Forward : Vec3.Back;
        game.Driver.Stick = North;

        game.Steps(2 * Second);

        var at = game.HeroBody.BodyPosition;
        // Passing the far point shows that the kerb did not hold the hero; the height check after
        // it shows that the hero neither floats nor sinks there.
        Assert.True(up ? at.Z > to.Z : at.Z < to.Z, $"the hero stopped at {at}");
        Assert.Equal(to.Y, at.Y, 0.01f);
        Assert.True(game.Motor.AnimOnGround);
    }

    // on top of the yard's 2.5 m obstacle, 0.5 m from its north edge, running off it
    private static TestGame OffTheLedge(Action<AnimationController>? setUp = null)
    {
        // The start point lies 2 m before the obstacle's face, so 2.5 m further north is half a
        // metre in on its top.
        var top = TestCity.BeforeObstacle("High") + new Vec3(0f, 2.5f, 2.5f);
        var game = TestGame.With().Hero(top).Build();
        // Runs before the first step, so a changed setting holds for the whole fall. The caller
        // owns the returned game and disposes it.
        setUp?.Invoke(game.Motor);
        game.Driver.Record = true;
        game.Driver.Stick = North;
        return game;
    }

    [Fact]
    public void Running_off_a_ledge_the_hero_lands_once_on_the_ground_below_with_the_latest_five_step_sample_of_its_fall()
    {
        var landings = new List<(Vec3 Velocity, int Step)>();
        using var game = OffTheLedge();
        // The number of samples taken so far dates the landing, which is why recording has to be
        // on from the first step.
        game.Motor.OnFallImpactCallback = v => landings.Add((v, game.Driver.Samples.Count));

        game.Steps(2 * Second);

        var (velocity, step) = Assert.Single(landings);
        Assert.Equal(TestCity.KerbHeight, game.HeroBody.BodyPosition.Y, 0.01f);
        Assert.True(velocity.Y < -4f, $"the landing was told {velocity}");
        // the sample is the velocity the body fell with at the start of a step at most five steps before the landing
        var sampled = game.Driver.Samples.FindLastIndex(s => s.Before == velocity);
        // With 40 samples at the landing, the match must lie at index 34 to 38. A velocity that
        // was never sampled gives -1 and falls outside the range in a fall of this length.
        Assert.InRange(step - 1 - sampled, 1, 5);
        Assert.True(game.Motor.AnimOnGround);
    }

    [Fact]
    public void Landing_with_the_stick_let_go_the_hero_is_handed_no_speed_across_the_ground()
    {
        var landings = new List<int>();
        using var game = OffTheLedge();
        game.Motor.OnFallImpactCallback = _ => landings.Add(game.Driver.Samples.Count);
        // The stick is let go only once the hero is off the ground, so it still carries its
        // running speed through the air.
        game.Until(() => !game.Motor.AnimOnGround, 1f, "off the ledge");
        game.Driver.Stick = Vec2.Zero;

        game.Steps(2 * Second);

        var step = Assert.Single(landings);
        var landing = game.Driver.Samples[step];
        // Before is the velocity the body came with and Handed the one the motor gave it. Without
        // real speed coming in, the zero handed out below would mean nothing.
        Assert.True(Flat(landing.Before).Length > 1f, $"came down at {landing.Before}");
        Assert.Equal(Vec3.Zero, Flat(landing.Handed));
    }

    [Fact]
    public void Crouch_held_in_the_air_leaves_the_capsule_whole_until_the_hero_lands()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround + new Vec3(0f, 4f, 0f)).Build();
        var capsule = game.HeroBody.Get<CapsuleCollider>()!;
        var inTheAir = new List<float>();
        // The loop below ends as soon as the hero is on the ground, so it must not start before
        // the motor has noticed the fall.
        game.Until(() => !game.Motor.AnimOnGround, 1f, "in the air");
        game.Driver.Crouch = true;
        // The limit of 100 steps ends the loop if the hero never lands.
        while (!game.Motor.AnimOnGround && inTheAir.Count < 2 * Second)
        {
            // Read before the step, so the list holds only heights from moments when the motor
            // still counted the hero as airborne.
            inTheAir.Add(capsule.Height);
            game.Steps(1);
        }

        // Assert.All passes on an empty list, so this makes sure that at least 0.4 s of fall was
        // seen.
        Assert.True(inTheAir.Count > 20, $"{inTheAir.Count} steps in the air");
        Assert.All(inTheAir, h => Assert.Equal(1.8f, h, 0.011f));
        game.Steps(Second);
        Assert.Equal(1.08f, capsule.Height, 0.011f);
    }

    [Fact]
    public void A_falling_hero_is_never_handed_a_fall_faster_than_the_cap()
    {
        using var game = OffTheLedge(motor => motor.MaxFallSpeed = 3f);

        game.Steps(2 * Second);

        // Shows that the body did come into some step faster than the cap of 3, so the motor had
        // something to cut; otherwise the check below could pass on a slow fall.
        Assert.Contains(game.Driver.Samples, s => s.Before.Y < -3.1f);
        Assert.All(game.Driver.Samples, s => Assert.True(s.Handed.Y >= -3f, $"handed {s.Handed}"));
    }
}
