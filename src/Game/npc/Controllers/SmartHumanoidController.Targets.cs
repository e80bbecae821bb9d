using Engine.Core;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Character;

// the three target lists and the choice of the nearest fitting enemy among them
public partial class SmartHumanoidController
{
    public const string NobodyAroundLog = "Вокруг ни души";
    public const string ChoseTargetLog = "Выбрал целью ";
    public const string NoTargetLog = "Не нашел подходящей цели";

    /// <summary>Entities that attacked this NPC or were given to it; they leave only when dead, gone or disabled.</summary>
    [NotCopied] public readonly List<HitEntity> personalTargets = new();
    [NotCopied] public readonly List<HitEntity> targetInSightSensor = new();
    /// <summary>Vulnerable drivers in cars and vehicles.</summary>
    [NotCopied] public readonly List<HitEntity> secondaryTargetInSightSensor = new();
    private readonly List<HitEntity> personalTargetsToAttack = new();
    private readonly List<HitEntity> targetsToAttack = new();
    private readonly List<HitEntity> secondaryTargetsToAttack = new();
    private PoolEventProcessor.PoolEvent? playerLeftCar;

    // the debug lines are written with the component's switch and the game's debug output both on
    private bool Logs => DebugLog && GameManager.ShowDebugs;

    private enum Pass
    {
        Personal,
        InSight,
        Secondary,
    }

    /// <summary>The entity becomes a target kept until it is gone; a player's seat hit box gives way to the player when he leaves the car.</summary>
    public virtual void AddPersonalTarget(HitEntity? target)
    {
        if (!IsInited || target is null || !target || Relation(target) == Relations.Friendly) return;
        if (!personalTargets.Contains(target)) personalTargets.Add(target);
        AddTarget(target, false);
        if (target is not DriverStatus { IsPlayer: true } seat) return;
        playerLeftCar ??= PlayerLeftCar;
        Slot<PoolManager>.Value?.AddBeforeReturnEvent(seat, playerLeftCar);
    }

    public virtual void AddTarget(HitEntity newTarget, bool toSecondary)
    {
        if (!IsInited || newTarget is null || !newTarget || Relation(newTarget) == Relations.Friendly) return;
        if (ReferenceEquals(newTarget, currentStatus) || ReferenceEquals(newTarget.Owner, rootTransform) || newTarget.Owner.IsChildOf(rootTransform!)) return;
        var list = toSecondary ? secondaryTargetInSightSensor : targetInSightSensor;
        if (!list.Contains(newTarget)) list.Add(newTarget);
    }

    /// <summary>Withdraws a target; the sight sensor never drops the player's body.</summary>
    public virtual void RemoveTarget(HitEntity oldTarget, bool fromSighnLine)
    {
        if (!IsInited) return;
        if (fromSighnLine && oldTarget is Player) return;
        if (currentActionState != ActionState.RunOut && targetInSightSensor.Remove(oldTarget)) return;
        secondaryTargetInSightSensor.Remove(oldTarget);
    }

    /// <summary>
    /// The nearest fitting candidate by its collider's closest point (squared), the earlier of equal ones: the personal
    /// list first, then those in sight, then the secondary ones; the dead, the destroyed and the disabled leave the lists.
    /// </summary>
    public HitEntity? FindNearesEnemyTarget(out float minRange)
    {
        minRange = float.PositiveInfinity;
        if (personalTargets.Count == 0 && targetInSightSensor.Count == 0 && secondaryTargetInSightSensor.Count == 0)
        {
            if (Logs) GameLog.Info(NobodyAroundLog);
            return null;
        }
        var result = Nearest(Pass.Personal, ref minRange)
            ?? Nearest(Pass.InSight, ref minRange)
            ?? Nearest(Pass.Secondary, ref minRange);
        if (result is DriverStatus { InArmoredVehicle: true } armoured && armoured.GetInParents<DrivableVehicle>()?.GetVehicleStatus() is { } vehicle)
            result = vehicle;
        if (Logs) GameLog.Info(result is not null ? ChoseTargetLog + result.Name : NoTargetLog);
        return result;
    }

    private HitEntity? Nearest(Pass pass, ref float minRange)
    {
        var working = Filtered(pass);
        HitEntity? result = null;
        var root = rootTransform!.Position;
        foreach (var candidate in working)
        {
            if (!candidate)
            {
                RemoveEverywhere(candidate);
                continue;
            }
            if (!candidate.IsActiveAndEnabled)
            {
                if (StandsForPlayer(candidate, pass) && PlayerManager.Instance?.PlayerAsTarget is { } player)
                {
                    if (pass == Pass.Personal) AddPersonalTarget(player);
                    else AddTarget(player, pass == Pass.Secondary);
                }
                var gettingIn = candidate is Player && PlayerManager.Instance is { IsGettingInOrOut: true };
                if (!gettingIn) RemoveEverywhere(candidate);
            }
            if (candidate.IsDead)
            {
                RemoveEverywhere(candidate);
                continue;
            }
            var range = SqrRangeTo(candidate, root);
            if (range >= minRange) continue;
            minRange = range;
            result = candidate;
        }
        working.Clear();
        return result;
    }

    private List<HitEntity> Filtered(Pass pass)
    {
        var (source, working) = pass switch
        {
            Pass.Personal => (personalTargets, personalTargetsToAttack),
            Pass.InSight => (targetInSightSensor, targetsToAttack),
            _ => (secondaryTargetInSightSensor, secondaryTargetsToAttack),
        };
        working.Clear();
        foreach (var candidate in source)
            if (pass == Pass.Personal ? FitsPersonal(candidate) : FitsTarget(candidate)) working.Add(candidate);
        return working;
    }

    private bool FitsPersonal(HitEntity? candidate) => candidate is not null && currentStatus is not null && Relation(candidate) != Relations.Friendly;

    private bool FitsTarget(HitEntity? candidate) =>
        candidate is not null && (IsFCKingManiac ? Relation(candidate) != Relations.Friendly : Relation(candidate) == Relations.Hostile);

    // the body, the seat hit box and (for the personal list) the ragdoll of the player stand for whatever form he has now
    private static bool StandsForPlayer(HitEntity candidate, Pass pass) =>
        candidate is Player or DriverStatus { IsPlayer: true }
        || (pass == Pass.Personal && candidate is RagdollStatus { wakeUper: { } wakeUp } && wakeUp.IsPlayer());

    private Relations Relation(HitEntity target) =>
        FactionsManager.Instance.GetRelations(currentStatus?.Faction ?? npc?.StatusNpc?.Faction ?? Faction.NoneFaction, target.Faction);

    private void RemoveEverywhere(HitEntity candidate)
    {
        personalTargets.Remove(candidate);
        targetInSightSensor.Remove(candidate);
        secondaryTargetInSightSensor.Remove(candidate);
    }

    private static float SqrRangeTo(HitEntity target, Engine.Maths.Vec3 from)
    {
        var point = target.MainCollider is { } collider ? collider.Bounds.ClosestPoint(from) : target.Position;
        return (point - from).LengthSquared;
    }

    // the player got out of the car whose seat hit box was a personal target: the player himself becomes one
    private void PlayerLeftCar(SceneObject seat)
    {
        if (seat.Get<DriverStatus>() is { } box) personalTargets.Remove(box);
        if (PlayerManager.Instance?.PlayerAsTarget is { } player && !ReferenceEquals(player, seat.Get<DriverStatus>())) AddPersonalTarget(player);
    }
}
