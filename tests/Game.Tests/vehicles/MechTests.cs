/*
 * Tests of a mech boarded in an open yard, either worked through the panel's stick and buttons or
 * probed by calling its controller directly. Walked builds the game, boards the mech and hands
 * back both with the controller; State and Shooting read the animator. The models face the owner's
 * -z, so walking forward, aiming and the guns' cone are all measured against the negated Forward.
 * Tests that use the stick or buttons first let 1.5 seconds pass, for the mech to finish standing
 * up.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.Vehicle;

/// <summary>The two mechs walked by the hero in the yard: standing up, turns, footsteps, the shooting pose, the spider's lean, guns and leaving.</summary>
public sealed class MechTests
{
    /// <summary>
    /// Ten units along z from the point the city is played at, which leaves the mech room to walk
    /// and turn.
    /// </summary>
    private static readonly Vec3 Yard = TestCity.OpenGround + new Vec3(0f, 0f, 10f);

    /// <summary>
    /// The controller is read only after boarding, and the cast throws if it is not a
    /// MechController. The caller owns the game and has to dispose it, which the tests do with a
    /// using on the returned value.
    /// </summary>
    private static (TestGame Game, DrivableMech Mech, MechController Layer) Walked(string template = "BigfootMech")
    {
        var game = TestGame.With().Played(TestCity.OpenGround).Build();
        var mech = game.TakeVehicle<DrivableMech>(Yard, template: template);
        game.Seconds(0.5f);
        game.Board(mech);
        return (game, mech, (MechController)mech.controller!);
    }

    /// <summary>
    /// Names the state at this very moment, so a test has to let the right time pass first: StandUp
    /// just after boarding, Walk 1.5 seconds later.
    /// </summary>
    private static string State(DrivableMech mech) => mech.Get<MechAnimationController>()!.animator!.GetCurrentState().Name;

    /// <summary>
    /// Reads the parameter that asks for the pose and not the state being played, so the answer
    /// does not depend on how far a transition has come.
    /// </summary>
    private static bool Shooting(DrivableMech mech) => mech.Get<MechAnimationController>()!.animator!.GetBool(MechAnimationController.MakeShootParameter);

    [Fact]
    public void Driving_it_freezes_its_tilt_stands_it_up_and_brings_its_guns()
    {
        var (game, mech, _) = Walked();
        using var __ = game;
        // Equality, not a flag test: rotation about Y must stay free, or the mech could not turn.
        Assert.Equal(FreezeFlags.RotationX | FreezeFlags.RotationZ, mech.MainRigidbody!.Freeze);
        Assert.Equal("StandUp", State(mech));
        Assert.Equal(Quat.Identity, mech.Owner.Rotation);
        var guns = mech.GunController!;
        Assert.NotNull(guns.rangedWeapon1);
        Assert.NotNull(guns.rangedWeapon2);
        Assert.NotNull(guns.rangeWeaponProjectile);
        game.Seconds(1.5f);
        Assert.Equal("Walk", State(mech));
    }

    [Fact]
    public void Walked_by_its_animation_alone_it_goes_where_its_models_face()
    {
        var (game, mech, _) = Walked();
        using var __ = game;
        game.Seconds(1.5f);
        var start = mech.Position;
        game.PushPanelStick("Mech", new Vec2(0f, 1f));
        game.Seconds(2f);
        var walked = mech.Position - start;
        // The mech's heading is the identity, so forward on the stick means towards -z, and the
        // sign is turned. Two seconds must cover 3 to 4.5 units, about 1.5 to 2.25 a second.
        Assert.InRange(-walked.Z, 3f, 4.5f);
        Assert.InRange(MathF.Abs(walked.X), 0f, 0.1f);
    }

    [Fact]
    public void Each_press_of_a_turn_button_turns_it_a_quarter_once()
    {
        var (game, mech, _) = Walked();
        using var __ = game;
        game.Seconds(1.5f);
        game.HoldPanel("Mech/TurnRight", TestGame.SecondFinger);
        // Four seconds is far longer than one turn takes, so a button that repeated while held
        // would carry the mech past 90 degrees.
        game.Seconds(4f);
        Assert.Equal(90f, mech.Owner.EulerAngles.Y, 3f);
        game.Let(TestGame.SecondFinger);
        game.Seconds(0.2f);
        game.TapPanel("Mech/TurnLeft", TestGame.SecondFinger);
        game.Seconds(2f);
        // The angle may come back as 359 instead of -1; DeltaAngle folds it around zero so that
        // the tolerance of 3 works on both sides.
        Assert.Equal(0f, MathX.DeltaAngle(0f, mech.Owner.EulerAngles.Y), 3f);
    }

    /// <summary>
    /// The two limits are told apart by the first row: at -0.85 the sound is heard but the mech
    /// does not turn, at -1 both happen, at -0.7 neither.
    /// </summary>
    [Theory]
    [InlineData(-0.85f, 0f, true)]
    [InlineData(-1f, 180f, true)]
    [InlineData(-0.7f, 0f, false)]
    public void Pulled_back_to_minus_nine_tenths_it_turns_half_once_its_sound_coming_from_minus_eight_tenths(float pull, float turn, bool sound)
    {
        var (game, mech, layer) = Walked();
        using var __ = game;
        var bigfoot = (MechBigfootController)layer;
        game.Seconds(1.5f);
        game.PushPanelStick("Mech", new Vec2(0f, pull));
        var heard = false;
        for (var i = 0; i < 20; i++)
        {
            game.Steps(1);
            // The clip is looked at after every step and the result kept, because another sound
            // may have replaced it by the end of the 20 steps.
            heard |= layer.EngineAudioSource!.Clip == bigfoot.toBackRotation;
        }
        Assert.True(sound == heard, $"the half turn's sound at {layer.inputs.move.Y}");
        game.Seconds(2.5f);
        // DeltaAngle gives at most 180 either way, so a half turn that ends slightly over reads
        // as, say, -178; adding 360 makes it 182, within 4 of the expected 180.
        if (turn > 0f) Assert.Equal(turn, MathX.DeltaAngle(0f, mech.Owner.EulerAngles.Y) is var yaw && yaw < 0f ? yaw + 360f : yaw, 4f);
        else Assert.Equal(0f, mech.Owner.EulerAngles.Y, 3f);
    }

    [Theory]
    // move -> footsteps' pitch (0.4 + |move| × factor × 0.8 / 1.2), or the hum at 0.8
    [InlineData(0f, 1f, 0.4f + 1f * 1f * 0.8f / 1.2f)]
    [InlineData(0.9f, 0.9f, 0.4f + 1.2728f * 0.7f * 0.8f / 1.2f)]
    [InlineData(0.8f, 0.3f, 0.4f + 0.8544f * 1.2f * 0.8f / 1.2f)]
    [InlineData(0.5f, 0.3f, 0.4f + 0.5831f * 1f * 0.8f / 1.2f)]
    [InlineData(0.1f, 0.15f, 0.8f)]
    public void The_footsteps_pitch_follows_the_stick_and_standing_it_hums(float x, float y, float pitch)
    {
        var (game, _, layer) = Walked("SpiderMech");
        using var __ = game;
        // The move is written into the inputs and Footsteps called with no step between, so the
        // panel's stick cannot overwrite it. For (0.8, 0.3) the length 0.8544 times 1.2 gives a
        // pitch of about 1.08.
        layer.inputs.move = new Vec2(x, y);
        layer.Footsteps();
        var source = layer.EngineAudioSource!;
        Assert.Equal(pitch, source.Pitch, 0.002f);
        // The exact comparison holds because the standing row passes the same literal 0.8. The row
        // (0.5, 0.3) comes to about 0.789, so a walking pitch can lie close to the hum's, and the
        // clip has to be checked too.
        Assert.Same(pitch == 0.8f ? layer.IdleClip : layer.FootStepsClip, source.Clip);
    }

    [Fact]
    public void A_turn_sound_keeps_the_footsteps_off_for_its_length()
    {
        var (game, _, layer) = Walked();
        using var __ = game;
        var bigfoot = (MechBigfootController)layer;
        game.Seconds(1.5f);
        game.HoldPanel("Mech/TurnRight", TestGame.SecondFinger);
        // Two steps are enough for the press to start the turn and its sound; the finger then
        // lifts, so that only this one sound is timed.
        game.Steps(2);
        game.Let(TestGame.SecondFinger);
        var source = layer.EngineAudioSource!;
        Assert.Same(bigfoot.toSideRotation, source.Clip);
        // Checks on both sides of the clip's end: first about 0.2 seconds before it, then, 0.4
        // seconds later, about as far after it, when the idle clip must be back.
        game.Seconds(bigfoot.toSideRotation!.Length - 0.2f);
        Assert.Same(bigfoot.toSideRotation, source.Clip);
        game.Seconds(0.4f);
        Assert.Same(layer.IdleClip, source.Clip);
    }

    [Fact]
    public void Standing_with_fire_held_it_takes_its_shooting_pose_only_facing_a_permitted_way_and_walking_clears_it()
    {
        var (game, mech, _) = Walked();
        using var __ = game;
        game.Seconds(1.5f);
        game.HoldPanel("Mech/Fire", TestGame.SecondFinger);
        game.StepsLooking(Quat.LookRotation(mech.Owner.Forward), 3);
        Assert.False(Shooting(mech), "its models face -z: along +z its guns point behind it");
        game.StepsLooking(Quat.LookRotation(-mech.Owner.Forward), 3);
        Assert.True(Shooting(mech));
        // Fire stays held and the view stays in the permitted direction, so walking is the only
        // thing that can have cleared the pose.
        game.PushPanelStick("Mech", new Vec2(0f, 0.5f));
        game.StepsLooking(Quat.LookRotation(-mech.Owner.Forward), 3);
        Assert.False(Shooting(mech));
    }

    [Fact]
    public void The_spider_never_takes_the_shooting_pose_and_turns_its_upper_body_back_at_the_camera()
    {
        var (game, mech, _) = Walked("SpiderMech");
        using var __ = game;
        game.Seconds(1.5f);
        game.HoldPanel("Mech/Fire", TestGame.SecondFinger);
        var look = Quat.LookRotation(new Vec3(1f, -0.2f, 1f));
        game.StepsLooking(look, 10);
        Assert.False(Shooting(mech));
        // Both vectors have length one, so a dot product above 0.99 means they lie within about 8
        // degrees of each other. The part's Forward is compared with the reversed view because the
        // model faces backwards.
        Assert.True(Vec3.Dot(mech.rotatedPart!.Forward, -(look * Vec3.Forward)) > 0.99f, "its upper body's back follows the view");
    }

    [Fact]
    public void The_spider_leans_to_the_ground_under_it()
    {
        var (game, mech, _) = Walked("SpiderMech");
        using var __ = game;
        game.Seconds(1.5f);
        // the park's hill falls away north and a little west here by a few degrees, a lean the upright rule keeps
        mech.MainRigidbody!.BodyPosition = new Vec3(46f, 0.8f, -32f);
        game.Seconds(2f);
        var mask = ((MechController)mech.controller!).GroundMask;
        // the ground under its feet, along its own down axis
        Assert.True(Physics.Raycast(mech.MainRigidbody.BodyPosition, -mech.Owner.Up, out var ground, MechSpiderController.RayDistance, mask, hitTriggers: false));
        // The lower bound proves that the spot really slopes, since on flat ground an upright
        // spider would pass the next check without leaning. The upper bound keeps the slope within
        // the ten degrees beyond which a lean is reset.
        Assert.InRange(Vec3.Angle(ground.Normal, Vec3.Up), 1f, 10f);
        Assert.True(Vec3.Angle(mech.Owner.Up, ground.Normal) < 0.5f, $"up {mech.Owner.Up} on ground of normal {ground.Normal}");
    }

    /// <summary>
    /// The limit is not the same both ways about x: a lean of 5 is kept, while one of -3 is already
    /// reset.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, false)]
    [InlineData(12f, 0f, true)]
    [InlineData(0f, 11f, true)]
    [InlineData(-3f, 0f, true)]
    public void A_lean_over_ten_degrees_is_reset_upright_keeping_its_heading(float x, float z, bool reset)
    {
        var (game, mech, layer) = Walked();
        using var __ = game;
        game.Seconds(1.5f);
        mech.MainRigidbody!.BodyRotation = Quat.Euler(x, 30f, z);
        // Called by hand right after the rotation is set, with no step between, so that physics
        // and the driving code cannot change the angles before they are read.
        layer.ControllXandZRotation();
        var angles = mech.MainRigidbody.BodyRotation.EulerAngles;
        Assert.Equal(30f, angles.Y, 0.1f);
        Assert.Equal(reset ? 0f : x, MathX.DeltaAngle(0f, angles.X), 0.1f);
    }

    [Theory]
    // the angle off the mech's backward axis, sideways -> permitted
    [InlineData(0f, true)]
    [InlineData(20f, true)]
    [InlineData(-24f, true)]
    [InlineData(30f, false)]
    [InlineData(180f, false)]
    public void The_guns_shoot_only_within_their_cone_around_the_backward_axis(float off, bool permitted)
    {
        var (game, mech, _) = Walked();
        using var __ = game;
        // Turns the backward axis about the vertical, so 0 is straight out of the guns and 180 is
        // the mech's own Forward. The rows put the cone's edge somewhere between 24 and 30
        // degrees.
        var direction = Quat.Euler(0f, off, 0f) * -mech.Owner.Forward;
        Assert.Equal(permitted, mech.GunController!.DirectionPermittedForShooting(direction));
    }

    [Fact]
    public void The_lasers_fire_only_where_permitted()
    {
        var (game, mech, _) = Walked();
        using var __ = game;
        var guns = mech.GunController!;
        var shots = 0;
        guns.rangedWeapon1!.PerformAttackEvent += _ => shots++;
        game.Seconds(1.5f);
        game.HoldPanel("Mech/Fire", TestGame.SecondFinger);
        // Fire is held through both runs of 60 steps and only the view changes between them, so
        // the direction alone decides whether the counter moves.
        game.StepsLooking(Quat.LookRotation(mech.Owner.Forward), 60);
        Assert.Equal(0, shots);
        game.StepsLooking(Quat.LookRotation(-mech.Owner.Forward), 60);
        Assert.True(shots > 0);
    }

    [Fact]
    public void The_launcher_homes_on_the_entity_or_else_the_point()
    {
        var (game, mech, _) = Walked();
        using var __ = game;
        game.Seconds(1.5f);
        var guns = mech.GunController!;
        var npc = game.TakePedestrian(mech.Position - mech.Owner.Forward * 20f);
        guns.HomingMissileLaunch(npc.StatusNpc, npc.Position);
        game.Frames(1);
        Assert.Same(npc.StatusNpc, Missile(game).currentTarget);
        // Ends the reload by hand so that a launch is possible again without waiting for it; the
        // same is done once more after the three seconds, just before the second launch.
        guns.rangeWeaponProjectile!.RechargeFinish();
        game.Seconds(3f);
        guns.rangeWeaponProjectile.RechargeFinish();
        var point = mech.Position - mech.Owner.Forward * 15f + Vec3.Right * 4f;
        guns.HomingMissileLaunch(null, point);
        game.Frames(1);
        var missile = Missile(game);
        Assert.Null(missile.currentTarget);
        Assert.Equal(point, missile.endPosition);
    }

    /// <summary>
    /// True sorts above false in descending order, so an active missile whose homingStep is 0 comes
    /// before the others; without that, one still flying from an earlier launch could be picked.
    /// First throws when no missile is active.
    /// </summary>
    private static HomingProjectile Missile(TestGame game) =>
        game.World.FindAll<HomingProjectile>().Where(p => p.Owner.ActiveInHierarchy).OrderByDescending(p => p.homingStep == 0f).First();

    [Fact]
    public void In_deep_water_the_driver_is_put_out()
    {
        var (game, mech, _) = Walked();
        using var __ = game;
        game.Seconds(1.5f);
        // Places the body straight into the water at a height of -4.5 instead of walking it there.
        // The moment the hero is put out is not fixed, so it is waited for, up to 5 seconds.
        mech.MainRigidbody!.BodyPosition = new Vec3(-150f, -4.5f, -50f);
        game.Until(() => !game.InteractionsManager.inVehicle, 5f, "the hero out of the mech");
    }

    [Fact]
    public void Leaving_sits_it_down_and_its_animator_goes_off_after_two_point_eight_seconds()
    {
        var (game, mech, _) = Walked();
        using var __ = game;
        game.Seconds(1.5f);
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Frames(2);
        Assert.Equal("SitDown", State(mech));
        // Masked to the two tilt flags, so that other flags may be set without failing the check.
        Assert.Equal(FreezeFlags.None, mech.MainRigidbody!.Freeze & (FreezeFlags.RotationX | FreezeFlags.RotationZ));
        var animator = mech.Get<MechAnimationController>()!.animator!;
        // With the two frames before, this stops just short of 2.8 seconds after leaving, and the
        // next 0.4 seconds go past it, so the animator is seen both on and off.
        game.Seconds(2.6f);
        Assert.True(animator.Enabled);
        game.Seconds(0.4f);
        Assert.False(animator.Enabled);
    }
}
