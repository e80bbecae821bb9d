using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// A pooled explosion: started with an initiator, a damage, a range and a force, it shows its effect, plays its sound,
/// hurts every entity in range once (less with distance, nothing behind a blocker), pushes bodies, vehicles and props
/// and throws humans into ragdolls, all in one pass, then goes back to its pool at once.
/// </summary>
public partial class Explosion : Effect
{
    public const float MinMassToBeExploded = 4.5f;
    private const int MaxColliders = 256;

    public LayerMask AffectedLayerMask = LayerMask.Everything;
    /// <summary>Layers that shield what lies behind them.</summary>
    public LayerMask ExplosionBlockerLayerMask = LayerMask.Nothing;
    public string ExlosionVisualType = "Explosion/Simple_Explosion/Explosion_Medium";
    public TypeOfSound SoundEffectType = TypeOfSound.Explosion;
    public float ExplosionRange = 10f;
    public float MaxDamage = 100f;
    public DamageType DamageType = DamageType.Explosion;
    /// <summary>When off, entities are hurt but not thrown or pushed; props and ragdoll bones still are.</summary>
    public bool ChangeHumanOnRagdoll = true;
    public float MaxForce = 1000f;
    public ForceMultipliers ForceMultipliers = new();

    [NotCopied] public HitEntity? explosionInitiator;
    [NotCopied] public Vec3 currentTargetPos;
    [NotCopied] public Vec3 currentDirection;
    [NotCopied] public float currentMaxDamage;
    [NotCopied] public float currentForce;
    [NotCopied] public float currentDistance;
    [NotCopied] public float currentDamage;
    private float currentRange;
    private float currentMaxForce;
    // a list, so the order of hits never depends on hashing; an explosion hits few entities
    [NotCopied] public readonly List<HitEntity> explodedEntities = new();
    private readonly Collider[] found = new Collider[MaxColliders];

    /// <summary>Who set it off.</summary>
    public HitEntity? Initiator => explosionInitiator;

    /// <summary>Goes off with the force as its maximum force.</summary>
    public virtual void Init(HitEntity? initiator, float maxDamage, float range, float force, SceneObject[]? ignoredObjects) =>
        GoOff(initiator, maxDamage, range, force, ignoredObjects);

    /// <summary>Goes off at once with its own force, sparing the given objects and their children, and returns its object to the pool.</summary>
    public virtual void Init(HitEntity? initiator, float maxDamage, float range, SceneObject[]? ignoredObjects) =>
        GoOff(initiator, maxDamage, range, MaxForce, ignoredObjects);

    // the blast's damage, range and force are this blast's own: the template's settings stay for the next one
    private void GoOff(HitEntity? initiator, float maxDamage, float range, float force, SceneObject[]? ignoredObjects)
    {
        explosionInitiator = initiator;
        currentMaxDamage = maxDamage;
        currentRange = range;
        currentMaxForce = force;
        VisualEffectsManager.Instance?.EmitExplosionEffect(ExlosionVisualType, Position, Owner.Up);
        PointSoundManager.Instance?.PlaySoundAtPoint(Position, SoundEffectType);
        try
        {
            Explode(ignoredObjects);
        }
        finally
        {
            Forget();
        }
        PoolManager.Instance.ReturnToPool(Owner);
    }

    private void Forget()
    {
        explosionInitiator = null;
        currentTargetPos = currentDirection = Vec3.Zero;
        currentMaxDamage = currentForce = currentDistance = currentDamage = currentRange = currentMaxForce = 0f;
    }

    /// <summary>Goes off with its own damage and range.</summary>
    public virtual void Init(HitEntity? initiator, SceneObject[] ignoredObjects) => Init(initiator, MaxDamage, ExplosionRange, ignoredObjects);
}
