using System.Globalization;
using Engine.Core;
using Game.Character;
using Game.GlobalComponent;
using Game.Shop;

namespace Host;

/// <summary>
/// What the player keeps between sessions, as the game shows it: the wallet, the levels and the upgrade stats, the
/// bought counts ("IDxcount", by ID), the loadout (worn items, weapons, then the active and passive abilities) and
/// whether the fly button shows; the quests done, each achievement's record ("name counter/target", "done" once done)
/// and the daily tasks' reward counter.
/// </summary>
public sealed record Progress(int Money, int Gems, int Experience, int Level, int VipLevel, int UpgradePoints, IReadOnlyList<int> Stats,
    IReadOnlyList<string> Owned, IReadOnlyList<int> Loadout, bool FlyButton, IReadOnlyList<string> Quests, IReadOnlyList<string> Achievements,
    int DailyReward)
{
    /// <summary>The values of the running game (its wallet, the stored stat levels, the shop's counts and the loadout).</summary>
    public static Progress Read()
    {
        var loadout = PlayerStoreProfile.CurrentLoadout;
        var fly = World.Current.Find("UI")?.Find(CityRoad.FlyButton["UI/".Length..]);
        return new(
            PlayerInfoManager.Money, PlayerInfoManager.Gems, PlayerInfoManager.Experience, PlayerInfoManager.Level,
            PlayerInfoManager.VipLevel, PlayerInfoManager.UpgradePoints,
            [.. Enum.GetValues<StatsList>().Where(s => s != StatsList.none).Select(StatsManager.GetStat)],
            [.. Counts(ShopManager.BoughtItemsCoins, ""), .. Counts(ShopManager.BoughtItemsGems, "gems ")],
            [.. loadout.AllValues, .. loadout.ActiveSuperpowers, .. loadout.PasiveSuperpowers],
            fly is { ActiveSelf: true },
            [.. GameEventManager.QwestStatus.Where(q => q.Value).Select(q => q.Key).Order(StringComparer.Ordinal)],
            [.. Slot<GameEventManager>.Found?.allAchievements.Select(Record) ?? []],
            World.Current.Preferences.GetInt(TaskReward.DefaultKey));
    }

    private static string Record(Achievement a) => string.Create(CultureInfo.InvariantCulture,
        $"{a.achievementName} {a.achiveParams.achiveCounter}/{a.achiveParams.achiveTarget}{(a.achiveParams.isDone ? " done" : "")}");

    private static IEnumerable<string> Counts(Dictionary<int, int> map, string prefix) =>
        map.OrderBy(p => p.Key).Select(p => string.Create(CultureInfo.InvariantCulture, $"{prefix}{p.Key}x{p.Value}"));

    /// <summary>The names of the values that differ from the other's; none when all agree.</summary>
    public List<string> Differences(Progress other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var differ = new List<string>();
        void Compare(string name, int mine, int theirs)
        {
            if (mine != theirs) differ.Add(string.Create(CultureInfo.InvariantCulture, $"{name} {theirs} (was {mine})"));
        }
        Compare("money", Money, other.Money);
        Compare("gems", Gems, other.Gems);
        Compare("experience", Experience, other.Experience);
        Compare("level", Level, other.Level);
        Compare("VIP level", VipLevel, other.VipLevel);
        Compare("upgrade points", UpgradePoints, other.UpgradePoints);
        var names = Enum.GetValues<StatsList>().Where(s => s != StatsList.none).ToList();
        for (var i = 0; i < names.Count; i++) Compare(names[i].ToString(), Stats.ElementAtOrDefault(i), other.Stats.ElementAtOrDefault(i));
        if (!Owned.SequenceEqual(other.Owned)) differ.Add("bought " + string.Join(" ", other.Owned) + " (was " + string.Join(" ", Owned) + ")");
        if (!Loadout.SequenceEqual(other.Loadout)) differ.Add("loadout " + string.Join(" ", other.Loadout) + " (was " + string.Join(" ", Loadout) + ")");
        if (FlyButton != other.FlyButton) differ.Add(other.FlyButton ? "the fly button shown (was hidden)" : "the fly button hidden (was shown)");
        if (!Quests.SequenceEqual(other.Quests)) differ.Add("quests done " + Listed(other.Quests) + " (was " + Listed(Quests) + ")");
        for (var i = 0; i < Math.Max(Achievements.Count, other.Achievements.Count); i++)
            if (Achievements.ElementAtOrDefault(i) != other.Achievements.ElementAtOrDefault(i))
                differ.Add($"achievement {other.Achievements.ElementAtOrDefault(i) ?? "none"} (was {Achievements.ElementAtOrDefault(i) ?? "none"})");
        Compare("daily reward counter", DailyReward, other.DailyReward);
        return differ;
    }

    private static string Listed(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(", ", names.Select(n => $"\"{n}\""));

    public override string ToString()
    {
        var raised = Stats.Count(s => s > 0);
        var worn = Loadout.Count(id => id != 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"money {Money}, gems {Gems}, experience {Experience}, level {Level}, VIP level {VipLevel}, upgrade points {UpgradePoints}, {raised} stats raised, {Owned.Count} items bought, {worn} in the loadout, the fly button {(FlyButton ? "shown" : "hidden")}");
    }

    /// <summary>The quests, achievements and daily counter in short, told after the rest.</summary>
    public string Records() => string.Create(CultureInfo.InvariantCulture,
        $"{Quests.Count} quests done, {Achievements.Count(a => !a.Contains(" 0/", StringComparison.Ordinal))} achievements counted, daily reward counter {DailyReward}");
}
