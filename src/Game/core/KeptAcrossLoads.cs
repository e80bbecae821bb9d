using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Managers that live across scene loads, of which every scene that carries one would make one more.</summary>
internal static class KeptAcrossLoads
{
    /// <summary>
    /// The first of its kind becomes the stored one and is kept across loads; a later one destroys its own object.
    /// Answers whether this one stays.
    /// </summary>
    public static bool ClaimFirst<T>(T manager) where T : Component
    {
        ArgumentNullException.ThrowIfNull(manager);
        if (!Slot<T>.StoreFirst(manager))
        {
            manager.World.Destroy(manager.Owner);
            return false;
        }
        manager.World.KeepAcrossLoads(manager.Owner.Root);
        return true;
    }
}
