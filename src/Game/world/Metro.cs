using Engine.Core;

namespace Game.Traffic;

/// <summary>A subway entrance; found among the parents of the trigger volume at its door.</summary>
public class Metro : Component
{
    /// <summary>The traveller leaves the subway here: this is the current station, and no destination is chosen.</summary>
    public void ExitFromMetro()
    {
        if (MetroManager.Instance is not { } subway) return;
        subway.CurrentMetro = this;
        subway.TerminusMetro = null;
        subway.InMetro = false;
    }
}
