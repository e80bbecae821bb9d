using System.Globalization;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>
/// The daily bonus: on the first start of each new day the next bonus of a fixed cycle is paid (money, gems,
/// perhaps an item), whatever number of days passed; after the last the cycle starts again. The panel lists the
/// cycle and shows a chosen day's rewards.
/// </summary>
public sealed class DailyBonusesManager : Component
{
    public const string currentBonusIndexKey = "BonusIndex";
    public const string bonusReceivingTimeKey = "BonusReceiving";
    public const string StartLog = "开始游戏";
    public const int GameStartState = 6;
    public static readonly Vec3 SelectedScale = new(1.3f, 1.3f, 1f);

    /// <summary>The cycle, in order.</summary>
    public DailyBonus[] Bonuses = [];
    /// <summary>The list of days; its parent object is the bonuses panel.</summary>
    public UiScrollView? BonusListRect;
    /// <summary>The blank of one day's button.</summary>
    public SceneObject? EmptyBonus;
    /// <summary>The pooled blank of one reward line.</summary>
    public BonusInfoPrimitive? BonusInfoPrefab;
    /// <summary>Where the reward lines of the chosen day go.</summary>
    public SceneObject? ContentContainer;
    public SceneObject? GetBonusButton;

    /// <summary>The index of the next bonus to give.</summary>
    [NotCopied] public int currentBonusIndex;
    /// <summary>The index read at start-up: today's bonus.</summary>
    [NotCopied] public int todayBonusIndex;
    /// <summary>File time of the day of the last bonus.</summary>
    [NotCopied] public long bonusReceivingTime;
    [NotCopied] public DailyBonusUIButton? currentSelected;
    [NotCopied] public bool inited;

    // the host bridge may be missing (scenes without one); the shop gives the day's item and lends its pictures
    private static Constant? Bridge => Slot<Constant>.Value;
    private static ShopManager? Shop => ShopManager.Instance;

    /// <summary>The stored instance, else the scene's one found on first use.</summary>
    public static DailyBonusesManager? Instance => Slot<DailyBonusesManager>.Found;

    /// <summary>It is another day since the last bonus.</summary>
    public bool SomeBonusAvailable => TimeManager.AnotherDay(bonusReceivingTime);

    protected override void OnCreate() => Init();

    protected override void OnDestroy() => Slot<DailyBonusesManager>.Release(this);

    // the day's bonus at the first start of a day; the start of play is told every time
    protected override void OnStart()
    {
        if (SomeBonusAvailable) ProceedCurrentBonus();
        GameLog.Info(StartLog);
        Bridge?.changeState(GameStartState);
    }

    /// <summary>Once: the next bonus and the day of the last one are read; an index outside the cycle starts it again.</summary>
    public void Init()
    {
        if (inited) return;
        Slot<DailyBonusesManager>.Store(this);
        currentBonusIndex = todayBonusIndex = BaseProfile.ResolveValue(currentBonusIndexKey, 0);
        bonusReceivingTime = BaseProfile.ResolveValue(bonusReceivingTimeKey, 0L);
        if (Bonuses.Length > 0 && (todayBonusIndex < 0 || todayBonusIndex >= Bonuses.Length))
        {
            GameLog.Error("DailyBonusesManager: the stored \"" + currentBonusIndexKey + "\" " + todayBonusIndex.ToString(CultureInfo.InvariantCulture)
                + " is outside the cycle of " + Bonuses.Length.ToString(CultureInfo.InvariantCulture) + " days; it starts again at the first");
            currentBonusIndex = todayBonusIndex = 0;
        }
        inited = true;
    }

    /// <summary>Today's bonus; none when the cycle is empty.</summary>
    public DailyBonus? GetTodayBonus() => todayBonusIndex >= 0 && todayBonusIndex < Bonuses.Length ? Bonuses[todayBonusIndex] : null;

    /// <summary>Pays today's bonus, moves the cycle on (back to the first after the last), stores both and hides the panel.</summary>
    public void ProceedCurrentBonus()
    {
        // an empty cycle pays nothing
        if (GetTodayBonus() is not { } bonus) return;
        ProceedBonus(bonus);
        currentBonusIndex = todayBonusIndex + 1;
        if (currentBonusIndex >= Bonuses.Length) currentBonusIndex = 0;
        bonusReceivingTime = TimeManager.TodayFileTime;
        BaseProfile.StoreValue(currentBonusIndex, currentBonusIndexKey);
        BaseProfile.StoreValue(bonusReceivingTime, bonusReceivingTimeKey);
        HideBonusesPanel();
    }

    /// <summary>The bonus's money and gems go into the wallet, and its item is given.</summary>
    public static void ProceedBonus(DailyBonus bonus)
    {
        ArgumentNullException.ThrowIfNull(bonus);
        PlayerInfoManager.Money += bonus.Money;
        PlayerInfoManager.Gems += bonus.Gems;
        if (bonus.Item) ShopManager.Give(bonus.Item!, onBuy: false);
    }

    private SceneObject? Panel => BonusListRect ? BonusListRect!.Owner.Parent : null;

    public void ShowBonusesPanel()
    {
        Panel?.SetActive(true);
        GenerateBonusList();
    }

    public void HideBonusesPanel()
    {
        Panel?.SetActive(false);
        GameLog.Info(StartLog);
    }

    /// <summary>
    /// A button per day, those before the next bonus in their received picture; the next bonus's is chosen. The
    /// buttons of an earlier showing go first, so the list is never doubled.
    /// </summary>
    public void GenerateBonusList()
    {
        if (BonusListRect?.Content is not { } content || !EmptyBonus) return;
        for (var i = content.Owner.ChildCount - 1; i >= 0; i--) World.DestroyImmediate(content.Owner.GetChild(i));
        currentSelected = null;
        for (var i = 0; i < Bonuses.Length; i++)
        {
            var copy = World.Instantiate(EmptyBonus!, content.Owner);
            copy.LocalScale = Vec3.One;
            if (copy.Get<DailyBonusUIButton>() is not { } button) continue;
            button.BonusID = i;
            if (button.Image) button.Image!.Sprite = i < currentBonusIndex ? Bonuses[i].ReceivedIcon : Bonuses[i].Icon;
        }
        if (BonusButtonByIndex(currentBonusIndex) is { } next) SelectBonusUIButton(next);
    }

    /// <summary>The button of child <paramref name="index"/> of the list; none beyond it.</summary>
    public DailyBonusUIButton? BonusButtonByIndex(int index)
    {
        if (BonusListRect?.Content is not { } content || index < 0 || index >= content.Owner.ChildCount) return null;
        return content.Owner.GetChild(index).Get<DailyBonusUIButton>();
    }

    /// <summary>The chosen day stands out at 1.3 times its size (the one before goes back) and its rewards are shown.</summary>
    public void SelectBonusUIButton(DailyBonusUIButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (currentSelected) currentSelected!.Owner.LocalScale = Vec3.One;
        currentSelected = button;
        button.Owner.LocalScale = SelectedScale;
        ShowBonusInfo(button.BonusID);
    }

    /// <summary>The day's reward lines: its gems, its money, then its item's name, each with its picture.</summary>
    public void ShowBonusInfo(int bonusID)
    {
        if (bonusID < 0 || bonusID >= Bonuses.Length) return;
        var bonus = Bonuses[bonusID];
        var zh = World.Preferences.GetString("lang") == "zh";
        var icons = Shop?.ShopIcons;
        var lines = new List<KeyValuePair<string, Sprite?>>(3);
        if (bonus.Gems != 0) lines.Add(new((zh ? "宝石: " : "Gems: ") + bonus.Gems.ToString(CultureInfo.InvariantCulture), icons?.Gems));
        if (bonus.Money != 0) lines.Add(new((zh ? "金币: " : "Money: ") + bonus.Money.ToString(CultureInfo.InvariantCulture), icons?.Money));
        if (bonus.Item) lines.Add(new(bonus.Item!.ShopVariables.Name, bonus.Item.ShopVariables.ItemIcon));
        ShowBonusReward(lines, false);
    }

    /// <summary>The lines, in order, each a reward line from the pool under the container.</summary>
    public void ShowBonusReward(IReadOnlyList<KeyValuePair<string, Sprite?>> lines, bool isAvailable)
    {
        ArgumentNullException.ThrowIfNull(lines);
        ClearRewardContainer();
        if (!ContentContainer || !BonusInfoPrefab) return;
        var pool = PoolManager.Instance;
        foreach (var (text, icon) in lines)
        {
            var line = pool.GetFromPool(BonusInfoPrefab!);
            line.Owner.SetParent(ContentContainer, keepWorldPose: false);
            line.Owner.LocalScale = Vec3.One;
            line.Show(text, icon);
        }
    }

    /// <summary>Every line under the container goes back to its pool.</summary>
    public void ClearRewardContainer()
    {
        if (!ContentContainer) return;
        var pool = PoolManager.Instance;
        for (var i = ContentContainer!.ChildCount - 1; i >= 0; i--) pool.ReturnToPool(ContentContainer.GetChild(i));
    }
}
