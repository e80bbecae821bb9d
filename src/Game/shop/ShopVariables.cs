namespace Game.Items;

/// <summary>What the shop knows of an item; here the currency of its price and its stack.</summary>
[Serializable]
public sealed class ShopVariables
{
    /// <summary>The price is in gems, and the item's bought count lives in the gem map.</summary>
    public bool gemPrice;
    /// <summary>Units added by one purchase or gift.</summary>
    public int PerStackAmount = 1;
}
