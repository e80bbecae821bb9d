using Engine.Core;

namespace Game.Traffic;

/// <summary>The subway: which entrance the subway button takes the player through.</summary>
public class MetroManager : Component
{
    /// <summary>The entrance the subway button will use; set by the player's trigger sensor.</summary>
    [NotCopied] public Metro? CurrentMetro;

    /// <summary>The stored manager, else the scene's one found on first use; none when the scene has none.</summary>
    public static MetroManager? Instance => Slot<MetroManager>.Found;

    protected override void OnCreate() => Slot<MetroManager>.StoreFirst(this);
}
