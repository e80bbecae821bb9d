/*
 * Matches guns to the player's ammunition containers; AddAmmo adds nothing for None.
 */
namespace Game.Weapons;

public enum AmmoTypes
{
    None = -1,
    mm9 = 0,
    Magnum357 = 1,
    NATO556mm = 2,
    mm762 = 3,
    cal12 = 4,
    Rocket = 5,
    HomingRocket = 6,
    Grenade = 7,
    Battery = 8,
    HVBattery = 9,
}
