/*
 * Checks the motor outside ordinary movement: starting on a body that lacks a capsule, resetting
 * in mid-jump, and the properties that tell others what the current state allows. The tests mostly
 * call the motor directly and read it back without a step in between, so what they see is the
 * effect of that call. Where a driver would send new input over the result, it is switched off
 * first.
 */
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;

namespace Game.Tests.CharacterController;

/// <summary>The motor's wiring, its reset and the switches and queries the other parts of the body read.</summary>
public sealed class MotorSetUpTests
{
    [Fact]
    public void A_body_without_a_capsule_is_named_in_an_error_and_its_motor_steps_do_nothing()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var body = game.World.Spawn("Crate");
        body.Position = TestCity.OpenGround + new Vec3(5f, 0f, 0f);
        body.Add<BoxCollider>();
        var rigid = body.Add<RigidBody>();
        // No step runs between setting the velocity and reading it, so a change could come only
        // from Move.
        rigid.UseGravity = false;
        // The hero's graph gives the body a working animator, which leaves the capsule as the one
        // thing it lacks.
        body.Add<StateAnimator>().Graph = game.Motor.MainAnimator!.Graph;
        var motor = body.Add<AnimationController>();
        var jumps = 0;
        motor.JumpEvent = () => jumps++;

        motor.Initialization();
        rigid.Velocity = new Vec3(1f, 0f, 0f);
        // Asks for a jump and a run at once; a working motor would change the velocity or raise
        // JumpEvent, so both are checked below.
        motor.Move(new AnimationController.Input { jump = true, camMove = Vec3.Forward });

        Assert.True(game.Logged(LogLevel.Error, "Crate: " + AnimationController.CapsuleRequired));
        Assert.Equal(new Vec3(1f, 0f, 0f), rigid.Velocity);
        Assert.Equal(0, jumps);
    }

    [Fact]
    public void A_reset_puts_a_jumping_crouching_aiming_hero_back_on_its_feet_in_the_default_state()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Steps(25);
        game.Driver.Jump = true;
        game.Steps(1);
        (game.Driver.Jump, game.Driver.Crouch, game.Driver.Attack.Aim) = (false, true, true);
        // Crouch and aim come a step after the jump, so the hero is already leaving the ground
        // when they are asked for.
        game.Steps(1);
        // Stops the driver from sending its held crouch and aim again, which would hide what Reset
        // did.
        game.Driver.Enabled = false;
        Assert.False(game.Motor.AnimOnGround);

        game.Motor.Reset();

        Assert.True(game.Motor.AnimOnGround);
        Assert.Equal(AnimState.Move, game.Motor.CurAnimState);
        // Reset also clears the wish to aim held by the driver's attack state, not just the
        // motor's own fields.
        Assert.False(game.Driver.Attack.Aim);
        Assert.Equal((0f, 0f), (game.Motor.GetForwardAmount(), game.Motor.GetStrafeAmount()));
    }

    [Fact]
    public void Get_in_and_out_animations_ask_for_the_speed_check_only_on_the_ground_and_not_with_superhero_landings()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Steps(25);
        var motor = game.Motor;
        Assert.False(motor.NeedSpeedCheckInCurrentState);
        Assert.True(motor.CanShootInCurrentState && motor.NeedCollisionCheckInCurrentState && motor.CanStartSuperFly);

        // Puts the motor into getting in without a step; the queries must follow the new state at
        // once.
        motor.StartInCar(Game.Vehicle.VehicleType.Car, false, false);
        Assert.True(motor.NeedSpeedCheckInCurrentState);
        // From here one condition is changed at a time, starting from the case that asks for the
        // check, so each is shown to be enough to refuse it.
        motor.useSuperheroLandings = true;
        Assert.False(motor.NeedSpeedCheckInCurrentState);
        motor.useSuperheroLandings = false;
        motor.AnimOnGround = false;
        Assert.False(motor.NeedSpeedCheckInCurrentState);
        Assert.False(motor.CanShootInCurrentState);
    }

    [Fact]
    public void The_climbing_speed_is_the_forward_speed_on_walls_and_a_laid_down_capsule_stands_up_again()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var motor = game.Motor;
        Assert.Equal(3f, motor.ClimbingSpeed);
        // Setting the property has to reach ClimbingForwardSpeed; the 3 read before is its
        // default.
        motor.ClimbingSpeed = 4.5f;
        Assert.Equal(4.5f, motor.ClimbingForwardSpeed);
        Assert.Equal((100f, 25f, true), (motor.MaxHigh, motor.OverHighDamagePerTic, motor.KeepFlyingAfterRagdoll));
        Assert.False(motor.IsSuperFlying || motor.IsGliding || motor.RopeIsActive || motor.IsWallClimbing || motor.flyNearWalls);

        var capsule = game.HeroBody.Get<CapsuleCollider>()!;
        // Laid along Z with a low centre by hand, so the call has both the direction and the
        // centre to put back.
        capsule.Direction = CapsuleAxis.Z;
        capsule.Center = new Vec3(0f, 0.55f, 0f);
        motor.SetCapsuleToVertical();
        Assert.Equal((CapsuleAxis.Y, new Vec3(0f, 1f, 0f)), (capsule.Direction, capsule.Center));
    }
}
