using Engine.Rendering;
using Game.Items;

namespace Game.Shop;

/// <summary>One day of the bonus cycle: money, gems and perhaps an item, with its pictures before and after it is received.</summary>
[Serializable]
public sealed class DailyBonus
{
    public Sprite? Icon;
    public Sprite? ReceivedIcon;
    public int Money;
    public int Gems;
    public GameItem? Item;
}
