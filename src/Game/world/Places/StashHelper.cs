using Engine.Core;

namespace Game.Traffic;

/// <summary>Beside the stash: collects the scene's managed objects into its list.</summary>
public class StashHelper : Component
{
    public void UpdateObjects() => Get<StashManager>()?.UpdateObjects();
}
