using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Cameras;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// Every weapon: the player's fists, melee weapons and guns, the NPCs' weapons and vehicle guns. Its attack and damage
/// events each hold one handler, assigned (not added to) by whoever holds the weapon.
/// </summary>
public abstract class Weapon : Component
{
    public delegate void AttackEvent(Weapon weapon);
    public delegate void DamageEvent(Weapon weapon, HitEntity? owner, HitEntity victim, Vec3 hitPos, Vec3 hitVector, float defenceReduction);

    /// <summary>Who attacks with it; set by <see cref="Init(HitEntity)"/>.</summary>
    [NotCopied] public HitEntity? WeaponOwner;
    public WeaponArchetype Archetype = WeaponArchetype.None;
    public WeaponTypes Type = WeaponTypes.None;
    public AmmoTypes AmmoType = AmmoTypes.None;
    public WeaponNameList WeaponNameInList = WeaponNameList.None;
    public new string Name = "";
    public float AttackDistance;
    public float Damage;
    public DamageType WeaponDamageType = DamageType.Bullet;
    /// <summary>Passed to the victim as its defence reduction.</summary>
    public float DefenceIgnorence;
    /// <summary>Seconds between attacks.</summary>
    public float AttackDelay;
    public AudioClip? SoundAttack;
    public AudioClip? SoundHit;
    /// <summary>Shown in the HUD while the weapon is in hand.</summary>
    public Sprite? image;
    public bool Unique;
    /// <summary>The scene objects that make up the visible model.</summary>
    public List<SceneObject> WeaponObjects = new();
    /// <summary>Sideways and upward look offset of the body's aiming pose.</summary>
    public Vec2 AimOffset;
    /// <summary>Game time of the last attack; long ago at first, so a new weapon is ready.</summary>
    [NotCopied] public float lastAttackTime = float.NegativeInfinity;

    public AttackEvent? PerformAttackEvent;
    public DamageEvent? InflictDamageEvent;

    /// <summary>Less than <see cref="AttackDelay"/> seconds of game time since the last attack.</summary>
    public bool IsOnCooldown => Clock.Time - lastAttackTime < AttackDelay;

    protected override void OnStart() => ApplyStartDefaults();

    /// <summary>Unset settings get their defaults once, when the weapon's object first starts.</summary>
    protected void ApplyStartDefaults()
    {
        if (AttackDistance <= 0f)
        {
            if (Archetype is WeaponArchetype.Ranged or WeaponArchetype.Grenade) AttackDistance = GameCamera.FarClipPlane;
            else if (Archetype == WeaponArchetype.Melee) AttackDistance = 1f;
        }
        if (Damage <= 0f) Damage = 1f;
        if (AttackDelay <= 0f) AttackDelay = 1f;
    }

    /// <summary>Stores the owner; an NPC's body part hands its whole NPC over instead.</summary>
    public virtual void Init(HitEntity? owner) =>
        WeaponOwner = owner is BodyPartDamageReciever part ? part.RerouteEntity : owner;

    /// <summary>Takes the nearest entity on the weapon's object or above it as the owner.</summary>
    public virtual void Init() => Init(GetInParents<HitEntity>(includeInactive: true));

    public virtual void DeInit()
    {
    }

    /// <summary>Back in its pool with its case: nothing of the last holder's use is kept (owner, cooldown).</summary>
    public virtual void ForgetUse()
    {
        WeaponOwner = null;
        lastAttackTime = float.NegativeInfinity;
    }

    /// <summary>Stores the owner as given, without handing a body part over to its NPC (vehicle guns).</summary>
    public void SetWeaponOwner(HitEntity? owner) => WeaponOwner = owner;

    public abstract void Attack(HitEntity owner);

    public abstract void Attack(HitEntity owner, Vec3 direction);

    public abstract void Attack(HitEntity owner, HitEntity victim);

    public virtual void ResetVisualEffects()
    {
    }

    public static void PlaySound(AudioSource? source, AudioClip? clip)
    {
        if (source && clip is not null) source!.PlayOneShot(clip);
    }

    public void PlayAttackSound(AudioSource? source) => PlaySound(source, SoundAttack);

    public void PlayHitSound(Vec3 position)
    {
        if (SoundHit is not null) PointSoundManager.Instance?.Play3DSoundOnPoint(position, SoundHit);
    }
}
