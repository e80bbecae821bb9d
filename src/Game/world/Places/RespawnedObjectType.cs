namespace Game.Traffic;

/// <summary>What a respawner keeps alive at its place.</summary>
public enum RespawnedObjectType
{
    None = -1,
    Entity = 0,
    RecoverablePickup = 1,
    EntityNPC = 2,
}
