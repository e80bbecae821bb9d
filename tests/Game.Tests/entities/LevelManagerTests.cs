/*
 * Checks how experience turns into levels, upgrade points and level events. A test puts the
 * player's state into the static PlayerInfoManager, calls AddExperience on the scene's manager,
 * then reads back the statics, the next requirement and the scene's journal. Tests that set no
 * level or experience count on a freshly built scene starting at level 0 with none. The last two
 * tests cover where a new manager gets its first requirement and what happens when that
 * requirement is zero.
 */
using Engine.Diagnostics;
using Game.Character;
using Game.Tests.GlobalComponent;

namespace Game.Tests.Character;

public sealed class LevelManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test case, so each data row gets its own
    /// scene and Dispose ends it.
    /// </summary>
    private readonly TestGame scene = TestGame.With().EntityScene().Build();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The rounding happens at every level, not once at the end: 2142 plus ten per cent is 2356.2,
    /// so level 9 asks for 2356, while 1000 times 1.1 to the ninth would give 2357.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 1100)]
    [InlineData(2, 1210)]
    [InlineData(3, 1331)]
    [InlineData(4, 1464)]
    [InlineData(5, 1610)]
    [InlineData(6, 1771)]
    [InlineData(7, 1948)]
    [InlineData(8, 2142)]
    [InlineData(9, 2356)]
    [InlineData(10, 2591)]
    public void Each_level_needs_ten_per_cent_more_rounded_down(int level, int requirement) =>
        Assert.Equal(requirement, scene.Levels.CalculateExpForLvl(level, 1000));

    /// <summary>
    /// In the second row 2500 pays 1000 and then 1100, which leaves 400 towards 1210. The last row
    /// gains exactly the 1331 needed: meeting the requirement is enough, and nothing is left over.
    /// </summary>
    [Theory]
    [InlineData(0, 900, 100, 1, 1, 0, 1100, "GetLevelEvent 1")]
    [InlineData(0, 0, 2500, 2, 2, 400, 1210, "GetLevelEvent 1,GetLevelEvent 2")]
    [InlineData(0, 0, 999, 0, 0, 999, 1000, "")]
    [InlineData(3, 0, 1331, 4, 1, 0, 1464, "GetLevelEvent 4")]
    public void Gains_level_up_and_carry_the_rest(int level, int experience, int gain,
        int newLevel, int points, int newExperience, int requirement, string events)
    {
        PlayerInfoManager.Level = level;
        PlayerInfoManager.Experience = experience;
        // The level was written straight to the static, so the manager's requirement is brought
        // into line with it by hand.
        scene.Levels.ExpForNextLevel = scene.Levels.CalculateExpForLvl(level, 1000);
        var hooks = 0;
        scene.Levels.OnLevelUpAction += () => hooks++;

        scene.Levels.AddExperience(gain, false);

        Assert.Equal((newLevel, points, newExperience, requirement),
            (PlayerInfoManager.Level, PlayerInfoManager.UpgradePoints, PlayerInfoManager.Experience, scene.Levels.ExpForNextLevel));
        Assert.Equal(events, string.Join(",", scene.Journal));
        // The hook runs once per level gained, not once per gain: the 2500 row expects two calls
        // from one AddExperience.
        Assert.Equal(newLevel - level, hooks);
    }

    [Fact]
    public void At_the_maximum_level_experience_stops_at_the_requirement()
    {
        // With the top at level 2, 5000 pays 1000 and 1100 and leaves 2900, which is cut to the
        // 1210 that level 2 asks for.
        scene.Wallet.InfoItems[PlayerInfoType.LvL].maxValue = 2;
        scene.Levels.AddExperience(5000, false);
        Assert.Equal((2, 1210, 1210), (PlayerInfoManager.Level, PlayerInfoManager.Experience, scene.Levels.ExpForNextLevel));
        Assert.Equal(2, PlayerInfoManager.UpgradePoints);
        Assert.Equal(["GetLevelEvent 1", "GetLevelEvent 2"], scene.Journal);
    }

    [Fact]
    public void The_vip_bonus_applies_to_the_gain_only_not_to_the_carry()
    {
        // half as much again
        scene.Wallet.InfoItems[PlayerInfoType.Experience].vipMultipler = 50f;
        PlayerInfoManager.VipLevel = 1;
        scene.Levels.AddExperience(1000, true);
        // 1500 with the bonus: the 500 above the first requirement carries over as it is
        Assert.Equal((1, 500), (PlayerInfoManager.Level, PlayerInfoManager.Experience));
    }

    [Fact]
    public void A_manager_starts_from_the_wallets_level_or_without_a_wallet_from_the_first_requirement_and_says_so()
    {
        // The level has to be set before the component is added, because the requirement is read
        // straight after Add with no frame between.
        PlayerInfoManager.Level = 3;
        Assert.Equal(1331, scene.World.Spawn("Levels").Add<LevelManager>().ExpForNextLevel);
        Assert.False(scene.World.Log.Contains(LogLevel.Warning, "no wallet"));

        // The static level is still 3 here, yet without a wallet the new manager asks for 1000 and
        // not 1331.
        scene.World.DestroyImmediate(scene.Wallet.Owner);
        Assert.Equal(1000, scene.World.Spawn("Levels").Add<LevelManager>().ExpForNextLevel);
        Assert.True(scene.World.Log.Contains(LogLevel.Warning, "no wallet"));
    }

    [Fact]
    public void A_requirement_of_zero_still_asks_for_one_point_so_gains_end()
    {
        // Ten per cent more than zero is still zero, and a free level could be bought without end.
        // At the least price of one point, a gain of 3 ends at level 3.
        scene.Levels.ExpForFirstLevel = 0;
        scene.Levels.ExpForNextLevel = 1;
        scene.Levels.AddExperience(3, false);
        Assert.Equal(3, PlayerInfoManager.Level);
    }
}
