using Engine.Core;
using Engine.Maths;
using Game.Traffic;

namespace Game.Character;

/// <summary>
/// The cheapest controller: the NPC walks to its move point by root motion, or stands at it, turning towards it; a hit
/// makes a fighter aim and queue for a combat slot and a coward dance or run.
/// </summary>
public class SimpleHumanoidController : BaseControllerNPC
{
    public const string WalkParameter = "Walk";
    public const string WaitingParameter = "Waiting";
    public const string WaitTypeParameter = "WaitType";
    public const string DeadParameter = "Dead";

    public float StoppingDistance = 1f;
    public float RotateSpeed = 1f;
    /// <summary>The sensor in front of the body; walking stops while it is blocked.</summary>
    public DummyNPCSensor? ObstacleSensor;
    [NotCopied] public Vec3 MovePoint;
    private HitEntity.HealthChagedEvent? onHit;
    private BaseStatusNPC? status;
    private bool isMoving;

    public bool IsMoving => isMoving;

    public override void Init(BaseNPC npc)
    {
        base.Init(npc);
        npc.NPCAnimator?.SetBool(DeadParameter, false);
        MovePoint = npc.Position;
        status = npc.StatusNpc;
        onHit ??= OnHitTaken;
        if (status is not null) status.OnHitEvent += onHit;
    }

    public override void DeInit()
    {
        if (status is not null) status.OnHitEvent -= onHit;
        status = null;
        MovePoint = Vec3.Zero;
        isMoving = false;
        base.DeInit();
    }

    // PERF: one handler for the controller and what a subclass adds, so taking a controller combines no delegates
    protected virtual void OnHitTaken(HitEntity? disturber) => ChangeControllerOnHit(disturber);

    public void SetMovePoint(Vec3 point) => MovePoint = point;

    /// <summary>The dying animation, played while the NPC leaves far from the player.</summary>
    public void DieWithAnimation() => CurrentControlledNpc?.NPCAnimator?.SetBool(DeadParameter, true);

    /// <summary>A hit reaction without a faction check: a fighter queues first, then aims; a coward dances or runs.</summary>
    public void ChangeControllerOnHit(HitEntity? disturber)
    {
        var npc = CurrentControlledNpc;
        if (npc is null || npc.StatusNpc is not { } own || own.IsDead) return;
        npc.LastDesturber = disturber;
        if (npc.SpecificNpcLinks is not { SmartActionType: ActionType.Coward })
        {
            if (npc.CurrentControllerType == NPCControllerType.Smart) return;
            TrafficManager.InstanceOrNull?.EnrollSmartSlotQueue(npc);
            npc.ChangeController(NPCControllerType.Waiting, out var waiting);
            waiting?.ChangeWaitState(WaitingType.FakeAiming);
            return;
        }
        if (disturber) npc.ScareCoward(disturber!);
    }

    protected override void OnFrame()
    {
        if (!IsInited || CurrentControlledNpc is not { } npc) return;
        isMoving = Vec3.Distance(npc.Position, MovePoint) > StoppingDistance && (ObstacleSensor is null || ObstacleSensor.CanMove);
        LerpLookToPoint(MovePoint);
        npc.NPCAnimator?.SetBool(WalkParameter, isMoving);
    }

    /// <summary>Turns the NPC towards the point, faster the less it has left to turn.</summary>
    public void LerpLookToPoint(Vec3 point)
    {
        var npc = CurrentControlledNpc!.Owner;
        var at = npc.Position;
        var dir = new Vec3(point.X - at.X, 0f, point.Z - at.Z);
        if (dir.LengthSquared <= float.Epsilon) return;
        dir = dir.Normalized;
        var forward = npc.Forward;
        var diff = 0.5f - 0.5f * Vec3.Dot(dir, forward);
        if (diff <= float.Epsilon) return;
        var t = MathF.Min(1f, RotateSpeed * Clock.Delta / diff);
        var turned = Vec3.Slerp(forward, dir, t);
        npc.Rotation = Quat.LookRotation(new Vec3(turned.X, 0f, turned.Z), Vec3.Up);
    }
}
