using Engine.Core;
using Game.Character;

namespace Game.Vehicle;

/// <summary>The base of every drivable vehicle: its driver and its health among its children.</summary>
public partial class DrivableVehicle : Component
{
    /// <summary>The hit box of whoever drives; none while nobody does.</summary>
    [NotCopied] public DriverStatus? CurrentDriver;
    /// <summary>The template of the model's description (seat, sizes, radio).</summary>
    public VehicleSpecific? VehicleSpecificPrefab;
    private VehicleStatus? vehStatus;
    private Engine.Physics.RigidBody? mainRigidbody;

    /// <summary>The vehicle's rigid body, looked up on first use and kept.</summary>
    public Engine.Physics.RigidBody? MainRigidbody => mainRigidbody ??= Get<Engine.Physics.RigidBody>();

    /// <summary>True unless the vehicle's health is armoured, so its driver can be hurt.</summary>
    public bool DriverIsVulnerable => GetVehicleStatus() is not { IsArmored: true };

    /// <summary>The health among the vehicle's children, looked up on first use and kept.</summary>
    public VehicleStatus? GetVehicleStatus() => vehStatus ??= GetInChildren<VehicleStatus>();
}
