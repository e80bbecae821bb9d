using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>The shop screen and the bought counts; here only the new-game reset of the bought items.</summary>
public partial class ShopManager
{
    public static void ClearBoughtItems(bool coinsOnly)
    {
        BaseProfile.ClearArray("BoughtItemsKeys");
        if (!coinsOnly) BaseProfile.ClearArray("GemsBoughtItemsKeys");
    }
}
