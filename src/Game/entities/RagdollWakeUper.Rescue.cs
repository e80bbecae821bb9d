using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Character;

// what frees a player's ragdoll that will not come to rest, and what drowns an NPC's
public partial class RagdollWakeUper
{
    private const int MaxPushed = 32;

    // PERF: the heavy objects around a stuck ragdoll are looked up once a second while it stays stuck
    private readonly Collider[] pushed = new Collider[MaxPushed];
    private PoolEventProcessor.PoolEvent? removeDrowning;

    /// <summary>
    /// The player's ragdoll moving for more than 10 s since it fell: heavy movable objects around are blown away, it
    /// is hurt by 10 (so the player is), and at most every 3 s its limbs straighten halfway.
    /// </summary>
    public void TryWakeup()
    {
        if (!IsPlayer() || Clock.Time - knockdownTime <= ForceWakeupTime) return;
        if (BigDynamicLayerNumber == -1) BigDynamicLayerNumber = Layers.IndexOf("BigDynamic");
        var centre = Position;
        physics ??= World.GetSystem<PhysicsWorld>();
        if (BigDynamicLayerNumber >= 0)
        {
            var count = physics.OverlapSphereNonAlloc(centre, PushRigidbodiesRadius, pushed, 1 << BigDynamicLayerNumber, hitTriggers: false);
            for (var i = 0; i < count; i++)
                // a collider without a body of its own or above it is fixed in the world: nothing to push
                pushed[i].AttachedBody?.AddExplosionForce(PushForce, centre, PushRigidbodiesRadius);
            Array.Clear(pushed, 0, count);
        }
        rdStatus?.OnHit(DamageType.Instant, null, PeriodicDamage, centre, Vec3.Zero);
        if (Clock.Time - resistTime <= ResistTimeout) return;
        // the skeleton's rest pose has no local turns
        foreach (var part in bodyParts)
            if (part.Transform.IsAlive && part.Transform.Get<RigidBody>() is not null)
                part.Transform.LocalRotation = Quat.Slerp(part.Transform.LocalRotation, Quat.Identity, 0.5f);
        resistTime = Clock.Time;
    }

    /// <summary>An NPC's ragdoll deep in water falls back into physics and floats at the depth.</summary>
    public void Drowning(float waterDepth)
    {
        if (humanoidNPC is null || Hips is not { } hips) return;
        SetRagdollWakeUpStatus(false);
        var drowning = hips.Get<RagdollDrowning>() ?? hips.Add<RagdollDrowning>();
        removeDrowning ??= RemoveDrowning;
        Slot<PoolManager>.Value?.AddBeforeReturnEvent(Owner, removeDrowning);
        drowning.Init(hips, waterDepth);
    }

    // the floating goes with the use of the wake-up object that started it
    private void RemoveDrowning(SceneObject returning)
    {
        if (Hips?.Get<RagdollDrowning>() is { } drowning) World.Destroy(drowning);
    }
}
