/*
 * Death runs from OnDie through OnDieAction, which kills the driver, swaps in a wreck and sets off
 * the explosion. DeInitOnExplosion then empties the vehicle and gives it back. The vehicle goes
 * back last, since the earlier steps still read its pose, last hit and children.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Vehicle;

// death: the driver dies, the vehicle blows up into a wreck and goes back to its pool
public partial class VehicleStatus
{
    public const float DeadVelocity = 250000f;
    public const float CorpseVelocityPower = 10f;

    public override void OnDie() => OnDieAction(false);

    public void OnDieAction(bool notDie)
    {
        if (notDie || Dead) return;
        if (GetVehicleDriver() is { } driver && driver)
        {
            driver.LastHitOwner = LastHitOwner;
            if (LastHitOwner is Player) FactionsManager.Instance.CommitedACrime();
            driver.Die(LastHitOwner);
        }
        base.OnDie();
        // Without both a wreck and an explosion set, death ends here and the vehicle is not
        // returned by this method.
        if (DestroyReplace is null || Explosion is null) return;
        var pool = PoolManager.Instance;
        var at = rootObject.Position;
        var rotation = rootObject.Rotation;
        var wreck = pool.GetFromPool(DestroyReplace, at + DestroyOffset, rotation);
        if (wreck.Get<RigidBody>() is { } body)
        {
            var random = World.Random;
            body.AddForce(Vec3.Up * DeadVelocity);
            // The push grows with the last hit: its vector is scaled by the damage it did, on top
            // of the fixed upward force.
            body.AddForce(LastHitVector * LastDamage);
            body.AddTorque(new Vec3(random.Range(-DeadVelocity, DeadVelocity), random.Range(-DeadVelocity, DeadVelocity), random.Range(-DeadVelocity, DeadVelocity)));
        }
        destroyedObject = wreck;
        // A wreck with loose wheels returns itself, because they must be put back under it first;
        // any other wreck needs only the pool's delay.
        if (wreck.Get<DestroyedCar>() is { } destroyed)
        {
            destroyed.Init();
            destroyed.DeInitWithDelay(ReplacementDestroyTime);
        }
        else pool.ReturnToPoolWithDelay(wreck, ReplacementDestroyTime);
        pool.GetFromPool(Explosion, at, Quat.Identity).Get<Explosion>()?.Init(LastHitOwner, [wreck, Owner]);
        DeInitOnExplosion();
    }

    /// <summary>The vehicle is left and released, a player inside dies thrown beside it, and it goes back to its pool.</summary>
    public void DeInitOnExplosion()
    {
        var vehicle = rootDrivableVehicle;
        vehicle?.GetOut();
        vehicle?.DeInit();
        var root = rootObject;
        if (root.GetInChildren<CarSpecific>() is { } carData) Pool?.ReturnToPool(carData);
        if (root.GetInChildren<Player>() is { } player)
        {
            // One unit to the vehicle's left; the same direction times 10 pushes each ragdoll
            // bone.
            var aside = -root.Right;
            // Detached first, or the player would go back to the pool along with the vehicle's
            // root.
            player.Owner.SetParent(null);
            player.Position += aside;
            player.Die();
            if (!player.IsTransformer && player.CurrentRagdoll is { } ragdoll)
                foreach (var bone in ragdoll.GetAllInChildren<RigidBody>()) bone.AddForce(aside * CorpseVelocityPower);
            PlayerInteractionsManager.Instance?.ResetGetInOutButtons();
        }
        if (vehicle is not null) vehicle.ReturnOrDestroy();
        else Pool?.ReturnToPool(root);
    }
}
