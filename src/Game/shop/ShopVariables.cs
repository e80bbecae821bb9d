namespace Game.Items;

/// <summary>What the shop knows of an item; here its name, its price and the currency of it, and its stack.</summary>
[Serializable]
public sealed class ShopVariables
{
    /// <summary>The English name; the info panels translate it.</summary>
    public string Name = "";
    /// <summary>The base price in the item's currency, before any sale.</summary>
    public int price;
    /// <summary>The price is in gems, and the item's bought count lives in the gem map.</summary>
    public bool gemPrice;
    /// <summary>Units added by one purchase or gift.</summary>
    public int PerStackAmount = 1;
}
