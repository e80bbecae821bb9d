using System.Diagnostics.CodeAnalysis;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character;

/// <summary>
/// The base of everything that takes damage: damage arrives only through <see cref="OnHit"/>, which applies the
/// defence of the hit's type, lowers <see cref="Health"/> unless immortal and, at zero, dies once.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "the offset and its world-space view keep their given names")]
public class HitEntity : Component
{
    public const string DefaultHitVisualEffect = "Hit_Effect/Blood";
    private const int DefenceCapacity = 10;

    public delegate void ApplyDamage(float damage, HitEntity? owner);
    public delegate void HealthChagedEvent(HitEntity? disturber);
    public delegate void AliveStateChagedEvent();

    /// <summary>After every hit that reached the health, also when the reduced damage is 0.</summary>
    public event ApplyDamage? DamageEvent;

    public Faction Faction;
    /// <summary>The entity's main collider, a component setting; subclasses fetch it when missing.</summary>
    public Engine.Physics.Collider? MainCollider;
    public string HitVisualEffect = DefaultHitVisualEffect;
    /// <summary>When set, hits are recorded but health does not drop.</summary>
    public bool Immortal;
    [NotCopied] public Vec3 LastHitVector;
    [NotCopied] public float LastDamage;
    [NotCopied] public HitEntity? LastHitOwner;
    [NotCopied] public DamageType LastDamageType;
    [NotCopied] public bool IsInWater;
    [SimulatedState] public CharacterStat Health = new() { Name = "Health", Max = 100f, RegenPerSecond = 0f };
    [SimulatedState] protected bool Dead;
    [NotCopied] public WeaponNameList KilledByAbillity = WeaponNameList.None;
    public Defence Defence = new();
    public float ExperienceForAKill = 100f;
    public Vec3 NpcShootVectorOffset;
    /// <summary>After every hit that reached the health, before <see cref="DamageEvent"/>.</summary>
    public HealthChagedEvent? OnHitEvent;
    /// <summary>Once per death; cleared by <see cref="Initialization"/>.</summary>
    public AliveStateChagedEvent? DiedEvent;
    public AliveStateChagedEvent? ResurrectedEvent;
    public bool IsDebug;

    public bool IsDead => Dead;

    /// <summary>The aim-point offset in world space (written in the entity's own axes).</summary>
    public Vec3 NPCShootVectorOffset
    {
        get => Owner.Right * NpcShootVectorOffset.X + Owner.Up * NpcShootVectorOffset.Y + Owner.Forward * NpcShootVectorOffset.Z;
        set => NpcShootVectorOffset = value;
    }

    protected override void OnCreate() => Defence.Init(DefenceCapacity);

    /// <summary>Readies the entity for (re)use; <paramref name="setUpHealth"/> false keeps the current health.</summary>
    public virtual void Initialization(bool setUpHealth = true)
    {
        Dead = false;
        DiedEvent = null;
        if (setUpHealth) Health.Setup();
        EntityManager.Instance.Register(this);
        LastDamageType = DamageType.Instant;
        // a pooled copy starts unhurt by anyone: no last hit is left from its previous life
        LastHitVector = Vec3.Zero;
        LastDamage = 0f;
        LastHitOwner = null;
        KilledByAbillity = WeaponNameList.None;
        // rewarded videos unavailable means the game is played without dying
        Immortal = !Constant.instance.getReward();
    }

    public virtual void Drowning(float waterHeight, float drowningDamageCounter)
    {
    }

    public virtual void Resurrect()
    {
        if (!Dead) return;
        Health.Setup();
        Dead = false;
        EntityManager.Instance.Register(this);
        ResurrectedEvent?.Invoke();
    }

    /// <summary>Kills through an ordinary hit, so defence against <see cref="DamageType.Instant"/> and immortality still apply.</summary>
    public virtual void Die() => Die(null);

    public virtual void Die(HitEntity? lastHitOwner) =>
        OnHit(DamageType.Instant, lastHitOwner, 2f * Health.Current, Vec3.Zero, Vec3.Zero, 0f, false);

    /// <summary>The one entry for damage; the hit effect shows even when the hit changes nothing.</summary>
    public virtual void OnHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitPos, Vec3 hitVector,
        float defenceReduction = 0f, bool isCritical = false)
    {
        ProceedHit(damageType, owner, damage, hitVector, defenceReduction);
        VisualEffectsManager.Instance?.EmitHitEffect(HitVisualEffect, hitPos, hitVector, isCritical);
    }

    public virtual void ProceedHit(DamageType damageType, HitEntity? owner, float damage, Vec3 hitVector, float defenceReduction)
    {
        if (Dead) return;
        var defence = Defence.GetValue(damageType);
        LastHitVector = hitVector;
        LastHitOwner = owner;
        // defenceReduction pierces armour: it lowers the blocked fraction of this one hit
        var blocked = defence > defenceReduction ? defence - defenceReduction : 0f;
        damage -= blocked * damage;
        LastDamage = damage;
        LastDamageType = damageType;
        if (Immortal) return;
        Health.Change(-damage);
        if (Health.Current <= 0f) OnDie();
        OnHitEvent?.Invoke(owner);
        DamageEvent?.Invoke(damage, owner);
    }

    /// <summary>Heals when alive and hurt; never consumes the pick-up (always false).</summary>
    public virtual bool OnHealthPickUp(float hp)
    {
        if (!Dead && Health.Max > Health.Current) Health.Change(hp);
        return false;
    }

    public virtual void OnDieEventCaller() => OnDie();

    public virtual void OnDie()
    {
        if (Dead) return;
        Dead = true;
        EntityManager.Instance.OnDeath(this);
        DiedEvent?.Invoke();
        GameEventManager.Instance.Event.NpcKilledEvent(Position, Faction, this, LastHitOwner);
    }

    /// <summary>Whether the damage would take the whole current health.</summary>
    public bool DeadByDamage(float damage) => damage >= Health.Current;
}
