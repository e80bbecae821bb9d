namespace Game.Character;

/// <summary>How an NPC model reacts to danger.</summary>
public enum ActionType
{
    Coward = 0,
    Neutral = 1,
    Agressive = 2,
}
