/*
 * Holds sprites and price colours from which the shop manager picks as the selection, wallet or
 * equipped state changes.
 */
using Engine.Maths;
using Engine.Rendering;

namespace Game.Shop;

/// <summary>The shop's pictures and price colours.</summary>
[Serializable]
public sealed class ShopIcons
{
    public Sprite? Money;
    public Sprite? Gems;
    public Sprite? Equip;
    public Sprite? Unequip;
    public Sprite? LockedSlotSprite;
    /// <summary>
    /// Shared by category and item buttons: either kind gets it back on losing the selection.
    /// </summary>
    public Sprite? ShopButtonOff;
    public Sprite? ShopCategoryOn;
    public Sprite? ShopItemOn;
    public Sprite? Equip_zh;
    public Sprite? Unequip_zh;
    public Rgba AvailablePriceColor = Rgba.White;
    public Rgba NotAvailablePriceColor = new(1f, 0.2f, 0.2f, 1f);
}
