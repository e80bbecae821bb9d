using Engine.Rendering;

namespace Game.Items;

/// <summary>What the shop knows of an item: whether it is a category, its price and currency, its limits, texts and icon.</summary>
[Serializable]
public sealed class ShopVariables
{
    /// <summary>A category of the shop, not an item for sale: the catalogue items under its object are the category's items.</summary>
    public bool isDivision;
    /// <summary>No button in the shop, and never on sale.</summary>
    public bool HideInShop;
    /// <summary>The base price in the item's currency, before any sale.</summary>
    public int price;
    /// <summary>The price is in gems, and the item's bought count lives in the gem map.</summary>
    public bool gemPrice;
    /// <summary>Applied at once when given, with no equip button.</summary>
    public bool InstantEquip;
    /// <summary>The English name; the info panels translate it.</summary>
    public string Name = "";
    public string Description = "";
    /// <summary>The item's picture in the shop, on reward lines and on the HUD.</summary>
    public Sprite? ItemIcon;
    /// <summary>Most units that can be owned: 0 is no limit, 1 a single item.</summary>
    public int MaxAmount = 1;
    /// <summary>Units added by one purchase or gift.</summary>
    public int PerStackAmount = 1;
    /// <summary>The player level the info panel asks for.</summary>
    public int playerLvl = 1;
    /// <summary>The VIP level the info panel asks for.</summary>
    public int VipLvl;
}
