using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Vehicle;

/// <summary>
/// What a vehicle's gun controller does with its pooled guns: takes them onto their mounts for the driver, lets their
/// hits land as bullets from their owner and their shots be heard on the controller's source, and gives them back.
/// </summary>
public abstract class VehicleGunController : Component
{
    /// <summary>The buttons every vehicle's guns answer: the first weapon and the second.</summary>
    protected const string FireButton = "Fire", SecondFireButton = "Fire2";

    [NotCopied] public VehicleStatus? vehStatus;
    [NotCopied] public AudioSource? audioSource;
    private Weapon.DamageEvent? inflict;
    private Weapon.AttackEvent? overall;

    protected override void OnCreate()
    {
        audioSource = Get<AudioSource>();
        inflict = InflictDamageEvent;
        overall = OverallWeaponAttackEvent;
    }

    /// <summary>
    /// A gun from its pool mounted at <paramref name="mount"/>, shooting from <paramref name="muzzle"/> (its own when
    /// null) for <paramref name="owner"/>; its hits dealt by this controller and, when <paramref name="heard"/>, its
    /// shots heard here.
    /// </summary>
    protected T TakeGun<T>(T template, SceneObject mount, SceneObject? muzzle, HitEntity? owner, bool heard) where T : RangedWeapon
    {
        var gun = Take(template, mount, muzzle, owner);
        gun.InflictDamageEvent += inflict;
        if (heard) gun.PerformAttackEvent += overall;
        gun.SetScatterCalculateFromMuzzle();
        return gun;
    }

    /// <summary>A weapon from its pool mounted at <paramref name="mount"/>, shooting from <paramref name="muzzle"/> (its own when null) for <paramref name="owner"/>.</summary>
    protected static T Take<T>(T template, SceneObject mount, SceneObject? muzzle, HitEntity? owner) where T : RangedWeapon
    {
        // the pool must be there (it made this copy)
        var weapon = PoolManager.Instance.GetFromPool(template);
        VehicleWeapons.Mount(weapon.Owner, mount);
        weapon.Init(owner);
        if (muzzle is not null) weapon.customMuzzle = muzzle;
        weapon.SetWeaponOwner(owner);
        return weapon;
    }

    /// <summary>The weapon no longer heard or dealing its hits here, nor calling <paramref name="attacked"/>, and back in its pool clean.</summary>
    protected void Release(Weapon? weapon, Weapon.AttackEvent? attacked = null)
    {
        if (weapon is null) return;
        weapon.InflictDamageEvent -= inflict;
        weapon.PerformAttackEvent -= overall;
        if (attacked is not null) weapon.PerformAttackEvent -= attacked;
        VehicleWeapons.Release(weapon);
    }

    /// <summary>Makes <paramref name="weapon"/>'s shots heard on this controller's source.</summary>
    protected void Hear(Weapon weapon) => weapon.PerformAttackEvent += overall;

    public void InflictDamageEvent(Weapon weapon, HitEntity? owner, HitEntity victim, Vec3 hitPos, Vec3 hitVector, float defenceReduction) =>
        victim.OnHit(DamageType.Bullet, owner, weapon.Damage, hitPos, hitVector, defenceReduction, false);

    public void OverallWeaponAttackEvent(Weapon weapon) => weapon.PlayAttackSound(audioSource);
}
