/*
 * Checks what the motor writes into the hero's animator: parameters, the playing state and the
 * look-at point with its weights. Most tests take a settled hero from Standing, change the
 * driver's inputs or call the motor directly, step, and read the result, often through Parameter.
 * The rows of Table and the switch in its theory are joined by scenario name. SmashTemplate gives
 * the motor an explosion that only writes to a log, so the smash tests can see what was set off
 * and where. Values read straight after a direct call to the motor were written by that call, the
 * others by a step.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.Tests.Weapons;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.CharacterController;

/// <summary>The animator parameters the motor sets each step, the leg phase, melee and smash, vehicles and the look.</summary>
public sealed class MotorParameterTests
{
    /// <summary>
    /// Steps of 0.02 s in one second of game time.
    /// </summary>
    private const int Second = 50;

    /// <summary>
    /// Half a second lets the hero settle on the ground before a test acts; started earlier, the
    /// ground and movement parameters could still be changing. The caller disposes the game.
    /// </summary>
    private static TestGame Standing()
    {
        var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Steps(25);
        return game;
    }

    /// <summary>
    /// Flags and enum values are read as floats too, with 1 for set and 0 for clear, so one float
    /// column in Table serves them all.
    /// </summary>
    private static float Parameter(TestGame game, string name) => game.Motor.MainAnimator!.GetFloat(name);

    /// <summary>
    /// Each row runs as its own test with a fresh game: scenario, parameter, expected value. The
    /// 0.8 for running and for strafing is a full stick scaled by 0.8 without sprint; sprinting
    /// gives the whole 1.
    /// </summary>
    public static TheoryData<string, string, float> Table() => new()
    {
        { "standing", "Forward", 0f }, { "standing", "IsMoving", 0f }, { "standing", "OnGround", 1f }, { "standing", "JumpLeg", 0f },
        { "standing", "Strafe", 0f }, { "standing", "Sprint", 0f }, { "standing", "IsOnWater", 0f }, { "standing", "Crouch", 0f },
        { "standing", "NearWall", 0f }, { "standing", "Gliding", 0f }, { "standing", "IsFlying", 0f }, { "standing", "Flying", 0f },
        { "running", "Forward", 0.8f }, { "running", "IsMoving", 1f }, { "running", "Sprint", 0f }, { "running", "Turn", 0f },
        { "sprinting", "Forward", 1f }, { "sprinting", "Sprint", 1f },
        { "crouching", "Crouch", 1f },
        { "aiming right", "Strafe", 1f }, { "aiming right", "StrafeDir", 0.8f }, { "aiming right", "IsMoving", 1f },
        { "aiming right", "Turn", 0f },        // turn and crouch are left alone while aiming
        { "aiming crouched", "Crouch", 0f },
        { "swimming", "IsOnWater", 1f },
        { "transformer", "GroundedSpeedMultiplier", 0.9f }, { "transformer", "IsOnWater", 0f },
        { "transformer drowning", "GroundedSpeedMultiplier", 0.5f }, { "transformer drowning", "IsOnWater", 0f },
        { "superhero landings", "UseSuperheroLandings", 1f },
        { "shooting", "RangedWeaponShoot", 1f }, { "shooting", "RangedWeaponRecharge", 0f }, { "shooting", "RangedWeaponType", (float)RangedWeaponType.Shotgun },
        { "recharging", "RangedWeaponShoot", 0f }, { "recharging", "RangedWeaponRecharge", 1f },
        { "punching", "DoMelee", 1f }, { "punching", "Melee", (float)MeleeAttackState.PunchLeft1 }, { "punching", "DoSmash", 0f },
        { "punching", "MeleeWeaponType", (float)MeleeWeapon.MeleeWeaponType.Knife },
        { "punched", "DoMelee", 0f },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_step_sets_the_animator_parameter_from_the_motor(string scenario, string parameter, float expected)
    {
        using var game = Standing();
        var driver = game.Driver;
        // A scenario without a case, such as "standing", leaves the inputs at rest, so a new name
        // in Table needs its case here or it is tested as a standing hero.
        switch (scenario)
        {
            case "running": driver.Stick = new Vec2(0f, 1f); break;
            case "sprinting": (driver.Stick, driver.Sprint) = (new Vec2(0f, 1f), true); break;
            case "crouching": driver.Crouch = true; break;
            case "aiming right": (driver.Stick, driver.Attack.Aim) = (new Vec2(1f, 0f), true); break;
            case "aiming crouched": (driver.Crouch, driver.Attack.Aim) = (true, true); break;
            case "swimming": driver.Swimming = true; break;
            case "transformer": (game.HeroPlayer.IsTransformer, game.Motor.advancedSettings.DefaultSpeedMult) = (true, 0.9f); break;
            // The default multiplier stays untouched here, so the 0.5 comes from drowning;
            // IsOnWater has to stay 0 for a transformer even though Swimming is set.
            case "transformer drowning": (game.HeroPlayer.IsTransformer, driver.Drowning, driver.Swimming) = (true, true, true); break;
            case "superhero landings": game.Motor.useSuperheroLandings = true; break;
            case "shooting": (driver.Attack.RangedAttackState, driver.Attack.RangedWeaponType) = (RangedAttackState.Shoot, RangedWeaponType.Shotgun); break;
            case "recharging": driver.Attack.RangedAttackState = RangedAttackState.Recharge; break;
            // Both scenarios start the same punch; "punched" goes on below by ending it.
            case "punching" or "punched":
                (driver.Attack.MeleeAttackState, driver.Attack.MeleeWeaponType) = (MeleeAttackState.PunchLeft1, MeleeWeapon.MeleeWeaponType.Knife);
                break;
        }
        // A full second gives values that build up over several steps time to come within 0.01 of
        // their end.
        game.Steps(Second);
        if (scenario == "punched")
        {
            driver.Attack.MeleeAttackState = MeleeAttackState.None;
            // One step has to be enough to clear DoMelee once the attack is over.
            game.Steps(1);
        }

        Assert.Equal(expected, Parameter(game, parameter), 0.01f);
    }

    [Fact]
    public void In_the_air_the_animator_hears_the_vertical_velocity_and_that_the_hero_is_off_the_ground()
    {
        using var game = Standing();
        // Switched on before the jump, so the last sample in the loop belongs to the step just
        // made.
        game.Driver.Record = true;
        game.Driver.Jump = true;
        game.Steps(1);
        // Held for a single step, so the ten steps that follow show one jump and no new request.
        game.Driver.Jump = false;

        for (var i = 0; i < 10; i++)
        {
            game.Steps(1);
            Assert.Equal(0f, Parameter(game, "OnGround"));
            // The animator must get the vertical velocity that the motor handed to the body in the
            // same step, not that of the step before.
            Assert.Equal(game.Driver.Samples[^1].Handed.Y, Parameter(game, "Jump"), 0.001f);
        }
        Assert.True(Parameter(game, "Jump") < 12f);
    }

    [Fact]
    public void The_leg_phase_follows_the_running_clip_a_fifth_ahead_and_signs_the_forward_amount()
    {
        using var game = Standing();
        game.Driver.Stick = new Vec2(0f, 1f);
        game.Steps(Second);
        var animator = game.Motor.MainAnimator!;
        var signs = new HashSet<float>();

        for (var i = 0; i < Second; i++)
        {
            // Has to be read before the step, because the motor works from the clip time it finds
            // when the step begins. Repeat drops the whole loops: a time of 3.9 becomes 4.1 and
            // then 0.1, which gives a plus, while 3.4 becomes 0.6 and gives a minus.
            var phase = MathX.Repeat(animator.GetCurrentState().NormalizedTime + 0.2f, 1f);
            game.Steps(1);
            var expected = (phase < 0.5f ? 1f : -1f) * game.Motor.GetForwardAmount();
            Assert.Equal(expected, Parameter(game, "JumpLeg"), 0.0001f);
            signs.Add(MathF.Sign(expected));
        }
        // Both signs must have turned up within the second, and no 0, which a forward amount of
        // zero would have added. The set has no order of its own, so it is sorted before the
        // comparison.
        Assert.Equal([1f, -1f], signs.Order().Reverse());
    }

    [Fact]
    public void Dying_plays_the_death_and_a_reset_brings_the_hero_back_to_the_ground_state()
    {
        using var game = Standing();
        game.Driver.Die = true;
        game.Steps(10);
        Assert.Equal(AnimState.Death, game.Motor.CurAnimState);
        Assert.Equal("Dead", game.Motor.MainAnimator!.GetCurrentState().Name);

        (game.Driver.Die, game.Driver.Reset) = (false, true);
        // Die is cleared together with raising Reset, so the hero does not die again, and Reset is
        // held for just one step.
        game.Steps(1);
        game.Driver.Reset = false;
        game.Steps(10);
        Assert.Equal(AnimState.Move, game.Motor.CurAnimState);
        Assert.Equal(AnimationController.GroundedState, game.Motor.MainAnimator.GetCurrentState().Name);
    }

    /// <summary>
    /// Must run before the attack starts, since the motor smashes only when it has a template. The
    /// template's explosion is tied to the returned log, where a test can read each smash that was
    /// set off.
    /// </summary>
    private static ExplosionLog SmashTemplate(TestGame game)
    {
        var log = game.World.Spawn("Log").Add<ExplosionLog>();
        var template = game.World.Templates.Create("Smash");
        template.Add<RecordingExplosion>().Log = log;
        game.Motor.SmashPrefab = template;
        return log;
    }

    /// <summary>
    /// Nobody in front, or somebody with another tag, lets the smash through; a robot or the player
    /// within reach turns it into a plain melee attack.
    /// </summary>
    [Theory]
    [InlineData(null, 0f, false, true)]
    [InlineData("Robot", 3f, false, false)]
    [InlineData("Player", 3f, false, false)]
    [InlineData("Untweakable", 3f, false, true)]
    [InlineData("Robot", 5f, false, true)]       // beyond the 4 m of the look ahead
    [InlineData("Robot", 3f, true, false)]       // a trigger volume between them is no body
    public void With_a_smash_template_a_melee_attack_smashes_the_ground_unless_a_robot_or_the_player_stands_close_in_front(
        string? tag, float distance, bool volumeBetween, bool smash)
    {
        using var game = Standing();
        SmashTemplate(game);
        // The block is 0.4 m deep around its centre, so its near face is at 2.8 m for a distance
        // of 3, and at 4.8 m, out of the 4 m reach, for 5.
        if (tag is not null) game.Block("Someone", TestCity.OpenGround + new Vec3(0f, 0f, distance), new Vec3(1f, 1.8f, 0.4f), "Character").Tag = tag;
        // Stands from 1.25 to 1.75 m ahead, in the line of the look but before the robot; if it
        // were taken for the first hit, the robot behind it would be missed.
        if (volumeBetween) game.Block("Volume", TestCity.OpenGround + new Vec3(0f, 0f, 1.5f), new Vec3(3f, 3f, 0.5f), "Character", trigger: true);
        game.Driver.Attack.MeleeAttackState = MeleeAttackState.PunchRight1;

        // The choice has to fall in the very step that first sees the attack.
        game.Steps(1);

        // One of the two flags is set and the other clear, so the animator is not asked for both
        // attacks at once.
        Assert.Equal(smash ? 1f : 0f, Parameter(game, AnimationController.DoSmashParameter));
        Assert.Equal(smash ? 0f : 1f, Parameter(game, "DoMelee"));
        // The crosshair is hidden in either sort of attack, so the check does not depend on the
        // row.
        Assert.True(TargetManagerHidesCrosshair());
    }

    private static bool TargetManagerHidesCrosshair() => Game.Weapons.TargetManager.Instance!.HideCrosshair;

    [Fact]
    public void The_smash_animation_sets_a_pooled_smash_off_ahead_of_the_hero_sparing_the_hero()
    {
        using var game = Standing();
        var log = SmashTemplate(game);
        game.Driver.Attack.MeleeAttackState = MeleeAttackState.PunchRight1;

        // The attack state stays set for the whole second and yet only one smash may be logged;
        // the time also has to suffice for the explosion to go back to its pool.
        game.Steps(Second);

        var (explosion, at, initiator, spared) = Assert.Single(log.Inits);
        Assert.Same(game.HeroPlayer, initiator);
        Assert.Equal([game.HeroPlayer.Owner], spared);
        // The hero faces north and has not moved, so one metre ahead is its position plus the unit
        // vector forward.
        Assert.True(Vec3.Distance(game.HeroBody.BodyPosition + Vec3.Forward, at) < 0.01f, $"went off at {at}");
        Assert.False(explosion.ActiveSelf);   // back in its pool
    }

    /// <summary>
    /// The least a vehicle needs here: the motor asks it for its kind, and that number must arrive
    /// in the animator.
    /// </summary>
    private sealed class Tank : DrivableVehicle
    {
        public override VehicleType GetVehicleType() => VehicleType.Tank;
    }

    [Fact]
    public void Getting_into_a_vehicle_names_its_kind_and_getting_out_adds_a_hundred_and_ends_seven_tenths_of_the_clip_later()
    {
        using var game = Standing();
        var animator = game.Motor.MainAnimator!;
        game.Motor.SetGetInTrigger(game.World.Spawn("Tank").Add<Tank>());
        // Checked without a step, as the trigger call itself writes the parameters.
        Assert.Equal((int)VehicleType.Tank, animator.GetInt("VehicleType"));
        Assert.True(animator.GetBool("GetIn"));

        var seat = game.World.Spawn("Seat");
        game.HeroPlayer.Owner.SetParent(seat);
        // Parented to a seat and tilted by 10 and 5 degrees, so that the end of getting out can be
        // seen to detach the hero and set it upright.
        game.HeroPlayer.Owner.Rotation = Quat.Euler(10f, 40f, 5f);
        game.Motor.GetInOutVehicle(VehicleType.Car, false, true, true, false, false);

        // The kind plus 100 marks getting out; the result of exactly 100 means that Car counts as
        // 0.
        Assert.Equal(100, animator.GetInt("VehicleType"));
        Assert.True(animator.GetBool("GetOut") && animator.GetBool("ForceGet") && animator.GetBool("CharacterLeftFromVehicle"));
        Assert.True(game.Motor.IsGettingInOrOut);
        // 34 steps are 0.68 s and two more make 0.72 s, so the end is caught between them, around
        // 0.7 s.
        game.Steps(34);   // the ground clip of 1 s was playing: 0.7 s
        Assert.True(game.Motor.IsGettingInOrOut);
        game.Steps(2);
        Assert.False(game.Motor.IsGettingInOrOut);
        Assert.Null(game.HeroPlayer.Owner.Parent);
        var upright = game.HeroPlayer.Owner.EulerAngles;
        // DeltaAngle reads an angle of 360 as 0. Only pitch and roll are compared; the yaw of 40
        // degrees is left out.
        Assert.Equal((0f, 0f), (MathX.DeltaAngle(0f, upright.X), MathX.DeltaAngle(0f, upright.Z)));
    }

    [Fact]
    public void Jumping_out_in_the_air_clears_the_ground_flag_until_the_next_step_sets_it()
    {
        using var game = Standing();
        game.Motor.GetInOutVehicle(VehicleType.Car, false, false, false, true, true);
        // Read before any step, because the next one finds the hero still standing on the ground
        // and sets the flag again.
        Assert.Equal(0f, Parameter(game, "OnGround"));
        Assert.Equal(1f, Parameter(game, "JumpOut"));
        game.Steps(1);
        Assert.Equal(1f, Parameter(game, "OnGround"));
    }

    [Fact]
    public void During_a_get_in_or_out_root_motion_moves_the_hero_no_more()
    {
        using var game = Standing();
        game.Driver.Stick = new Vec2(0f, 1f);
        // Brings the hero to full running speed, so that there is root motion to hold back.
        game.Steps(Second);
        game.Motor.GetInOutVehicle(VehicleType.Car, false, false, false, false, false);
        game.Driver.Stick = Vec2.Zero;

        // The start point is taken one step after the call, so what the body still does in that
        // step is not counted.
        game.Steps(1);
        var from = game.HeroBody.BodyPosition;
        // 0.2 s is well inside the getting out, which the flag below confirms; past its end the
        // check would no longer test the hold.
        game.Steps(10);

        // the running clip, still slowing down, would carry the hero on for a while
        Assert.True(game.Motor.IsGettingInOrOut);
        Assert.True(Vec3.Distance(from, game.HeroBody.BodyPosition) < 0.01f, $"moved from {from} to {game.HeroBody.BodyPosition}");
    }

    /// <summary>
    /// The names are taken apart by the test: ending in "weapon" puts a gun in hand, starting with
    /// "aiming" or "attacking" sets that input, and "target" gives the motor an object to look at.
    /// </summary>
    public static TheoryData<string> LookCases() => new() { "idle", "aiming", "aiming with a weapon", "attacking with a weapon", "target" };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void The_head_looks_at_the_look_point_with_the_weights_of_its_state_and_the_aim_offset_of_the_weapon_in_hand(string look)
    {
        using var game = Standing();
        var settings = game.Motor.advancedSettings;
        // The five weights differ from each other and between the two sets, so a swapped field or
        // a wrong set shows. The head weight of 1.5 has to arrive as it is, above 1.
        settings.IdlelookAtWeights = new AnimationController.LookAtWeights { weight = 0.3f, bodyWeight = 0.1f, headWeight = 0.7f, eyesWeight = 0.2f, clampWeight = 0.4f };
        settings.AimlookAtWeights = new AnimationController.LookAtWeights { weight = 0.9f, bodyWeight = 0.6f, headWeight = 1.5f, eyesWeight = 0.8f, clampWeight = 0.7f };
        var offset = Vec2.Zero;
        if (look.EndsWith("weapon", StringComparison.Ordinal))
        {
            // the hero carries his holder; a stand-in gun in hand gives the offset
            var holder = game.HeroPlayer.Get<WeaponController>()!;
            var weapon = game.World.Spawn("Pistol").Add<MeleeWeapon>();
            // The same offset is kept for the expected point; in the cases without a gun it stays
            // zero and changes nothing.
            weapon.AimOffset = offset = new Vec2(0.1f, 0.05f);
            holder.currentWeapon = weapon;
            // Called again once the holder has its weapon, so the motor starts from the changed
            // holder.
            game.Motor.ComponentInitialize();
        }
        if (look.StartsWith("aiming", StringComparison.Ordinal)) game.Driver.Attack.Aim = true;
        if (look.StartsWith("attacking", StringComparison.Ordinal)) game.Driver.Attack.CanAttack = true;
        var target = game.World.Spawn("Target");
        // Lies to the left while the camera looks right, so following the target cannot be
        // mistaken for following the look point.
        target.Position = TestCity.OpenGround + new Vec3(-7f, 3f, 9f);
        if (look == "target") game.Motor.lookTarget = target;
        game.Driver.CameraForward = Vec3.Right;

        game.Steps(2);

        var state = game.Motor.MainAnimator!.LookAt;
        // Attacking takes the aiming weights even without Aim; a look target by itself keeps the
        // idle ones.
        var weights = look is "idle" or "target" ? settings.IdlelookAtWeights : settings.AimlookAtWeights;
        Assert.Equal((weights.weight, weights.bodyWeight, weights.headWeight, weights.eyesWeight, weights.clampWeight),
            (state.Weight, state.BodyWeight, state.HeadWeight, state.EyesWeight, state.ClampWeight));
        var body = game.HeroPlayer.Owner;
        var point = look == "target" ? target.Position : game.Driver.LastRecord.lookPos;
        var d = Vec3.Distance(body.Position, point);
        // The offset grows with the distance, which keeps its angle the same: at 10 m, an offset
        // of 0.1 and 0.05 moves the point 1 m to the right and 0.5 m up.
        var expected = point + body.Right * (offset.X * d) + body.Up * (offset.Y * d);
        Assert.True(Vec3.Distance(expected, state.Position) < 0.01f, $"looks at {state.Position}, expected {expected}");
    }
}
