using System.Globalization;
using Game.Character;

namespace Host;

/// <summary>What the player keeps between sessions, as the game shows it: the wallet, the levels and the upgrade stats.</summary>
public sealed record Progress(int Money, int Gems, int Experience, int Level, int VipLevel, int UpgradePoints, IReadOnlyList<int> Stats)
{
    /// <summary>The values of the running game (its wallet and the stored stat levels).</summary>
    public static Progress Read() => new(
        PlayerInfoManager.Money, PlayerInfoManager.Gems, PlayerInfoManager.Experience, PlayerInfoManager.Level,
        PlayerInfoManager.VipLevel, PlayerInfoManager.UpgradePoints,
        [.. Enum.GetValues<StatsList>().Where(s => s != StatsList.none).Select(StatsManager.GetStat)]);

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
        return differ;
    }

    public override string ToString()
    {
        var raised = Stats.Count(s => s > 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"money {Money}, gems {Gems}, experience {Experience}, level {Level}, VIP level {VipLevel}, upgrade points {UpgradePoints}, {raised} stats raised");
    }
}
