/*
 * Picks the buying rule and matching key of a GameItemBonus.
 */
namespace Game.Items;

public enum BonusTypes
{
    VIP = 0,
    Money = 1,
    WeaponSlot = 2,
}
