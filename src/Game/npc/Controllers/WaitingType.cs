namespace Game.Character;

/// <summary>How a waiting NPC waits.</summary>
public enum WaitingType
{
    None = 0,
    Idle = 1,
    /// <summary>It pretends to aim.</summary>
    FakeAiming = 2,
}
