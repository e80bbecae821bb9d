namespace Game.Items;

/// <summary>A bonus of the catalogue: a VIP level, money or a weapon slot, with its value.</summary>
public class GameItemBonus : GameItem
{
    public BonusTypes BonusType;
    public int BonusValue = 1;

    /// <summary>With one parameter, the bonus kind is it; with two, also the value is the second.</summary>
    public override bool SameParametrWithOther(object[] parametrs) => parametrs switch
    {
        [BonusTypes type] => BonusType == type,
        [BonusTypes type, int value] => BonusType == type && BonusValue == value,
        _ => false,
    };

    /// <summary>The catalogue's bonus of that kind and value, or none (or no catalogue).</summary>
    public static GameItemBonus? Find(BonusTypes type, int value)
    {
        if (ItemsManager.Instance is not { } catalogue) return null;
        object[] wanted = [type, value];
        foreach (var item in catalogue.Owner.GetAllInChildren<GameItemBonus>(includeInactive: true))
            if (item.SameParametrWithOther(wanted)) return item;
        return null;
    }
}
