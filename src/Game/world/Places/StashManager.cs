using System.Globalization;
using Engine.Core;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>
/// Streams the city's scenery with the sectors: it files each managed object under the sector of its position and
/// switches a sector's objects on when the sector becomes active and off when it is left.
/// </summary>
public class StashManager : Component
{
    public const string UpdatedFormat = "Added {0}/{1} Managing objects found. \nManaging objects: {2}";
    private static readonly System.Text.CompositeFormat UpdatedLine = System.Text.CompositeFormat.Parse(UpdatedFormat);

    /// <summary>Root of the scenery whose props <see cref="UpdateObjects"/> collects.</summary>
    public SceneObject? RootCity;
    /// <summary>The scene's managed objects; filed at start, then dropped.</summary>
    public SceneObject?[] ObjectsToManage = [];

    // looked up by sector only, never enumerated
    private readonly Dictionary<int, List<SceneObject>> objectsMap = new();
    private readonly List<SceneObject> objects = new();
    // PERF: reused, a filing asks for the active sectors without allocating
    private readonly List<int> activeSectors = new(32);
    private SectorStatusChange? unstash;
    private SectorStatusChange? stash;
    // objects handed over while the scene was still being made wait for the start, when the sectors know where the viewer is
    private readonly List<SceneObject> early = new();
    private bool started;

    // sectors are optional: a scene without them keeps every object as it is
    private static SectorManager? Sectors => Slot<SectorManager>.Value;

    /// <summary>The first stash created, else the scene's one found on first use.</summary>
    public static StashManager? Instance => Slot<StashManager>.Found;

    /// <summary>Every object filed, in the order filed.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    protected override void OnCreate() => Slot<StashManager>.StoreFirst(this);

    protected override void OnDestroy() => Slot<StashManager>.Release(this);

    protected override void OnStart()
    {
        started = true;
        foreach (var o in ObjectsToManage)
            if (o is { IsAlive: true }) AddObjectInMap(o);
        foreach (var o in early)
            if (o.IsAlive) AddObjectInMap(o);
        early.Clear();
        ObjectsToManage = [];
        if (Sectors is not { } sectors) return;
        unstash = SectorsToUnstash;
        stash = SectorsToStash;
        sectors.AddOnActivateListener(unstash);
        sectors.AddOnDeactivateListener(stash);
    }

    /// <summary>Files the object under its sector and switches it on only when that sector is active.</summary>
    public void AddObjectInMap(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (!started)
        {
            if (!early.Contains(o)) early.Add(o);
            if (!objects.Contains(o)) objects.Add(o);
            return;
        }
        var sectors = Sectors;
        var sector = sectors?.GetSector(o.Position) ?? -1;
        if (!objectsMap.TryGetValue(sector, out var list)) objectsMap[sector] = list = new List<SceneObject>();
        if (!list.Contains(o)) list.Add(o);
        if (!objects.Contains(o)) objects.Add(o);
        if (sectors is null) return;
        activeSectors.Clear();
        sectors.GetAllActiveSectorsNonAlloc(activeSectors);
        o.SetActive(activeSectors.Contains(sector));
    }

    public void SectorsToUnstash(int[] sectors) => Switch(sectors, true);

    public void SectorsToStash(int[] sectors) => Switch(sectors, false);

    private void Switch(int[] sectors, bool on)
    {
        foreach (var sector in sectors)
        {
            if (!objectsMap.TryGetValue(sector, out var list)) continue;
            foreach (var o in list)
                if (o.IsAlive) o.SetActive(on);
        }
    }

    /// <summary>
    /// Adds to <see cref="ObjectsToManage"/> the props under <see cref="RootCity"/> and the scene's respawners and
    /// effect areas it does not list yet, keeping the entries that still exist.
    /// </summary>
    public void UpdateObjects()
    {
        var found = new List<SceneObject>();
        var pool = Slot<PoolManager>.Value;
        // a pool's copies, parked or taken, are the pool's to manage
        void Collect(SceneObject o)
        {
            if (pool?.PrefabOf(o) is null && o.GetInParents<PoolManager>(includeInactive: true) is null && !found.Contains(o)) found.Add(o);
        }
        if (RootCity is { IsAlive: true } root)
            foreach (var prop in root.GetAllInChildren<PseudoDynamicObject>(includeInactive: true)) Collect(prop.Owner);
        foreach (var respawner in World.FindAll<ObjectRespawnerBase>(includeInactive: true)) Collect(respawner.Owner);
        foreach (var area in World.FindAll<EffectArea>(includeInactive: true)) Collect(area.Owner);
        var kept = new List<SceneObject>();
        foreach (var o in ObjectsToManage)
            if (o is { IsAlive: true } && !kept.Contains(o)) kept.Add(o);
        var added = 0;
        foreach (var o in found)
        {
            if (kept.Contains(o)) continue;
            kept.Add(o);
            added++;
        }
        ObjectsToManage = kept.ToArray();
        GameLog.Info(string.Format(CultureInfo.InvariantCulture, UpdatedLine, added, found.Count, ObjectsToManage.Length));
    }
}
