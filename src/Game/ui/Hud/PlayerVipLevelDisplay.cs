using Engine.UI;
using Game.Character;
using Game.Items;

namespace Game.UI;

/// <summary>The picture of the VIP level reached: the shop icon of the VIP bonus item of that level; nothing changes at level 0.</summary>
public sealed class PlayerVipLevelDisplay : PlayerInfoDisplayBase
{
    public UiImage? ImageLink;

    public override PlayerInfoType GetInfoType() => PlayerInfoType.VipLvL;

    public override void Display()
    {
        if (InfoValue <= 0 || ImageLink is null) return;
        if (GameItemBonus.Find(BonusTypes.VIP, InfoValue) is { } item) ImageLink.Sprite = item.ShopVariables.ItemIcon;
    }
}
