/*
 * Drives the rope shot through a real game loop, mostly with the hero north of a climbable wall.
 * FacingTheWall sets up the stamina, the abilities and the sound recording, and Shoot presses the
 * button for a single step; the tests then step on and read the motor's rope state, the animator,
 * the camera and the body. A shot passes from FlyStarting to Flying about 0.4 s later and ends at
 * the wall in a climb, unless something cancels it. Waits are counted in physics steps, so the
 * number of steps between two shots matters for the cooldown.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using CameraType = Game.Cameras.Type;
using RopeState = Game.Character.CharacterController.AnimationController.RopeShootState;

namespace Game.Tests.CharacterController;

/// <summary>The rope shot: the flight to a climbable wall, what the ray takes and skips, its cooldown and its length.</summary>
public sealed class RopeShootTests
{
    /// <summary>
    /// Distances to the wall are added to this, as the hero stands on its +Z side; flying to it
    /// means a negative Z velocity.
    /// </summary>
    private const float NorthFace = -59.5f;   // the yard wall's north face
    private static readonly Quat South = Quat.Euler(0f, 180f, 0f);
    /// <summary>
    /// Negative pitch looks up. One degree short of vertical, this look meets only sky and gives a
    /// sure miss.
    /// </summary>
    private static readonly Quat Up = Quat.Euler(-89f, 0f, 0f);

    /// <summary>The hero north of the yard's wall, facing it, with the rope and the climb bought.</summary>
    private static TestGame FacingTheWall(float distance)
    {
        // A distance of 40 puts the hero at Z = -59.5 + 40 = -19.5, turned 180 degrees to face the
        // wall.
        var game = TestGame.With().Hero(new Vec3(-44f, TestCity.KerbPavementSide.Y, NorthFace + distance), 180f).Build();
        game.HeroPlayer.stats.stamina.Setup(100f, 100f);
        game.Motor.useRope = true;
        game.Motor.EnableClimbWalls = true;
        game.Motor.StaminaCost = 15f;
        AbilityScene.HearAbilitySounds();
        game.StepsLooking(South, 10);
        return game;
    }

    /// <summary>
    /// Returns right after the step that saw the press, so the caller reads the state the shot
    /// itself left. Letting go of the button keeps later steps from counting as new shots.
    /// </summary>
    private static void Shoot(TestGame game, Quat look)
    {
        game.Driver.ShootRope = true;
        game.StepsLooking(look, 1);
        game.Driver.ShootRope = false;
    }

    [Fact]
    public void Aimed_at_the_wall_40_m_away_the_rope_flies_the_hero_to_half_a_metre_off_it_and_on_to_it()
    {
        using var game = FacingTheWall(40f);
        Shoot(game, South);

        Assert.Equal(RopeState.FlyStarting, game.Motor.ropeState);
        // the rope's 15, and a jump's, as a shot from the ground lifts the hero off it as a jump does
        Assert.Equal(100f - 15f - game.HeroPlayer.StaminaPerJump, game.HeroPlayer.stats.stamina.Current, 0.01f);
        var (sound, at) = Assert.Single(AbilityScene.Playing(game.World));
        Assert.Equal(nameof(TypeOfSound.RopeShoot), sound);
        Assert.True(Vec3.Distance(at, game.HeroBody.BodyPosition) < 0.5f);
        Assert.Equal(game.GameCamera.Position.Y - 1f, game.Motor.RopeTargetPoint.Y, 0.05f);   // 1 below the level hit
        game.StepsLooking(South, 8);
        Assert.Equal("RopeFly", game.Motor.MainAnimator!.GetCurrentState().Name);

        var step = game.World.Clock.PhysicsStep;
        // Takes off the 8 steps already made. With a step of 0.02 s this is 19 - 8 = 11 more, 0.38
        // s in all after the shot's step; the 3 steps further down then reach 0.44 s, so the two
        // checks bracket 0.4 s.
        game.StepsLooking(South, (int)(0.38f / step) - 8);   // just short of 0.4 s after the shot it is still starting
        Assert.Equal(RopeState.FlyStarting, game.Motor.ropeState);
        game.StepsLooking(South, (int)(0.04f / step) + 1);
        Assert.Equal(RopeState.Flying, game.Motor.ropeState);
        Assert.Equal(CameraType.Fly, game.CameraModeType);
        // 1000 / 75 is about 13.3 m/s, so the limit of 10 leaves room for losses and for the part
        // of the push that is not along Z.
        Assert.True(game.HeroBody.Velocity.Z < -10f);   // 1000 N s on 75 kg, towards the wall

        // The flight's length is not fixed, so this waits for the rope to let go, with a limit of
        // 600 steps against a flight that never ends. One more step follows before the climb and
        // the camera are read.
        for (var i = 0; i < 600 && game.Motor.RopeIsActive; i++) game.StepsLooking(South, 1);
        game.StepsLooking(South, 1);

        Assert.Equal(AnimState.WallClimb, game.Motor.CurAnimState);
        Assert.Equal(RopeState.Default, game.Motor.ropeState);
        // A band and not a point, since the climb may already have drawn him closer than the half
        // metre at which the flight lets go.
        Assert.InRange(game.HeroBody.BodyPosition.Z, NorthFace + 0.29f, NorthFace + 0.5f);
        Assert.Equal(CameraType.ThirdPerson, game.CameraModeType);
        Assert.Equal(AnimationController.WallClimbSubMode, game.CameraSubMode);
    }

    [Theory]
    [InlineData("jump")]
    [InlineData("ground")]
    public void A_jump_or_the_ground_cancels_the_rope_flight(string how)
    {
        using var game = FacingTheWall(40f);
        Shoot(game, South);
        game.StepsLooking(South, 30);
        // Makes sure there is a flight to cancel; without it the checks below would also pass for
        // a shot that never took off.
        Assert.Equal(RopeState.Flying, game.Motor.ropeState);

        if (how == "jump") game.Driver.Jump = true;
        else game.PlaceHero(game.HeroBody.BodyPosition with { Y = TestCity.KerbPavementSide.Y });
        game.StepsLooking(South, 2);

        Assert.False(game.Motor.RopeIsActive);
        Assert.Equal(RopeState.Default, game.Motor.ropeState);
        Assert.NotEqual(AnimState.WallClimb, game.Motor.CurAnimState);
        Assert.False(game.Motor.rope!.RopeEnabled);
    }

    [Fact]
    public void A_wall_the_climb_sensors_see_before_the_flight_starts_gives_a_climb_without_flying()
    {
        // At 0.9 m the sensors reach the wall while the rope is still starting.
        using var game = FacingTheWall(0.9f);
        Shoot(game, South);
        var states = new List<RopeState>();
        for (var i = 0; i < 30; i++)
        {
            game.StepsLooking(South, 1);
            // Kept for each step, as a short spell of Flying would not show in the final state.
            states.Add(game.Motor.ropeState);
        }

        Assert.DoesNotContain(RopeState.Flying, states);
        Assert.Equal(AnimState.WallClimb, game.Motor.CurAnimState);
        Assert.False(game.Motor.RopeIsActive);
    }

    public static TheoryData<string, bool> Hits() => new()
    {
        // what stands between the camera and the wall 20 m south of the hero, and whether he still flies to the wall
        { "a drag-layer box within 1 m of the camera", true },
        { "a body tagged Player", true },
        { "a terrain block", false },
        { "nothing, but the hero flies", false },
    };

    /// <summary>
    /// Each case changes one thing in front of a wall that is otherwise in reach at 20 m. A skipped
    /// hit lets the ray go on to the wall and start a flight; a blocking one ends it as a miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hits))]
    public void The_ray_skips_hits_within_a_metre_and_on_the_player_and_a_blocking_layer_or_flight_make_it_miss(string between, bool fliesToWall)
    {
        using var game = FacingTheWall(20f);
        var camera = game.GameCamera.Position;
        var hero = game.HeroBody.BodyPosition;
        switch (between)
        {
            case "a drag-layer box within 1 m of the camera":
                // South is -Z, so this is 0.8 m ahead of the camera, inside the metre that is
                // skipped. Kinematic, it does not fall out of the line of sight before the shot.
                AbilityScene.FreeBox(game.World, "Near", camera + new Vec3(0f, 0f, -0.8f), "SmallDynamic", 0.4f).Get<RigidBody>()!.IsKinematic = true;
                break;
            case "a body tagged Player":
                // Same size and place as the terrain block below, so the tag and the layer alone
                // make the difference between the two cases.
                game.Block("Other player", hero + new Vec3(0f, 0f, -5f), new Vec3(2f, 4f, 0.5f), "Character").Tag = "Player";
                break;
            case "a terrain block":
                game.Block("Rock", hero + new Vec3(0f, 0f, -5f), new Vec3(2f, 4f, 0.5f), "Terrain");
                break;
            case "nothing, but the hero flies":
                // The rope is allowed in flight here, so the miss does not come from the ability
                // being switched off.
                game.Motor.UseSuperFly = game.Motor.UseRopeWhileFlying = true;
                game.SetHeroStat(StatsList.SuperFlySpeedMult, 1f);
                game.Driver.Fly = true;
                game.StepsLooking(South, 5);
                break;
        }
        game.StepsLooking(South, 1);
        Shoot(game, South);

        Assert.Equal(fliesToWall, game.Motor.ropeState == RopeState.FlyStarting);
        Assert.Equal(fliesToWall, game.Motor.RopeIsActive);
        // in flight the flying state takes the animator back at once
        if (!fliesToWall && !game.Motor.IsSuperFlying)
        {
            // A miss on foot is marked on the rope at once, while the animator needs a few steps
            // to get to its fail state.
            Assert.True(game.Motor.rope!.failShoot);
            game.StepsLooking(South, 8);
            Assert.Equal(AnimationController.FailState, game.Motor.MainAnimator!.GetCurrentState().Name);
        }
    }

    /// <summary>
    /// A miss starts the cooldown as well. The second press comes 41 steps after the first and is
    /// ignored without a sound; the third comes 62 steps after the first but only 21 after the
    /// second, and works, so an ignored press must not start the cooldown anew.
    /// </summary>
    [Fact]
    public void A_second_shot_within_a_second_of_the_first_does_nothing()
    {
        using var game = FacingTheWall(20f);
        Shoot(game, Up);   // into the open sky: a miss
        Assert.Single(AbilityScene.Playing(game.World));
        game.StepsLooking(Up, 40);

        Shoot(game, South);
        Assert.False(game.Motor.RopeIsActive);
        Assert.Single(AbilityScene.Playing(game.World));

        game.StepsLooking(South, 20);
        Shoot(game, South);
        Assert.Equal(RopeState.FlyStarting, game.Motor.ropeState);
    }

    /// <summary>
    /// The second tap falls into the cooldown while the first miss is still playing out. It must
    /// not hold up the clean-up, or the hero would be left unable to shoot.
    /// </summary>
    [Fact]
    public void Two_taps_at_the_sky_within_the_cooldown_leave_the_rope_put_away_and_the_guns_free()
    {
        using var game = FacingTheWall(20f);
        Shoot(game, Up);
        game.StepsLooking(Up, 15);
        Shoot(game, Up);
        game.StepsLooking(Up, 40);

        Assert.False(game.Motor.RopeIsActive);
        Assert.True(game.Motor.CanShootInCurrentState);
    }

    [Fact]
    public void The_heros_own_rope_coils_36_degrees_a_point_from_his_hand_to_the_wall()
    {
        using var game = FacingTheWall(20f);
        Shoot(game, South);
        var line = game.Motor.rope!.Line!;

        Assert.True(line.Enabled);
        Assert.False(line.UseWorldSpace);
        // Expects 36, 72 and 108 degrees around the line's own Z axis. DeltaAngle folds both sides
        // into the same half-turn range, so the result of Atan2 can be compared directly.
        for (var i = 1; i < 4; i++)
        {
            var p = line.GetPosition(i);
            Assert.Equal(MathX.DeltaAngle(0f, 36f * i), MathX.DeltaAngle(0f, MathF.Atan2(p.Y, p.X) * 180f / MathF.PI), 0.01f);
        }
        // In the line's local space Z runs along the rope, so the last point's Z has to equal the
        // distance from the rope's owner to its target.
        Assert.Equal(Vec3.Distance(game.Motor.rope.Owner.Position, game.Motor.rope.staticTarget), line.GetPosition(line.PositionCount - 1).Z, 0.01f);
    }

    /// <summary>
    /// The length is 100 / max(cos(pitch), 0.01): at 60 degrees 100 / 0.5 = 200, straight up or
    /// down 100 / 0.01 = 10000. The tolerance is a thousandth of the length, as the longest rays
    /// are also the least exact.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(-60f, 200f)]    // 60 degrees above the horizon: the horizontal reach stays 100
    [InlineData(-90f, 10000f)]  // straight up: the cosine is held at 0.01, a finite ray
    [InlineData(90f, 10000f)]
    public void The_ray_is_as_long_as_a_horizontal_reach_of_100_asks(float pitch, float length)
    {
        using var game = FacingTheWall(20f);
        Shoot(game, Quat.Euler(pitch, 0f, 0f));

        Assert.Equal(length, game.Motor.LastRopeRayLength, length * 0.001f);
        Assert.True(float.IsFinite(game.Motor.LastRopeRayLength));
    }

    /// <summary>
    /// The four points fit d - d * d / 100 - 1: at 50 it is 50 - 25 - 1 = 24, at 10 it is 10 - 1 -
    /// 1 = 8. It crosses zero near 1 and near 99, and a negative scale turns the pull round.
    /// </summary>
    [Theory]
    [InlineData(50f, 24f)]
    [InlineData(0f, -1f)]
    [InlineData(100f, -1f)]
    [InlineData(10f, 8f)]
    public void The_drag_force_peaks_at_50_and_turns_to_a_push_beyond_about_99(float distance, float scale) =>
        Assert.Equal(scale, AnimationController.ForceScale(distance), 0.001f);

    [Fact]
    public void Raised_after_a_death_in_a_rope_flight_the_hero_shows_no_rope_and_keeps_the_rope_he_bought()
    {
        using var game = FacingTheWall(40f);
        Shoot(game, South);
        game.StepsLooking(South, 30);
        Assert.True(game.Motor.rope!.RopeEnabled);

        game.HeroPlayer.Resurrect();

        // No step runs between the call and this check, so Resurrect itself has to put the rope
        // away.
        Assert.False(game.Motor.rope.RopeEnabled);
        Assert.True(game.Motor.useRope);
        game.StepsLooking(South, 30);
        Shoot(game, South);
        Assert.Equal(RopeState.FlyStarting, game.Motor.ropeState);
    }

    [Fact]
    public void A_wall_grabbed_during_a_rope_flight_ends_the_rope_so_gravity_comes_back_after_the_jump_off()
    {
        using var game = FacingTheWall(40f);
        Shoot(game, South);
        game.StepsLooking(South, 30);
        Assert.Equal(RopeState.Flying, game.Motor.ropeState);

        // slowed to a crawl just short of the wall, the sensors see it before the rope's end is near
        game.PlaceHero(new Vec3(-44f, 6f, NorthFace + 0.9f), 180f);
        game.StepsLooking(South, 2);
        Assert.Equal(AnimState.WallClimb, game.Motor.CurAnimState);
        Assert.False(game.Motor.RopeIsActive);

        game.StepsLooking(South, 20);   // pressed on to the wall
        game.Driver.Jump = true;
        game.StepsLooking(South, 1);
        game.Driver.Jump = false;
        game.StepsLooking(South, 5);
        Assert.True(game.HeroBody.UseGravity);
        // Five steps after the jump he may still be in the air, so being able to shoot is demanded
        // only once the animator has him on the ground.
        Assert.True(game.Motor.CanShootInCurrentState || !game.Motor.AnimOnGround);
    }

    /// <summary>
    /// Reset has to do all of this within the call, as no step follows it before the checks.
    /// </summary>
    [Fact]
    public void A_motor_reset_cancels_the_rope_flight()
    {
        using var game = FacingTheWall(40f);
        Shoot(game, South);
        game.StepsLooking(South, 30);
        Assert.Equal(RopeState.Flying, game.Motor.ropeState);

        game.Motor.Reset();

        Assert.False(game.Motor.RopeIsActive);
        Assert.Equal(RopeState.Default, game.Motor.ropeState);
        Assert.False(game.Motor.rope!.RopeEnabled);
    }

    [Fact]
    public void Rope_buttons_show_half_a_second_after_stamina_allows_a_shot_and_hide_without_it_and_sprint_hides_while_the_rope_is_out()
    {
        using var game = FacingTheWall(40f);
        var ropeButton = game.World.Spawn("ShootRope");
        ropeButton.SetActive(false);
        var sprint = game.World.Spawn("Sprint");
        // The motor is given these two objects in place of the scene's own, so their active flags
        // show what it does.
        game.Motor.ShootRopeButtons = [ropeButton];
        game.Motor.SprintButton = sprint;
        var step = game.World.Clock.PhysicsStep;
        // the shared delay may have run for the scene's own buttons: once shown, it starts again from nothing
        game.StepsLooking(South, (int)(0.5f / step) + 2);
        Assert.True(ropeButton.ActiveSelf);
        ropeButton.SetActive(false);

        // Stops two steps short of the half second, and the next three go one past it. With a step
        // of 0.02 s that is 0.46 s, still hidden, and 0.52 s, shown.
        game.StepsLooking(South, (int)(0.5f / step) - 2);
        Assert.False(ropeButton.ActiveSelf);
        game.StepsLooking(South, 3);
        Assert.True(ropeButton.ActiveSelf);

        // 10 is less than the shot's cost of 15. Hiding has no delay, so a single step is enough.
        game.HeroPlayer.stats.stamina.Setup(10f, 100f);
        game.StepsLooking(South, 1);
        Assert.False(ropeButton.ActiveSelf);

        game.HeroPlayer.stats.stamina.Setup(100f, 100f);
        Shoot(game, South);
        game.StepsLooking(South, 1);
        Assert.False(sprint.ActiveSelf);
        // Takes the rope in, which is what lets the sprint button return on the next step.
        game.Motor.Reset();
        game.StepsLooking(South, 1);
        Assert.True(sprint.ActiveSelf);
    }
}
