using Engine.Core;
using Game.GlobalComponent;

namespace Game.Traffic;

/// <summary>The subway: the station the player is at, whether he is inside, and the destination chosen on the map.</summary>
public class MetroManager : Component
{
    /// <summary>The entrance the subway button will use; set by the player's trigger sensor.</summary>
    [NotCopied] public Metro? CurrentMetro;
    /// <summary>The player is inside the subway, between entering and leaving.</summary>
    [NotCopied] public bool InMetro;
    /// <summary>The destination chosen on the map.</summary>
    [NotCopied] public Metro? TerminusMetro;

    /// <summary>The stored manager, else the scene's one found on first use; none when the scene has none.</summary>
    public static MetroManager? Instance => Slot<MetroManager>.Found;

    protected override void OnCreate() => Slot<MetroManager>.StoreFirst(this);

    public void SetTerminus(Metro metro) => TerminusMetro = metro;

    /// <summary>Rides to the destination: the game resumes and the traveller leaves there; nothing without both stations.</summary>
    public void TakeTheSubway()
    {
        if (CurrentMetro is null || TerminusMetro is null) return;
        GameplayUtils.ResumeGame();
        TerminusMetro.ExitFromMetro();
    }
}
