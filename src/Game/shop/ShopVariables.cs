namespace Game.Items;

/// <summary>What the shop knows of an item; here its name, its icon, its price and the currency of it, its limit and its stack.</summary>
[Serializable]
public sealed class ShopVariables
{
    /// <summary>The English name; the info panels translate it.</summary>
    public string Name = "";
    /// <summary>The item's picture in the shop and on reward lines.</summary>
    public Engine.Rendering.Sprite? ItemIcon;
    /// <summary>The base price in the item's currency, before any sale.</summary>
    public int price;
    /// <summary>The price is in gems, and the item's bought count lives in the gem map.</summary>
    public bool gemPrice;
    /// <summary>Most units that can be owned: 0 is no limit, 1 a single item.</summary>
    public int MaxAmount = 1;
    /// <summary>Units added by one purchase or gift.</summary>
    public int PerStackAmount = 1;
}
