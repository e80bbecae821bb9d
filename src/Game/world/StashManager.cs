using Engine.Core;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>Which managed objects lie in which sector; here only the objects handed to it are recorded.</summary>
public class StashManager : Component
{
    private readonly List<SceneObject> objects = new();

    /// <summary>The first stash created, else the scene's one found on first use.</summary>
    public static StashManager? Instance => Slot<StashManager>.Found;

    /// <summary>The objects handed over, in order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    protected override void OnCreate() => Slot<StashManager>.StoreFirst(this);

    /// <summary>Files a run-time object with the stash.</summary>
    public void AddObjectInMap(SceneObject o)
    {
        if (!objects.Contains(o)) objects.Add(o);
    }
}
