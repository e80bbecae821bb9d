namespace Game.Weapons;

/// <summary>The collections of items hidden in the city.</summary>
public enum CollectionPickupType
{
    Keldor = 0,
    Skyvane = 1,
    Olvenne = 2,
}
