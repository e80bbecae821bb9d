using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Traffic;

/// <summary>Tries to spawn something at the point; true when it did.</summary>
public delegate bool SpawnAtPoint(RoadPoint point);

// the spawn of cars and pedestrians at free lane starts, and the pool hooks that give their places back
public partial class TrafficManager
{
    public const float PedestrianFreeRadius = 2f;

    public TrafficDriver? TrafficDriverPrefab;
    public Autopilot? AutopilotPrefab;
    public TransformerAutopilot? TransformerAutopilotPrefab;
    public DrivableVehicle[] VehiclesPrefab = [];
    public DrivableVehicle[] CopVehiclesPrefab = [];
    public DrivableVehicle[] TransformerVehiclesPrefab = [];
    /// <summary>Only warmed up in the pools, never spawned as traffic.</summary>
    public DrivableVehicle[] OnlyPlayerVehicles = [];
    public VehicleDriversWeight? VehicleDriversWeight;

    private readonly List<DrivableVehicle> spawnedVehicle = new();
    private SpawnAtPoint? spawnVehicle;
    private SpawnAtPoint? spawnPedestrian;
    private PoolEventProcessor.PoolEvent? carLeaves, seatLeaves, driverLeaves, trafficDriverReturns, seatReturns, pedestrianLeaves;

    public IReadOnlyList<DrivableVehicle> SpawnedVehicles => spawnedVehicle;

    /// <summary>
    /// Spawns up to the count at random points of random active sectors (the viewer's counted twice) beyond the dynamic
    /// sector size, trying the other points and sectors in order when one fails.
    /// </summary>
    public int SpawnTraffic(int countToSpawn, Dictionary<int, List<RoadPoint>> sectorToPoints, SpawnAtPoint spawnAtPoint)
    {
        if (countToSpawn == 0 || Sectors is not { } sectors) return 0;
        currentActiveSectors.Clear();
        sectors.GetAllActiveSectorsNonAlloc(currentActiveSectors);
        var viewer = sectors.DynamicWorldCenter;
        var far = sectors.DynamicSectorSize;
        var spawned = 0;
        var random = World.Random;
        var first = random.Range(0, currentActiveSectors.Count);
        for (var s = 0; s < currentActiveSectors.Count && spawned < countToSpawn; s++)
        {
            if (!sectorToPoints.TryGetValue(currentActiveSectors[(first + s) % currentActiveSectors.Count], out var points) || points.Count == 0) continue;
            var start = random.Range(0, points.Count);
            for (var p = 0; p < points.Count && spawned < countToSpawn; p++)
            {
                var point = points[(start + p) % points.Count];
                if (Vec3.Distance(point.Point, viewer) > far && spawnAtPoint(point)) spawned++;
            }
        }
        return spawned;
    }

    /// <summary>A transformer, police or normal car (in that precedence) on the first free lane of the point.</summary>
    public bool SpawnVehicleAtPoint(RoadPoint point)
    {
        if (point.RoadLinks.Length == 0 || Pool is not { } pool) return false;
        var to = BestDestinationPoint(point);
        var now = Clock.Time;
        var transformer = (FastSpawnArea.PlayerInArea || (deffTransformerSpawnTime >= 1f && now - lastTransformerSpawnTime > TransformerSpawnCooldown))
            && currentTransformersCount < TransformersMaxCount && TransformerVehiclesPrefab.Length > 0 && TransformerAutopilotPrefab is not null;
        var cop = CheckCopsSpawn() && CopVehiclesPrefab.Length > 0 && AutopilotPrefab is not null;
        if (!transformer && !cop && point.NotForStandartTraffic) return false;
        var kinds = transformer ? TransformerVehiclesPrefab : cop ? CopVehiclesPrefab : VehiclesPrefab;
        if (kinds.Length == 0 || (!transformer && !cop && TrafficDriverPrefab is null)) return false;
        var template = kinds[World.Random.Range(0, kinds.Length)];
        var radius = template.VehicleSpecificPrefab?.MaxLength ?? 3f;
        if (!FreeLane(point, to, radius, road: true, out var lane, out var start, out var end)) return false;
        // a robot's car has no traffic driver to keep it: on a lane start outside the active sectors (its point inside,
        // the lane across the edge) the car's first check would give it back the step after, its wave spent on nothing
        if (transformer && Sectors is { } sectors && !sectors.IsInActiveSector(start)) return false;

        var car = pool.GetFromPool(template.Owner, start, Quat.Identity);
        car.SetParent(null, keepWorldPose: true);
        car.Rotation = Quat.Identity;
        var vehicle = car.Get<DrivableVehicle>()!;
        spawnedVehicle.Add(vehicle);
        var driverAt = vehicle.VehiclePoints.TrafficDriverPosition ?? car;
        Component driver;
        if (transformer)
        {
            driver = pool.GetFromPool(TransformerAutopilotPrefab!, driverAt.Position, driverAt.Rotation, car);
            currentTransformersCount++;
            pool.AddBeforeReturnEvent(driver, AutopilotReturned);
        }
        else if (cop)
        {
            driver = pool.GetFromPool(AutopilotPrefab!, driverAt.Position, driverAt.Rotation, car);
            currentCopsVehicleCount++;
            pool.AddBeforeReturnEvent(driver, AutopilotReturned);
        }
        else
        {
            // in the car as it comes: its sensor box never stands in the world as a fixed shape
            driver = pool.GetFromPool(TrafficDriverPrefab!, driverAt.Position, driverAt.Rotation, car);
            pool.AddBeforeReturnEvent(driver, trafficDriverReturns ??= static returning => returning.Get<TrafficDriver>()?.DeInit());
        }
        pool.AddBeforeReturnEvent(car, carLeaves ??= CarLeaves);
        if (!transformer) SeatDriver(pool, vehicle, template.Owner);
        pool.AddBeforeReturnEvent(car, driverLeaves ??= DriverLeaves);
        car.Rotation = Quat.LookRotation(end - start, Vec3.Up);
        var body = vehicle.MainRigidbody;
        if (transformer)
        {
            if (vehicle.GetVehicleStatus() is { } status)
            {
                status.Faction = Faction.Transformer;
                // the car is the robot in its other form, as hard to break
                if (vehicle.Get<CarTransformer>()?.NPCRobotPrefab?.Get<BaseNPC>()?.StatusNpc is { } robot)
                    status.Health.Setup(robot.Health.Max, robot.Health.Max);
            }
            if (body is not null) ((Autopilot)driver).InitChase(body);
            if (currentTransformersCount >= TransformersMaxCount) lastTransformerSpawnTime = now;
        }
        else if (cop)
        {
            if (body is not null) ((Autopilot)driver).InitChase(body);
            if (currentCopsVehicleCount >= maxCopsVehicle) lastCopsSpawnTime = now;
        }
        else if (body is not null)
        {
            ((TrafficDriver)driver).Init(body, driverAt, point, to, lane);
        }
        return true;
    }

    private void SeatDriver(PoolManager pool, DrivableVehicle vehicle, SceneObject template)
    {
        if (VehicleDriversWeight?.GetVehicleDriver(template) is not { } seatedTemplate) return;
        var seated = pool.GetFromPool(seatedTemplate, vehicle.Position, vehicle.Rotation);
        pool.AddBeforeReturnEvent(seated, seatReturns ??= static returning => returning.Get<DummyDriver>()?.DeInitDriver());
        seated.Owner.SetParent(vehicle.Owner, keepWorldPose: true);
        pool.AddBeforeReturnEvent(vehicle, seatLeaves ??= SeatLeaves);
        seated.InitDriver(vehicle);
        if (vehicle.GetVehicleStatus() is { } status)
            status.Faction = seatedTemplate.DriverNPC?.Get<BaseNPC>()?.StatusNpc?.Faction ?? Faction.NoneFaction;
    }

    /// <summary>The first free lane from a random one on; free: nothing of the detection layers near its start.</summary>
    private bool FreeLane(RoadPoint point, RoadPoint to, float radius, bool road, out int lane, out Vec3 start, out Vec3 end)
    {
        (lane, start, end) = (0, Vec3.Zero, Vec3.Zero);
        var count = point.LineCount;
        if (count <= 0) return false;
        var first = World.Random.Range(0, count);
        for (var i = 0; i < count; i++)
        {
            lane = (first + i) % count + 1;
            if (road) CalcTargetPoint(point, to, lane, out start, out end);
            else CalcTargetSidewalkPoint(point, to, lane, out start, out end);
            if (!Physics.CheckSphere(start, radius, CollisionDetectionLayes, hitTriggers: false)) return true;
        }
        return false;
    }

    /// <summary>A pedestrian of the sector's mix on the first free sidewalk lane; a hostile one aims at the player and queues to fight.</summary>
    public bool SpawnPedestrtianAtPoint(RoadPoint point)
    {
        if (point.RoadLinks.Length == 0 || point.NotForStandartTraffic || Pool is not { } pool) return false;
        var to = BestDestinationPoint(point);
        if (!FreeLane(point, to, PedestrianFreeRadius, road: false, out var lane, out var start, out _)) return false;
        if (!sectorToPedestrianDestribution.TryGetValue(Sectors?.GetSector(point.Point) ?? 0, out var distribution)
            || distribution.GetRandomPrefab(World.Random) is not { } template) return false;
        var obj = pool.GetFromPool(template, start, Quat.Identity);
        if (obj.Get<BaseNPC>() is not { } npc) return false;
        spawnedNpcs.Add(npc);
        pool.AddBeforeReturnEvent(obj, pedestrianLeaves ??= PedestrianLeaves);
        npc.WaterSensor?.Reset();
        obj.SetParent(null, keepWorldPose: true);
        obj.Rotation = Quat.Identity;
        var faction = npc.StatusNpc?.Faction ?? Faction.NoneFaction;
        if (Slot<FactionsManager>.Value?.GetPlayerRelations(faction) == Relations.Hostile)
        {
            npc.LastDesturber = Slot<PlayerManager>.Value?.Player;
            npc.ChangeController(NPCControllerType.Waiting, out var waiting);
            (waiting as WaitingHumanoidController)?.ChangeWaitState(WaitingType.FakeAiming);
            EnrollSmartSlotQueue(npc);
            return true;
        }
        npc.ChangeController(NPCControllerType.Pedestrian, out var controller);
        npc.QuietControllerType = NPCControllerType.Pedestrian;
        (controller as PedestrianHumanoidController)?.InitPedestrianPath(point, to, lane);
        return true;
    }

    private void CarLeaves(SceneObject car)
    {
        if (car.Get<DrivableVehicle>() is { } vehicle && spawnedVehicle.Remove(vehicle)) currentVehicleCount--;
    }

    private void SeatLeaves(SceneObject car)
    {
        if (car.GetInChildren<DummyDriver>(includeInactive: true) is { } seated && seated.Owner.Parent == car) Pool?.ReturnToPool(seated);
    }

    private void DriverLeaves(SceneObject car)
    {
        var vehicle = car.Get<DrivableVehicle>();
        if (vehicle is not null && vehicle.CurrentDriver is null && vehicle.GetVehicleStatus() is { } status) status.Faction = Faction.NoneFaction;
        Component? driver = car.GetInChildren<TrafficDriver>(includeInactive: true);
        driver ??= car.GetInChildren<Autopilot>(includeInactive: true);
        if (driver is not null && driver.Owner.Parent == car) Pool?.ReturnToPool(driver);
    }

    private void PedestrianLeaves(SceneObject returning)
    {
        if (returning.Get<BaseNPC>() is { } npc) spawnedNpcs.Remove(npc);
        FreePedestrianSlot();
    }
}
