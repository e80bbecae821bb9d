/*
 * Runs the achievements inside a test game: events are sent through the event manager's Event, and
 * the tests read the counters, the stored profile records and the UI lines that result. Game
 * creates the eight achievements under the manager, Build starts a game with them and attaches the
 * popup, and Of and Stored fetch the live object and its saved record. A record holds a done flag,
 * a counter and a target, in that order. Tests of persistence save, call Restart on the first game
 * and look at the second one. The last tests fill the pause panel's list and the menu's view from
 * the same data.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Vehicle;
using static Game.GlobalComponent.SuicideAchievment;

namespace Game.Tests.GlobalComponent;

/// <summary>The achievements under the event manager: what each counts, when it completes, what it stores and how the lists show it.</summary>
public sealed class AchievementTests
{
    // the game's achievements, made in code as the game scene's data makes them
    private static void Game(SceneObject manager)
    {
        // The order of these calls matters: the tests of the active list and of the pause panel
        // expect the achievements in the order they are spawned here.
        Make<KillAchievement>(manager, "Kill Machine");
        Make<DieAchievment>(manager, "Dorrin Style");
        Make<GetLevellAchievement>(manager, "GodLike");
        Make<GetStoreAchievement>(manager, "buyer always right", a => a.Rewards = new UniversalReward { MoneyReward = 300 });
        Make<DrownTankAchievement>(manager, "Submarine");
        // The target is the length of this list, so four causes make a record of 0 of 4.
        Make<SuicideAchievment>(manager, "Suicide", a => a.deathYouNeed = [DethType.Drowing, DethType.Falling, DethType.Explosion, DethType.CarAccident]);
        Make<CarThiefAchievement>(manager, "Where is my car, Dude?", a => a.carsYouNeed = [VehicleList.Jeep, VehicleList.Taxi, VehicleList.Van]);
        Make<TaxiDriverAchievement>(manager, "TaxiDriver");
    }

    /// <summary>
    /// The name given here is also the key of the stored record, so two achievements with the same
    /// name share one record. The optional setUp runs last and can override anything set before it.
    /// </summary>
    private static T Make<T>(SceneObject parent, string name, Action<T>? setUp = null) where T : Achievement, new()
    {
        var achievement = parent.World.Spawn(name, parent).Add<T>();
        achievement.achievementName = name;
        achievement.achievementDiscription = name + " described";
        setUp?.Invoke(achievement);
        return achievement;
    }

    /// <summary>
    /// The extra setup runs after the achievements are registered and before the game is built,
    /// which lets a test choose the language.
    /// </summary>
    private static TestGame Build(Action<GameTestBuilder>? more = null)
    {
        var builder = TestGame.With().Achievements(Game);
        more?.Invoke(builder);
        var game = builder.Build();
        // The popup can only be spawned once the world exists, so it is attached after the build;
        // an achievement completed before this point would have no popup to show.
        game.EventManager.achievmentUI = Popup(game.World);
        return game;
    }

    /// <summary>
    /// The children carry the manager's own constants as names because they are found by name. The
    /// popup starts hidden, so a test can tell that a completion opened it.
    /// </summary>
    private static SceneObject Popup(World world)
    {
        var popup = world.Spawn("AchievmentUI");
        world.Spawn(GameEventManager.PopupPicture, popup).Add<UiImage>();
        world.Spawn(GameEventManager.PopupName, popup).Add<UiText>();
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Searches all achievements and not just the active ones, so it still finds a completed one.
    /// Single throws unless there is exactly one of the type.
    /// </summary>
    private static T Of<T>(TestGame game) where T : Achievement => game.EventManager.allAchievements.OfType<T>().Single();

    /// <summary>
    /// Instance is read again on each use, so an event goes to whichever manager it holds at that
    /// moment, not to one remembered from an earlier game.
    /// </summary>
    private static IEvent Sink => GameEventManager.Instance.Event;

    /// <summary>
    /// The fallback of -1 and -1 cannot be mistaken for a fresh record, whose counter is 0, so a
    /// missing record fails the comparison.
    /// </summary>
    private static SaveLoadAchievmentStruct Stored(string name) =>
        BaseProfile.ResolveValue(name, new SaveLoadAchievmentStruct(false, -1, -1));

    /// <summary>
    /// The component type and the model are chosen separately: the model is read from the Name of
    /// the attached VehicleSpecific, so a tank can be made with the model None.
    /// </summary>
    private static DrivableVehicle Vehicle<T>(TestGame game, VehicleList model) where T : DrivableVehicle, new()
    {
        var vehicle = game.World.Spawn(model.ToString()).Add<T>();
        var specific = game.World.Spawn(model + " specific").Add<VehicleSpecific>();
        specific.Name = model;
        vehicle.VehicleSpecificPrefab = specific;
        return vehicle;
    }

    [Fact]
    public void Every_achievement_starts_fresh_and_active_in_hierarchy_order()
    {
        using var game = Build();
        Assert.Equal(["Kill Machine", "Dorrin Style", "GodLike", "buyer always right", "Submarine", "Suicide", "Where is my car, Dude?", "TaxiDriver"],
            game.EventManager.activeAchievements.Select(a => a.achievementName));
        // Both targets come from the achievement's own data: four listed causes of death, and 600
        // seconds for the ten minutes of taxi driving.
        Assert.Equal(new SaveLoadAchievmentStruct(false, 0, 4), Of<SuicideAchievment>(game).achiveParams);
        Assert.Equal(new SaveLoadAchievmentStruct(false, 0, 600), Of<TaxiDriverAchievement>(game).achiveParams);
        // never stored: the causes set in the scene stay
        Assert.True(game.Logged(LogLevel.Info, SuicideAchievment.NoDeathList));
        Assert.Equal(4, Of<SuicideAchievment>(game).deathYouNeed.Count);
    }

    [Fact]
    public void The_players_fiftieth_kill_completes_the_kill_machine_and_shows_its_popup()
    {
        using var game = Build();
        var npc = game.World.Spawn("Npc").Add<HitEntity>();
        var wreck = game.World.Spawn("Wreck").Add<VehicleStatus>();
        var kill = Of<KillAchievement>(game);

        for (var i = 0; i < 49; i++) Sink.NpcKilledEvent(Vec3.Zero, Faction.Gang, npc, game.Player);
        // Three kills that must not count: one by another character, one with no killer, and one
        // whose victim is a vehicle's status instead of a character.
        Sink.NpcKilledEvent(Vec3.Zero, Faction.Gang, npc, npc);
        Sink.NpcKilledEvent(Vec3.Zero, Faction.Gang, npc, null);
        Sink.NpcKilledEvent(Vec3.Zero, Faction.Gang, wreck, game.Player);
        Assert.Equal(49, kill.achiveParams.achiveCounter);
        Assert.False(game.EventManager.achievmentUI!.ActiveSelf);

        Sink.NpcKilledEvent(Vec3.Zero, Faction.Gang, npc, game.Player);

        Assert.True(kill.achiveParams.isDone);
        Assert.DoesNotContain(kill, game.EventManager.activeAchievements);
        // No save was requested, so the record must have been written by the completion itself.
        Assert.Equal(new SaveLoadAchievmentStruct(true, 50, 50), Stored("Kill Machine"));
        var popup = game.EventManager.achievmentUI;
        Assert.True(popup.ActiveSelf);
        Assert.Equal("Kill Machine", popup.Find(GameEventManager.PopupName)!.Get<UiText>()!.Text);
        // Make gives the achievement no picture, so the popup hides the picture's object and shows
        // the name alone.
        Assert.False(popup.Find(GameEventManager.PopupPicture)!.ActiveSelf);
    }

    [Fact]
    public void Deaths_stand_at_twenty_of_twenty_and_the_twenty_first_completes()
    {
        using var game = Build();
        var die = Of<DieAchievment>(game);
        for (var i = 0; i < 20; i++) Sink.PlayerDeadEvent(DethType.Shooting);
        // A full counter alone does not complete this one, unlike the kill count: 20 of 20 is
        // still open, and it takes one more death to close it.
        Assert.Equal(new SaveLoadAchievmentStruct(false, 20, 20), die.achiveParams);

        // The cause plays no part here; even None counts as a death.
        Sink.PlayerDeadEvent(DethType.None);

        Assert.True(die.achiveParams.isDone);
    }

    [Fact]
    public void The_level_completes_on_the_first_level_up_after_twenty_was_recorded()
    {
        using var game = Build();
        var level = Of<GetLevellAchievement>(game);
        Sink.GetLevelEvent(19);
        // The counter takes the level itself and is not raised by one per event: after 19 and 20
        // it stands at 20. Reaching the target leaves it open until the next level event.
        Sink.GetLevelEvent(20);
        Assert.Equal(new SaveLoadAchievmentStruct(false, 20, 20), level.achiveParams);

        Sink.GetLevelEvent(21);

        Assert.True(level.achiveParams.isDone);
    }

    [Theory]
    [InlineData("zh", "解锁成就")]
    [InlineData("en", "Achievment unlocked")]
    public void Ten_purchases_complete_the_buyer_and_pay_its_reward_under_the_unlocked_header(string lang, string header)
    {
        using var game = Build(b => b.Language(lang));
        // The panel must exist before the tenth purchase, because completion writes the header
        // into it.
        var panel = CompletePanel(game.World);
        var money = PlayerInfoManager.Money;
        for (var i = 0; i < 9; i++) Sink.GetShopEvent();
        Assert.False(Of<GetStoreAchievement>(game).achiveParams.isDone);

        Sink.GetShopEvent();

        Assert.True(Of<GetStoreAchievement>(game).achiveParams.isDone);
        // Only a rise is checked, not the exact amount, so the test does not depend on how the
        // reward of 300 is worked out.
        Assert.True(PlayerInfoManager.Money > money);
        Assert.Equal(header, panel.HeaderText!.Text);
        Assert.True(panel.MissionCompletePanel!.ActiveSelf);
    }

    /// <summary>
    /// The component sits on an object that stays active and only the child it shows is hidden, so
    /// the panel can be reached while nothing is on screen.
    /// </summary>
    private static QwestCompletePanel CompletePanel(World world)
    {
        var panel = world.Spawn("CompletePanel").Add<QwestCompletePanel>();
        panel.MissionCompletePanel = world.Spawn("Shown", panel.Owner);
        panel.MissionCompletePanel.SetActive(false);
        panel.HeaderText = world.Spawn("Header", panel.Owner).Add<UiText>();
        return panel;
    }

    [Fact]
    public void Only_a_tank_under_water_makes_the_submarine()
    {
        using var game = Build();
        Sink.VehicleDrawingEvent(Vehicle<DrivableVehicle>(game, VehicleList.Jeep));
        Assert.False(Of<DrownTankAchievement>(game).achiveParams.isDone);

        // The model is None, so it is the DrivableTank type that decides, not the model's name.
        Sink.VehicleDrawingEvent(Vehicle<DrivableTank>(game, VehicleList.None));

        Assert.True(Of<DrownTankAchievement>(game).achiveParams.isDone);
    }

    [Fact]
    public void A_listed_car_counts_once_an_unlisted_one_nothing_and_the_last_one_completes()
    {
        using var game = Build();
        var thief = Of<CarThiefAchievement>(game);
        Sink.GetIntoVehicleEvent(Vehicle<DrivableVehicle>(game, VehicleList.Jeep));
        // This is a second Jeep object, so the count goes by model: the first Jeep took the model
        // off the list and the next finds nothing to remove.
        Sink.GetIntoVehicleEvent(Vehicle<DrivableVehicle>(game, VehicleList.Jeep));
        Sink.GetIntoVehicleEvent(Vehicle<DrivableVehicle>(game, VehicleList.Police));
        Assert.Equal(1, thief.achiveParams.achiveCounter);
        // The list holds what is still to be stolen, so the counter and the list's length add up
        // to the target: 1 + 2 = 3.
        Assert.Equal([VehicleList.Taxi, VehicleList.Van], thief.carsYouNeed);

        // Van comes before Taxi on purpose: the order of the list does not bind the player.
        Sink.GetIntoVehicleEvent(Vehicle<DrivableVehicle>(game, VehicleList.Van));
        Sink.GetIntoVehicleEvent(Vehicle<DrivableVehicle>(game, VehicleList.Taxi));

        Assert.Equal(new SaveLoadAchievmentStruct(true, 3, 3), thief.achiveParams);
    }

    [Fact]
    public void The_cars_still_to_steal_survive_a_restart()
    {
        using var first = Build();
        Sink.GetIntoVehicleEvent(Vehicle<DrivableVehicle>(first, VehicleList.Taxi));
        first.EventManager.SaveAchievements();

        using var game = first.Restart();

        // The list set up in Game has three cars, so two can only come from the saved data.
        // Without it the Taxi could be counted a second time after a restart.
        Assert.Equal([VehicleList.Jeep, VehicleList.Van], Of<CarThiefAchievement>(game).carsYouNeed);
        Assert.Equal(1, Of<CarThiefAchievement>(game).achiveParams.achiveCounter);
    }

    [Fact]
    public void Each_cause_of_death_counts_once_and_all_four_complete_the_suicide()
    {
        using var game = Build();
        var suicide = Of<SuicideAchievment>(game);
        Sink.PlayerDeadEvent(DethType.Drowing);
        // A repeated cause and one that is not on the list both leave the counter at 1.
        Sink.PlayerDeadEvent(DethType.Drowing);
        Sink.PlayerDeadEvent(DethType.Shooting);
        Assert.Equal(1, suicide.achiveParams.achiveCounter);

        foreach (var cause in new[] { DethType.Falling, DethType.Explosion, DethType.CarAccident }) Sink.PlayerDeadEvent(cause);

        Assert.Equal(new SaveLoadAchievmentStruct(true, 4, 4), suicide.achiveParams);
    }

    [Fact]
    public void Taxi_time_saved_and_loaded_keeps_whole_seconds_driven()
    {
        using var first = Build();
        var taxi = Vehicle<DrivableVehicle>(first, VehicleList.Taxi);
        Sink.GetIntoVehicleEvent(taxi);
        first.Seconds(100.3f);
        Sink.GetOutVehicleEvent(taxi);
        // Time on foot must not run the clock; these five seconds would otherwise show up in the
        // saved value.
        first.Seconds(5f);
        first.EventManager.SaveAchievements();
        // The remaining time is cut to whole seconds before it is turned round: 600 - 100.3 leaves
        // 499.7, which becomes 499, and 600 - 499 = 101. The loaded clock therefore goes on from
        // 499.
        Assert.Equal(101, Stored("TaxiDriver").achiveCounter);

        using var game = first.Restart();

        var loaded = Of<TaxiDriverAchievement>(game);
        Assert.Equal(101, loaded.achiveParams.achiveCounter);
        Assert.Equal(499f, loaded.timeLeft);
        Assert.False(loaded.isTimerOn);
    }

    [Fact]
    public void Ten_minutes_in_a_taxi_complete_the_driver_and_a_death_stops_the_clock()
    {
        using var game = Build();
        var driver = Of<TaxiDriverAchievement>(game);
        // A vehicle of another model does not start the clock, so the full 600 seconds remain.
        Sink.GetIntoVehicleEvent(Vehicle<DrivableVehicle>(game, VehicleList.Cervo));
        game.Seconds(3f);
        Assert.Equal(600f, driver.timeLeft);

        Sink.GetIntoVehicleEvent(Vehicle<DrivableVehicle>(game, VehicleList.Taxi));
        game.Seconds(4f);
        Sink.PlayerDeadEvent(DethType.Shooting);
        game.Seconds(3f);
        // Four seconds were driven and the three after the death do not count. The tolerance
        // allows for time passing in whole frames.
        Assert.Equal(596f, driver.timeLeft, 0.05f);

        Sink.GetIntoVehicleEvent(Vehicle<DrivableVehicle>(game, VehicleList.Taxi));
        // 596 - 595.5 leaves about half a second, so the achievement is still open here and the
        // next second takes it past zero.
        game.Seconds(595.5f);
        Assert.False(driver.achiveParams.isDone);
        game.Seconds(1f);
        Assert.True(driver.achiveParams.isDone);
    }

    [Fact]
    public void Completed_records_load_as_done_and_the_reset_starts_every_achievement_from_zero()
    {
        using var first = Build();
        for (var i = 0; i < 50; i++) Sink.NpcKilledEvent(Vec3.Zero, Faction.Gang, first.World.Spawn("Npc").Add<HitEntity>(), first.Player);
        Sink.GetShopEvent();
        first.EventManager.SaveAchievements();

        using var again = first.Restart();
        Assert.True(Of<KillAchievement>(again).achiveParams.isDone);
        // A record loaded as done keeps the achievement out of the active list, so further kills
        // cannot complete it again.
        Assert.DoesNotContain(Of<KillAchievement>(again), again.EventManager.activeAchievements);
        Assert.Equal(1, Of<GetStoreAchievement>(again).achiveParams.achiveCounter);

        var manager = again.World.Spawn("Second");
        // The achievements are spawned as children before the manager is added, and the reset flag
        // is set before AchievementsInit, since that call is what gathers them and acts on the
        // flag.
        Make<KillAchievement>(manager, "Kill Machine");
        Make<GetStoreAchievement>(manager, "buyer always right");
        var reset = manager.Add<GameEventManager>();
        reset.AchievmentsReset = true;
        reset.AchievementsInit();

        Assert.All(reset.allAchievements, a => Assert.Equal(0, a.achiveParams.achiveCounter));
        // The completed record of 50 kills is overwritten in storage too, so the reset would
        // outlast a restart.
        Assert.Equal(new SaveLoadAchievmentStruct(false, 0, 50), Stored("Kill Machine"));
        Assert.Equal(new SaveLoadAchievmentStruct(false, 0, 10), Stored("buyer always right"));
    }

    [Fact]
    public void A_broken_record_resets_its_achievement_and_stores_the_fresh_one()
    {
        // stored by a game without the achievements, which would store their own records as it quits
        using var first = TestGame.With().Profile().Build();
        // A string stands where a record is expected, so reading it fails. Suicide gets one as
        // well because it also has a list of causes that must survive the reset.
        BaseProfile.StoreValue("not a record", "Kill Machine");
        BaseProfile.StoreValue("not a record", "Suicide");

        using var game = first.Restart(b => b.Achievements(Game));

        Assert.True(game.Logged(LogLevel.Info, Achievement.BrokenRecord));
        Assert.Equal(new SaveLoadAchievmentStruct(false, 0, 50), Stored("Kill Machine"));
        Assert.Equal(new SaveLoadAchievmentStruct(false, 0, 4), Stored("Suicide"));
        // The reset clears the progress only; the causes set up in Game stay, and the target of 4
        // is taken from them.
        Assert.Equal(4, Of<SuicideAchievment>(game).deathYouNeed.Count);
    }

    /// <summary>
    /// Every part is filled in so that the lists can write to each of them. Both containers are
    /// left as spawned, so a line that hides them must have done so itself.
    /// </summary>
    private static AchievementPanelItem LineTemplate(World world)
    {
        var line = world.Templates.Create("AchievementLine");
        var item = line.Add<AchievementPanelItem>();
        item.AchievName = world.Spawn("Name", line).Add<UiText>();
        item.AchievDescription = world.Spawn("Description", line).Add<UiText>();
        item.StatusSlider = world.Spawn("Slider", line).Add<UiSlider>();
        item.StatusText = world.Spawn("Status", line).Add<UiText>();
        item.DoneContrainer = world.Spawn("Done", line);
        item.NotDoneContainer = world.Spawn("NotDone", line);
        return item;
    }

    /// <summary>
    /// English shows the achievement's own texts, while Chinese replaces the name and the
    /// description with translated ones.
    /// </summary>
    [Theory]
    [InlineData("en", "Kill Machine", "Kill Machine described")]
    [InlineData("zh", "破坏者", "击败50名敌人")]
    public void The_pause_panels_list_shows_each_achievements_progress(string lang, string name, string description)
    {
        using var game = Build(b => b.Language(lang));
        for (var i = 0; i < 3; i++) Sink.NpcKilledEvent(Vec3.Zero, Faction.Gang, game.World.Spawn("Npc").Add<HitEntity>(), game.Player);
        Sink.VehicleDrawingEvent(Vehicle<DrivableTank>(game, VehicleList.None));
        var holder = game.World.Spawn("Holder");
        var panelObject = game.World.Spawn("AchievmentPanel");
        // Activation fills the list, so the holder and the line template must be in place first.
        panelObject.SetActive(false);
        var panel = panelObject.Add<AchievmentPanel>();
        panel.achievHolder = holder;
        panel.AchievPanelItem = LineTemplate(game.World);

        panelObject.SetActive(true);

        // All eight get a line, the completed Submarine included.
        Assert.Equal(8, holder.ChildCount);
        var kill = panel.achievItems[0];
        Assert.Equal(name, kill.AchievName!.Text);
        Assert.Equal(description, kill.AchievDescription!.Text);
        Assert.Equal("3 / 50", kill.StatusText!.Text);
        Assert.Equal((3f, 50f, false), (kill.StatusSlider!.Value, kill.StatusSlider.MaxValue, kill.StatusSlider.Interactable));
        Assert.True(kill.NotDoneContainer!.ActiveSelf);
        // The lines follow the order in Game, so index 4 is the Submarine. Once done, it shows its
        // Done container in place of the slider.
        var submarine = panel.achievItems[4];
        Assert.False(submarine.StatusSlider!.Owner.ActiveSelf);
        Assert.True(submarine.DoneContrainer!.ActiveSelf);

        panelObject.SetActive(false);
        Assert.Empty(panel.achievItems);
        // Closing the panel must give its lines back to the pool; otherwise each opening would
        // leave eight more in use.
        Assert.Equal(0, game.Pool.ItemInUseCount);
    }

    [Fact]
    public void The_menus_view_shows_progress_only_of_achievements_ever_stored()
    {
        using var first = Build();
        Sink.GetShopEvent();
        Sink.GetShopEvent();
        first.EventManager.SaveAchievements();
        using var game = first.Restart();
        var template = game.World.Templates.Create("GameEventManager");
        Make<GetStoreAchievement>(template, "buyer always right");
        // No game has ever saved under this name, which is what sets this line apart from the
        // buyer's.
        Make<KillAchievement>(template, "Never stored");
        var holder = game.World.Spawn("Holder");
        // A line left over in the holder; the view has to clear it, or the count below would be
        // three.
        game.World.Spawn("Stale line", holder);
        var view = game.World.Spawn("Achievments");
        view.SetActive(false);
        var controller = view.Add<AchievmentsViewController>();
        (controller.achievHolder, controller.AchievPanelItem, controller.GameEventManagerPrefab) = (holder, LineTemplate(game.World), template);

        view.SetActive(true);
        // A frame is run before counting, so the check does not depend on the old line vanishing
        // in the middle of the activation.
        game.Frames(1);

        var lines = holder.Children.Select(c => c.Get<AchievementPanelItem>()!).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(("buyer always right", "2 / 10", true), (lines[0].AchievName!.Text, lines[0].StatusText!.Text, lines[0].StatusSlider!.Owner.ActiveSelf));
        Assert.Equal("Never stored", lines[1].AchievName!.Text);
        // Without a record there is neither progress nor a result to show, so the slider and both
        // containers are hidden and just the texts remain.
        Assert.False(lines[1].StatusSlider!.Owner.ActiveSelf);
        Assert.False(lines[1].DoneContrainer!.ActiveSelf);
        Assert.False(lines[1].NotDoneContainer!.ActiveSelf);
    }
}
