using Game.Weapons;

namespace Game.Items;

/// <summary>A weapon of the catalogue.</summary>
public class GameItemWeapon : GameItem
{
    /// <summary>The weapon component of the item's template object.</summary>
    public Weapon? Weapon;
}
