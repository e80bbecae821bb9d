/*
 * Scores kills against a ComboManager and checks the two counts it keeps, one over all weapons and
 * one for a run with the same weapon, along with the events and the meter that show them.
 * ComboCountTests writes both events into one list, so a test compares their order as well as
 * their numbers. Most kills come from the test body between frames; KillInStep places one inside a
 * physics step, where the order against the manager's reset matters. ComboWindowTests builds a
 * scene per test, because its window settings and its missing meter have to be in place before the
 * manager's first frame.
 */
using Engine.Core;
using Engine.Diagnostics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>Counting the player's kills into the overall and the weapon combo, and the meter the listeners show.</summary>
public sealed class ComboCountTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Weapons().Build();
    private readonly ComboManager manager;
    private readonly List<string> heard = new();

    public ComboCountTests()
    {
        manager = scene.Combos();
        // an overall listener that only shows the meter
        scene.ComboController(null);
        // The line is made into text when the event is raised, so later changes to the info cannot
        // alter what was heard. A second Glock kill on B reads "overall 2 Glock B".
        manager.OverallComboEvent += info => heard.Add($"overall {info.ComboMultiplier} {info.WeaponNameInList} {info.LastVictim?.Name}");
        manager.WeaponComboEvent += info => heard.Add($"weapon {info.ComboMultiplier} {info.WeaponNameInList} {info.LastVictim?.Name}");
        scene.Frames();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Panel, text and slider each have a switch of their own, and the meter counts as shown only
    /// with all three on.
    /// </summary>
    private bool MeterShown => manager.ComboPanel!.ActiveSelf && manager.ComboMeterText!.Owner.ActiveSelf && manager.ComboMeterSlider!.Owner.ActiveSelf;

    private string MeterText => manager.ComboMeterText!.Text;

    [Fact]
    public void Kills_in_the_window_count_on_and_a_kill_with_another_weapon_starts_the_weapon_count_again()
    {
        scene.Kill(scene.Spawn("A"), WeaponNameList.Glock);
        // Two gaps of 2 s span 4 s, longer than the window of about 3 s, so the overall count
        // reaches three only because each kill opens the window anew.
        scene.Seconds(2f);
        scene.Kill(scene.Spawn("B"), WeaponNameList.Glock);
        scene.Seconds(2f);
        scene.Kill(scene.Spawn("C"), WeaponNameList.Bat);

        Assert.Equal(
        [
            "overall 1 Glock A", "weapon 1 Glock A",
            "overall 2 Glock B", "weapon 2 Glock B",
            "overall 3 Bat C", "weapon 1 Bat C",
        ], heard);
        Assert.True(MeterShown);
        Assert.Equal("X3 COMBO ", MeterText);
    }

    [Fact]
    public void A_kill_credited_to_no_weapon_counts_for_the_weapon_in_hand()
    {
        // Gives the weapon in hand a name, which the kill below, passed without a weapon, has to
        // take over.
        scene.Fists.WeaponNameInList = WeaponNameList.Fists;
        scene.Kill(scene.Spawn("A"));

        Assert.Equal(["overall 1 Fists A", "weapon 1 Fists A"], heard);
    }

    [Fact]
    public void When_the_window_passes_the_meter_hides_and_the_next_kill_counts_from_one()
    {
        scene.Kill(scene.Spawn("A"), WeaponNameList.Glock);
        scene.Seconds(2.9f);
        Assert.True(MeterShown);
        // The slider shows the share of the window still left: 0.1 s of about 3 s is roughly
        // 0.033.
        Assert.InRange(manager.ComboMeterSlider!.Value, 0.02f, 0.05f);

        scene.Seconds(0.2f);
        Assert.False(MeterShown);
        Assert.Equal("", MeterText);
        Assert.Equal(0, manager.OverallComboInfo.ComboMultiplier);

        scene.Kill(scene.Spawn("B"), WeaponNameList.Glock);
        // Skips the two lines of the first kill, leaving those of B.
        Assert.Equal(["overall 1 Glock B", "weapon 1 Glock B"], heard.Skip(2));
        Assert.Equal("X1 COMBO ", MeterText);
    }

    [Fact]
    public void A_kill_after_the_window_before_the_frames_reset_closes_the_old_combo_and_counts_as_the_first_of_a_new_one()
    {
        scene.Kill(scene.Spawn("A"), WeaponNameList.Glock);
        scene.Kill(scene.Spawn("B"), WeaponNameList.Glock);
        // A kill made by the test between frames would come after the reset, so a component has to
        // make it from within a physics step, 3.01 s after the first two.
        var late = scene.World.Spawn("Killer").Add<KillInStep>();
        (late.Victim, late.Killer, late.At) = (scene.Spawn("C"), scene.Player, scene.World.Clock.Time + 3.01f);
        // frames of one physics step each: the kill lands in the step after the window closed, before that frame's reset
        manager.MaxTimeBetweenKills = 3.01f;
        manager.maxTimeBetweenKills = 3.01f;
        while (late.Victim is not null) scene.Steps(1);
        // Counting two here shows that the combo C opened outlived the reset of the frame it was
        // killed in.
        scene.Kill(scene.Spawn("D"), WeaponNameList.Glock);

        Assert.Equal(
        [
            "overall 1 Glock A", "weapon 1 Glock A", "overall 2 Glock B", "weapon 2 Glock B",
            "overall 1 Glock C", "weapon 1 Glock C", "overall 2 Glock D", "weapon 2 Glock D",
        ], heard);
        Assert.Equal("X2 COMBO ", MeterText);
    }

    [Fact]
    public void A_kill_from_a_vehicle_is_announced_only_overall_and_a_vehicle_killed_counts_nothing()
    {
        // In a vehicle the kill still raises the overall count, but no weapon line may follow it.
        scene.Find<PlayerInteractionsManager>().inVehicle = true;
        scene.Kill(scene.Spawn("A"), WeaponNameList.Glock);
        Assert.Equal(["overall 1 Glock A"], heard);

        scene.Frames();
        var car = scene.Spawn<VehicleStatus>("Car", Faction.Gang);
        scene.Kill(car, WeaponNameList.Glock);
        Assert.Equal(["overall 1 Glock A"], heard);
        Assert.Equal(1, manager.OverallComboInfo.ComboMultiplier);
    }

    [Theory]
    [InlineData("en", 1, "X1 COMBO ")]
    [InlineData("zh", 4, "X4 连击 ")]
    [InlineData("", 2, "X2 COMBO ")]
    public void The_meter_names_the_count_in_the_stored_language(string lang, int kills, string text)
    {
        // Stored after the constructor has already run frames, so the meter has to look the
        // language up when it refreshes.
        scene.World.Preferences.SetString("lang", lang);
        for (var i = 0; i < kills; i++)
        {
            scene.Kill(scene.Spawn("V" + i), WeaponNameList.Glock);
            // Lets the meter's refresh cool-down pass; without it a later count could be dropped
            // and the text would lag behind the kills.
            scene.Frames();
        }

        Assert.Equal(text, MeterText);
    }

    [Fact]
    public void A_second_refresh_within_the_cool_down_is_not_shown_but_a_turn_off_always_is()
    {
        scene.Frames();
        // Both refreshes come with no frame between them, so the second is dropped and the text
        // stays at X1.
        manager.UpdateComboMeter(1, "", false);
        manager.UpdateComboMeter(2, "", false);
        Assert.Equal("X1 COMBO ", MeterText);

        // The turn-off arrives within the same cool-down and must still get through, or a finished
        // combo could leave its meter on screen.
        manager.UpdateComboMeter(0, "", true);
        Assert.False(MeterShown);
        scene.Frames();
        manager.UpdateComboMeter(3, "", false);
        Assert.Equal("X3 COMBO ", MeterText);
        Assert.True(MeterShown);
    }

    [Fact]
    public void The_players_death_closes_every_combo()
    {
        scene.Kill(scene.Spawn("A"), WeaponNameList.Glock);
        // The handler clears both counts and the remembered weapon at once, with no frame needed.
        scene.Find<PlayerDieManager>().PlayerDiedEvent!(scene.World.Clock.Time);

        Assert.False(MeterShown);
        Assert.Equal((0, 0), (manager.OverallComboInfo.ComboMultiplier, manager.WeaponComboInfo.ComboMultiplier));
        Assert.Equal(WeaponNameList.None, manager.previousWeapon);
    }

    /// <summary>
    /// Kills its victim in the first physics step at or after At. The weapon is credited before
    /// Die, since the death is what gets counted, and clearing Victim both prevents a second kill
    /// and ends the test's waiting loop.
    /// </summary>
    private sealed class KillInStep : Component
    {
        public HitEntity? Victim;
        public HitEntity? Killer;
        public float At;

        protected override void OnPhysicsStep()
        {
            if (Victim is null || Clock.Time < At) return;
            Victim.KilledByAbillity = WeaponNameList.Glock;
            Victim.Die(Killer);
            Victim = null;
        }
    }
}

/// <summary>The combo manager's window and its missing meter.</summary>
public sealed class ComboWindowTests
{
    /// <summary>
    /// The division drops its remainder before the multiplier applies: 90 / 7 gives 12, and 12 *
    /// 0.5 gives 6, not 6.43. The null row leaves the stored count as it stands, which yields the
    /// same 18 s as five pedestrians.
    /// </summary>
    [Theory]
    [InlineData(5, 1f, 18f)]
    [InlineData(10, 1f, 9f)]
    [InlineData(3, 1f, 30f)]
    [InlineData(7, 0.5f, 6f)]
    [InlineData(null, 1f, 18f)]
    public void The_computed_window_is_ninety_seconds_over_the_stored_pedestrian_count_in_whole_numbers(int? pedestrians, float mult, float window)
    {
        using var scene = TestGame.With().Weapons().Build();
        if (pedestrians is { } count) Game.GlobalComponent.Quality.QualityManager.CountPedestrians = count;
        var manager = scene.Combos();
        // Both settings must precede the first frames, in which the window is worked out.
        manager.AutoCalculateMaxTime = true;
        manager.AutoCalculateMult = mult;
        scene.Frames();

        Assert.Equal(window, manager.MaxTimeBetweenKills);
        Assert.Equal(window, manager.maxTimeBetweenKills);
    }

    [Fact]
    public void A_manager_without_its_meter_says_so_once_and_counts_on()
    {
        using var scene = TestGame.With().Weapons().Build();
        var manager = scene.Combos(meter: false);
        scene.ComboController(null);
        scene.Frames();
        scene.Kill(scene.Spawn("A"), WeaponNameList.Glock);
        // Further frames give the message a chance to repeat, and the check for a single entry
        // would catch that.
        scene.Frames(3);

        Assert.Single(scene.World.Log.Entries, e => e.Message == ComboManager.MissingMeterMessage);
        Assert.Equal(1, manager.OverallComboInfo.ComboMultiplier);
    }
}
