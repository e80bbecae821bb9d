using System.Collections;
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Game.Cameras;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Character.CharacterController;

// the body's part of vehicles: the walk to a door, sitting down and getting out, the jump out of a moving vehicle,
// the hit box that stands for the seated player, and the upright pose after a vehicle
public partial class Player
{
    public const string GetInOutLog = "上下车处理";
    public const float JumpOutUpPush = 0.2f;
    public const float JumpOutVelocityFactor = 3f;
    // the door point counts as reached when the squared distance to it is at most this (DistanceForDoor)
    private const float DoorReach = DistanceForDoor;
    public const float PathEndReach = 0.5f;
    // how near a bend of the path the body may pass it and still count as past it
    public const float BendReach = 0.5f;
    public const float DoorApproach = 2f;
    public const float MinApproachMove = 0.25f;

    /// <summary>The player is walking to a car.</summary>
    [NotCopied] public bool MoveToCar;
    /// <summary>The template of the hit box that stands for the seated player.</summary>
    public SceneObject? DriverStatusPrefab;
    /// <summary>The hit box taken for the current seat; none while the player is not seated.</summary>
    [NotCopied] public SceneObject? initiatedDriverStatusGO;
    [NotCopied] public DriverStatus? InitiatedDriverStatus;

    private DrivableVehicle? driverStatusVehicle;

    private PlayerInteractionsManager? Interactions => playerInteractionsManager ??= PlayerInteractionsManager.Instance;

    /// <summary>Keeps only the yaw of the body's rotation (pitch and roll 0).</summary>
    public void ResetRotation() => Rotation = Quat.Euler(0f, Owner.EulerAngles.Y, 0f);

    /// <summary>
    /// The move of this step: on foot the stick turned by the camera (its forward flattened, as it is not in flight);
    /// walking to a car, the way to its door, cancelled by the stick, by going too far and seated at once after a
    /// long wait while the car stands.
    /// </summary>
    public void MoveToCarFunction(Vec2 moveInput)
    {
        if (!MoveToCar)
        {
            var forward = cam?.Forward ?? Owner.Forward;
            var right = cam?.Right ?? Owner.Right;
            camForward = defMoveState == MoveState.Fly ? forward : new Vec3(forward.X, 0f, forward.Z).Normalized;
            move = camForward * moveInput.Y + right * moveInput.X;
            MoveToCarTimer = 0f;
            SwitchAgent(false);
            return;
        }
        move = Vec3.Zero;
        var interactions = Interactions;
        if (interactions?.LastDrivableVehicle is not { } car || !car)
        {
            MoveToCar = false;
            SwitchAgent(false);
            return;
        }
        MoveToCarTimer += Clock.Delta;
        // a car rolling away forwards keeps the wait from running out; reversing does not
        if (car.Speed() > BlocketMoveToCarSpeed) MoveToCarTimer = 0f;
        else if (MoveToCarTimer >= MoveToCarTimeout && interactions.IsAbleToInteractWithVehicle())
        {
            SwitchAgent(false);
            MoveToCar = false;
            interactions.InteractionWithVehicle(true);
            return;
        }
        if (Vec3.Distance(Position, car.Position) > RangeToStop)
        {
            MoveToCar = false;
            SwitchAgent(false);
        }
        if (moveInput != Vec2.Zero)
        {
            MoveToCar = false;
            SwitchAgent(false);
            interactions.RemoveObstacles();
            return;
        }
        if (enableNavMeshAgentOnEnterInVehicle && agent is not null)
        {
            var door = CarToMove?.Position ?? car.Position;
            agent.Enabled = true;
            if (!agent.HasPath || Vec3.DistanceSquared(agent.Destination, door) > 0.01f || SwungPastBend(agent)) agent.SetDestination(door);
            var atDoor = Vec3.DistanceSquared(Position, door) <= DoorReach && car.IsAbleToEnter()
                && !car.IsDoorBlockedOffset(BlockedLayerMask, Owner, out _, true);
            // the door stands beside the vehicle's carved ground: past the path's end the body heads straight for it,
            // slowing down over the last metres so that it stops there rather than circling it
            var target = agent.RemainingDistance <= PathEndReach ? door : agent.SteeringTarget;
            var toTarget = target - Position;
            move = toTarget.LengthSquared > 1e-6f ? SmoothVelocityVector(toTarget) : Vec3.Zero;
            var left = Vec3.Distance(new Vec3(Position.X, 0f, Position.Z), new Vec3(door.X, 0f, door.Z));
            if (left < DoorApproach) move *= MathF.Max(MinApproachMove, left / DoorApproach);
            if (!atDoor) return;
        }
        else if (!interactions.IsAbleToInteractWithVehicle()) return;
        SwitchAgent(false);
        MoveToCar = false;
        interactions.InteractionWithVehicle(!car.HasEnterAnimation() || !enableNavMeshAgentOnEnterInVehicle);
    }

    /// <summary>
    /// The agent passes a bend of its path only once its own short step reaches it; the body, turned by the filtered
    /// direction at walking speed, may sweep past one a little farther out and then keep turning back to it. Heading away
    /// from the bend it steers for within <see cref="BendReach"/> of it (not the path's end), it has swung past it, and
    /// the way on is planned again from where it stands.
    /// </summary>
    private bool SwungPastBend(NavAgent walker)
    {
        var path = walker.Path;
        if (path.CornerCount < 3) return false;
        var bend = walker.SteeringTarget;
        if (bend == path.End) return false;
        var toBend = new Vec3(bend.X - Position.X, 0f, bend.Z - Position.Z);
        if (toBend.LengthSquared > BendReach * BendReach) return false;
        var velocity = MainRigidbody()?.Velocity ?? Vec3.Zero;
        return velocity.X * toBend.X + velocity.Z * toBend.Z < 0f;
    }

    /// <summary>The filtered ground direction of a velocity, normalised.</summary>
    public Vec3 SmoothVelocityVector(Vec3 v)
    {
        velocityFilter.AddSample(new Vec2(v.X, v.Z));
        var filtered = velocityFilter.GetValue();
        return new Vec3(filtered.X, 0f, filtered.Y).Normalized;
    }

    /// <summary>
    /// The walk to the door uses the navigation agent only when the vehicle stands on the navigation mesh and the
    /// player does too, or stands over the vehicle's box.
    /// </summary>
    public void NeedEnableNavMeshAgent(DrivableVehicle vehicle)
    {
        var box = vehicle.GetVehicleSource()?.SourceCollider;
        var vehicleSize = box?.Bounds.Size ?? Vec3.One;
        var playerSize = collider?.Bounds.Size ?? Vec3.One;
        enableNavMeshAgentOnEnterInVehicle = GameUtils.IsObjectOnNavMesh(vehicle.Position, vehicleSize)
            && (GameUtils.IsObjectOnNavMesh(Position, playerSize) || (box is not null && GameUtils.PointInColliderBounds2D(box, Position)));
    }

    /// <summary>
    /// The body gets into the vehicle (<paramref name="isInOut"/>) or out of it: its physics and sensors off or on,
    /// the weapon hidden or shown, then sat down or stood beside the vehicle, animated unless the walk was skipped,
    /// the door is blocked, the vehicle has no animation or it is a <paramref name="crash"/>.
    /// </summary>
    public void GetInOutVehicle(bool isInOut, bool force, DrivableVehicle vehicle, bool crash)
    {
        World.Log.Write(LogLevel.Info, GetInOutLog, this);
        var motor = AnimController;
        if (motor is not null) motor.Enabled = !isInOut;
        if (collider is not null) collider.Enabled = !isInOut;
        if (dontGoThroughThings is not null) dontGoThroughThings.Enabled = !isInOut;
        CharacterSensor?.Owner.SetActive(!isInOut);
        if (!IsTransformer && MainRigidbody() is { } body) body.IsKinematic = isInOut;
        if (isInOut)
        {
            Enabled = false;
            VisualEffectsManager.Instance?.StopEffect(SwimEffect, Owner);
            WeaponController?.HideWeapon();
        }
        else
        {
            if (BodyAnimator is { } animator) animator.Enabled = true;
            if (!vehicle.HasExitAnimation() || crash) WeaponController?.ShowWeapon();
        }

        if (isInOut && (MoveToCarTimer >= MoveToCarTimeout || !vehicle.HasEnterAnimation() || !enableNavMeshAgentOnEnterInVehicle))
        {
            EnterToVehicleInstantly(vehicle);
            MoveToCarTimer = 0f;
        }
        else
        {
            var offset = Vec3.Zero;
            var animated = isInOut || (!vehicle.IsDoorBlockedOffset(BlockedLayerMask, Owner, out offset, false) && !crash && vehicle.HasExitAnimation());
            if (animated)
            {
                vehicle.AnimateGetInOut = true;
                var toLeft = vehicle.PointOnTheLeft(Position + offset);
                if (!isInOut && !IsTransformer) Position = vehicle.GetExitPosition(toLeft);
                motor?.GetInOutVehicle(vehicle.GetVehicleType(), isInOut, force, toLeft, false, false);
                // the seat pose blends in from the start of the animated get-in
                if (isInOut && motor is not null) motor.tweakStart = true;
            }
            else ForcedOutOfTheVehicle(offset, vehicle);
            if (!isInOut)
            {
                vehicle.ResetDriver();
                needToSwitchDefMoveState = false;
                defMoveState = MoveState.Default;
            }
        }
        WeaponController?.CheckReloadOnWakeUp();
        PlayerGetInOutVehicleEvent?.Invoke(isInOut);
    }

    /// <summary>Seated without animation: at the first door, the seat pose taken at once unless the vehicle animates its rider.</summary>
    public void EnterToVehicleInstantly(DrivableVehicle vehicle)
    {
        vehicle.AnimateGetInOut = false;
        if (BodyAnimator is { } animator) animator.Enabled = false;
        if (!IsTransformer && vehicle.VehiclePoints.EnterFromPositions is [{ } first, ..])
        {
            Position = first.Position;
            Owner.LocalRotation = Quat.Identity;
        }
        if (vehicle.IsControlsPlayerAnimations()) return;
        AnimController?.SetGetInTrigger(vehicle);
        if (AnimController?.MainAnimator is { } main) main.Enabled = false;
        if (Interactions is { } interactions)
        {
            interactions.MoveCharacterToSitPosition(interactions.CharacterHips, interactions.DriverHips, 1f);
            interactions.TweakingSkeleton(interactions.CharacterHips, interactions.DriverHips, 1f);
        }
    }

    /// <summary>Out without animation: free of the vehicle, stood at its position plus the offset.</summary>
    public void ForcedOutOfTheVehicle(Vec3 offset, DrivableVehicle vehicle)
    {
        Owner.SetParent(null, keepWorldPose: true);
        BodyAnimator?.Rebind();
        vehicle.AnimateGetInOut = false;
        Enabled = true;
        Position = vehicle.Position + offset;
        AnimController?.ExitAnimStart();
        AnimController?.ExitAnimEnd();
    }

    /// <summary>
    /// The body free of the vehicle with its physics and sensor on again; a fall during a jump out stops the jump before
    /// it gets there, so the body's getting up gives them back too.
    /// </summary>
    public void FreeTheBody()
    {
        Owner.SetParent(null, keepWorldPose: true);
        if (collider is not null) collider.Enabled = true;
        if (MainRigidbody() is { } body) body.IsKinematic = false;
        Enabled = true;
        if (CharacterSensor is not null) CharacterSensor.Owner.SetActive(true);
    }

    /// <summary>
    /// Leaves a moving vehicle by a jump, then stands, or falls as a ragdoll pushed on with the vehicle's speed
    /// (<paramref name="isReplaceOnRagdoll"/>; it wakes up only with <paramref name="canWakeUp"/> and a living body).
    /// <paramref name="lookOnVehicleFirst"/> is not used.
    /// </summary>
    public void JumpOutFromVehicle(bool canWakeUp, float animationTimeLength, bool isReplaceOnRagdoll, bool lookOnVehicleFirst,
        bool jumpInAir, bool revertYRotateOnFinish, DrivableVehicle? vehicle)
    {
        if (IsTransformer) return;
        StartRoutine(JumpingOut(canWakeUp, animationTimeLength, isReplaceOnRagdoll, jumpInAir, revertYRotateOnFinish));
        vehicle?.ResetDriver();
    }

    private IEnumerator JumpingOut(bool canWakeUp, float animationTimeLength, bool isReplaceOnRagdoll, bool jumpInAir, bool revertYRotateOnFinish)
    {
        var motor = AnimController;
        if (motor is not null)
        {
            motor.tweakStart = false;
            motor.Enabled = true;
            motor.ExitAnimStart();
        }
        if (BodyAnimator is { } animator) animator.Enabled = true;
        var vehicle = Interactions?.LastDrivableVehicle;
        if (vehicle is not null) motor?.GetInOutVehicle(vehicle.GetVehicleType(), false, false, true, true, jumpInAir);
        yield return Wait.PhysicsStep;
        if (vehicle?.VehiclePoints.JumpOutPosition is { } jumpOut && !Dead) Position = jumpOut.Position;
        var cameras = CameraManager.Instance;
        cameras?.SetCameraTarget(GetHips());
        yield return Wait.Seconds(animationTimeLength);

        // a vehicle blown up meanwhile is back in its pool: nothing more is taken from it
        var left = vehicle is not null && vehicle && vehicle.Owner.ActiveInHierarchy ? vehicle : null;
        FreeTheBody();
        motor?.ExitAnimEnd();
        if (isReplaceOnRagdoll)
        {
            var velocity = left?.MainRigidbody?.Velocity ?? Vec3.Zero;
            // a dead body's ragdoll never wakes up, whichever jump-out lays it
            ReplaceOnRagdoll(canWakeUp && !Dead, out var ragdoll, false);
            if (GetHipsTransform(ragdoll) is { } ragdollHips)
            {
                cameras?.SetCameraTarget(ragdollHips);
                ragdollHips.Get<RigidBody>()?.AddForce(velocity * JumpOutVelocityFactor + Vec3.Up * JumpOutUpPush, ForceMode.VelocityChange);
            }
            if (ragdoll is not null && left is DrivableCar car && car.IsDoorBlockedOffset(BlockedLayerMask, Owner, out _, true))
                ragdoll.Position = car.Position + car.Owner.Up * car.ExitUpMinDistance;
        }
        if (revertYRotateOnFinish)
        {
            Rotation = Quat.Euler(0f, 180f, 0f) * Rotation;
            if (cameras?.EmberCamera?.Owner is { } view) view.Rotation = Quat.LookRotation(Owner.Forward, Vec3.Up);
        }
        if (dontGoThroughThings is not null) dontGoThroughThings.Enabled = true;
        ResetRotation();
    }

    /// <summary>
    /// The hit box that stands for the seated player: taken for the seat at the vehicle's place for it (shown only after
    /// the delay), taking the player's health and passing the vehicle its hits; given back when he gets out.
    /// </summary>
    public void ProceedDriverStatus(DrivableVehicle vehicle, bool isGettingIn, float delayedActivateTime)
    {
        var pool = Slot<PoolManager>.Value;
        if (!isGettingIn)
        {
            if (initiatedDriverStatusGO is { } held) pool?.ReturnToPool(held);
            return;
        }
        if (DriverStatusPrefab is null || pool is null) return;
        var copy = pool.GetFromPool(DriverStatusPrefab);
        initiatedDriverStatusGO = copy;
        driverStatusVehicle = vehicle;
        pool.AddBeforeReturnEvent(copy, DriverStatusReturned);
        copy.SetParent(vehicle.Owner, keepWorldPose: false);
        var specific = vehicle.VehicleSpecificPrefab;
        copy.LocalPosition = specific?.PlayerDriverStatusPosition ?? Vec3.Zero;
        var euler = specific?.PlayerDriverStatusRotation ?? Vec3.Zero;
        copy.LocalRotation = Quat.Euler(euler.X, euler.Y, euler.Z);
        InitiatedDriverStatus = copy.Get<DriverStatus>();
        if (InitiatedDriverStatus is { } status)
        {
            status.DamageEvent += vehicle.OnDriverStatusDamageEvent;
            status.Init(Owner, vehicle.DriverIsVulnerable);
        }
        vehicle.CurrentDriver = InitiatedDriverStatus;
        if (delayedActivateTime <= 0f) return;
        copy.SetActive(false);
        StartRoutine(DelayedDriverStatusActivator(delayedActivateTime));
    }

    /// <summary>The delayed hit box shows, when it is still held.</summary>
    public IEnumerator DelayedDriverStatusActivator(float delay)
    {
        yield return Wait.Seconds(delay);
        if (initiatedDriverStatusGO is { IsAlive: true } held) held.SetActive(true);
    }

    /// <summary>When the body is active, moves it by the offset once the frame has ended.</summary>
    public void ApplyOffset(Vec3 offset)
    {
        if (!Owner.ActiveInHierarchy) return;
        StartRoutine(ApplyingOffset(offset));
    }

    private IEnumerator ApplyingOffset(Vec3 offset)
    {
        yield return Wait.EndOfFrame;
        Position += offset;
    }

    private void DriverStatusReturned(SceneObject copy)
    {
        if (InitiatedDriverStatus is { } status && driverStatusVehicle is { } vehicle) status.DamageEvent -= vehicle.OnDriverStatusDamageEvent;
        initiatedDriverStatusGO = null;
        InitiatedDriverStatus = null;
        driverStatusVehicle = null;
    }

    private StateAnimator? BodyAnimator => AnimController?.MainAnimator ?? Get<StateAnimator>();

    private void SwitchAgent(bool on)
    {
        if (agent is not null) agent.Enabled = on;
    }
}
