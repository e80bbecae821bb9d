/*
 * Follows power-ups from purchase through play, shop and cooldown to their entries on the HUD row.
 * Bought gives units through ShopManager, Activate or EquipItem starts the item, and passing game
 * time runs it down. The tests then compare the item's own fields, the values stored for Rage and
 * what the row, entry or info panel shows. Time matters throughout: the item counts in steps of 3
 * seconds while its entry counts with the frames, so the two differ slightly between ticks.
 */
using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;
using Game.Shop;

namespace Game.Tests.Shop;

// power-ups: bought units of time that run down in play while active (standing still while the shop is open), a
// cooldown after they end, both stored per item; and their entries on the HUD
public sealed class PowerUpTests : IDisposable
{
    private const int Rage = 42;
    private const int Shield = 43;
    private const int Speed = 44;

    private TestGame game = TestGame.With().Shop(Stock).Build();

    public void Dispose() => game.Dispose();

    private static void Stock(TestGame g)
    {
        var powerUps = g.Division("PowerUps", ItemsTypes.PowerUp);
        foreach (var (name, id) in new[] { ("Rage", Rage), ("Shield", Shield), ("Speed", Speed) })
            g.Stock<GameItemPowerUp>(powerUps, name, id, 100, p => p.ShopVariables.MaxAmount = 0);
    }

    private GameItemPowerUp Item(int id = Rage) => (GameItemPowerUp)game.Items.GetItem(id)!;

    /// <summary>
    /// The keys end in the item id, 42 for Rage. The default of -1 tells a missing value from a
    /// stored 0, which a finished power-up leaves behind.
    /// </summary>
    private static int StoredDuration => BaseProfile.ResolveValue("duration42", -1);

    private static long StoredStart => BaseProfile.ResolveValue("cdStart42", -1L);

    /// <summary>
    /// Units go through the shop's own giving path, each adding 60 seconds; for two units the item
    /// is given twice and the same instance is returned.
    /// </summary>
    private GameItemPowerUp Bought(int units = 1, int id = Rage)
    {
        for (var i = 0; i < units; i++) ShopManager.Give(Item(id), onBuy: true);
        return Item(id);
    }

    /// <summary>
    /// The row has to have been checked after the activation, or there is no child to fetch.
    /// </summary>
    private PowerUpTimeStatusItem Entry(int index = 0) => game.PowerUpRow.ContentContainer!.GetChild(index).Get<PowerUpTimeStatusItem>()!;

    [Fact]
    public void Two_bought_units_give_120_seconds_stored_and_a_bought_power_up_is_not_on_cooldown()
    {
        var rage = Bought(units: 2);

        Assert.Equal((120, 120), (rage.RemainingDuration, StoredDuration));
        // A purchase stores a start time too, but one for which OnCoolDown is false, so a fresh
        // power-up can be equipped at once.
        Assert.Equal(rage.cdStartTime, StoredStart);
        Assert.False(TimeManager.OnCoolDown(StoredStart, rage.Cooldawn));
        rage.UpdateItem();
        Assert.True(rage.RemainingCooldawn <= 0);
        Assert.True(rage.CanBeEquiped);
    }

    [Fact]
    public void An_active_power_up_loses_3_seconds_every_3_seconds_of_play_ends_below_1_and_starts_its_cooldown()
    {
        var rage = Bought();
        game.Stuff.EquipItem(rage, equipOnly: false, isVideoReward: false);
        Assert.Equal([rage], StuffManager.ActivePowerUps);

        // One tick fits into 3.05 seconds, and the item and the store both drop from 60 to 57.
        game.Seconds(3.05f);
        Assert.Equal((57, 57), (rage.RemainingDuration, StoredDuration));
        // each tick takes 151 steps of 0.02 s: the countdown drops what it overran
        game.Seconds(56.5f);
        // With ticks of 3.02 seconds, 19 have passed by 59.55 seconds and 3 seconds are left. The
        // 20th falls at 60.4, inside the last second played, and takes the rest.
        Assert.True(rage.isActive);
        game.Seconds(1f);

        Assert.False(rage.isActive);
        Assert.Empty(StuffManager.ActivePowerUps);
        Assert.Equal((0, rage.cdStartTime), (StoredDuration, StoredStart));
        Assert.True(TimeManager.OnCoolDown(rage.cdStartTime, rage.Cooldawn));
        Assert.False(rage.CanBeEquiped);
    }

    [Fact]
    public void Opening_the_shop_freezes_every_active_power_up_and_closing_it_lets_them_run_again()
    {
        var rage = Bought();
        var shield = Bought(id: Shield);
        rage.Activate();
        shield.Activate();
        game.Frames();

        game.OpenShop();
        // Ten seconds would have cost three ticks each, so an unchanged 60 shows that both stood
        // still.
        game.Seconds(10f);
        Assert.Equal((60, 60), (rage.RemainingDuration, shield.RemainingDuration));

        game.TheShop.Disable();
        game.Seconds(3.05f);
        Assert.Equal((57, 57), (rage.RemainingDuration, shield.RemainingDuration));
    }

    [Fact]
    public void Stopped_with_40_seconds_left_it_keeps_40_through_a_restart_and_once_rested_its_selection_restores_the_full_time()
    {
        var rage = Bought(units: 2);
        rage.Activate();
        // Seven ticks of 3.02 seconds fit into 21.2, so 120 drops by 21 to 99. The 40 is then set
        // by hand, and Deactivate has to store it.
        game.Seconds(21.2f);
        Assert.Equal(99, rage.RemainingDuration);
        rage.RemainingDuration = 40;
        rage.Deactivate();
        Assert.Equal((40, 40), (rage.RemainingDuration, StoredDuration));

        game = game.Restart();
        game.OpenShop();
        // Selecting the item while it still rests must not refill it. Time left over keeps it
        // equippable during the cooldown, unlike one that ran down to 0.
        game.TheShop.SelectItem(game.ButtonOf(Item()));
        Assert.Equal(40, Item().RemainingDuration);
        Assert.True(Item().CanBeEquiped);
        Assert.Equal((40f, 120f), (game.InfoPanel<ShopInfoPanelPowerUp>("PowerUp").RemainingTimeSlider!.Value, game.InfoPanel<ShopInfoPanelPowerUp>("PowerUp").RemainingTimeSlider!.MaxValue));

        // the cooldown started 21 s into the first run, on the same clock start
        game.World.Clock.BlockMainThread(622_000);
        // The clock has moved past the end of the cooldown without any play, and it is the new
        // selection that refills the item to 120, two units of 60, and stores that.
        game.TheShop.SelectItem(game.ButtonOf(Item()));
        Assert.Equal((120, 120), (Item().RemainingDuration, StoredDuration));
        Assert.Equal(0f, game.InfoPanel<ShopInfoPanelPowerUp>("PowerUp").RemainingCooldownSlider!.Value);
    }

    [Fact]
    public void A_video_reward_power_up_never_runs_down_but_stores_its_time()
    {
        var rage = Bought();
        game.Stuff.EquipItem(rage, equipOnly: false, isVideoReward: true);
        // The stored time is spoiled with -1 first, so a 60 found later must have been written
        // while the power-up ran, even though its remaining time never moved.
        BaseProfile.StoreValue(-1, "duration42");

        game.Seconds(100f);
        Assert.Equal((true, 60, 60), (rage.isActive, rage.RemainingDuration, StoredDuration));
    }

    /// <summary>
    /// Minutes are cut, not rounded: 75 seconds show as "1m". Below a minute the seconds are
    /// padded, so 7 becomes "07".
    /// </summary>
    [Theory]
    [InlineData(75, "1m")]
    [InlineData(59, "59")]
    [InlineData(7, "07")]
    public void An_entry_shows_whole_minutes_or_two_digit_seconds(int left, string shown)
    {
        var rage = Bought();
        rage.RemainingDuration = left;
        rage.Activate();
        game.PowerUpRow.CheckActualPowerUp();
        Entry().UpdateTimer();

        Assert.Equal(shown, Entry().TimerText!.Text);
    }

    [Fact]
    public void With_two_units_the_bar_stays_full_until_less_than_one_units_time_is_left_and_the_entry_counts_with_the_frames()
    {
        var rage = Bought(units: 2);
        rage.Activate();
        game.PowerUpRow.CheckActualPowerUp();
        var entry = Entry();
        entry.UpdateTimer();
        entry.UpdateFiller();
        // The bar measures against one unit's 60 seconds, so 120 left would be 2 and is capped at
        // 1.
        Assert.Equal((1f, "2m"), (entry.Filler!.FillAmount, entry.TimerText!.Text));

        game.Seconds(60.5f);
        // The entry has counted 60.5 seconds off 120. The item itself, after 20 ticks, stands at
        // 60; that gap of half a second is small enough to be left alone.
        Assert.Equal(59.5f, entry.remainingTime, 1);
        Assert.Equal(59.5f / 60f, entry.Filler.FillAmount, 2);
        Assert.Equal("59", entry.TimerText.Text);

        // a stray of more than 4 s from the item's own time is put right
        rage.RemainingDuration = 30;
        // The entry's 59.5 is now 29.5 away from the item's 30, so a single frame brings it back
        // into line.
        game.Frames();
        Assert.Equal(30f, entry.remainingTime, 1);
    }

    [Fact]
    public void The_row_shows_the_first_two_activated_of_three_and_an_ended_one_loses_its_entry_at_the_next_check()
    {
        game.PowerUpRow.MaxShowedItemsCount = 2;
        var (rage, shield, speed) = (Bought(), Bought(id: Shield), Bought(id: Speed));
        // Activation order differs from shop order here, so the expected list shows that the first
        // activated come first and that Speed, the third, is cut off.
        foreach (var powerUp in new[] { shield, rage, speed }) powerUp.Activate();
        game.PowerUpRow.CheckActualPowerUp();

        Assert.Equal([shield, rage], game.PowerUpRow.Tracked);
        Assert.Equal(2, game.PowerUpRow.ContentContainer!.ChildCount);
        Assert.Equal(2.5f, game.PowerUpRow.RatioFitter!.AspectRatio);
        Assert.True(game.PowerUpRow.GridLayoutGroup!.Enabled);

        // All three are ended, Speed included, as it could otherwise move up into a free place.
        // The row is not told directly; 2.1 seconds give its periodic check time to run.
        shield.Deactivate();
        rage.Deactivate();
        speed.Deactivate();
        game.Seconds(2.1f);
        Assert.Empty(game.PowerUpRow.Tracked);
        Assert.Equal(0, game.PowerUpRow.ContentContainer.ChildCount);
        Assert.False(game.PowerUpRow.RatioFitter.Enabled);
    }

    [Fact]
    public void A_tapped_entry_describes_its_power_up_with_minutes_and_seconds_for_3_seconds()
    {
        var rage = Bought();
        rage.RemainingDuration = 75;
        rage.Activate();
        game.PowerUpRow.CheckActualPowerUp();

        // The tap goes through the entry's button, and 75 seconds read as "01:15". Checks at 2.9
        // and 3.1 seconds bracket the moment the text is hidden.
        Entry().Owner.Get<UiButton>()!.Press();
        var descriptor = game.Find<Game.UI.UIDescriptor>();
        Assert.Equal(("Rage (01:15)", true), (descriptor.DescriptionText!.Text, descriptor.Container!.Owner.ActiveSelf));
        game.Seconds(2.9f);
        Assert.True(descriptor.Container.Owner.ActiveSelf);
        game.Seconds(0.2f);
        Assert.False(descriptor.Container.Owner.ActiveSelf);
    }

    [Fact]
    public void Activating_a_body_changer_ends_the_other_active_one()
    {
        // The game from the field is closed and replaced by one that stocks two body changers
        // beside a plain power-up.
        game.Dispose();
        game = TestGame.With().Shop(g =>
        {
            var powerUps = g.Division("PowerUps", ItemsTypes.PowerUp);
            g.Stock<GameItemPlayerChanger>(powerUps, "Giant", 61, 100);
            g.Stock<GameItemPlayerChanger>(powerUps, "Robot", 62, 100);
            g.Stock<GameItemPowerUp>(powerUps, "Rage", Rage, 100);
        }).Build();
        var (giant, robot, rage) = ((GameItemPowerUp)game.Items.GetItem(61)!, (GameItemPowerUp)game.Items.GetItem(62)!, Item());
        giant.Activate();
        rage.Activate();
        robot.Activate();

        // Robot ends Giant and joins the end of the list, while Rage, which is no body changer,
        // runs on.
        Assert.Equal([rage, robot], StuffManager.ActivePowerUps);
    }
}
