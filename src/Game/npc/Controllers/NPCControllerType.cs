namespace Game.Character;

/// <summary>The kinds of behaviour controller of an NPC.</summary>
public enum NPCControllerType
{
    None = 0,
    Smart = 1,
    Pedestrian = 2,
    Runner = 3,
    Waiting = 4,
    VehicleInteraction = 5,
}
