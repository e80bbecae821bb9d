using Game.Character;

namespace Game.Items;

/// <summary>A bonus of the catalogue: a VIP level, a sum of money, or a weapon slot.</summary>
public class GameItemBonus : GameItem
{
    public BonusTypes BonusType;
    public int BonusValue = 1;

    public GameItemBonus() => Type = ItemsTypes.Bonus;

    /// <summary>Money only while it still fits the wallet; a VIP level only above the one held.</summary>
    public override bool CanBeBought => BonusType switch
    {
        BonusTypes.Money => (long)BonusValue + PlayerInfoManager.Money <= PlayerInfoManager.Instance.GetMaxValue(PlayerInfoType.Money),
        BonusTypes.VIP => PlayerInfoManager.VipLevel < BonusValue,
        _ => true,
    };

    public override bool SameParametrWithOther(object[] parametrs) => parametrs switch
    {
        [BonusTypes type] => type == BonusType,
        [BonusTypes type, int value] => type == BonusType && value == BonusValue,
        _ => false,
    };
}
