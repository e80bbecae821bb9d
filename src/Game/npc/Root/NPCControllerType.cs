namespace Game.Character;

/// <summary>The kinds of behaviour controller an NPC can run, one at a time.</summary>
public enum NPCControllerType
{
    None = -1,
    Simple = 0,
    Smart = 1,
    Pedestrian = 2,
    Runner = 3,
    Waiting = 4,
    VehicleInteractions = 5,
}
