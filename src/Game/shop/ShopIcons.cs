using Engine.Rendering;

namespace Game.Shop;

/// <summary>The shop's pictures; here the lock of a slot not yet bought.</summary>
[Serializable]
public sealed class ShopIcons
{
    public Sprite? LockedSlotSprite;
}
