using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>
/// The player's garage: when the garage vehicle changes, the new one is spawned by the garage's respawner once the
/// garage is empty, every vehicle left in it (but the one the player sits in) going back to its pool; while a person
/// or an object stands in it, or its vehicle is out, the request is tried again every second.
/// </summary>
public sealed class GarageSensor : Component, ITriggerHandler
{
    public const float RetryPeriod = 1f;

    /// <summary>The garage sensor of the scene; none without one.</summary>
    public static GarageSensor? Instance => Slot<GarageSensor>.Value;

    /// <summary>The respawner that keeps the garage vehicle.</summary>
    public ObjectRespawnerBase? GarageRespawner;

    [NotCopied] public List<VehicleSource> enteredVehicles = new();
    [NotCopied] public List<VehicleSource> toRemove = new();
    [NotCopied] public bool garageOccupied;
    [NotCopied] public bool spawnRequest;
    /// <summary>The template waiting to be spawned.</summary>
    [NotCopied] public SceneObject? newVehicle;
    private SlowUpdateProc? slowUpdateProc;
    private Predicate<VehicleSource> removed = null!;

    protected override void OnCreate()
    {
        Slot<GarageSensor>.Store(this);
        slowUpdateProc = new SlowUpdateProc(Retry, RetryPeriod);
        removed = toRemove.Contains;
    }

    protected override void OnEnable()
    {
        if (newVehicle is { } waiting) SpawnNewVehicle(waiting);
    }

    protected override void OnDisable() => spawnRequest = false;

    protected override void OnPhysicsStep() => slowUpdateProc?.ProceedOnFixedUpdate(Clock.Delta);

    private void Retry()
    {
        if (spawnRequest && newVehicle is { } waiting) SpawnNewVehicle(waiting);
        garageOccupied = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Get<VehicleSource>() is { } source && !enteredVehicles.Contains(source)) enteredVehicles.Add(source);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Get<VehicleSource>() is { } source) enteredVehicles.Remove(source);
    }

    // a person or a thing; a vehicle's other colliders are the vehicle, which its source stands for
    public void OnTriggerStay(Collider other)
    {
        if (other.Get<VehicleSource>() is null && other.Owner.GetInParents<DrivableVehicle>(includeInactive: true) is null) garageOccupied = true;
    }

    /// <summary>The garage vehicle becomes the template: spawned now when the garage can take it, else on a later try.</summary>
    public void SpawnNewVehicle(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        newVehicle = template;
        if (CheckSpawnAvaible())
        {
            GarageRespawner?.SetNewObject(template, !spawnRequest);
            newVehicle = null;
            spawnRequest = false;
            return;
        }
        if (GarageRespawner is not null) GarageRespawner.ObjectPrefab = template;
        if (IsActiveAndEnabled) spawnRequest = true;
    }

    /// <summary>
    /// Not while the player sits in the garage vehicle, nor while it is out of the garage or someone is inside; else every
    /// vehicle in it that the player is not in goes back to its pool, and the garage is free when none is left.
    /// </summary>
    public bool CheckSpawnAvaible()
    {
        var current = GarageRespawner?.ControlledObject;
        var interactions = PlayerInteractionsManager.Instance;
        if (current is not null && interactions is { inVehicle: true, LastDrivableVehicle: { } driven } && ReferenceEquals(driven.Owner, current)) return false;
        if (current is not null && current.GetInChildren<VehicleSource>(includeInactive: true) is { } source && !enteredVehicles.Contains(source)) return false;
        if (garageOccupied) return false;
        toRemove.Clear();
        // marked first and dropped after, as a vehicle going back leaves the volume
        for (var i = 0; i < enteredVehicles.Count; i++)
        {
            var entered = enteredVehicles[i];
            if (entered.IsPlayerInVehicle || entered.RootVehicle is not { } vehicle) continue;
            if (Slot<PoolManager>.Value?.ReturnToPool(vehicle.Owner) == true) toRemove.Add(entered);
        }
        enteredVehicles.RemoveAll(removed);
        toRemove.Clear();
        return enteredVehicles.Count == 0;
    }
}
