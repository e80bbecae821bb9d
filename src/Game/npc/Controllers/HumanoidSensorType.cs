namespace Game.Character;

/// <summary>The side of an NPC a collision sensor watches.</summary>
public enum HumanoidSensorType
{
    Front = 0,
    Right = 1,
    Left = 2,
}
