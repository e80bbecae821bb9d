namespace Game.Character;

/// <summary>The poses of an NPC standing and waiting.</summary>
public enum WaitingType
{
    Normal = 0,
    Funky = 1,
    FakeAiming = 2,
}
