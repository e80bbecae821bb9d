namespace Game.Items;

/// <summary>Items sold together, for a price of their own or the sum of theirs, less the pack's own discount.</summary>
public class GameItemPack : GameItem
{
    public Sales Sale = Sales.sale0;
    public GameItem[] PackedItems = [];
    /// <summary>Packed items that can no longer be bought leave the sum.</summary>
    public bool DeductBoughtItems;
    /// <summary>The packed items that can still be bought, worked out by <see cref="GetPrice"/>.</summary>
    [Engine.Core.NotCopied] public int validItems;

    public GameItemPack() => Type = ItemsTypes.Pack;

    public override bool BoughtAlready
    {
        get
        {
            foreach (var item in PackedItems)
                if (!item.BoughtAlready) return false;
            return true;
        }
    }

    public override bool CanBuyOneMore => base.CanBuyOneMore && validItems > 0;

    public override bool SameParametrWithOther(object[] parametrs) => parametrs is [var first, ..] && ReferenceEquals(PackedItems, first);

    // integer arithmetic throughout, each division cut toward zero
    public override int GetPrice()
    {
        validItems = 0;
        var sum = 0;
        foreach (var item in PackedItems)
        {
            var canBuy = item.CanBuyOneMore;
            if (DeductBoughtItems && !canBuy) continue;
            if (canBuy) validItems++;
            sum += item.GetPrice();
        }
        var basePrice = ShopVariables.price > 0 ? ShopVariables.price : sum;
        var price = basePrice - basePrice * (int)Shop.SalesManager.GetSale(ID) / 100;
        if (Sale != Sales.sale0) price -= (int)Sale * price / 100;
        return price;
    }
}
