namespace Game.Character;

/// <summary>What a fighting NPC is busy with.</summary>
public enum ActionState
{
    None = 0,
    Waypoints = 1,
    Enemy = 2,
    RunOut = 3,
}
