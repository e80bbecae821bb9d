/*
 * Gives sectors a pedestrian mix and prepares the pools the traffic draws from. InitDistribution
 * collects the weight objects, applies each to the sectors around it and blends a mix for sidewalk
 * sectors still without one; it needs the sidewalk index to be loaded. PreInitPrefabs then pools
 * the templates at small fixed sizes, and WarmPoolsForLimits tops the pools up to the current
 * limits. Both read the weight objects InitDistribution collected, so running them before it would
 * leave out the pedestrians.
 */
using Engine.Core;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Traffic;

// which pedestrians walk in which sector, and the pools warmed up for everything the traffic spawns
public partial class TrafficManager
{
    public const string NotSuitablePrefab = "Weight object '{0}' contains not suitable prefab = {1}";
    public const string SectorDistributionLog = "Sector #{0}\n{1}";
    public const int PedestrianPoolSize = 2;
    private static readonly System.Text.CompositeFormat notSuitable = System.Text.CompositeFormat.Parse(NotSuitablePrefab);
    private static readonly System.Text.CompositeFormat sectorLog = System.Text.CompositeFormat.Parse(SectorDistributionLog);
    public const int TrafficPoolSize = 5;

    /// <summary>The holder of the pedestrian weight objects.</summary>
    public SceneObject? CiviliansWeightPoints;

    /// <summary>
    /// A sector missing here gets no pedestrians: SpawnPedestrtianAtPoint gives up when it finds no
    /// mix for the point's sector.
    /// </summary>
    private readonly Dictionary<int, PrefabDistribution> sectorToPedestrianDestribution = new();
    private readonly List<CivilianWeightObject> civilianWeightObjects = new();

    /// <summary>The pedestrian mix of the sector, or none.</summary>
    public PrefabDistribution? DistributionOf(int sector) => sectorToPedestrianDestribution.GetValueOrDefault(sector);

    private void InitDistribution()
    {
        civilianWeightObjects.Clear();
        CiviliansWeightPoints?.GetAllInChildren(civilianWeightObjects, includeInactive: true);
        // The weight objects are collected before this check, so the pool methods still see their
        // pedestrians when there are no sectors.
        if (Sectors is not { } sectors) return;
        foreach (var weight in civilianWeightObjects)
        {
            var s = sectors.GetSector(weight.Position);
            // A weight object standing in a sector without sidewalk points still gives that sector
            // a mix; if several stand there, the first one keeps it.
            if (!sectorToSidewalkPoints.ContainsKey(s)) sectorToPedestrianDestribution.TryAdd(s, weight.Distribution);
            foreach (var chance in weight.Distribution.Chances)
            {
                // A prefab without a BaseNPC is only reported: it stays in the distribution, but
                // neither this nor the other pool methods make a pool for it.
                if (chance.Prefab?.Get<BaseNPC>() is not null) Pool?.InitPoolingPrefab(chance.Prefab, PedestrianPoolSize);
                else GameLog.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, notSuitable, weight.Name, chance.Prefab?.Name));
            }
            foreach (var around in sectors.GetAroundSectors(s))
            {
                if (!sectorToSidewalkPoints.ContainsKey(around)) continue;
                // Weights are folded in one at a time: a third one reaching the same sector is
                // averaged with the blend of the first two.
                sectorToPedestrianDestribution[around] = sectorToPedestrianDestribution.TryGetValue(around, out var existing)
                    ? PrefabDistribution.AverageDistribution([existing, weight.Distribution])
                    : weight.Distribution;
            }
        }
        // With no weight objects there is nothing to blend, so the remaining sectors stay without
        // a mix.
        if (civilianWeightObjects.Count == 0) return;
        var distances = new float[civilianWeightObjects.Count];
        var sorted = new float[civilianWeightObjects.Count];
        var blend = new List<(PrefabDistribution, float)>();
        // sectors are visited in index order, so the blends and their logs do not depend on the map's order
        var withPoints = new List<int>(sectorToSidewalkPoints.Keys);
        withPoints.Sort();
        foreach (var sector in withPoints)
        {
            // Sectors reached by a nearby weight object keep that mix; only the others get the
            // distance blend.
            if (sectorToPedestrianDestribution.ContainsKey(sector)) continue;
            for (var i = 0; i < distances.Length; i++)
                distances[i] = sectors.DistanceInSectors(sector, sectors.GetSector(civilianWeightObjects[i].Position));
            var maxDistance = float.PositiveInfinity;
            if (distances.Length > 2)
            {
                // Sorting a copy keeps distances in step with civilianWeightObjects, whose index
                // the blend below relies on.
                distances.CopyTo(sorted, 0);
                Array.Sort(sorted);
                // The third smallest distance is the cutoff, and ties with it pass too: distances
                // 1, 2, 3, 3, 5 give a cutoff of 3 and blend four weights. With one or two weight
                // objects the cutoff stays infinite and both count.
                maxDistance = sorted[2];
            }
            blend.Clear();
            for (var i = 0; i < distances.Length; i++)
                if (distances[i] <= maxDistance) blend.Add((civilianWeightObjects[i].Distribution, distances[i]));
            var result = PrefabDistribution.AverageDistanceDistribution(blend);
            sectorToPedestrianDestribution[sector] = result;
            if (DebugShowLines) GameLog.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, sectorLog, sector, result.GetStatusForLog()));
        }
    }

    /// <summary>Pools for every driver, vehicle and pedestrian part the traffic may spawn, so play creates nothing.</summary>
    /// <summary>The templates whose pools the traffic draws from, warmed as it started.</summary>
    public IReadOnlyList<SceneObject> TrafficTemplates => trafficTemplates;

    /// <summary>
    /// Filled by PreInitPrefabs, which clears it first; empty until then.
    /// </summary>
    private readonly List<SceneObject> trafficTemplates = new();

    /// <summary>
    /// Sizes the pools of what the traffic spawns for its limits as they stand: a copy more than the most of each
    /// template it can have out at once (any one kind of car may be drawn for every car; a pedestrian likewise, with
    /// a controller of each kind of his), so that play up to the limits makes no copy. The traffic's start keeps its
    /// small pools: a limit set after it calls for this.
    /// </summary>
    public void WarmPoolsForLimits()
    {
        if (Pool is not { } pool) return;
        // The extra copy is added here once for all car templates: a limit of 10 cars asks for 11
        // of each.
        var cars = MaxCountVehicles + 1;
        var people = MaxCountPedestrians + 1;
        void TopUp(Component? template, int count)
        {
            if (template is not null) pool.TopUp(template.Owner, count);
        }
        foreach (var vehicle in VehiclesPrefab) TopUp(vehicle, cars);
        // maxCopsVehicle is the quota CheckCopsSpawn last worked out from the wanted stars: at one
        // car per star, 3 stars ask for 4 copies and no stars for 1.
        foreach (var vehicle in CopVehiclesPrefab) TopUp(vehicle, maxCopsVehicle + 1);
        // The transformer limit follows the player's level: with a high-level count of 3 it is 1
        // at level 5, so 2 copies, and 3 from level 17, so 4. OnlyPlayerVehicles has no such line
        // because traffic never spawns it.
        foreach (var vehicle in TransformerVehiclesPrefab) TopUp(vehicle, TransformersMaxCount + 1);
        TopUp(TrafficDriverPrefab, cars);
        TopUp(AutopilotPrefab, maxCopsVehicle + 1);
        TopUp(TransformerAutopilotPrefab, TransformersMaxCount + 1);
        if (VehicleDriversWeight is { } drivers)
        {
            // A seated driver brings its model and vehicle status along, so each of them needs as
            // many copies as there may be cars.
            void Seat(DummyDriver? seated)
            {
                if (seated is null) return;
                pool.TopUp(seated.Owner, cars);
                if (seated.DriverModel is { } model) pool.TopUp(model, cars);
                if (seated.DriverVehStatusPrefab is { } status) pool.TopUp(status, cars);
            }
            Seat(drivers.DefaultDriver);
            foreach (var entry in drivers.VehicleDistributions)
                foreach (var chance in entry.Distribution.Chances) Seat(chance.Prefab?.Get<DummyDriver>());
        }
        foreach (var weight in civilianWeightObjects)
            foreach (var chance in weight.Distribution.Chances)
            {
                if (chance.Prefab?.Get<BaseNPC>() is not { } npc) continue;
                pool.TopUp(npc.Owner, people);
                // Each controller linked to the NPC has its own pool, as ChangeController can
                // switch a pedestrian from one kind to another.
                foreach (var link in npc.Controllers)
                    if (link.Controller is { } controller) pool.TopUp(controller, people);
            }
    }

    private void PreInitPrefabs()
    {
        if (Pool is not { } pool) return;
        // An alias, not a copy: what is gathered here is what TrafficTemplates shows afterwards.
        var gathered = trafficTemplates;
        gathered.Clear();
        void Gather(SceneObject? template)
        {
            // Templates shared by several vehicles, drivers or weights are listed once, and
            // optional parts that are null are skipped.
            if (template is not null && !gathered.Contains(template)) gathered.Add(template);
        }
        foreach (var weight in civilianWeightObjects)
            foreach (var chance in weight.Distribution.Chances)
                if (chance.Prefab?.Get<BaseNPC>() is { } npc)
                {
                    Gather(npc.Owner);
                    foreach (var link in npc.Controllers) Gather(link.Controller);
                }
        // Without road points no car can spawn, so only the pedestrian templates are pooled and
        // the vehicle and driver ones are left out.
        if (listRoadPoints.Count == 0)
        {
            foreach (var template in gathered)
                if (pool.GetConfig(template) is null) pool.InitPoolingPrefab(template, TrafficPoolSize);
            return;
        }
        if (VehicleDriversWeight is { } drivers)
        {
            void GatherDriver(DummyDriver? seated)
            {
                if (seated is null) return;
                Gather(seated.Owner);
                Gather(seated.DriverModel);
                Gather(seated.DriverNPC);
                Gather(seated.DriverVehStatusPrefab);
            }
            GatherDriver(drivers.DefaultDriver);
            foreach (var entry in drivers.VehicleDistributions)
                foreach (var chance in entry.Distribution.Chances)
                    GatherDriver(chance.Prefab?.Get<DummyDriver>());
        }
        // OnlyPlayerVehicles is included here, so these cars and their parts get pools although
        // traffic does not draw them.
        var vehicles = new[] { VehiclesPrefab, CopVehiclesPrefab, TransformerVehiclesPrefab, OnlyPlayerVehicles };
        foreach (var kind in vehicles)
            foreach (var vehicle in kind)
            {
                Gather(vehicle.VehicleSpecificPrefab?.Owner);
                Gather(vehicle.VehicleControllerPrefab);
                Gather(vehicle.GetVehicleStatus()?.DestroyReplace);
            }
        // Pools a driver or vehicle template at once, ahead of the parts gathered above, and lists
        // it as well so that TrafficTemplates includes it.
        void Warm(Component? template)
        {
            if (template is null) return;
            if (pool.GetConfig(template.Owner) is null) pool.InitPoolingPrefab(template.Owner, TrafficPoolSize);
            Gather(template.Owner);
        }
        Warm(TrafficDriverPrefab);
        Warm(AutopilotPrefab);
        Warm(TransformerAutopilotPrefab);
        foreach (var kind in vehicles)
            foreach (var vehicle in kind) Warm(vehicle);
        // A template that already has a pool config is passed over, so a size set earlier stands,
        // such as the 2 copies InitDistribution asks for per pedestrian.
        foreach (var template in gathered)
            if (pool.GetConfig(template) is null) pool.InitPoolingPrefab(template, TrafficPoolSize);
    }
}
