using Engine.Core;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Character;

/// <summary>
/// The upgrade screen: spends upgrade points on stat levels under the player-level rule, switches the tabs and
/// grants the rewarded points.
/// </summary>
public sealed class UpgradeManager : Component
{
    public const int MaxUpgradeCount = 5;
    public const int RewardedPoints = 5;
    public const string MaxLevelMessageZh = "已经达到满级。";
    public const string MaxLevelMessageEn = "max lvl for this stat";
    public const string FailedMessageZh = "加点失败：技能点数不足或者等级不足。";
    public const string FailedMessageEn = "Not enught upgrade points or not Enough Level For Stat Uping";
    public const string RewardLog = "技能点+5";
    public const string RewardMessageZh = "获得额外技能点";
    public const string RewardMessageEn = "Gain additional skill points";

    public UpgradePanel[] Panels = [];
    /// <summary>For each current stat level 0..5, the player level needed to raise it; empty allows everything.</summary>
    public int[] LevelPerStatLevel = [];
    private bool shortTableLogged;

    /// <summary>The registered manager, or the first one found in the scene; none when the scene has none.</summary>
    public static UpgradeManager? Instance => Slot<UpgradeManager>.Found;

    protected override void OnCreate() => Slot<UpgradeManager>.StoreFirst(this);

    public void UpgradeStat(UpgradeElement element) => Upgrade(element);

    /// <summary>One upgrade attempt: a point for a level while the level rule allows it; otherwise a toast says why not.</summary>
    public void Upgrade(UpgradeElement element)
    {
        if (PlayerInfoManager.UpgradePoints >= 1 && EnoughLevelForStatUping(element))
        {
            var level = StatsManager.GetStat(element.stat);
            if (level < MaxUpgradeCount)
            {
                PlayerInfoManager.UpgradePoints -= 1;
                StatsManager.SaveStat(element.stat, level + 1);
                if (element.progressBar) element.progressBar!.Value = level + 1;
                (EntityManager.Instance.Player as Player)?.UpdateStats(true);
                return;
            }
            ShowTip(InChinese() ? MaxLevelMessageZh : MaxLevelMessageEn);
            return;
        }
        ShowTip(InChinese() ? FailedMessageZh : FailedMessageEn);
    }

    /// <summary>Whether the player's level allows raising the element's stat from its current level.</summary>
    public bool EnoughLevelForStatUping(UpgradeElement element)
    {
        if (LevelPerStatLevel.Length == 0) return true;
        var playerLevel = PlayerInfoManager.Level;
        if (playerLevel >= LevelPerStatLevel[^1]) return true;
        var statLevel = StatsManager.GetStat(element.stat);
        if (statLevel < 0 || statLevel >= LevelPerStatLevel.Length)
        {
            // a short table or a broken stored level must not throw on every press; the screen says so once
            if (!shortTableLogged) GameLog.Warning("UpgradeManager: stat level " + statLevel + " outside LevelPerStatLevel, clamped");
            shortTableLogged = true;
            statLevel = Math.Clamp(statLevel, 0, LevelPerStatLevel.Length - 1);
        }
        return playerLevel >= LevelPerStatLevel[statLevel];
    }

    public bool IsMaxUpgrade(UpgradeElement element) => StatsManager.GetStat(element.stat) == MaxUpgradeCount;

    /// <summary>Shows the given tab as selected and every other tab as unselected.</summary>
    public void SwitchBackground(PanelsList panel)
    {
        foreach (var tab in Panels)
        {
            var selected = tab.type == panel;
            if (tab.OnState) tab.OnState!.SetActive(selected);
            if (tab.OffState) tab.OffState!.SetActive(!selected);
        }
    }

    /// <summary>Asks the host for a rewarded video that grants five points.</summary>
    public void GetSpReward() => Constant.instance.openVideo(GrantRewardedPoints);

    private void GrantRewardedPoints()
    {
        GameLog.Info(RewardLog);
        PlayerInfoManager.UpgradePoints += RewardedPoints;
        // the game's current language, not the raw preference: it is Chinese on a first launch with nothing stored
        var chinese = LocalizationManager.GetInstance().language == LocalizationManager.chinese;
        ShowTip(chinese ? RewardMessageZh : RewardMessageEn);
    }

    private bool InChinese() => World.Preferences.GetString(LocalizationManager.LangKey) == LocalizationManager.chinese;

    private static void ShowTip(string message) => Constant.instance.showTip(message);
}
