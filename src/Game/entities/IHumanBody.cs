namespace Game.Character;

/// <summary>A humanoid body; a remote one is driven from elsewhere and is never the local player.</summary>
public interface IHumanBody
{
    bool Remote { get; }
}
