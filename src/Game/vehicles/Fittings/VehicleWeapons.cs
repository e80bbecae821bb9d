using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Vehicle;

/// <summary>What every vehicle's gun controller does with its pooled weapons: mount them on their points and give them back clean.</summary>
internal static class VehicleWeapons
{
    /// <summary>
    /// A gun controller taken from its pool onto the vehicle, at its origin; <paramref name="deInit"/> runs when it goes
    /// back, however it goes.
    /// </summary>
    public static T TakeOnBoard<T>(T template, SceneObject vehicle, PoolEventProcessor.PoolEvent deInit) where T : Component
    {
        var pool = PoolManager.Instance;
        var guns = pool.GetFromPool(template);
        pool.AddBeforeReturnEvent(guns.Owner, deInit);
        Mount(guns.Owner, vehicle);
        return guns;
    }

    public static void Mount(SceneObject weapon, SceneObject point)
    {
        weapon.SetParent(point, keepWorldPose: false);
        weapon.LocalPosition = Vec3.Zero;
        weapon.LocalRotation = Quat.Identity;
    }

    /// <summary>
    /// De-initialised and back in its pool, with no reload under way and nothing of its last shots kept: a copy taken
    /// again by another vehicle starts as a fresh one: no owner, its own muzzle, loaded and ready.
    /// </summary>
    public static void Release(Weapon weapon)
    {
        weapon.DeInit();
        weapon.lastAttackTime = float.NegativeInfinity;
        weapon.SetWeaponOwner(null);
        if (weapon is RangedWeapon gun)
        {
            gun.player = null;
            gun.AmmoContainer = null;
            gun.customMuzzle = null;
            gun.scatterCalculateFromMuzzle = false;
            gun.IsRecharging = false;
            gun.rechargeStartTime = 0f;
            gun.LastGetStateTime = float.NegativeInfinity;
            gun.LastHitDirectionVector = Vec3.Zero;
            gun.LastHitPosition = Vec3.Zero;
        }
        PoolManager.Instance.ReturnToPool(weapon);
    }
}
