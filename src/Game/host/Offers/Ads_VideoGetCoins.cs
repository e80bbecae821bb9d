using Engine.Core;
using Engine.UI;
using Game.Shop;

namespace Game.GlobalComponent;

/// <summary>The small store's coin video: a random handful of coins, with a toast that rates the player's luck.</summary>
public sealed class Ads_VideoGetCoins : Component
{
    public const int MinCoins = 300;
    public const int MaxCoins = 3000;

    public UiText? CoinsText;
    [NotCopied] public UiButton? videoBtn;

    // the store must be there for the balance; without it nothing is shown or granted
    private ShopManage? Store => ShopManage.Instance;
    // PERF: the balance is written only when it changes, so a frame with it unchanged allocates nothing
    private int shownCoins = int.MinValue;

    protected override void OnStart() => videoBtn = Get<UiButton>();

    protected override void OnFrame()
    {
        if (CoinsText is null || Store is not { } store) return;
        var coins = store.GetCoins();
        if (coins == shownCoins) return;
        shownCoins = coins;
        CoinsText.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void LookVideo() => Constant.instance.openVideo(() =>
    {
        var a = World.Random.Range(MinCoins, MaxCoins);
        if (Store is not { } store)
        {
            GameLog.Error("Ads_VideoGetCoins finds no ShopManage: the coins cannot be given");
            return;
        }
        store.SetCoins(store.GetCoins() + a);
        Constant.instance.showTip(Message(a) + a);
    });

    /// <summary>The toast's words for a draw of coins.</summary>
    public static string Message(int coins) => coins switch
    {
        >= 2500 => "人品爆发获得金币：",
        >= 2000 => "运气还不错！你获得了金币：",
        >= 500 => "你获得了金币：",
        _ => "你的运气真差，你只获得了金币：",
    };
}
