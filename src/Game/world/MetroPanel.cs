using Engine.Core;
using Game.MiniMap;

namespace Game.Traffic;

/// <summary>The subway's destination panel over the full map; here the colours of the station marks.</summary>
public class MetroPanel : Component
{
    /// <summary>The stored panel, else the scene's one found on first use; none when the scene has none.</summary>
    public static MetroPanel? Instance => Slot<MetroPanel>.Found;

    protected override void OnCreate() => Slot<MetroPanel>.StoreFirst(this);

    /// <summary>While shown: the current station's mark as current, the destination's as selected, the others plain.</summary>
    public void CheckSelected()
    {
        if (!Owner.ActiveInHierarchy || MetroManager.Instance is not { } subway) return;
        foreach (var mark in World.FindAll<MetroMarkForMiniMap>())
        {
            if (mark.MainMetro is null) continue;
            if (ReferenceEquals(mark.MainMetro, subway.CurrentMetro)) mark.SetCurrent();
            else if (ReferenceEquals(mark.MainMetro, subway.TerminusMetro)) mark.Select();
            else mark.DisableSelected();
        }
    }
}
