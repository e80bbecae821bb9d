using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character;

// the decision step, twice a second: fight, flee, search or calm down, the comfortable weapon, the path to the target
public partial class SmartHumanoidController
{
    public const float SearchStepRange = 1f;
    public const float GroundRayLift = 0.01f;
    public const float LostPointReach = 1f;

    private PhysicsWorld? physics;

    private PhysicsWorld Physics => physics ??= World.GetSystem<PhysicsWorld>();

    /// <summary>One decision: the nearest enemy, and what to do about it, or about having none.</summary>
    public void SlowUpdate()
    {
        if (!IsInited || rootTransform is null) return;
        enemyTarget = FindNearesEnemyTarget(out rangeToNearestTarget);
        attackEnemy = false;
        moveToDestination = false;
        if (Logs && enemyTarget is not null) GameLog.Info(enemyTarget.Name);
        if (enemyTarget is { } target)
        {
            BackToTargetSearching = BackToTargetSearchingTime;
            // found again: a later loss starts a search of its own, the full time long
            SearchingStartTime = 0f;
            switch (NPCActionType)
            {
                case ActionType.Coward:
                    RunAwayFromTarget(target);
                    break;
                case ActionType.Neutral:
                    if (currentStatus is { } own && own.Health.Current > HealthToRunOut * own.Health.Max) UpdateEnemyState(rangeToNearestTarget);
                    else RunAwayFromTarget(target);
                    break;
                default:
                    UpdateEnemyState(rangeToNearestTarget);
                    break;
            }
            return;
        }
        if (changeOnDummy && BackToTargetSearching <= 0f)
        {
            SearchForTarget();
            // back on the quiet controller, this copy is in its pool
            if (!IsInited) return;
        }
        else if (BackToTargetSearching > 0f) BackToTargetSearching -= Clock.Delta;
        if (currentActionState == ActionState.Enemy) UpdateEnemyLostState();
        else currentActionState = ActionState.None;
    }

    public void UpdateEnemyState(float minRangeToTarget)
    {
        var target = enemyTarget!;
        var holder = WeaponController;
        if (target is DriverStatus && holder is not null && !holder.HaveWeaponWithArchetype(WeaponArchetype.Ranged))
        {
            RunAwayFromTarget(target);
            return;
        }
        var targetAt = target.Position;
        var h2 = 0f;
        enemyTargetPosition = targetAt;
        // with no ground under the target, its own point stands for the ground
        if (ProjectionOnGround(targetAt + Vec3.Up * GroundRayLift, out var ground))
        {
            enemyTargetPosition = ground.Point;
            h2 = (targetAt - ground.Point).LengthSquared;
        }
        var offGround = h2 >= FlyingCheckHigh * FlyingCheckHigh;
        if (holder?.CurrentArchetype == WeaponArchetype.Ranged) attackDistance = offGround ? RangeAttackDistance * AirAttackDistanceCounter : RangeAttackDistance;
        if (agent is { IsActiveAndEnabled: true, IsOnNavMesh: true } && agent.CalculatePath(enemyTargetPosition, path)
            && (!offGround || h2 <= attackDistance * attackDistance))
            SetNavMeshPath(path);
        else moveToDestination = false;
        SwitchOnComfortWeapon(MathF.Sqrt(SqrRangeTo(target, rootTransform!.Position)));
        if (attackDistance * attackDistance > minRangeToTarget && TargetInSightLine(target))
        {
            attackEnemy = offGround || StraightLastLeg();
            if (FollowDistance * FollowDistance > minRangeToTarget && attackEnemy) moveToDestination = false;
            npc?.TryTalk(TalkingObject.PhraseType.Attack);
        }
        else npc?.TryTalk(TalkingObject.PhraseType.Alarm);
        currentActionState = ActionState.Enemy;
    }

    private bool StraightLastLeg() => agent is { } a && (a.SteeringTarget - a.Destination).LengthSquared < TargetCornersError;

    /// <summary>Whether nothing of the ground layers stands between the two shooting points.</summary>
    public bool TargetInSightLine(HitEntity target)
    {
        int mask = AnimationController?.GroundLayerMask ?? -1;
        if (target is Game.Vehicle.VehicleStatus or DriverStatus) mask &= ~bigDynamicLM;
        if (target is RagdollDamageReciever) mask &= ~smallDynamicLM;
        var from = rootTransform!.Position + currentStatus!.NPCShootVectorOffset;
        var to = target.Position + target.NPCShootVectorOffset;
        return !Physics.Linecast(from, to, out _, mask, hitTriggers: false);
    }

    public void SwitchOnComfortWeapon(float range)
    {
        if (WeaponController is not { } holder) return;
        if (range > MeleeWeaponDistance && range < RangeAttackDistance && holder.CurrentArchetype != WeaponArchetype.Ranged)
        {
            if (holder.ActivateWeaponByType(WeaponArchetype.Ranged)) attackDistance = RangeAttackDistance;
        }
        else if (range < MeleeWeaponDistance && holder.CurrentArchetype != WeaponArchetype.Melee) ChangeToMelee();
    }

    private void ChangeToMelee()
    {
        if (WeaponController?.ActivateWeaponByType(WeaponArchetype.Melee) != true) return;
        previousAim = false;
        attackDistance = MeleeAttackDistance;
    }

    /// <summary>The target is lost: the NPC runs on to its last known ground point, and calms down there.</summary>
    public void UpdateEnemyLostState()
    {
        if (RangeToPoint(enemyTargetPosition) <= LostPointReach * LostPointReach)
        {
            currentActionState = ActionState.None;
            return;
        }
        moveToDestination = true;
        moveSpeed = RunSpeed;
    }

    /// <summary>Shuffles about for a while, then goes back to the quiet controller, which gives the slot back.</summary>
    public void SearchForTarget()
    {
        var now = Clock.Time;
        if (SearchingStartTime == 0f) SearchingStartTime = now;
        if (now - SearchingStartTime >= BackToDummyTime)
        {
            SearchingStartTime = 0f;
            if (npc is { } calming)
            {
                calming.ChangeController(calming.QuietControllerType);
                // the copy is back in its pool and its agent off: nothing more to do here
                if (!IsInited) return;
            }
        }
        var root = rootTransform!.Position;
        var random = World.Random;
        var point = new Vec3(root.X + random.Range(-SearchStepRange, SearchStepRange), root.Y, root.Z + random.Range(-SearchStepRange, SearchStepRange));
        if (agent is { IsActiveAndEnabled: true } && agent.CalculatePath(point, path))
        {
            SetNavMeshPath(path);
            moveToDestination = true;
        }
    }

    public float RangeToPoint(Vec3 point) => (point - rootTransform!.Position).LengthSquared;

    /// <summary>The ground straight under the point, against what the player's motor stands on.</summary>
    public bool ProjectionOnGround(Vec3 point, out RayHit hit, float maxDistance = float.PositiveInfinity)
    {
        int mask = PlayerManager.Instance?.DefaulAnimationController?.ObstaclesLayerMask ?? -1;
        return Physics.Raycast(point, Vec3.Down, out hit, maxDistance, mask, hitTriggers: false);
    }

    private void SetNavMeshPath(NavPath planned)
    {
        if (agent is not { } a) return;
        a.SetPath(planned);
        a.IsStopped = false;
        moveToDestination = true;
        moveSpeed = RunSpeed;
    }
}
