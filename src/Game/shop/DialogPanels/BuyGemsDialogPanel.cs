using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop.DialogPanels;

/// <summary>
/// The gem dialog: packs of gems and, when the host allows rewarded videos, a free slot whose video adds 25 gems.
/// Without videos the slot is collapsed and the "tip" shows instead.
/// </summary>
public class BuyGemsDialogPanel : ShopDialogPanel
{
    public const int FreeGems = 25;
    public const string TipName = "tip";
    public const string ShownLog = "钻石商店界面";

    /// <summary>The picture of the free video slot.</summary>
    public Sprite? FreeGemsIcon;

    // the bridge and the help offers may be missing (scenes without them)
    private static Constant? Bridge => Slot<Constant>.Value;
    private static HelpfullAdsManager? Helps => Slot<HelpfullAdsManager>.Value;

    private bool Videos => Bridge?.getReward() ?? false;

    protected override void OnCreate()
    {
        var videos = Videos;
        foreach (var helper in DialogHelpers)
            if (helper && helper.SlotIndex == 0) helper.Owner.LocalScale = videos ? Vec3.One : Vec3.Zero;
        Tip()?.SetActive(!videos);
    }

    protected override void OnEnable()
    {
        GameLog.Info(ShownLog);
        Bridge?.changeState(0);
    }

    // the tip is the panel's own when it has one (shown or not), else the scene's
    private SceneObject? Tip() => Named(Owner, TipName) ?? World.Find(TipName);

    private static SceneObject? Named(SceneObject under, string name)
    {
        foreach (var child in under.Children)
            if ((child.Name == name ? child : Named(child, name)) is { } found) return found;
        return null;
    }

    /// <summary>The video slot asks the host for a video whose only reward is this panel's.</summary>
    public override void ProceedSlot(DialogSlotHelper helper)
    {
        if (helper is DialogBuyGemsSlotHelper { ForFree: true }) Bridge?.openVideo(getReward);
    }

    /// <summary>The video slot fits while the free-gems help is ready; the packs always.</summary>
    public override bool CheckAvailable(DialogSlotHelper helper, GameItem? item) =>
        helper is not DialogBuyGemsSlotHelper { ForFree: true } || (Helps?.IsReady ?? false);

    /// <summary>The video slot shows the free-gems picture with "X" and the free-gems help's amount, and no price.</summary>
    public override Sprite? GetImage(DialogSlotHelper helper)
    {
        if (helper is not DialogBuyGemsSlotHelper { ForFree: true } slot) return null;
        var amount = Helps?.GetAdsByType(HelpfullAdsType.FreeGems) is MoneyAds offer ? offer.AddedMoney : FreeGems;
        if (slot.ValueText) slot.ValueText!.Text = "X" + amount.ToString(CultureInfo.InvariantCulture);
        if (slot.PriceText) slot.PriceText!.Text = "";
        return FreeGemsIcon;
    }

    /// <summary>The watched video's reward: 25 gems, counted into the gems ever received.</summary>
    public void getReward() => PlayerInfoManager.Gems += FreeGems;

    public void Refresh(bool value)
    {
    }
}
