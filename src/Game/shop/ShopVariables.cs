namespace Game.Items;

/// <summary>What the shop knows of an item; here its name, the currency of its price, its limit and its stack.</summary>
[Serializable]
public sealed class ShopVariables
{
    /// <summary>The price is in gems, and the item's bought count lives in the gem map.</summary>
    public bool gemPrice;
    /// <summary>The English name the shop shows.</summary>
    public string Name = "";
    /// <summary>Most units that can be owned: 0 is no limit, 1 a single item.</summary>
    public int MaxAmount = 1;
    /// <summary>Units added by one purchase or gift.</summary>
    public int PerStackAmount = 1;
}
