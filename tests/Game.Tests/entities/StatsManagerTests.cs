/*
 * Checks how StatsManager turns stored upgrade levels into stat values. A test stores a level in
 * the profile under the stat's name, gives a manager the small table from Table and calls Init,
 * which also makes that manager the shared instance. SaveStat then goes through the instance, so
 * the values read afterwards already follow the new level.
 */
using Engine.Diagnostics;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;

namespace Game.Tests.Character;

public sealed class StatsManagerTests : IDisposable
{
    // without the player's stand-in, whose set-up would make its own stats the instance
    private readonly TestGame scene = TestGame.With().Profile().Bridge().Events().Pool().Levels().Factions().Build();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The index in a row is the upgrade level. Rows may differ in length, and a stat may have no
    /// row; the tests below use both cases.
    /// </summary>
    public static UpgradeList Table() => new()
    {
        stats =
        [
            new StatsMas { stat = StatsList.Health, values = [100, 120, 140, 170, 200, 250] },
            new StatsMas { stat = StatsList.Stamina, values = [100, 150, 200, 250, 300, 360] },
            new StatsMas { stat = StatsList.MeleeWeaponDamage, values = [1, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f], bonusvalue = 0.25f },
            new StatsMas { stat = StatsList.CarHealth, values = [10, 20, 30] },
        ],
    };

    /// <summary>
    /// Melee damage adds its bonus of 0.25 to the row's value: 1.3 at level 3 gives 1.55.
    /// SpecialStat3 has no row and reads 0.
    /// </summary>
    [Theory]
    [InlineData(StatsList.Health, 0, 100f)]
    [InlineData(StatsList.Health, 5, 250f)]
    [InlineData(StatsList.MeleeWeaponDamage, 0, 1.25f)]
    [InlineData(StatsList.MeleeWeaponDamage, 3, 1.55f)]
    [InlineData(StatsList.SpecialStat3, 2, 0f)]
    public void A_player_stat_is_the_value_at_its_stored_level_plus_the_bonus(StatsList stat, int level, float expected)
    {
        // Level 0 is left unstored, so these rows also cover a stat with nothing saved.
        if (level > 0) BaseProfile.StoreValue(level, stat.ToString());
        var stats = new StatsManager { upgradeValues = Table() };
        stats.Init();
        Assert.Equal(expected, stats.GetPlayerStat(stat), 4);
    }

    [Fact]
    public void Saving_a_level_stores_it_under_the_stat_name_and_the_instance_rereads_it()
    {
        var stats = new StatsManager { upgradeValues = Table() };
        stats.Init();
        Assert.Same(stats, StatsManager.Instance);
        StatsManager.SaveStat(StatsList.Health, 2);
        Assert.Equal(2, StatsManager.GetStat(StatsList.Health));
        Assert.Equal(2, BaseProfile.GetValue<int>("Health"));
        Assert.Equal(2, stats.upgradeValues.GetStatMas(StatsList.Health)!.SpentPoints);

        stats.upgradeValues.ResetBonusValues();
        Assert.Equal(1.0f, stats.GetPlayerStat(StatsList.MeleeWeaponDamage));
    }

    [Fact]
    public void Stamina_follows_its_upgrade_and_always_refills_in_sixty_seconds()
    {
        var stats = new StatsManager { upgradeValues = Table() };
        stats.Init();
        Assert.Equal((100f, 100f), (stats.stamina.Max, stats.stamina.Current));

        stats.stamina.Set(40f);
        StatsManager.SaveStat(StatsList.Stamina, 1);
        // The regeneration rate is the maximum over 60 seconds: 150 / 60 = 2.5. Saving also
        // refills the 40 left, while UpdateStats(false) below keeps it.
        Assert.Equal((150f, 150f, 2.5f), (stats.stamina.Max, stats.stamina.Current, stats.stamina.RegenPerSecond));

        stats.stamina.Set(40f);
        stats.UpdateStats(false);
        Assert.Equal(40f, stats.stamina.Current);
    }

    /// <summary>
    /// CarHealth has three values, so level 5 reads the last, 30: the limit is the row's own
    /// length. Two reads must leave one warning.
    /// </summary>
    [Theory]
    [InlineData(StatsList.Health, 9, 250f)]
    [InlineData(StatsList.Health, -2, 100f)]
    [InlineData(StatsList.CarHealth, 5, 30f)]
    public void A_level_outside_its_row_reads_the_nearest_end_and_says_so_once(StatsList stat, int storedLevel, float expected)
    {
        BaseProfile.StoreValue(storedLevel, stat.ToString());
        var stats = new StatsManager { upgradeValues = Table() };
        stats.Init();
        Assert.Equal(expected, stats.GetPlayerStat(stat));
        Assert.Equal(expected, stats.GetPlayerStat(stat));
        Assert.Single(scene.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("outside its", StringComparison.Ordinal));
    }
}
