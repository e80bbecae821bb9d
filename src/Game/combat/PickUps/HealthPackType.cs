namespace Game.Weapons;

/// <summary>The sizes of health packs; <see cref="Random"/> picks one of the three.</summary>
public enum HealthPackType
{
    Random = -1,
    Small = 0,
    Medium = 1,
    Large = 2,
}
