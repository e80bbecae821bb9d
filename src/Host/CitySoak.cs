using System.Globalization;
using Engine.Cameras;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Traffic;

namespace Host;

/// <summary>
/// A long stay in the city: the start-up road into the game, then the city road's fights (<see cref="DaySteps.Fights"/>:
/// the punch, the gun fight and its drops, the launcher at a group, killed and risen at the hospital), or a drive round
/// the city through the sectors with a quest on the way (<see cref="DaySteps.Drive"/>), played again and again for the
/// asked minutes of game time. After the warm-up and at the end it takes each pool's counts, the live
/// objects of the loaded scenes and the managed heap after a full collection; the log's warnings and errors are counted
/// over the whole run. Each round ends once what it took from the pools is back, so no round leaves its copies to the next.
/// A copy kept by a place (a parked car, a machine) is counted apart from the pools' taken ones: a vehicle goes back to
/// its pool whenever its slow check finds it outside the active sectors, which the camera's wanders decide, and its
/// place, switched on once, does not take another.
/// </summary>
public static class CitySoak
{
    /// <summary>
    /// The rounds of the warm-up, which also waits for the hero's first level-up: the first round takes the launcher and
    /// its effects for good, the second the first rockets from the pool, the first level-up the effect the hero keeps
    /// for every later one.
    /// </summary>
    public const int WarmUpRounds = 2;

    /// <summary>The rounds after which the warm-up ends even without a level-up, so a soak always ends.</summary>
    public const int WarmUpMostRounds = 20;

    /// <summary>Game time a round's end waits for its copies to come back and the emptied pools to refill.</summary>
    public const double SettleSeconds = 10;

    /// <summary>
    /// One look at the world: game time, the pools' copies and those in use but not kept by places, the copies the places
    /// keep, the live objects, the managed heap, each pool, and the traffic's share of them.
    /// </summary>
    public sealed record Sample(double GameTime, int Pooled, int PooledInUse, int Placed, int LiveObjects, long Heap, IReadOnlyList<PoolCount> Pools, TrafficShare Traffic)
    {
        /// <summary>
        /// The pools the traffic does not draw from, with the traffic's live copies given back: the traffic comes and goes
        /// with the clock, so only what the rest of the game holds is held still.
        /// </summary>
        public IReadOnlyList<PoolCount> PoolsBesideTraffic => [.. Pools.Where(p => !Traffic.Draws(p.Name)).Select(BesideTraffic)];

        /// <summary>
        /// The pools the traffic draws from, in use as the rest of the game holds them: they grow, a refill at a time,
        /// whenever the traffic's mix takes more of a kind at once than before.
        /// </summary>
        public IReadOnlyList<PoolCount> TrafficPools => [.. Pools.Where(p => Traffic.Draws(p.Name)).Select(BesideTraffic)];

        public int PooledBesideTraffic => Pooled - TrafficPools.Sum(p => p.Copies);

        public int PooledInUseBesideTraffic => PooledInUse - Traffic.Taken.Sum(p => p.InUse);

        /// <summary>The live objects less the traffic's live copies and the vacant copies of its pools.</summary>
        public int LiveObjectsBesideTraffic => LiveObjects - Traffic.LiveObjects - Traffic.PooledObjects;

        private PoolCount BesideTraffic(PoolCount pool) => pool with { InUse = pool.InUse - Traffic.TakenFrom(pool.Name) };

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"at {GameTime:0.0} s: {Pooled} pooled ({PooledInUse} in use, {Placed} more at their places), {LiveObjects} live objects, heap {Heap / 1024.0:0.0} KB; {Traffic}");
    }

    /// <summary>
    /// The traffic's live lists as its manager keeps them: its cars and their limit, its pedestrians and theirs, the copies
    /// they hold by pool (the cars' drivers and whatever else rides in them), the objects under them, the listed ones no
    /// longer taken from any pool, the pools it draws from and the objects of their vacant copies.
    /// </summary>
    public sealed record TrafficShare(int Vehicles, int VehicleLimit, int Pedestrians, int PedestrianLimit, IReadOnlyList<PoolCount> Taken, int LiveObjects, int Stale,
        IReadOnlyList<string> PoolNames, int PooledObjects)
    {
        public static readonly TrafficShare None = new(0, 0, 0, 0, [], 0, 0, [], 0);

        public int TakenFrom(string pool) => Named(Taken, pool)?.InUse ?? 0;

        public bool Draws(string pool) => PoolNames.Contains(pool, StringComparer.Ordinal);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"traffic {Vehicles}/{VehicleLimit} cars, {Pedestrians}/{PedestrianLimit} pedestrians, {Taken.Sum(p => p.InUse)} copies taken, {Stale} stale");
    }

    /// <summary>One pool: its copies, vacant and taken, and those taken but not kept by a place.</summary>
    public sealed record PoolCount(string Name, int Copies, int InUse)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Name} {Copies} ({InUse} in use)");
    }

    /// <param name="WarmUpRounds">The rounds played when the warm-up ended.</param>
    /// <param name="RoadsKept">The rounds' roads still held by the game after the end's full collection: none, once each let go of it.</param>
    public sealed record Result(Sample WarmedUp, Sample End, int WarmUpRounds, int Rounds, int RoadsKept, IReadOnlyList<string> Warnings, IReadOnlyList<string> Errors);

    /// <param name="steps">The round: the day's fights (<see cref="DaySteps.Fights"/>) or a drive round the city (<see cref="DaySteps.Drive"/>).</param>
    public static Result Run(RunSettings settings, double minutes, TextWriter output, DaySteps steps = DaySteps.Fights)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(output);
        using var world = World.Create(HostDevice.Options(settings, dataFolder: null));
        var errors = new List<string>();
        var warnings = new List<string>();
        world.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error) errors.Add(entry.Message);
            else if (entry.Level == LogLevel.Warning) warnings.Add(entry.Message);
        };
        if (GameRunner.Prepare(world, settings, TextWriter.Null) != 0) throw new InvalidOperationException("the game's scenes did not register");
        var quiet = settings with { PushOverAfter = 0, LeaveAfter = 0 };
        var startup = new StartupRoad(world, quiet, TextWriter.Null);
        world.Scenes.LoadFirst(settings.Scene);
        startup.Run();
        // the drops a round leaves lying are capped; their pools are sized for the cap, so a burst makes no copy late
        Game.Weapons.PickUpManager.Instance?.WarmPoolsForCap();
        WarmPlacesWrecks(world);
        WarmBlasts(world);

        Sample? warmedUp = null;
        var rounds = 0;
        var warmUpRounds = 0;
        var end = minutes * 60.0;
        var levelAtStart = PlayerInfoManager.Level;
        var before = Pools(world);
        var roads = new List<WeakReference<CityRoad>>();
        while (world.Clock.Time < end || warmedUp is null)
        {
            roads.Add(Play(world, quiet, output, steps));
            rounds++;
            var settled = Settle(world, settings, before);
            BackToStart(world, settings);
            var after = Pools(world);
            Tell(output, rounds, world.Clock.Time, settled, before, after);
            before = after;
            // a drive kills nobody: only the fights level the hero up
            var fights = steps == DaySteps.Fights;
            if (rounds == 1 && fights) NearLevelUp(levelAtStart);
            if (warmedUp is not null || rounds < WarmUpRounds || (fights && PlayerInfoManager.Level == levelAtStart && rounds < WarmUpMostRounds)) continue;
            AwayAndBack(world, settings);
            before = Pools(world);
            warmedUp = Look(world, settings);
            warmUpRounds = rounds;
            output.WriteLine("warmed up " + warmedUp + "; " + string.Join(", ", warmedUp.Pools));
        }
        AwayAndBack(world, settings);
        var last = Look(world, settings);
        var kept = roads.Count(r => r.TryGetTarget(out _));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"after {rounds} rounds {last}; {kept} of the rounds' roads still held"));
        foreach (var pool in last.Pools)
        {
            if (!warmedUp.Pools.Contains(pool)) output.WriteLine($"  {pool}, after the warm-up {Named(warmedUp.Pools, pool.Name)?.ToString() ?? "none"}");
        }
        return new Result(warmedUp, last, warmUpRounds, rounds, kept, warnings, errors);
    }

    // every vehicle the city places (its parked cars, two-wheelers and machines) can be wrecked at once, by the fights
    // or the police cars crashing through them: their wrecks are pooled for that, one more than the places, as a pool
    // whose last vacant copy is taken refills, so a rare wreck makes no copy late
    private static void WarmPlacesWrecks(World world)
    {
        var wrecks = new List<(SceneObject Wreck, int Places)>();
        foreach (var place in world.FindAll<ObjectRespawnerBase>(includeInactive: true))
        {
            if (place.ObjectPrefab?.GetInChildren<Game.Vehicle.VehicleStatus>(includeInactive: true)?.DestroyReplace is not { } wreck) continue;
            var at = wrecks.FindIndex(w => w.Wreck == wreck);
            if (at < 0) wrecks.Add((wreck, 1));
            else wrecks[at] = (wreck, wrecks[at].Places + 1);
        }
        foreach (var (wreck, places) in wrecks) PoolManager.Instance.TopUp(wreck, places + 1);
    }

    // a vehicle blowing up sets off its blast, which may blow up the vehicles near it, each with its blast taken while
    // the first is still out: a chain can take one blast for every vehicle the city can hold at once (its places', the
    // traffic's cars, chasers and robot cars) and one for the rocket that started it. Their pools are sized for that,
    // one more, as a pool whose last vacant copy is taken refills
    public static void WarmBlasts(World world)
    {
        var blasts = new List<(SceneObject Blast, int AtOnce)>();
        void Count(SceneObject? vehicle, int atOnce)
        {
            if (BlastOf(vehicle) is not { } blast) return;
            var at = blasts.FindIndex(b => b.Blast == blast);
            if (at < 0) blasts.Add((blast, atOnce));
            else blasts[at] = (blast, blasts[at].AtOnce + atOnce);
        }
        foreach (var place in world.FindAll<ObjectRespawnerBase>(includeInactive: true)) Count(place.ObjectPrefab, 1);
        if (TrafficManager.InstanceOrNull is { } traffic)
        {
            // the traffic's cars and its police cars share one limit, each car of any kind: a blast that some of
            // those kinds carry is counted once for the limit, not once a kind
            CountKinds([.. traffic.VehiclesPrefab.Concat(traffic.CopVehiclesPrefab).Select(v => v?.Owner)], traffic.MaxCountVehicles);
            CountKinds([.. traffic.TransformerVehiclesPrefab.Select(v => v?.Owner)], traffic.TransformersMaxCountOnHighLevel);
        }
        foreach (var (blast, atOnce) in blasts) PoolManager.Instance.TopUp(blast, atOnce + 2);

        void CountKinds(List<SceneObject?> kinds, int limit)
        {
            var counted = new List<SceneObject>();
            foreach (var kind in kinds)
            {
                if (BlastOf(kind) is not { } blast || counted.Contains(blast)) continue;
                counted.Add(blast);
                Count(kind, limit);
            }
        }
    }

    private static SceneObject? BlastOf(SceneObject? vehicle) => vehicle?.GetInChildren<Game.Vehicle.VehicleStatus>(includeInactive: true)?.Explosion;

    // what the round left lying (drops, bodies, wrecks the police left some way off) stays while its sector is active,
    // which is where the next round starts: before a look the hero is taken far across the city, as a player driving off
    // leaves them, until every copy outside the active sectors has had its check, and back to the start
    public static void AwayAndBack(World world, RunSettings settings)
    {
        if (PlayerManager.Instance?.Player is not { } hero || world.Find("City/PlayerStart") is not { } start) return;
        Place(hero, FarAway, start.Rotation);
        if (Slot<SectorManager>.Found is { } sectors)
        {
            var frames = (int)Math.Ceiling(SettleSeconds * settings.Fps);
            for (var i = 0; i < frames && !Streamed(sectors, FarAway); i++) world.Step(settings.FrameTime);
            var checks = (int)Math.Ceiling(SectorChecksSeconds * settings.Fps) + 1;
            for (var i = 0; i < checks; i++) world.Step(settings.FrameTime);
        }
        BackToStart(world, settings);
    }

    /// <summary>A pavement at the city's far corner from the start, some 700 m off: none of the start's sectors is active there.</summary>
    public static readonly Vec3 FarAway = new(453f, 0.15f, -450f);

    /// <summary>The longest period at which a copy checks whether it still stands in an active sector: a vehicle's.</summary>
    public static readonly double SectorChecksSeconds =
        Math.Max(Game.Vehicle.DrivableVehicle.VerySlowUpdatePeriod, Math.Max(Game.Weapons.PickUp.SectorCheckPeriod, BaseNPC.SlowUpdatePeriod));

    private static void Place(Player hero, Vec3 position, Quat rotation)
    {
        hero.Owner.SetPositionAndRotation(position, rotation);
        if (hero.MainRigidbody() is { } body)
        {
            body.BodyPosition = position;
            body.BodyRotation = rotation;
        }
        hero.AntiTunnelling?.SetPrevPostion();
    }

    // the first level-up, whose effect the hero keeps, comes with the second round's first kill rather than some rounds
    // later, so the warm-up it ends is as short as the rounds allow; the first round's quest is left its own reward
    private static void NearLevelUp(int levelAtStart)
    {
        if (PlayerInfoManager.Level != levelAtStart) return;
        PlayerInfoManager.Experience = Math.Max(PlayerInfoManager.Experience, LevelManager.Instance.ExpForNextLevel - 1);
    }

    private static WeakReference<CityRoad> Play(World world, RunSettings settings, TextWriter output, DaySteps steps)
    {
        var told = new StringWriter();
        using var day = new CityRoad(world, settings, told, steps: steps);
        var played = new WeakReference<CityRoad>(day);
        try
        {
            day.AfterFrame();
            while (!day.IsDone)
            {
                world.Step(settings.FrameTime);
                day.AfterFrame();
            }
        }
        catch (RoadStepFailedException)
        {
            // the failed round's steps tell where it stood
            output.Write(told.ToString());
            throw;
        }
        return played;
    }

    // the round's end: the bodies, drops, effects and sounds it took back in their pools and the pools it emptied
    // refilled, so the next round neither finds them still out nor sees a pool grow late. What the round took for good
    // (a weapon picked up with its effects, the hero's level-up effect) never comes back: the wait then ends at its
    // budget. Answers whether it settled
    private static bool Settle(World world, RunSettings settings, List<PoolCount> before)
    {
        var pool = PoolManager.Instance;
        var frames = (int)Math.Ceiling(SettleSeconds * settings.Fps);
        for (var i = 0; i < frames; i++)
        {
            if (pool.PendingRefills == 0 && InUseAsBefore(world, before)) return true;
            world.Step(settings.FrameTime);
        }
        return false;
    }

    private static bool InUseAsBefore(World world, List<PoolCount> before)
    {
        foreach (var now in Pools(world))
        {
            if (now.InUse != (Named(before, now.Name)?.InUse ?? 0)) return false;
        }
        return true;
    }

    // each round starts where the day does, the hero whole as after a respawn: from the hospital the launcher's group
    // would be met from behind, and the fights' people would stand elsewhere. The city around him streams in before
    // the round: people taken from the pool in a sector not yet active would go straight back to it
    public static void BackToStart(World world, RunSettings settings)
    {
        if (PlayerManager.Instance?.Player is not { } hero || world.Find("City/PlayerStart") is not { } start) return;
        hero.Resurrect();
        Place(hero, start.Position, start.Rotation);
        if (Slot<SectorManager>.Found is not { } sectors) return;
        var frames = (int)Math.Ceiling(SettleSeconds * settings.Fps);
        for (var i = 0; i < frames && !Streamed(sectors, start.Position); i++) world.Step(settings.FrameTime);
        // on the way the camera passed other sectors, whose places put their copies out (the compound's guards) and
        // switched off again as it went on: those copies go back at their own checks, which the next round or the
        // last look does not wait for
        var places = world.FindAll<ObjectRespawnerBase>(includeInactive: true);
        for (var i = 0; i < frames && Array.Exists(places, p => HoldsWhileOff(p, sectors)); i++) world.Step(settings.FrameTime);
    }

    // a place switched off with its sector whose copy is still out there, outside the active sectors
    private static bool HoldsWhileOff(ObjectRespawnerBase place, SectorManager sectors) =>
        !place.Owner.ActiveInHierarchy && place.ControlledObject is { IsAlive: true, ActiveInHierarchy: true } copy && !sectors.IsInActiveSector(copy.Position);

    // the camera, which the sectors follow, has caught up with the hero, and the sectors have followed it there
    private static bool Streamed(SectorManager sectors, Vec3 start) => Camera.Main?.Owner.Position is { } camera
        && Vec3.Distance(camera, start) <= CameraNear && sectors.ViewerSector == sectors.GetSector(camera);

    /// <summary>How near the hero the camera must be to count as having followed him: a few of its usual distances behind.</summary>
    private const float CameraNear = 15f;

    // one line a round: the time, whether it settled, and each pool that changed
    private static void Tell(TextWriter output, int round, double time, bool settled, List<PoolCount> before, List<PoolCount> after)
    {
        var changed = after.Where(p => !before.Contains(p)).Select(p => $"{p.Name} {Named(before, p.Name)?.Copies ?? 0} -> {p.Copies} ({p.InUse} in use)");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"round {round} to {time:0.0} s{(settled ? "" : ", not settled")}: {after.Sum(p => p.Copies)} pooled; {string.Join(", ", changed)}"));
    }

    private static PoolCount? Named(IReadOnlyList<PoolCount> pools, string name)
    {
        foreach (var pool in pools)
        {
            if (pool.Name == name) return pool;
        }
        return null;
    }

    /// <summary>The pools of the fire-and-forget sounds, a traffic car's horn among them.</summary>
    private static readonly string[] SoundPools = ["PointSound", "PointSound3D"];

    // the traffic's cars hoot when blocked, at any time: a look waits for a moment when no sound plays
    private static void Quiet(World world, RunSettings settings)
    {
        var pool = PoolManager.Instance;
        var frames = (int)Math.Ceiling(SettleSeconds * settings.Fps);
        for (var i = 0; i < frames && SoundPools.Any(p => (pool.GetConfig(p)?.ItemsInUse ?? 0) > 0); i++) world.Step(settings.FrameTime);
    }

    private static Sample Look(World world, RunSettings settings)
    {
        Quiet(world, settings);
        var pool = PoolManager.Instance;
        var live = 0;
        foreach (var scene in world.Scenes.Loaded)
        {
            foreach (var root in scene.RootObjects) live += Count(root);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var pools = Pools(world);
        var placed = Placed(world).Count;
        return new Sample(world.Clock.Time, pool.TotalItemsCount, pool.ItemInUseCount - placed, placed, live, GC.GetTotalMemory(forceFullCollection: true), pools, Traffic(pool));
    }

    private static TrafficShare Traffic(PoolManager pool)
    {
        if (TrafficManager.InstanceOrNull is not { } traffic) return TrafficShare.None;
        var taken = new Dictionary<string, int>(StringComparer.Ordinal);
        int live = 0, stale = 0;
        void Hold(SceneObject copy)
        {
            if (pool.PrefabOf(copy) is null) stale++;
            else live += Count(copy);
            Taken(copy);
        }
        // a copy rides in a listed car or walks on its own; each counts once, as the copies under it do
        void Taken(SceneObject obj)
        {
            if (pool.PrefabOf(obj) is { } template) taken[template.Name] = taken.GetValueOrDefault(template.Name) + 1;
            for (var i = 0; i < obj.ChildCount; i++) Taken(obj.GetChild(i));
        }
        foreach (var vehicle in traffic.SpawnedVehicles) Hold(vehicle.Owner);
        foreach (var npc in traffic.SpawnedNpcs)
        {
            // a driver out of a listed car walks free of it, so only one never inside a listed car is counted here
            if (!InsideListed(npc.Owner, traffic)) Hold(npc.Owner);
            // knocked down, one lies as a ragdoll of its own while its body waits hidden
            if (npc.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: { } lying }) Hold(lying);
        }
        var pools = taken.Select(t => new PoolCount(t.Key, 0, t.Value)).ToList();
        pools.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        // its cars knock its people down: the ragdolls they lie as, and what gets them up, come and go with the traffic too
        var names = traffic.TrafficTemplates.SelectMany(KnockedDown).Select(t => t.Name).Distinct(StringComparer.Ordinal).ToList();
        var pooled = 0;
        foreach (var name in names)
        {
            if (pool.Owner.Find(name + PoolSuffix) is { } holder)
                for (var i = 0; i < holder.ChildCount; i++) pooled += Count(holder.GetChild(i));
        }
        return new TrafficShare(traffic.SpawnedVehicles.Count, traffic.MaxCountVehicles, traffic.SpawnedNpcs.Count, traffic.MaxCountPedestrians, pools, live, stale, names, pooled);
    }

    private static IEnumerable<SceneObject> KnockedDown(SceneObject template)
    {
        yield return template;
        // a driver's seat status is taken with him, from its own pool
        if (template.Get<Game.Vehicle.DummyDriver>() is { DriverVehStatusPrefab: { } seat }) yield return seat;
        if (template.GetInChildren<HumanoidStatusNPC>(includeInactive: true) is not { } status) yield break;
        foreach (var part in new[] { status.Ragdoll, status.RagdollWakeUper })
        {
            if (part is null) continue;
            yield return part;
            // the sensor set on the chest of the one lying
            if (part.GetInChildren<RagdollStatus>(includeInactive: true)?.BoneSource is { } sensor) yield return sensor;
        }
    }

    private static bool InsideListed(SceneObject obj, TrafficManager traffic)
    {
        for (var up = obj.Parent; up is not null; up = up.Parent)
        {
            foreach (var vehicle in traffic.SpawnedVehicles)
            {
                if (vehicle.Owner == up) return true;
            }
        }
        return false;
    }

    // each pool parks its vacant copies under its holder, named the pool's name and "_Pool"; the taken ones its counter
    // tells, less those the places keep
    private static List<PoolCount> Pools(World world)
    {
        var pool = PoolManager.Instance;
        var placed = Placed(world);
        var pools = new List<PoolCount>();
        for (var i = 0; i < pool.Owner.ChildCount; i++)
        {
            var holder = pool.Owner.GetChild(i);
            if (!holder.Name.EndsWith(PoolSuffix, StringComparison.Ordinal)) continue;
            var name = holder.Name[..^PoolSuffix.Length];
            var taken = pool.GetConfig(name)?.ItemsInUse ?? 0;
            pools.Add(new PoolCount(name, holder.ChildCount + taken, taken - placed.Count(p => p == name)));
        }
        pools.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return pools;
    }

    private const string PoolSuffix = "_Pool";

    /// <summary>The pool of each copy a place keeps, one entry a copy.</summary>
    private static List<string> Placed(World world)
    {
        var pool = PoolManager.Instance;
        var placed = new List<string>();
        foreach (var place in world.FindAll<ObjectRespawnerBase>(includeInactive: true))
        {
            if (place.ControlledObject is { IsAlive: true } copy && pool.PrefabOf(copy) is { } template) placed.Add(template.Name);
        }
        return placed;
    }

    private static int Count(SceneObject obj)
    {
        if (!obj.IsAlive) return 0;
        var count = 1;
        for (var i = 0; i < obj.ChildCount; i++) count += Count(obj.GetChild(i));
        return count;
    }
}
