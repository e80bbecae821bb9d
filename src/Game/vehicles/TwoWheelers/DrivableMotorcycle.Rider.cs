using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;

namespace Game.Vehicle;

// what throws a rider off: an impact handed to the player's controller, a seated NPC hit or run into
public partial class DrivableMotorcycle
{
    [NotCopied] private DriverStatus? riderStatus;

    /// <summary>A living NPC rider listens to his hit box's damage until he goes back to his pool.</summary>
    public override void SetDummyDriver(DummyDriver driver)
    {
        base.SetDummyDriver(driver);
        if (!ReferenceEquals(DummyDriver, driver) || driver.DriverStatus is not { } status) return;
        riderStatus = status;
        status.DamageEvent += OnDriverStatusDamageEvent;
        Pool?.AddBeforeReturnEvent(driver, RiderReturned);
    }

    /// <summary>A seated NPC rider hit by someone falls off as a ragdoll, pushed away from the hitter, and gets up unless dead.</summary>
    public override void OnDriverStatusDamageEvent(float damage, HitEntity? owner)
    {
        if (DummyDriver is not { driverOnVehicle: true } rider || owner is null || !owner) return;
        var push = -(owner.Position - rider.Position).Normalized * (damage * DamageForDropMultipler);
        rider.DropRagdoll(owner, push, !rider.DriverDead, false, WaterHeight);
        ReleaseRollLock();
        CalculateInertiaTensor();
    }

    /// <summary>
    /// The base contact; simulated wheels run into a person turn physical; the player's controller weighs the impact,
    /// and one above 5 throws a seated NPC off, the other vehicle's driver to blame.
    /// </summary>
    public override void OnVehicleContact(Contact contact)
    {
        base.OnVehicleContact(contact);
        WakeWheelsOnPerson(wheels, contact);
        var impact = Vec3.Dot(contact.RelativeVelocity, contact.Normal);
        if (controller is MotorcycleController player) player.DropFromSpeed(impact);
        if (MathF.Abs(impact) <= SpeedForDrop || DummyDriver is not { driverOnVehicle: true } rider) return;
        var other = contact.Collider.Owner;
        var disturber = (other.Get<VehicleStatus>() ?? other.GetInParents<VehicleStatus>())?.GetVehicleDriver();
        rider.DropRagdoll(disturber, contact.Normal, true, false, WaterHeight);
        ReleaseRollLock();
        CalculateInertiaTensor();
    }

    protected override void OnCollisionSpecific(Contact contact) => SwitchWheelState(true);

    private void RiderReturned(SceneObject _)
    {
        if (riderStatus is { } status) status.DamageEvent -= OnDriverStatusDamageEvent;
        riderStatus = null;
        if (controller) return;
        ReleaseRollLock();
        CalculateInertiaTensor();
    }
}
