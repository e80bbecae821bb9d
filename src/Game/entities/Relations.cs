namespace Game.Character;

/// <summary>How one faction stands to another.</summary>
public enum Relations
{
    Friendly = 0,
    Neutral = 1,
    Hostile = 2,
}
