/*
 * Plays through days of the daily bonus by restarting the game at chosen clock times and reading
 * the wallet, the stored index and the panel. Start builds a game with a stocked shop and a cycle
 * of bonuses, and Frames lets the game run so that a due bonus is paid. Restart saves the wallet
 * and builds the next run on the same profile, so money, gems and index carry over. The index
 * names the bonus to be paid next, not the last one paid.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

// the daily bonus: the first start of each new day pays the next bonus of the cycle, the panel lists the days and
// shows a chosen day's rewards
public sealed class DailyBonusTests : IDisposable
{
    /// <summary>
    /// Nine in the morning leaves room for a later start on the same date: 14 hours on it is 23:00.
    /// </summary>
    private static readonly DateTimeOffset Morning = new(2025, 5, 20, 9, 0, 0, TimeSpan.FromHours(2));
    private const int Cap = 31;

    private TestGame game = Start(TestGame.With().ClockStart(Morning));

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Cycle looks the cap up in the catalogue, so the shop must be stocked by the time the bonuses
    /// are made.
    /// </summary>
    private static TestGame Start(GameTestBuilder builder, int days = 7) => builder.Shop(Stock).Bonuses(g => Cycle(g, days)).Build();

    private static void Stock(TestGame g) =>
        g.Stock<GameItemAccessory>(g.Division("Clothes", ItemsTypes.Accessory), "Cap", Cap, 300, c => c.OccupiedSlots = [SkinSlot.Hat]);

    // day i pays 100 × (i + 1) money; day 0 also 5 gems and day 2 the cap
    private static DailyBonus[] Cycle(TestGame g, int days) =>
    [
        .. Enumerable.Range(0, days).Select(i => new DailyBonus
        {
            Money = 100 * (i + 1), Gems = i == 0 ? 5 : 0, Item = i == 2 ? g.Items.GetItem(Cap) : null,
            Icon = new Engine.Rendering.Sprite(new Engine.Rendering.Texture(1, 1, "day"), "day"),
            ReceivedIcon = new Engine.Rendering.Sprite(new Engine.Rendering.Texture(1, 1, "got"), "got"),
        }),
    ];

    /// <summary>
    /// Gives -1 when nothing is stored, which no real index can be.
    /// </summary>
    private static int Index => BaseProfile.ResolveValue(DailyBonusesManager.currentBonusIndexKey, -1);

    // quitting stores the wallet whole first
    private TestGame Restart(DateTimeOffset at, int days = 7)
    {
        game.Wallet.SaveAllInfoValues(false);
        // The field takes the new game, so Dispose and the helpers work on the current run.
        return game = game.Restart(b => b.ClockStart(at).Bonuses(g => Cycle(g, days)));
    }

    /// <summary>
    /// State changes are seen through the log, by counting the messages for one state.
    /// </summary>
    private int States(int state) => game.World.Log.Entries.Count(e => e.Message == "changeState" + state);

    [Fact]
    public void The_first_start_pays_the_first_bonus_tells_the_start_and_a_later_start_that_day_pays_nothing()
    {
        game.Frames();

        Assert.Equal((100, 5), (PlayerInfoManager.Money, PlayerInfoManager.Gems));
        // Bonus 0 has been paid, so the index already points at the next one.
        Assert.Equal(1, Index);
        Assert.Equal(1, States(DailyBonusesManager.GameStartState));
        Assert.True(game.Logged(LogLevel.Info, "开始游戏"));

        Restart(Morning.AddHours(14));
        game.Frames();
        Assert.Equal((100, 5, 1), (PlayerInfoManager.Money, PlayerInfoManager.Gems, Index));
        Assert.Equal(1, States(DailyBonusesManager.GameStartState));
    }

    [Fact]
    public void Each_new_day_played_moves_the_cycle_on_by_one_whatever_days_passed_and_after_the_last_it_starts_again()
    {
        game.Frames();
        var day = Morning;
        for (var i = 1; i < 7; i++)
        {
            // The third restart skips ahead five days, yet the cycle must move by only one bonus.
            day = day.AddDays(i == 3 ? 5 : 1);
            Restart(day);
            game.Frames();
        }
        // Seven bonuses were paid, one before the loop and six in it, so the index has wrapped
        // from 6 to 0. The money is 100 + 200 + ... + 700 = 2800.
        Assert.Equal(0, Index);
        Assert.Equal(Enumerable.Range(1, 7).Sum(d => 100 * d), PlayerInfoManager.Money);
        Assert.True(ShopManager.ItemIsBoughtAlredy(Cap));

        Restart(day.AddDays(1));
        game.Frames();
        // The first bonus is paid a second time, which doubles its 5 gems.
        Assert.Equal((1, 5 + 5), (Index, PlayerInfoManager.Gems));
    }

    [Fact]
    public void The_clock_set_back_a_day_gives_no_bonus_until_the_date_passes_the_stored_one_again()
    {
        game.Frames();
        Restart(Morning.AddDays(-1));
        game.Frames();
        Assert.Equal((100, 1), (PlayerInfoManager.Money, Index));

        Restart(Morning.AddDays(1));
        game.Frames();
        // The day after the stored date pays the second bonus: 100 + 200 = 300.
        Assert.Equal((300, 2), (PlayerInfoManager.Money, Index));
    }

    [Fact]
    public void A_stored_index_beyond_a_shortened_cycle_is_told_and_the_cycle_starts_again_at_the_first()
    {
        game.Frames();
        // A cycle of 3 days has the indexes 0 to 2, so 6 lies outside it.
        BaseProfile.StoreValue(6, DailyBonusesManager.currentBonusIndexKey);
        Restart(Morning.AddDays(1), days: 3);
        game.Frames();

        Assert.True(game.Logged(LogLevel.Error, "DailyBonusesManager: the stored \"BonusIndex\" 6 is outside the cycle of 3 days; it starts again at the first"));
        // The first bonus is paid again, 100 + 100, and the index moves on to 1.
        Assert.Equal((200, 1), (PlayerInfoManager.Money, Index));
    }

    [Fact]
    public void An_empty_cycle_pays_nothing_but_still_tells_the_start_of_play()
    {
        // The field initializer has already built a game with a full cycle; it is ended before one
        // without bonuses takes its place.
        game.Dispose();
        game = TestGame.With().ClockStart(Morning).Shop(Stock).Build();
        game.Frames();

        Assert.Equal((0, 0), (PlayerInfoManager.Money, PlayerInfoManager.Gems));
        Assert.Equal(1, States(DailyBonusesManager.GameStartState));
        Assert.True(game.Logged(LogLevel.Info, "开始游戏"));
    }

    [Fact]
    public void The_panel_shows_the_days_received_ones_apart_and_the_chosen_day_stands_out_with_its_rewards_in_order()
    {
        game.Frames();
        var bonuses = game.Bonuses;
        bonuses.ShowBonusesPanel();

        var days = bonuses.BonusListRect!.Content!.Owner.Children;
        Assert.Equal(7, days.Count);
        // Day 0 was paid by the frames above and shows its received icon; the days ahead show the
        // normal one.
        Assert.Equal(["got", "day", "day"], days.Take(3).Select(d => d.Get<Engine.UI.UiImage>()!.Sprite!.Name));
        // The panel opens on the bonus due next, at index 1.
        Assert.Same(bonuses.BonusButtonByIndex(1), bonuses.currentSelected);
        Assert.Equal(new Vec3(1.3f, 1.3f, 1f), days[1].LocalScale);
        Assert.Equal(["Money: 200"], game.BonusLines);

        days[0].Get<Engine.UI.UiButton>()!.OnClick.Invoke();
        // Choosing another day puts the old one back to normal size, so just one stands out.
        Assert.Equal((Vec3.One, new Vec3(1.3f, 1.3f, 1f)), (days[1].LocalScale, days[0].LocalScale));
        Assert.Equal(["Gems: 5", "Money: 100"], game.BonusLines);
        Assert.Equal(["Gems", "Money"], bonuses.ContentContainer!.Children.Select(c => c.Get<BonusInfoPrimitive>()!.IconImage!.Sprite!.Name));

        bonuses.SelectBonusUIButton(bonuses.BonusButtonByIndex(2)!);
        // The item's line comes after the money; with the gems first, the order is gems, money,
        // item.
        Assert.Equal(["Money: 300", "Cap"], game.BonusLines);

        // shown again, the list is not doubled
        bonuses.HideBonusesPanel();
        bonuses.ShowBonusesPanel();
        Assert.Equal(7, bonuses.BonusListRect.Content.Owner.ChildCount);
    }

    [Fact]
    public void In_chinese_the_reward_lines_name_the_gems_and_the_money_in_chinese()
    {
        game.World.Preferences.SetString("lang", "zh");
        // Day 0 pays both gems and money, so one call covers both words, and the language is set
        // before the lines are made.
        game.Bonuses.ShowBonusInfo(0);

        Assert.Equal(["宝石: 5", "金币: 100"], game.BonusLines);
    }
}
