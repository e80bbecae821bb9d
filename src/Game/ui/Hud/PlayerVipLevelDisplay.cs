using Engine.UI;
using Game.Character;
using Game.Items;
using Game.Shop;

namespace Game.UI;

/// <summary>The picture of the VIP level reached: the shop icon of the shop's VIP bonus of that level; nothing changes at level 0.</summary>
public sealed class PlayerVipLevelDisplay : PlayerInfoDisplayBase
{
    public UiImage? ImageLink;

    public override PlayerInfoType GetInfoType() => PlayerInfoType.VipLvL;

    public override void Display()
    {
        if (InfoValue <= 0 || ImageLink is null) return;
        if (ShopManager.Instance?.GetShopItemByType<GameItemBonus>(ItemsTypes.Bonus, [BonusTypes.VIP, InfoValue], out _, out _) is { } item)
            ImageLink.Sprite = item.ShopVariables.ItemIcon;
    }
}
