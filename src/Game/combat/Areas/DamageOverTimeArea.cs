/*
 * Keeps a list of entities beside the base class's list of colliders and hits each listed entity
 * once per tick. Entities come in through the trigger callbacks and the overlap check on
 * activation, and leave on trigger exit, on deactivation or after a tick that finds them dead. The
 * base classes handle the duration, the radius and the collider list.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>Burning ground, gas: every living entity inside takes a fixed damage once per period.</summary>
public class DamageOverTimeArea : EffectGrowingArea
{
    public float TicPeriod = 1f;
    public float DamagePerTic = 100f;
    public DamageType DamageType = DamageType.Explosion;
    public HitEntity[] ignoreHitEntities = [];
    [NotCopied] public float lastTicTime;

    [NotCopied] protected readonly List<HitEntity> affectedHitEntities = new();
    // PERF: the entities of one tick, reused, so a death that empties the list mid-tick changes nothing
    private readonly List<HitEntity> ticking = new();

    public IReadOnlyList<HitEntity> EntitiesInside => affectedHitEntities;

    public override void Activate()
    {
        base.Activate();
        // Colliders the base already passed through OnTriggerEnter come by again here; the
        // duplicate check in AddEntity makes that harmless.
        for (var i = 0; i < affectedColliders.Count; i++) AddEntity(affectedColliders[i]);
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        // The tick clock runs on even while the area is empty or inactive, and entering does not
        // restart it. With a period of 1 and a tick at 10.0, an entity entering at 10.6 is hit on
        // the first step at or after 11.0.
        if (Clock.Time - lastTicTime < TicPeriod) return;
        HitAll();
        lastTicTime = Clock.Time;
    }

    private void HitAll()
    {
        ticking.AddRange(affectedHitEntities);
        foreach (var entity in ticking)
            if (entity && entity.IsActiveAndEnabled)
                entity.OnHit(DamageType, areaInitiator, DamagePerTic, Vec3.Zero, Vec3.Zero, 0f, false);
        ticking.Clear();
        // Destroyed and dead entities go; a living but inactive one is skipped above yet stays
        // listed.
        affectedHitEntities.RemoveAll(static e => !e || e.IsDead);
    }

    public override void OnTriggerEnter(Collider other)
    {
        base.OnTriggerEnter(other);
        if (Affects(other)) AddEntity(other);
    }

    public override void OnTriggerExit(Collider other)
    {
        base.OnTriggerExit(other);
        if (Affects(other) && EntityOf(other) is { } entity) affectedHitEntities.Remove(entity);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        affectedHitEntities.Clear();
    }

    /// <summary>
    /// Replaces the base's debug listing of colliders with nothing.
    /// </summary>
    public override void StartEffect()
    {
    }

    public void SetIgnorable(IReadOnlyList<HitEntity> entities) => ignoreHitEntities = [.. entities];

    private void AddEntity(Collider collider)
    {
        if (EntityOf(collider) is not { } entity || Array.IndexOf(ignoreHitEntities, entity) >= 0 || affectedHitEntities.Contains(entity)) return;
        affectedHitEntities.Add(entity);
    }

    // an NPC's body part stands for the NPC
    private static HitEntity? EntityOf(Collider collider) => collider.Owner.Get<HitEntity>() switch
    {
        BodyPartDamageReciever part => part.RerouteEntity,
        var entity => entity,
    };
}
