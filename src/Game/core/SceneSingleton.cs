using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The test of the static single-instance accessors: a registered instance counts only while it lives.</summary>
internal static class SceneSingleton
{
    /// <summary>Alive and of the calling thread's world, so a world that was thrown away does not hold the slot.</summary>
    public static bool IsLive(Component? component) =>
        component is not null && component.IsAlive && ReferenceEquals(component.World, World.CurrentOrNull);

    /// <summary>
    /// The first instance wins and is kept across scene loads; a later copy switches itself off, so it never
    /// steps with nothing set up, and destroys its object. Returns whether the candidate won.
    /// </summary>
    public static bool ClaimKept<T>(ref T? slot, T candidate) where T : Component
    {
        if (IsLive(slot))
        {
            candidate.Enabled = false;
            candidate.World.Destroy(candidate.Owner);
            return false;
        }
        slot = candidate;
        candidate.World.KeepAcrossLoads(candidate.Owner.Root);
        return true;
    }
}
