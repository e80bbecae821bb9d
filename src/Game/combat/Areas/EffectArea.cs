/*
 * Runs an activation cycle: Activate enables the trigger, collects what already overlaps it and
 * starts the effect, and Deactivate undoes this. Between the two, trigger callbacks keep the
 * collider list current. A permanent area is driven by enabling and disabling, a timed one by an
 * Activate call and the check in the physics step. Subclasses extend the virtual methods and rely
 * on the base call to keep effectIsActive and the list right.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Physics;
using Game.Character;

namespace Game.GlobalComponent;

/// <summary>
/// A trigger volume that, while active, keeps the colliders inside it and shows an effect attached to itself. A
/// permanent area (no duration) runs while its object is enabled; a timed one stops its duration after
/// <see cref="Activate()"/>.
/// </summary>
public partial class EffectArea : Component, ITriggerHandler
{
    public const float PermanentDuration = 0.001f;

    public bool DebugLog;
    /// <summary>The trigger volume; the area's own collider when not set.</summary>
    public Collider? TriggerCollider;
    /// <summary>Seconds an activation lasts; below 0.001 the area is permanent.</summary>
    public float EffectDuration;
    public LayerMask AffectedLayers = LayerMask.Everything;
    public string VisualEffect = VisualEffectsManager.NoEffect;
    public Collider[] ignoreColliders = [];

    [NotCopied] protected readonly List<Collider> affectedColliders = new();
    [NotCopied] protected bool effectIsActive;
    [NotCopied] public float activationTime;
    [NotCopied] public HitEntity? areaInitiator;

    public bool IsActive => effectIsActive;
    public IReadOnlyList<Collider> CollidersInside => affectedColliders;
    private bool IsPermanent => EffectDuration < PermanentDuration;

    protected override void OnCreate()
    {
        if (!TriggerCollider) TriggerCollider = Get<Collider>();
        if (!TriggerCollider) return;
        TriggerCollider!.IsTrigger = true;
        // The trigger stays off until Activate.
        TriggerCollider.Enabled = false;
    }

    protected override void OnEnable()
    {
        if (IsPermanent) Activate();
    }

    protected override void OnDisable()
    {
        if (IsPermanent) Deactivate();
    }

    public virtual void Activate()
    {
        // A second call while active changes nothing here, so it does not extend the running time.
        if (effectIsActive) return;
        effectIsActive = true;
        activationTime = Clock.Time;
        if (TriggerCollider)
        {
            TriggerCollider!.Enabled = true;
            var inside = CheckTrigger(TriggerCollider);
            // Goes through the virtual handler, so a subclass's override also sees the colliders
            // that were inside before the start.
            for (var i = 0; i < inside.Count; i++) OnTriggerEnter(inside[i]);
        }
        StartEffect();
        VisualEffectsManager.Instance?.PlayParentedEffect(VisualEffect, Owner);
    }

    public virtual void Activate(HitEntity? initiator)
    {
        // Set before the start, and replaced even when the area is already active.
        areaInitiator = initiator;
        Activate();
    }

    protected override void OnPhysicsStep()
    {
        // With a duration of 5 and a start at 12, the area ends on the first physics step at or
        // after 17.
        if (effectIsActive && !IsPermanent && Clock.Time - activationTime >= EffectDuration) Deactivate();
    }

    public virtual void Deactivate()
    {
        // Makes a repeated stop harmless: StopEffect and the visual's stop run once per
        // activation.
        if (!effectIsActive) return;
        if (TriggerCollider) TriggerCollider!.Enabled = false;
        affectedColliders.Clear();
        effectIsActive = false;
        StopEffect();
        VisualEffectsManager.Instance?.StopParentedEffect(VisualEffect, Owner);
    }

    public virtual void StartEffect()
    {
        if (!DebugLog) return;
        foreach (var collider in affectedColliders) GameLog.Info(collider.Owner.Name);
    }

    public virtual void StopEffect()
    {
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        // The Contains test keeps a collider single when both the overlap check and a trigger
        // callback report it.
        if (!Affects(other) || Array.IndexOf(ignoreColliders, other) >= 0 || affectedColliders.Contains(other)) return;
        affectedColliders.Add(other);
    }

    public virtual void OnTriggerExit(Collider other)
    {
        if (Affects(other)) affectedColliders.Remove(other);
    }

    /// <summary>
    /// Takes a copy, so later changes to the caller's list have no effect; colliders already inside
    /// stay listed.
    /// </summary>
    public void SetIgnorable(IReadOnlyList<Collider> colliders) => ignoreColliders = [.. colliders];

    protected bool Affects(Collider other) => other && AffectedLayers.Contains(other.Owner.Layer);
}
