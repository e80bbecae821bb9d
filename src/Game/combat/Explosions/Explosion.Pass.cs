/*
 * Runs the blast that GoOff starts once the initiator, damage, range and force are set. Explode
 * gathers the colliders in range and, for each one not ignored, lets Aim write the target point,
 * direction, force and damage into the current fields, then KindOf picks how to treat it. The
 * handlers and IsShielded read those fields, so Aim must run first for each collider. Entities are
 * hurt once per blast, while props and ragdoll bones are handled per collider.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Weapons;

// the pass over what lies in range: who is hit, what is pushed, what shields
public partial class Explosion
{
    private void Explode(SceneObject[]? ignoredObjects)
    {
        var centre = Position;
        var physics = World.GetSystem<PhysicsWorld>();
        // The buffer has 256 slots, so colliders beyond that number take no part in the blast.
        var count = physics.OverlapSphereNonAlloc(centre, currentRange, found, AffectedLayerMask);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var collider = found[i];
                // A hit earlier in this pass may have destroyed a collider still in the buffer,
                // hence the test on each turn.
                if (!collider || IsIgnored(collider.Owner, ignoredObjects)) continue;
                Aim(centre, collider);
                switch (KindOf(collider.Owner, out var component))
                {
                    case ExplodableTypes.HitEntity:
                        ExplodeEntity((HitEntity)component!, physics);
                        break;
                    case ExplodableTypes.BodyPartDMGReceiver:
                        ExplodeEntity(((BodyPartDamageReciever)component!).RerouteEntity, physics);
                        break;
                    case ExplodableTypes.PDO:
                        if (!IsShielded(physics)) ((PseudoDynamicObject)component!).ReplaceOnDynamic(currentDirection * (currentForce * ForceMultipliers.PDO), Vec3.Zero);
                        break;
                    case ExplodableTypes.Ragdoll:
                        KeepRagdollDown();
                        Push(physics, component!.Get<RigidBody>(), currentDirection * (currentForce * ForceMultipliers.ragdoll), Vec3.Zero);
                        break;
                }
            }
        }
        finally
        {
            // Cleared even when a hit throws, or the next use of this pooled object would spare
            // these entities.
            explodedEntities.Clear();
            Array.Clear(found, 0, count);
        }
    }

    private static bool IsIgnored(SceneObject target, SceneObject[]? ignoredObjects)
    {
        if (ignoredObjects is null) return false;
        foreach (var ignored in ignoredObjects)
            if (ignored is not null && (ReferenceEquals(target, ignored) || target.IsChildOf(ignored))) return true;
        return false;
    }

    // the nearest point of the collider's bounds, and the damage and force that reach it
    private void Aim(Vec3 centre, Collider collider)
    {
        currentTargetPos = collider.Bounds.ClosestPoint(centre);
        var toTarget = currentTargetPos - centre;
        currentDistance = toTarget.Length;
        currentDirection = toTarget.Normalized;
        // With range 10 and distance 4 the falloff is 0.6, so a maximum damage of 100 gives 60 and
        // a maximum force of 1000 gives 600. A range of 0 gives neither damage nor force and
        // avoids dividing by zero.
        var falloff = currentRange > 0f ? 1f - currentDistance / currentRange : 0f;
        currentForce = currentMaxForce * falloff;
        currentDamage = currentMaxDamage * falloff;
    }

    private static ExplodableTypes KindOf(SceneObject target, out Component? component)
    {
        // The first match wins: an object with both a PseudoDynamicObject and a HitEntity is
        // treated as a prop and gets no OnHit here.
        if ((component = target.Get<PseudoDynamicObject>()) is not null) return ExplodableTypes.PDO;
        if ((component = target.Get<BodyPartDamageReciever>()) is not null) return ExplodableTypes.BodyPartDMGReceiver;
        if ((component = target.Get<HitEntity>()) is not null) return ExplodableTypes.HitEntity;
        if ((component = target.Get<RagdollMark>()) is not null) return ExplodableTypes.Ragdoll;
        return ExplodableTypes.None;
    }

    private void ExplodeEntity(HitEntity? entity, PhysicsWorld physics)
    {
        // A shielded entity is not listed, so another of its colliders with a clear line can still
        // bring the hit.
        if (entity is null || !entity || !entity.Enabled || explodedEntities.Contains(entity) || IsShielded(physics)) return;
        entity.OnHit(DamageType, explosionInitiator, currentDamage, currentTargetPos, currentDirection, 0f, false);
        explodedEntities.Add(entity);
        if (!ChangeHumanOnRagdoll) return;
        var throwForce = currentDirection * (currentForce * ForceMultipliers.human) + Vec3.Up;
        switch (entity)
        {
            case Character.CharacterController.Human human:
                // IsDead is read after OnHit, so a human this hit kills at once is not thrown
                // here.
                if (!human.IsDead && !human.RDExpInvul) human.ReplaceOnRagdoll(true, throwForce, false);
                break;
            case HumanoidStatusNPC npc:
                if (!npc.IsDead && npc.Ragdollable) npc.ReplaceOnRagdoll(true, throwForce);
                break;
            case RagdollStatus ragdoll:
                Push(physics, ragdoll.Get<RigidBody>(), currentDirection * (currentForce * ForceMultipliers.ragdoll), Vec3.Zero);
                break;
            case VehicleStatus status:
                PushVehicle(physics, status);
                break;
        }
    }

    // thrown upwards by a random share and spun about the horizontal axis across the blast
    private void PushVehicle(PhysicsWorld physics, VehicleStatus status)
    {
        var vehicle = status.rootDrivableVehicle;
        var body = vehicle ? vehicle!.MainRigidbody : null;
        if (body is null) return;
        var multiplier = vehicle!.GetVehicleType() == VehicleType.Tank ? ForceMultipliers.hevyVehicle : ForceMultipliers.car;
        // The random number is drawn before Push checks shield and mass, so even a vehicle that is
        // not moved advances World.Random.
        var force = (currentDirection + Vec3.Up * World.Random.Range(0.3f, 1f)) * (currentForce * multiplier);
        var axis = Vec3.Cross(currentDirection, Vec3.Up);
        if (currentDirection.Y >= 0f) axis = -axis;
        Push(physics, body, force, axis * (currentForce * multiplier * body.Mass));
    }

    private void Push(PhysicsWorld physics, RigidBody? body, Vec3 force, Vec3 torque)
    {
        // Ragdoll bones come here with no earlier shield test, so this one is needed. A body of
        // exactly the minimum mass is still pushed.
        if (IsShielded(physics) || body is null || !body || body.Mass < MinMassToBeExploded) return;
        body.AddForce(force, ForceMode.Impulse);
        if (torque != Vec3.Zero) body.AddTorque(torque, ForceMode.Impulse);
    }

    /// <summary>
    /// With an empty blocker mask nothing shields and no line is cast. Triggers do not block.
    /// </summary>
    private bool IsShielded(PhysicsWorld physics) =>
        ExplosionBlockerLayerMask.Value != 0 && physics.Linecast(Position, currentTargetPos, out _, ExplosionBlockerLayerMask, hitTriggers: false);

    // explosion templates carry no wake-up controller; one placed under the explosion keeps its ragdoll down
    private void KeepRagdollDown() => GetInChildren<RagdollWakeUper>(includeInactive: true)?.SetRagdollWakeUpStatus(false);
}
