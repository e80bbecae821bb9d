namespace Game.Weapons;

/// <summary>How a weapon attacks; the holder's damage multiplier and the body's animations follow it.</summary>
public enum WeaponArchetype
{
    None = -1,
    Ranged = 0,
    Grenade = 1,
    Melee = 2,
}
