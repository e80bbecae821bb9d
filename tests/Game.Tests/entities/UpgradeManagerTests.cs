/*
 * Checks the upgrade screen together with the rows that call it. The constructor gives the player
 * a known stat table, and Row builds an upgrade element whose Upgrade call spends a point if the
 * points, the player's level and the stat's top level allow it. Tests read the outcome from the
 * toasts in scene.Tips, the remaining points, the stored stat level and the player's health and
 * stamina. Each test sets its own points and levels where it needs them and otherwise relies on a
 * fresh scene starting at zero.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;

namespace Game.Tests.Character;

public sealed class UpgradeManagerTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().EntityScene().Build();
    private readonly UpgradeManager screen;

    public UpgradeManagerTests()
    {
        screen = scene.World.Spawn("Upgrades").Add<UpgradeManager>();
        // The table must be in place before Init, and UpdateStats(true) comes last so that health
        // and stamina start out full from that table.
        scene.Player.stats.upgradeValues = StatsManagerTests.Table();
        scene.Player.stats.Init();
        scene.Player.UpdateStats(true);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Builds a row with its slider and image on one object. The slider's range is set to the
    /// number of upgrades, so its value can be compared directly with a stat level.
    /// </summary>
    private UpgradeElement Row(StatsList stat, PanelsList panel = PanelsList.Personage)
    {
        var row = scene.World.Spawn(stat.ToString()).Add<UpgradeElement>();
        row.stat = stat;
        row.panel = panel;
        row.progressBar = row.Owner.Add<UiSlider>();
        row.progressBar.MaxValue = UpgradeManager.MaxUpgradeCount;
        row.ButtonImage = row.Owner.Add<UiImage>();
        return row;
    }

    [Theory]
    [InlineData("en", UpgradeManager.FailedMessageEn)]
    [InlineData("zh", UpgradeManager.FailedMessageZh)]
    public void Without_points_the_attempt_fails_with_a_toast_and_stores_nothing(string lang, string message)
    {
        scene.World.Preferences.SetString("lang", lang);
        Row(StatsList.Health).Upgrade();
        Assert.Equal([message], scene.Tips);
        Assert.Equal(0, StatsManager.GetStat(StatsList.Health));
    }

    [Fact]
    public void With_points_but_too_low_a_level_the_attempt_fails_and_keeps_the_points()
    {
        // The entry at the stat's current level is the player level needed for the next upgrade.
        // At stat level 0 that is 1, so a player at level 0 is refused although three points are
        // at hand.
        screen.LevelPerStatLevel = [1, 3, 5, 8, 12, 15];
        PlayerInfoManager.Level = 0;
        PlayerInfoManager.UpgradePoints = 3;
        Row(StatsList.Health).Upgrade();
        Assert.Equal([UpgradeManager.FailedMessageEn], scene.Tips);
        Assert.Equal(3, PlayerInfoManager.UpgradePoints);
        Assert.Equal(0, StatsManager.GetStat(StatsList.Health));
    }

    /// <summary>
    /// With the player at level 4, stat level 1 needs 3 and passes, while stat level 2 needs 5 and
    /// fails. At stat level 5 the need and the player's level are both 15, so equality is enough.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(5, true)]
    public void The_player_level_must_reach_the_entry_of_the_stats_current_level(int statLevel, bool allowed)
    {
        screen.LevelPerStatLevel = [1, 3, 5, 8, 12, 15];
        PlayerInfoManager.Level = statLevel == 5 ? 15 : 4;
        StatsManager.SaveStat(StatsList.Stamina, statLevel);
        Assert.Equal(allowed, screen.EnoughLevelForStatUping(Row(StatsList.Stamina)));
        // An empty table sets no requirement, so even the stat level refused just above is now
        // allowed.
        screen.LevelPerStatLevel = [];
        Assert.True(screen.EnoughLevelForStatUping(Row(StatsList.Stamina)));
    }

    [Fact]
    public void A_level_table_shorter_than_the_levels_is_clamped_to_its_last_entry_and_says_so_once()
    {
        screen.LevelPerStatLevel = [1, 3, 20];
        PlayerInfoManager.Level = 6;
        // Stat level 4 lies past the three entries and uses the last one, 20, which a player at
        // level 6 does not reach. The second query gives the same answer without a second log
        // entry.
        StatsManager.SaveStat(StatsList.Stamina, 4);
        var row = Row(StatsList.Stamina);
        Assert.False(screen.EnoughLevelForStatUping(row));
        Assert.False(screen.EnoughLevelForStatUping(row));
        Assert.Single(scene.World.Log.Entries, e => e.Message.Contains("outside LevelPerStatLevel", StringComparison.Ordinal));
    }

    [Fact]
    public void Bought_points_raise_the_stats_that_health_and_stamina_read_and_refill_them()
    {
        // Two points pay for exactly two upgrades. Health goes from 30 of 100 to 120 of 120 and
        // stamina from 10 to 150 of 150, so a purchase raises the maximum and refills the current
        // value too.
        PlayerInfoManager.UpgradePoints = 2;
        scene.Player.Health.Set(30f);
        scene.Player.stats.stamina.Set(10f);
        var health = Row(StatsList.Health);
        var stamina = Row(StatsList.Stamina);

        health.Upgrade();
        stamina.Upgrade();

        Assert.Empty(scene.Tips);
        Assert.Equal(0, PlayerInfoManager.UpgradePoints);
        Assert.Equal((1, 1f), (StatsManager.GetStat(StatsList.Health), health.progressBar!.Value));
        Assert.Equal((120f, 120f), (scene.Player.Health.Max, scene.Player.Health.Current));
        Assert.Equal((150f, 150f), (scene.Player.stats.stamina.Max, scene.Player.stats.stamina.Current));
    }

    [Fact]
    public void At_the_top_level_the_button_hides_and_a_late_attempt_says_so()
    {
        // Level 5 is the last of the six health values. The attempt is refused with its own
        // message, and the point is kept.
        StatsManager.SaveStat(StatsList.Health, 5);
        PlayerInfoManager.UpgradePoints = 1;
        var row = Row(StatsList.Health);
        row.UpdateButtonImage();
        Assert.False(row.ButtonImage!.Enabled);
        Assert.True(screen.IsMaxUpgrade(row));

        row.Upgrade();
        Assert.Equal([UpgradeManager.MaxLevelMessageEn], scene.Tips);
        Assert.Equal(1, PlayerInfoManager.UpgradePoints);
    }

    [Fact]
    public void The_button_fades_while_the_level_rule_refuses()
    {
        screen.LevelPerStatLevel = [1, 3, 5, 8, 12, 15];
        var row = Row(StatsList.Health);
        row.UpdateButtonImage();
        Assert.Equal(new Rgba(1f, 1f, 1f, 0.3f), row.ButtonImage!.Color);
        // No points are granted here, so the button's fade follows the level rule alone: entry 0
        // needs level 1.
        PlayerInfoManager.Level = 1;
        row.UpdateButtonImage();
        Assert.Equal(Rgba.White, row.ButtonImage.Color);
    }

    [Theory]
    [InlineData("en", UpgradeManager.RewardMessageEn)]
    [InlineData("zh", UpgradeManager.RewardMessageZh)]
    [InlineData(null, UpgradeManager.RewardMessageZh)]
    public void A_rewarded_video_grants_five_points(string? lang, string message)
    {
        // A missing language key gives the Chinese message, the same as "zh".
        if (lang is null) scene.World.Preferences.DeleteKey(LocalizationManager.LangKey);
        else scene.World.Preferences.SetString(LocalizationManager.LangKey, lang);
        screen.GetSpReward();
        Assert.Equal(5, PlayerInfoManager.UpgradePoints);
        Assert.Equal([message], scene.Tips);
        Assert.True(scene.World.Log.Contains(Engine.Diagnostics.LogLevel.Info, UpgradeManager.RewardLog));
    }

    [Fact]
    public void A_tab_button_selects_its_tab_only()
    {
        SceneObject Look(string name) => scene.World.Spawn(name);
        screen.Panels =
        [
            new UpgradePanel { type = PanelsList.Car, OnState = Look("CarOn"), OffState = Look("CarOff") },
            new UpgradePanel { type = PanelsList.Fly, OnState = Look("FlyOn"), OffState = Look("FlyOff") },
        ];
        Row(StatsList.SuperFlySpeedMult, PanelsList.Fly).SwitchButton();
        // The list reads CarOn, CarOff, FlyOn, FlyOff: the chosen tab shows its on state, the
        // other its off state.
        Assert.Equal([false, true, true, false], screen.Panels.SelectMany(p => new[] { p.OnState!.ActiveSelf, p.OffState!.ActiveSelf }));
    }
}
