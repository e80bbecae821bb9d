using Engine.Core;

namespace Game.Weapons;

/// <summary>A small object the player collects by touching it; the kinds say what it gives.</summary>
public abstract class PickUp : Component
{
    /// <summary>Identifies a unique pick-up in the stored keys.</summary>
    public int ID;
}
