/*
 * Turns clicks or the move stick into a destination for the agent, then hands the motor one input
 * per frame. ReadInput picks the target, SetTarget passes it to the agent, and OnFrame reads back
 * the path and chooses between standing, walking and attacking. The agent only supplies corners
 * here; walking is asked of the AnimationController. Without an input hub or an agent, OnFrame
 * does nothing at all.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Game.Character;
using Game.Character.CharacterController;
using Game.Inputs;
using MotorInput = Game.Character.CharacterController.AnimationController.Input;

namespace Game.Cameras;

/// <summary>
/// Drives a humanoid by clicks or the move stick: a waypoint (on an enemy, an attack) or a point ahead along the stick
/// becomes its agent's destination, and each frame the motor walks toward the agent's next corner or fights.
/// </summary>
public sealed class AIController : Component
{
    public const float EnemyPickRadius = 2f;
    public const float EnemyLookHeight = 1.6f;

    public float AttackDistance = 2f;
    public float TargetChangeTolerance = 1f;
    public float TargetLookOffset = 1.6f;
    private NavAgent? agent;
    private AnimationController? animController;
    private Vec3 targetPos;
    private InputManager? inputManager;
    private Human? human;
    private InputFilter velocityFilter = new(10, 1f);
    private HitEntity? enemyTarget;
    private bool attackEnemy;
    /// <summary>
    /// Stays true from the last accepted stick input until a waypoint is clicked, and keeps
    /// SetTarget from drawing the white marker for stick targets.
    /// </summary>
    private bool stickMove;

    // the camera hub and the marker are optional (scenes without them)
    private static CameraManager? Hub => CameraManager.Instance;
    private static RTSProjector? Marker => RTSProjector.Instance;

    public Vec3 Destination => targetPos;
    public HitEntity? EnemyTarget => enemyTarget;
    public bool Attacking => attackEnemy;

    protected override void OnCreate()
    {
        agent = Owner.Get<NavAgent>();
        if (agent is not null) agent.Enabled = true;
        animController = Owner.Get<AnimationController>();
        human = Owner.Get<Human>();
        targetPos = Owner.Position;
    }

    // after every object of the scene is made, so the scene's own input hub is the one found
    protected override void OnStart() => inputManager = InputManager.Instance;

    public void Activate(bool status)
    {
        Enabled = status;
        if (agent is not null) agent.Enabled = status;
        // Tolerance is measured from targetPos, so after a switch a new target counts only if it
        // lies more than TargetChangeTolerance from where the character stands now.
        targetPos = Owner.Position;
    }

    public void SetTarget(Vec3 target)
    {
        // Compares with the last accepted target, not with the character. With the stick held, the
        // point ahead moves along with the walker, and the agent gets a new destination only once
        // that point has shifted by more than 1 unit.
        if (Vec3.Distance(target, targetPos) <= TargetChangeTolerance) return;
        targetPos = target;
        if (agent is not null)
        {
            // The attack branch of OnFrame stops the agent, and only an accepted new target
            // releases it again in this class.
            agent.IsStopped = false;
            agent.SetDestination(target);
        }
        if (enemyTarget is null && !stickMove) Marker?.Project(target, Rgba.White);
    }

    protected override void OnFrame()
    {
        if (inputManager is null || agent is null) return;
        ReadInput();
        attackEnemy = false;
        if (enemyTarget is not null)
        {
            Marker?.Project(enemyTarget.Position, Rgba.Red);
            if (enemyTarget.IsDead || !enemyTarget)
            {
                enemyTarget = null;
                // The path goes along with the target, so that the character does not keep walking
                // to where the enemy was.
                agent.ResetPath();
            }
            else attackEnemy = Vec3.DistanceSquared(enemyTarget.Position, Owner.Position) < AttackDistance * AttackDistance;
        }
        var position = Owner.Position;
        var look = position + Owner.Forward + new Vec3(0f, TargetLookOffset, 0f);
        var direction = Vec3.Zero;
        var amount = Vec3.Zero;
        if (agent.HasPath)
        {
            if (attackEnemy)
            {
                human?.Attack(enemyTarget!);
                agent.IsStopped = true;
                // Taken before look moves to the enemy: look - position is the forward vector plus
                // height, and Smoothed drops the height. With amount left at zero, the motor gets
                // a facing but no walking.
                direction = Smoothed(look - position);
                look = enemyTarget!.Position + new Vec3(0f, EnemyLookHeight, 0f);
            }
            else if (Vec3.DistanceSquared(agent.Destination, position) > 1f)
            {
                direction = Smoothed(agent.SteeringTarget - position);
                look = position + direction + new Vec3(0f, TargetLookOffset, 0f);
                amount = new Vec3(0f, 1f, 0f);
            }
        }
        var reset = inputManager.GetInput(InputType.Reset, false);
        if (reset)
        {
            Hub?.ResetCameraMode();
            human?.Resurrect();
        }
        animController?.Move(new MotorInput
        {
            camMove = direction,
            inputMove = amount,
            lookPos = look,
            die = human?.IsDead ?? false,
            reset = reset,
            smoothAimRotation = true,
        });
    }

    private void ReadInput()
    {
        // Only new input is cut off for a remote or dead human; the rest of OnFrame still runs and
        // reports the death to the motor.
        if (human is not null && (human.Remote || human.IsDead)) return;
        var waypoint = inputManager!.GetInput(InputType.WaypointPos);
        if (waypoint.Valid)
        {
            var p = waypoint.Read<Vec3>();
            // A click with no match within 2 units leaves this null, which also ends an earlier
            // attack. It must be set before SetTarget, which picks the marker by it.
            enemyTarget = EntityManager.Instance.Find(p, EnemyPickRadius, "Player");
            stickMove = false;
            SetTarget(p);
            return;
        }
        var move = inputManager.GetInput(InputType.Move);
        if (inputManager.GetInputPresetCurrent()?.PresetType != InputPreset.RPG || !move.Valid || Hub?.EmberCamera is not { } camera) return;
        var m = move.Read<Vec2>();
        var f = Math.VectorXZ(camera.Owner.Forward);
        var r = camera.Owner.Right;
        stickMove = true;
        // The point is rebuilt from the current position each time: m = (0, 1) gives f * 10 from
        // the owner, while a valid but centred stick gives the owner's own position and so ends
        // the walk.
        SetTarget(Owner.Position + (f * m.Y + r * m.X) * 10f);
    }

    private Vec3 Smoothed(Vec3 towards)
    {
        velocityFilter.AddSample(new Vec2(towards.X, towards.Z));
        var v = velocityFilter.GetValue();
        var flat = new Vec3(v.X, 0f, v.Y);
        return flat.LengthSquared > 0f ? flat.Normalized : Vec3.Zero;
    }
}
