/*
 * Carries out a kick that KickProcessing has scheduled, on whatever lastTarget holds by then. Kick
 * tests the target's components in a fixed order and takes the first match: human, NPC body part,
 * ragdoll piece, other rigid body, vehicle part, prop. Humans and ragdollable NPCs are swapped for
 * a ragdoll, which is pushed, and they are also hit; loose bodies, vehicles and props only get
 * Push. Each way out clears isInKickState, in Push or directly where nothing is pushed, and a new
 * branch must do the same.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Character;

// the kick itself, half a second after the press: each kind of target is thrown and hurt in its own way
public sealed partial class SuperKick
{
    private static readonly Vec3 PushPointLift = new(0f, 1f, 0f);

    /// <summary>Resolves the kick on the target held; called by name after the animation offset.</summary>
    public void Kick()
    {
        // a target destroyed or pooled meanwhile counts as none
        if (lastTarget is not { IsAlive: true, ActiveInHierarchy: true } target)
        {
            lastTarget = null;
            isInKickState = false;
            return;
        }
        // Read before the target can be swapped for a ragdoll; the hits below report this point.
        hitPosition = target.Position;
        // Marked ahead of the hit, because WouldKill judges by the health the target has before
        // the blow.
        if (target.Get<HitEntity>() is { } entity && WouldKill(entity)) entity.KilledByAbillity = WeaponNameList.SuperKick;

        if (target.Get<Human>() is { } human)
        {
            KickHuman(human);
            return;
        }
        if (target.Get<BodyPartDamageReciever>() is { RerouteEntity: HumanoidStatusNPC npc })
        {
            KickNpc(npc);
            return;
        }
        var body = target.Get<RigidBody>();
        if (body is not null && target.Get<RagdollDamageReciever>() is { } piece)
        {
            if (piece.rootParent?.Get<RagdollWakeUper>() is { CurrentState: not RagdollState.Ragdolled } wakeUper) wakeUper.SetRagdollWakeUpStatus(false);
            // A piece takes 1000 damage instead of kickDamage and returns without a push.
            piece.OnHit(DamageType.MeleeHit, player, RagdollPieceDamage, hitPosition, Owner.Forward);
            Sound(TypeOfSound.KickHumen);
            isInKickState = false;
            return;
        }
        if (body is not null)
        {
            // A limb hands the push to its ragdoll's hips; a body with no hips above it is pushed
            // itself, with the same ragdoll factor.
            if (RagdollHips(target) is { } hips)
            {
                hips.Owner.GetInChildren<RagdollWakeUper>()?.DeInitRagdoll(true, true, false);
                Sound(TypeOfSound.KickHumen);
                body = hips;
            }
            currentMultipler = multipliers.ragdoll;
        }
        else if (target.Parent?.GetInParents<RigidBody>() is { } vehicleBody)
        {
            body = vehicleBody;
            var vehicle = vehicleBody.Owner.GetInParents<DrivableVehicle>();
            // The default also covers a null vehicle, so a body with no DrivableVehicle above it
            // gets 0.3.
            currentMultipler = vehicle switch
            {
                DrivableCar => multipliers.car,
                DrivableMotorcycle => multipliers.motorcycle,
                _ => multipliers.hevyVehicle,
            };
            if (vehicle is not null) AnimationController.ReleaseVehicle(vehicle, player);
            Sound(TypeOfSound.KickCar);
        }
        else if (target.Get<PseudoDynamicObject>() is { } prop)
        {
            prop.ReplaceOnDynamic(Vec3.Zero, Vec3.Zero);
            // Looked up again because the prop had no rigid body until it was made dynamic.
            body = prop.Get<RigidBody>();
            Sound(TypeOfSound.KickObj);
            currentMultipler = multipliers.PDO;
        }
        if (body is null)
        {
            isInKickState = false;
            return;
        }
        Push(body, currentMultipler);
    }

    private void KickHuman(Human human)
    {
        currentMultipler = multipliers.human;
        // Whether the ragdoll may get up is settled before OnHit, while the health is still that
        // of before the kick.
        human.ReplaceOnRagdoll(!WouldKill(human), out var ragdoll, false);
        human.OnHit(DamageType.MeleeHit, player, kickDamage, hitPosition, Owner.Forward);
        if (ragdoll?.GetInChildren<RigidBody>() is { } first) Push(first, currentMultipler);
        else isInKickState = false;
        Sound(TypeOfSound.KickHumen);
    }

    private void KickNpc(HumanoidStatusNPC npc)
    {
        currentMultipler = multipliers.human;
        if (npc.BaseNPC is { } root) root.LastDesturber = player;
        if (WouldKill(npc)) npc.KilledByAbillity = WeaponNameList.Ability;
        RigidBody? hips = null;
        if (npc.Ragdollable)
        {
            // This picks the float overload, where above 0 means it may get up: 150 health leaves
            // 50 and it can, 80 leaves -20 and it lies dead. If a ragdoll is already out the call
            // changes nothing, and the hips found next are that ragdoll's.
            npc.ReplaceOnRagdoll(npc.Health.Current - kickDamage, out _);
            hips = npc.GetRagdollHips()?.Get<RigidBody>();
        }
        if (hips is not null) Push(hips, currentMultipler);
        else isInKickState = false;
        npc.OnHit(DamageType.MeleeHit, player, kickDamage, hitPosition, Owner.Forward);
        Sound(TypeOfSound.KickHumen);
    }

    /// <summary>
    /// Compares plain health with kickDamage, without defence: at 100 damage, 100 health counts as
    /// a kill and 101 does not.
    /// </summary>
    private bool WouldKill(HitEntity entity) => !entity.IsDead && !entity.Immortal && entity.Health.Current <= kickDamage;

    // the first rigid body named "hips" above the piece
    private static RigidBody? RagdollHips(SceneObject piece)
    {
        // Starts at the parent, so the piece itself is never the result.
        for (var o = piece.Parent; o is not null; o = o.Parent)
            if (o.Name == AnimationController.HipsName && o.Get<RigidBody>() is { } hips) return hips;
        return null;
    }

    /// <summary>Throws the body forward and up from the kicker, by its mass and the factor, with a spin.</summary>
    public void Push(RigidBody r, float multiplier)
    {
        // With IgnoreMass the force grows with the mass, so light and heavy bodies gain the same
        // speed. A car with factor 2 gets 1400 forward and 500 up per unit of mass.
        var force = (Owner.Forward * HorizontalPushForce + Vec3.Up * VerticalPushForce) * (IgnoreMass ? r.Mass : 1f) * multiplier;
        r.AddForceAtPosition(force, Owner.Position + PushPointLift, ForceMode.Force);
        // This torque is not scaled by mass or factor, so heavier bodies spin less.
        r.AddTorque(-Vec3.Up);
        isInKickState = false;
    }

    private void Sound(TypeOfSound type) => PointSoundManager.Instance?.PlaySoundAtPoint(Owner.Position, type);
}
