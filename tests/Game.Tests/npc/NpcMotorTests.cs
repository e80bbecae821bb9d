/*
 * Drives the motor of a combat NPC by hand and checks what one or many Move calls do to its
 * rotation, velocity, friction and animator. The constructor takes a gangster, puts it on the
 * Smart controller and disables that controller, so the shared input is what steers the motor. A
 * test fills the input, then either calls Run, which pairs each Move with a frame, or calls Move
 * once and reads the body before physics changes it. Tests that switch controllers have to disable
 * the new one again.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests.Character;

/// <summary>The combat NPC's motor: turning to the look point, the ground, friction, air control, root motion and the attack parameters.</summary>
public sealed class NpcMotorTests : NpcScene
{
    private readonly HumanoidNPC npc;
    private readonly SmartHumanoidAnimationController motor;
    /// <summary>
    /// One input serves all moves of a test, so a value stays in force until it is overwritten.
    /// xUnit builds the class anew for each case, so nothing carries over between them.
    /// </summary>
    private readonly SmartHumanoidAnimationController.Input input = new();

    public NpcMotorTests()
    {
        npc = game.TakeGangster(HeroAt + new Vec3(5f, 0f, 5f));
        game.Frames(2);
        npc.ChangeController(NPCControllerType.Smart);
        // driven by hand here: the combat controller\'s own steps are off
        npc.CurrentController!.Enabled = false;
        // Fetched after the change to Smart, so that it is the motor in use under that controller.
        motor = npc.Get<SmartHumanoidAnimationController>()!;
    }

    private float Yaw => npc.Owner.EulerAngles.Y;

    /// <summary>
    /// Move comes before the frame, so the physics and animation of that frame already work with
    /// its result.
    /// </summary>
    private void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            motor.Move(input);
            game.Frames();
        }
    }

    /// <summary>
    /// A point five metres off and 1.4 up. The angle is measured from world forward, not from the
    /// NPC's facing, so it equals the turn asked for only while the NPC still faces that way.
    /// </summary>
    private Vec3 LookAt(float degrees) => npc.Position + Quat.Euler(0f, degrees, 0f) * Vec3.Forward * 5f + Vec3.Up * 1.4f;

    /// <summary>
    /// The cases put the threshold above 99 degrees and below 120, on either side alike.
    /// </summary>
    [Theory]
    [InlineData(90f, false)]
    [InlineData(99f, false)]
    [InlineData(120f, true)]
    [InlineData(-120f, true)]
    public void Standing_it_turns_to_a_look_point_beyond_its_threshold_and_not_to_one_within(float degrees, bool turns)
    {
        input.LookPos = LookAt(degrees);
        var before = Yaw;

        Run(30);

        // DeltaAngle takes the short way round: from 0 to 350 it gives -10, so the sign can be
        // compared with that of the look angle.
        var turned = MathX.DeltaAngle(before, Yaw);
        if (turns) Assert.True(MathF.Sign(turned) == MathF.Sign(degrees) && MathF.Abs(turned) > 5f, $"turned {turned}");
        else Assert.True(MathF.Abs(turned) < 0.01f, $"turned {turned}");
    }

    [Fact]
    public void The_standing_turn_is_a_small_push_a_frame_not_the_whole_angle()
    {
        // 110 × 2 × 0.001 is 0.22, and a sixtieth of a second at 180 degrees a second is 3
        // degrees. The push alone is thus about 0.66 degrees, just above the lower bound.
        input.LookPos = LookAt(110f);
        var before = Yaw;

        Run(1);

        // 110° × 2 × 0.001 of a turn at 180°/s over a sixtieth of a second, and a little of the animation's own turn
        Assert.InRange(MathX.DeltaAngle(before, Yaw), 0.5f, 3f);
    }

    [Fact]
    public void Landing_after_a_fall_calls_back_once_with_the_falling_speed()
    {
        var landings = new List<float>();
        motor.OnFallImpactCallback = landings.Add;
        npc.NPCRigidbody!.BodyPosition = npc.Position + new Vec3(0f, 3f, 0f);
        // One frame in the air starts the fall; the list is then cleared, so that only a landing
        // after the lift is counted.
        Run(1);
        landings.Clear();

        // Two seconds of frames, ample for three metres, and long enough to show that lying on the
        // ground does not call back again.
        Run(120);

        var speed = Assert.Single(landings);
        Assert.True(speed > 3f, $"landed at {speed}");
    }

    [Theory]
    [InlineData(0f, 0f, "HighFriction")]
    [InlineData(1f, 0f, "ZeroFriction")]
    [InlineData(0f, 3f, "ZeroFriction")]
    public void On_the_ground_a_standing_npc_grips_and_a_moving_or_falling_one_slides(float move, float height, string material)
    {
        Run(5);
        input.CamMove = new Vec3(0f, 0f, move);
        npc.NPCRigidbody!.BodyPosition = npc.Position + new Vec3(0f, height, 0f);
        // A frame has to pass so that the NPC stands at the body's new height when Move looks for
        // the ground.
        game.Frames();

        motor.Move(input);

        Assert.Equal(material, npc.Get<Collider>()!.Material!.Name);
        // Friction and ground contact are separate: the moving NPC at height 0 slides yet is on
        // the ground.
        Assert.Equal(height == 0f, motor.OnGround);
    }

    [Fact]
    public void A_little_above_the_ground_it_is_pulled_down_in_one_frame_and_set_upright()
    {
        Run(5);
        var body = npc.NPCRigidbody!;
        body.BodyPosition = npc.Position + new Vec3(0f, 0.2f, 0f);
        body.BodyRotation = Quat.Euler(10f, 30f, 0f);
        game.Frames();
        // Measured after the frame, which may already have lowered the body, instead of taken as
        // 0.2.
        var height = npc.Position.Y - (TestCity.OpenGround.Y);

        motor.Move(input);

        // The speed closes the gap in exactly one frame: 0.2 metres in a sixtieth of a second
        // would be 12 metres a second downward. Gravity is off meanwhile, so nothing is added to
        // it.
        Assert.Equal(-height / TestGame.Frame, body.Velocity.Y, 1);
        Assert.Equal(0f, npc.Owner.EulerAngles.X, 2);
        Assert.False(body.UseGravity);
    }

    [Fact]
    public void In_the_air_it_steers_towards_six_times_its_move_and_falls_with_double_gravity()
    {
        var body = npc.NPCRigidbody!;
        body.BodyPosition = npc.Position + new Vec3(0f, 5f, 0f);
        body.Velocity = Vec3.Zero;
        game.Frames();
        // Zeroed again because the frame has already added falling speed, and the next assertion
        // needs a start from rest.
        body.Velocity = Vec3.Zero;
        input.CamMove = new Vec3(1f, 0f, 0f);

        motor.Move(input);

        // From rest, a single Move covers only the share AirControl × Frame of the way to
        // AirSpeed.
        Assert.Equal(SmartHumanoidAnimationController.AirSpeed * SmartHumanoidAnimationController.AirControl * TestGame.Frame, body.Velocity.X, 3);
        Assert.True(body.UseGravity);
        var before = body.Velocity.Y;
        game.Steps(1);
        // gravity and the extra gravity of the multiplier 2
        Assert.Equal(before + 2f * game.World.GetSystem<PhysicsWorld>().Gravity.Y * game.World.Clock.PhysicsStep, body.Velocity.Y, 2);
    }

    [Fact]
    public void On_the_ground_the_animation_moves_it_forward_at_its_root_motion_speed()
    {
        Run(5);
        input.CamMove = npc.Owner.Forward;
        var start = npc.Position;

        // A second and a half; at the full 5 metres a second that would be 7.5 metres, so the
        // bound of 3 leaves room for getting under way.
        Run(90);

        var moved = npc.Position - start;
        Assert.True(Vec3.Dot(moved, npc.Owner.Forward) > 3f, $"moved {moved}");
        var v = npc.NPCRigidbody!.Velocity;
        // Compared at zero decimals, so speeds from about 4.5 to 5.5 pass. The vertical part is
        // left out.
        Assert.Equal(5f, new Vec3(v.X, 0f, v.Z).Length, 0);
    }

    [Fact]
    public void A_ranged_state_sets_the_guns_parameters_and_a_melee_state_the_blows()
    {
        var animator = npc.NPCAnimator!;
        input.AttackState = new AttackState { MeleeAttackState = MeleeAttackState.None, RangedAttackState = RangedAttackState.Shoot, RangedWeaponType = RangedWeaponType.Pistol, Aim = true };
        motor.Move(input);
        Assert.Equal((int)RangedWeaponType.Pistol, animator.GetInt("RangedWeaponType"));
        Assert.True(animator.GetBool("RangedWeaponShoot"));
        Assert.False(animator.GetBool("RangedWeaponRecharge"));
        Assert.True(animator.GetBool("Strafe"));
        Assert.False(animator.GetBool("DoMelee"));

        // The same weapon goes from shooting to recharging, so this Move must also clear the shoot
        // flag set by the one before.
        input.AttackState = new AttackState { RangedAttackState = RangedAttackState.Recharge, RangedWeaponType = RangedWeaponType.Pistol, Aim = true };
        motor.Move(input);
        Assert.False(animator.GetBool("RangedWeaponShoot"));
        Assert.True(animator.GetBool("RangedWeaponRecharge"));

        input.AttackState = new AttackState { MeleeAttackState = MeleeAttackState.DoubleArmHit1, MeleeWeaponType = MeleeWeapon.MeleeWeaponType.DoubleHand };
        motor.Move(input);
        Assert.True(animator.GetBool("DoMelee"));
        Assert.Equal((int)MeleeAttackState.DoubleArmHit1, animator.GetInt("Melee"));
        Assert.Equal((int)MeleeWeapon.MeleeWeaponType.DoubleHand, animator.GetInt("MeleeWeaponType"));
        Assert.False(animator.GetBool("DoSmash"));
    }

    [Fact]
    public void A_smash_goes_off_only_while_the_combat_controller_runs()
    {
        var smash = game.World.Templates.Create("Smash");
        smash.Add<Explosion>();
        motor.SmashPrefab = smash;
        // Leaves the combat controller, so the first Smash is called without one running.
        npc.ChangeController(NPCControllerType.Simple);

        npc.Smash();
        // A pool entry for the template is the sign that the smash went off; here there must be
        // none.
        Assert.Null(Game.GlobalComponent.PoolManager.Instance.GetConfig(smash));

        npc.ChangeController(NPCControllerType.Smart);

        // driven by hand here: the combat controller\'s own steps are off

        npc.CurrentController!.Enabled = false;
        npc.Smash();
        Assert.NotNull(Game.GlobalComponent.PoolManager.Instance.GetConfig(smash));
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]     // a trigger volume in between is no body
    public void A_robot_with_nobody_ahead_smashes_instead_of_its_blow(bool playerAhead, bool volumeBetween, bool smash)
    {
        if (playerAhead) game.Block("Player", npc.Position + npc.Owner.Forward * 4f, new Vec3(1f, 4f, 0.4f), "Character").Tag = AnimationController.PlayerTag;
        if (volumeBetween) game.Block("Volume", npc.Position + npc.Owner.Forward * 2f, new Vec3(3f, 4f, 0.5f), "Character", trigger: true);
        // The tag and the prefab are set while the NPC is on Simple, so both are in place when the
        // combat controller starts again.
        npc.ChangeController(NPCControllerType.Simple);
        npc.Owner.Tag = SmartHumanoidAnimationController.RobotTag;
        motor.SmashPrefab = game.World.Templates.Create("Smash");
        npc.ChangeController(NPCControllerType.Smart);
        // driven by hand here: the combat controller\'s own steps are off
        npc.CurrentController!.Enabled = false;
        var animator = npc.NPCAnimator!;
        input.AttackState = new AttackState { MeleeAttackState = MeleeAttackState.DoubleArmHit1, MeleeWeaponType = MeleeWeapon.MeleeWeaponType.DoubleHand };

        motor.Move(input);

        Assert.True(animator.GetBool("DoMelee"));
        Assert.Equal(smash, animator.GetBool("DoSmash"));
        // DoMelee is set either way; a smash shows in its own flag and in Melee holding -2 in
        // place of the blow's number.
        Assert.Equal(smash ? -2 : (int)MeleeAttackState.DoubleArmHit1, animator.GetInt("Melee"));
    }
}
