using Engine.Core;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>
/// Streams the city's managed objects by sector: each of <see cref="ObjectsToManage"/> is filed under its sector at the
/// start and is switched on and off as the sector grid activates and deactivates its sector. A respawner place among
/// them so brings its copy back when the player comes near again. Objects handed over at run time are recorded only.
/// </summary>
public class StashManager : Component
{
    /// <summary>The scene's managed objects; filed by sector at the start and dropped.</summary>
    public SceneObject?[] ObjectsToManage = [];

    private readonly List<SceneObject> objects = new();
    // sector index -> its managed objects; only ever looked up by the sectors the grid hands over
    private readonly Dictionary<int, List<SceneObject>> objectsMap = new();
    private readonly List<int> activeSectors = new();

    /// <summary>The first stash created, else the scene's one found on first use.</summary>
    public static StashManager? Instance => Slot<StashManager>.Found;

    /// <summary>The objects handed over, in order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    protected override void OnCreate() => Slot<StashManager>.StoreFirst(this);

    protected override void OnStart()
    {
        var managed = ObjectsToManage;
        ObjectsToManage = [];
        if (Slot<SectorManager>.Found is not { } sectors) return;
        activeSectors.Clear();
        sectors.GetAllActiveSectorsNonAlloc(activeSectors);
        foreach (var o in managed)
        {
            if (o is null || !o) continue;
            var sector = sectors.GetSector(o.Position);
            if (!objectsMap.TryGetValue(sector, out var list)) objectsMap[sector] = list = new List<SceneObject>();
            if (list.Contains(o)) continue;
            list.Add(o);
            o.SetActive(activeSectors.Contains(sector));
        }
        sectors.AddOnActivateListener(SectorsToUnstash);
        sectors.AddOnDeactivateListener(SectorsToStash);
    }

    /// <summary>Files a run-time object with the stash.</summary>
    public void AddObjectInMap(SceneObject o)
    {
        if (!objects.Contains(o)) objects.Add(o);
    }

    /// <summary>The managed objects of the sectors are switched on; ones destroyed since are skipped.</summary>
    public void SectorsToUnstash(int[] sectors) => Switch(sectors, true);

    /// <summary>The managed objects of the sectors are switched off; ones destroyed since are skipped.</summary>
    public void SectorsToStash(int[] sectors) => Switch(sectors, false);

    private void Switch(int[] sectors, bool on)
    {
        ArgumentNullException.ThrowIfNull(sectors);
        foreach (var sector in sectors)
            if (objectsMap.TryGetValue(sector, out var list))
                foreach (var o in list)
                    if (o) o.SetActive(on);
    }
}
