using Engine.Core;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>
/// The city's population: twice a second a car and a pedestrian at a free lane start beyond the dynamic sector size,
/// police and transformer quotas, the counts given back as things return to their pools, and the fighting slots. A
/// large class of the design, in files by concern: the start and the tick here, the maps, the lanes, the spawns, the
/// police and transformers, the weights, the pedestrians and the slots apart.
/// </summary>
public partial class TrafficManager : Component
{
    public const float SpawnPeriod = 0.5f;

    /// <summary>The registered manager; none registered is a set-up fault, so it throws.</summary>
    public static TrafficManager Instance => Slot<TrafficManager>.Required;

    /// <summary>The registered manager, or none, for callers that may run without traffic.</summary>
    public static TrafficManager? InstanceOrNull => Slot<TrafficManager>.Value;

    /// <summary>The population limits; the quality settings overwrite them whenever the stored counts are set.</summary>
    public int MaxCountVehicles = 5;
    public int MaxCountPedestrians = 5;
    /// <summary>What makes a spawn place occupied.</summary>
    public LayerMask CollisionDetectionLayes;
    public bool DebugShowLines;

    [NotCopied] public int currentVehicleCount;
    private SlowUpdateProc? slowUpdateProc;
    private readonly List<int> currentActiveSectors = new();

    // the sectors and the pool may be missing in test scenes that only use the slots; physics is the world's
    private PhysicsWorld? physics;
    private PhysicsWorld Physics => physics ??= World.GetSystem<PhysicsWorld>();
    private static SectorManager? Sectors => Slot<SectorManager>.Value;
    private static PoolManager? Pool => Slot<PoolManager>.Value;

    protected override void OnCreate()
    {
        Slot<TrafficManager>.StoreFirst(this);
        LoadMaps();
        slowUpdateProc = new SlowUpdateProc(SlowUpdate, SpawnPeriod);
        // a kind without a map spawns nothing, so nothing of it is warmed up either
        if (listPointsSidewalk.Count > 0) InitDistribution();
        PreInitPrefabs();
        deffTransformerSpawnTime = TransformerSpawnCooldown;
        TransformersMaxCountOnHighLevel = TransformersMaxCountOnHighLevel / 3 * 3;
    }

    protected override void OnPhysicsStep() => slowUpdateProc?.ProceedOnFixedUpdate();

    private void SlowUpdate()
    {
        if (currentPedestrianCount < 0) currentPedestrianCount = 0;
        if (MaxCountVehicles - currentVehicleCount > 0) currentVehicleCount += SpawnTraffic(1, sectorToRoadPoints, spawnVehicle ??= SpawnVehicleAtPoint);
        if (MaxCountPedestrians - currentPedestrianCount > 0) currentPedestrianCount += SpawnTraffic(1, sectorToSidewalkPoints, spawnPedestrian ??= SpawnPedestrtianAtPoint);
        UpdateTransformerSpawnRate();
    }

    /// <summary>Both population limits at once (the density slider).</summary>
    public void ChangeTrafficDensity(float value)
    {
        MaxCountVehicles = (int)value;
        MaxCountPedestrians = (int)value;
    }

    /// <summary>Gives a traffic car that left the active sectors back to its pool.</summary>
    public void TrafficVehicleOutOfRange(DrivableVehicle vehicle, TrafficDriver? trafficDriver) => Pool?.ReturnToPool(vehicle);

    /// <summary>
    /// After a massacre: the people it spawned go back to their quiet ways and its police and transformer cars go.
    /// Each return leaves the spawned list, so the cars to return are listed first.
    /// </summary>
    public void CalmDownTraffic()
    {
        foreach (var npc in spawnedNpcs)
            if (npc) npc.ChangeController(npc.QuietControllerType);
        calmed.Clear();
        foreach (var vehicle in spawnedVehicle)
            if (vehicle && vehicle.GetInChildren<Autopilot>() is { } autopilot && autopilot.Owner.Parent is { } car) calmed.Add(car);
        foreach (var car in calmed) Pool?.ReturnToPool(car);
        calmed.Clear();
    }

    private readonly List<SceneObject> calmed = new();
}
