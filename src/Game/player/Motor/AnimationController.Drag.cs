/*
 * Finishes a rope shot: once the delay since startTime is over, Drag retracts the rope, resets its
 * state and pulls the struck object towards the body. The first matching kind decides how the
 * object is loosened beforehand: a prop is made dynamic, a human or NPC becomes a ragdoll, a
 * vehicle is released. Push, shared by all kinds but props, reads targetDirection and
 * targetDistance, so both must already describe the current hit.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Character.CharacterController;

// the rope's drag: what the rope hit is pulled towards the body, each kind of thing in its own way
public partial class AnimationController
{
    private const float DragFactor = 6f;
    private const float VehicleDragFactor = 1.5f;

    public void Drag()
    {
        // Up to and including dragDelay a call changes nothing, so it has to be repeated: with
        // startTime 10 and dragDelay 0.5, time 10.5 still returns and 10.6 goes on.
        if (Clock.Time - startTime <= dragDelay) return;
        rope?.Decrease();
        ropeIsActive = false;
        ropeState = RopeShootState.Default;

        var hitObject = target.Collider is { IsAlive: true } collider && collider.Owner.ActiveInHierarchy ? collider.Owner : null;
        // what was hit went away during the delay: the rope only retracts
        if (hitObject is null) return;
        var prop = hitObject.Get<PseudoDynamicObject>();
        var human = hitObject.Get<Human>();
        var npc = hitObject.Get<HumanoidStatusNPC>();
        var own = hitObject.Get<RigidBody>();
        // A body on another layer is ignored here, so a vehicle struck on the object that holds
        // its RigidBody still reaches the vehicle branch below.
        if (own is not null && hitObject.Layer != SmallDynamicLH) own = null;
        var vehicleBody = hitObject.GetInParents<RigidBody>();

        if (prop is not null)
        {
            prop.ReplaceOnDynamic(Vec3.Zero, Vec3.Zero);
            // Looked up only after the replacement; a prop that has no RigidBody even then is left
            // unpushed.
            if (prop.Get<RigidBody>() is not { } body) return;
            var change = -targetDirection * ForceScale(targetDistance) + Vec3.Up * dragVerticalSpeedComponent;
            body.AddForceAtPosition(change, target.Point, ForceMode.VelocityChange);
            return;
        }
        if (human is not null)
        {
            human.ReplaceOnRagdoll(true, out var ragdoll, false);
            if (ragdoll?.GetInChildren<RigidBody>() is { } first) Push(first, DragFactor, DragFactor, Vec3.Zero);
            return;
        }
        if (npc is not null)
        {
            DragNpc(npc);
            return;
        }
        if (own is not null)
        {
            DragSmallBody(own);
            return;
        }
        if (vehicleBody?.Owner.GetInParents<DrivableVehicle>() is { } vehicle)
        {
            // Released before the push, because braked wheels or a frozen body would resist it.
            ReleaseVehicle(vehicle, Player);
            Push(vehicleBody, VehicleDragFactor, 1f, movingTargetOffset);
        }
    }

    private HitEntity? Player => player;

    private void DragNpc(HumanoidStatusNPC npc)
    {
        if (!npc.Ragdollable) return;
        if (npc.BaseNPC is { } root && root.CurrentControllerType != NPCControllerType.Smart)
        {
            root.ChangeController(NPCControllerType.Waiting, out var controller);
            controller?.ChangeWaitState(WaitingType.FakeAiming);
            TrafficManager.InstanceOrNull?.EnrollSmartSlotQueue(root);
        }
        npc.ReplaceOnRagdoll(true, out _);
        if (npc.GetRagdollHips()?.Get<RigidBody>() is { } hips) Push(hips, DragFactor, DragFactor, Vec3.Zero);
    }

    private void DragSmallBody(RigidBody body)
    {
        var hips = FindHips(body.Owner);
        var pushed = body;
        var offset = Vec3.Zero;
        if (hips is not null)
        {
            // When the hips carry no RigidBody, this offset makes the struck body take its push at
            // the hips' position.
            offset = hips.Position - body.Owner.Position;
            if (hips.Get<RigidBody>() is { } hipsBody)
            {
                if (hips.GetInChildren<RagdollWakeUper>() is { CurrentState: not RagdollState.Ragdolled } wakeUper) wakeUper.SetRagdollWakeUpStatus(false);
                pushed = hipsBody;
            }
        }
        Push(pushed, DragFactor, DragFactor, offset);
    }

    // the nearest ancestor (or the object itself) named "hips", at most 20 levels up
    private static SceneObject? FindHips(SceneObject start)
    {
        var current = start;
        // Step 0 tests the start object itself, so the inclusive bound allows MaxHipsSearch
        // parents beyond it.
        for (var i = 0; i <= MaxHipsSearch && current is not null; i++, current = current.Parent)
            if (current.Name == HipsName) return current;
        return null;
    }

    /// <summary>Lets a vehicle go: a car's brakes off, a motorcycle's rider dropped and its body free.</summary>
    internal static void ReleaseVehicle(DrivableVehicle vehicle, HitEntity? disturber)
    {
        if (vehicle is DrivableCar car)
        {
            foreach (var wheel in car.wheels) wheel.BrakeTorque = 0f;
            return;
        }
        // Without a dummy driver the method ends here, leaving a motorcycle's freeze flags as they
        // are.
        if (vehicle is not DrivableMotorcycle || vehicle.DummyDriver is not { } rider) return;
        if (vehicle.MainRigidbody is { } body) body.Freeze = FreezeFlags.None;
        rider.DropRagdoll(disturber, vehicle.Owner.Up, false, false, 0f);
    }

    /// <summary>The body stops, then gets a pull towards the player, stronger by the factors, at its position + offset.</summary>
    public void Push(RigidBody r, float directionMultiplier, float upMultiplier, Vec3 offset)
    {
        r.Velocity = Vec3.Zero;
        // If ForceScale gives 10 and the vertical component is 2, factors 6 and 6 yield 60 times
        // -targetDirection plus 12 up; a vehicle's 1.5 and 1 yield 15 and 2.
        var change = -targetDirection * ForceScale(targetDistance) * directionMultiplier + Vec3.Up * dragVerticalSpeedComponent * upMultiplier;
        r.AddForceAtPosition(change, r.Owner.Position + offset, ForceMode.VelocityChange);
    }
}
