using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;

namespace Game.Tests;

/// <summary>
/// Feeds the hero's motor one record each physics step as the player's step builds it: the stick turned by the
/// camera's heading (halved while walking), the look point 100 m along the camera's forward (never behind the body),
/// and the held buttons. What the motor handed the rigid body can be recorded step by step.
/// </summary>
public sealed class HeroDriver : Component
{
    /// <summary>x sideways, y forward, as the stick reads.</summary>
    public Vec2 Stick;
    public bool Walk;
    public bool Sprint;
    public bool Jump;
    public bool Crouch;
    public bool Die;
    public bool Reset;
    /// <summary>The rope button held.</summary>
    public bool ShootRope;
    /// <summary>The player's move state is flight (the driver sets it when this changes, as the player's fly toggle would).</summary>
    public bool Fly;
    /// <summary>Where the camera looks; its heading on the ground turns the stick.</summary>
    public Vec3 CameraForward = Vec3.Forward;
    /// <summary>The body's attack record, handed by reference.</summary>
    public AttackState Attack = new();
    /// <summary>Keep <see cref="Samples"/>; off, a step allocates nothing.</summary>
    public bool Record;
    /// <summary>Before the motor, the body swims (pulled to its swimming height) and says so, as the player's step has it do.</summary>
    public bool Swims;
    /// <summary>After the motor, the body sounds its steps as the player's step has it do.</summary>
    public bool Steps;
    /// <summary>
    /// Before the motor, the body is told it swims or drowns, whatever the player's own step found; it holds for the
    /// motor only, as the player's step finds it again before the body's other parts read it.
    /// </summary>
    public bool Swimming;
    public bool Drowning;

    /// <summary>Per recorded step: the rigid body's velocity before the motor's step and the one it handed the body.</summary>
    public List<(Vec3 Before, Vec3 Handed)> Samples { get; } = new();
    public AnimationController.Input LastRecord { get; private set; }
    /// <summary>The velocity the motor handed the rigid body at the last step.</summary>
    public Vec3 LastHanded { get; private set; }

    private AnimationController motor = null!;
    private RigidBody body = null!;
    private Player player = null!;
    private bool flew;

    protected override void OnCreate()
    {
        motor = Get<AnimationController>()!;
        body = Get<RigidBody>()!;
        player = Get<Player>()!;
    }

    protected override void OnPhysicsStep()
    {
        if (Swims) player.SwimAsBody();
        if (Swims || Swimming) player.IsSwiming = true;
        if (Drowning) player.IsDrowning = true;
        if (Fly != flew) player.defMoveState = Fly ? Player.MoveState.Fly : Player.MoveState.Default;
        flew = Fly;
        var heading = new Vec3(CameraForward.X, 0f, CameraForward.Z).Normalized;
        var right = Vec3.Cross(Vec3.Up, heading);
        var move = heading * Stick.Y + right * Stick.X;
        if (move.Length > 1f) move = move.Normalized;
        if (Walk) move *= 0.5f;

        var look = CameraForward.Normalized;
        var facing = Owner.Forward;
        if (Vec3.Dot(look, facing) < 0f) look = Vec3.Reflect(look, facing);

        var record = new AnimationController.Input
        {
            camMove = move,
            inputMove = new Vec3(Stick.X, Stick.Y, 0f),
            lookPos = Position + look * 100f,
            crouch = Crouch,
            jump = Jump,
            die = Die,
            reset = Reset,
            sprint = Sprint,
            shootRope = ShootRope,
            fly = Fly,
            AttackState = Attack,
        };
        LastRecord = record;
        var before = body.Velocity;
        motor.Move(record);
        LastHanded = body.Velocity;
        if (Record) Samples.Add((before, body.Velocity));
        if (Steps) player.Footsteps();
    }
}
