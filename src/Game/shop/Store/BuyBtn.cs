using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>
/// The small store's buy button: it shows its goods' price and buys it with the store's coins. A goods the store
/// lacks shows no price and buys nothing, told once; a goods bought already is not paid for again.
/// </summary>
public sealed class BuyBtn : Component
{
    public const string NotEnoughCoins = "你没有足够的金币";

    /// <summary>The goods the buttons buy.</summary>
    public static string goodsName = "";

    public UiText? PriceText;
    [NotCopied] private bool missingTold;

    private static Constant? Bridge => Slot<Constant>.Value;

    public void Buy()
    {
        if (Goods() is not { } goods || goods.goodsState) return;
        var store = ShopManage.Instance!;
        var coins = store.GetCoins();
        if (coins < goods.price)
        {
            Bridge?.showTip(NotEnoughCoins);
            return;
        }
        store.SetCoins(coins - goods.price);
        goods.goodsState = true;
        store.SaveData();
    }

    // PERF: written from a stack buffer, and only when it changes; it runs every frame
    protected override void OnFrame()
    {
        if (!PriceText) return;
        if (Goods() is not { } goods)
        {
            PriceText!.SetText([]);
            return;
        }
        Span<char> chars = stackalloc char[12];
        goods.price.TryFormat(chars, out var written, default, CultureInfo.InvariantCulture);
        PriceText!.SetText(chars[..written]);
    }

    private Goods? Goods()
    {
        if (ShopManage.Instance?.Find(goodsName) is { } goods) return goods;
        if (!missingTold) GameLog.Info(ShopManage.MissingGoods);
        missingTold = true;
        return null;
    }
}
