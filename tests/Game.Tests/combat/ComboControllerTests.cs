/*
 * Checks how combo controllers turn the kills counted by a ComboManager into running effects and a
 * visible or hidden meter. A test builds triggers with At, hands them to a controller, lets the
 * scene run, then scores kills through Kill and reads the effects, comboAllowed and the panel.
 * Scene and manager are shared by the helpers and the test body, and xUnit makes a new instance
 * for each test, so no count carries over. Time passes only through the scene's Frames and Seconds
 * calls, while the vehicle and death events are raised directly.
 */
using Engine.Diagnostics;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>The combo controllers: thresholds, the weapon they follow, the finisher's cool-down and what stops their effects.</summary>
public sealed class ComboControllerTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Weapons().Build();
    private readonly ComboManager manager;

    public ComboControllerTests() => manager = scene.Combos();

    public void Dispose() => scene.Dispose();

    private bool MeterShown => manager.ComboPanel!.ActiveSelf;

    /// <summary>
    /// Pairs a kill count with the effects it starts: At(3, late) leaves late alone for two kills
    /// and starts it on the third.
    /// </summary>
    private static ComboEffectTrigger At(int count, params ComboManager.BaseComboEffect[] effects) =>
        new() { ComboTriggerMultiplier = count, ComboEffects = effects };

    /// <summary>
    /// A fresh victim each time keeps every call a separate kill. Keeping one default weapon lets
    /// the weapon count grow along with the overall one.
    /// </summary>
    private void Kill(WeaponNameList weapon = WeaponNameList.Glock) => scene.Kill(scene.Spawn("Victim"), weapon);

    [Fact]
    public void Each_threshold_reached_starts_its_effects()
    {
        // Five stacks leave room above the three kills, so the stack number tells how often an
        // effect was triggered: early goes 1, 2, 3 while late goes 0, 0, 1.
        var early = scene.ComboEffect<EnrageCombo>(maxStacks: 5);
        var late = scene.ComboEffect<EnrageCombo>(maxStacks: 5);
        scene.ComboController(null, At(1, early), At(3, late));
        scene.Frames();

        Kill();
        Kill();
        Assert.Equal((2, 0), (early.currStacks, late.currStacks));
        Kill();
        Assert.Equal((3, 1), (early.currStacks, late.currStacks));
    }

    [Fact]
    public void A_finisher_stops_the_others_and_the_meter_stays_hidden_through_its_cool_down()
    {
        // Ten seconds far outlast the half second before the second kill, so rage being off after
        // it is the finisher's doing and not its own expiry.
        var rage = scene.ComboEffect<EnrageCombo>(duration: 10f);
        var finisher = scene.ComboEffect<EnrageCombo>(duration: 2f);
        finisher.IsFinisher = true;
        var controller = scene.ComboController(null, At(1, rage), At(2, finisher));
        scene.Frames();

        Kill();
        Assert.True(rage.IsActive);
        scene.Seconds(0.5f);
        Kill();
        Assert.False(rage.IsActive);
        Assert.True(finisher.IsActive);
        Assert.False(controller.comboAllowed);
        Assert.Equal("X2 COMBO ", manager.ComboMeterText!.Text);

        // This kill falls 0.5 s into the finisher's 2 s. Another 1.4 s makes 1.9 s, still inside
        // the cool-down, and the 0.2 s after that makes 2.1 s, just past it.
        scene.Seconds(0.5f);
        Kill();
        Assert.False(MeterShown);
        Assert.False(rage.IsActive);
        scene.Seconds(1.4f);
        Assert.False(MeterShown);
        Assert.True(finisher.IsActive);

        scene.Seconds(0.2f);
        Assert.True(controller.comboAllowed);
        Assert.Equal(0f, controller.stopCDTime);
        Assert.False(finisher.IsActive);
        Assert.Equal(0, manager.WeaponComboInfo.ComboMultiplier);
        scene.Seconds(0.1f);
        // The weapon count was cleared with the cool-down, but the overall count was not: the kill
        // scored while the meter was hidden was the third, so this one reads X4.
        Kill();
        Assert.True(MeterShown);
        Assert.Equal("X4 COMBO ", manager.ComboMeterText!.Text);
        // the count is past the finisher's threshold, so it finishes again
        Assert.True(finisher.IsActive);
        Assert.False(rage.IsActive);
        Assert.False(controller.comboAllowed);
    }

    [Fact]
    public void A_weapon_controller_hides_the_meter_for_another_weapons_combo_and_one_put_away_has_no_say()
    {
        scene.Holder.EquipWeapon(scene.PistolItem, TestGame.AdditionalSlot, temporary: false);
        var pistol = scene.Holder.currentWeapon!;
        // The controller compares the kill's weapon with this name, so it must be Glock for the
        // second kill to match and the Bat kill not to.
        pistol.WeaponNameInList = WeaponNameList.Glock;
        var burst = scene.ComboEffect<EnrageCombo>();
        scene.ComboController(pistol, At(1, burst));
        scene.Frames();

        Kill(WeaponNameList.Bat);
        Assert.False(MeterShown);
        Assert.False(burst.IsActive);
        Kill(WeaponNameList.Glock);
        Assert.True(MeterShown);
        Assert.True(burst.IsActive);

        // the fists in hand: the pistol's object is switched off, and an overall controller shows every kill
        scene.ComboController(null);
        // If the pistol's controller still had a say, the coming Bat kill would hide the meter as
        // the first one did.
        scene.Holder.ChooseSlot(TestGame.FistsSlot);
        scene.Frames();
        scene.Frames();
        Kill(WeaponNameList.Bat);
        Assert.True(MeterShown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_weapon_controller_without_a_weapon_blocks_its_combos_and_says_so_when_asked(bool debugLog, bool logged)
    {
        var burst = scene.ComboEffect<EnrageCombo>();
        var controller = scene.ComboController(null, At(1, burst));
        // Set before the scene runs, so the controller already depends on a weapon it was never
        // given when the kill comes.
        controller.WeaponDependent = true;
        controller.DebugLog = debugLog;
        scene.Frames();

        Kill();

        Assert.False(controller.comboAllowed);
        Assert.False(burst.IsActive);
        Assert.False(MeterShown);
        // Only the message varies with DebugLog; the block asserted above holds in both rows.
        Assert.Equal(logged, scene.Logged(LogLevel.Error, SpecialWeaponComboController.NoWeaponError));
    }

    [Fact]
    public void Getting_into_a_vehicle_stops_every_controllers_effects_and_a_controller_gone_hears_no_more()
    {
        var first = scene.ComboEffect<EnrageCombo>(duration: 0f);
        var second = scene.ComboEffect<EnrageCombo>(duration: 0f);
        var one = scene.ComboController(null, At(1, first));
        scene.ComboController(null, At(1, second));
        scene.Frames();
        Kill();
        Assert.True(first.IsActive && second.IsActive);

        // Raising the event calls its handlers at once, so the effects must be off without another
        // frame.
        scene.Player.PlayerGetInOutVehicleEvent!(true);
        Assert.False(first.IsActive);
        Assert.False(second.IsActive);

        scene.World.Destroy(one.Owner);
        scene.Frames();
        // Both controllers listened before, so exactly one remaining handler means the destroyed
        // one has unsubscribed and the other has not.
        Assert.Single(scene.Player.PlayerGetInOutVehicleEvent!.GetInvocationList());
    }

    [Fact]
    public void The_players_death_stops_the_effects()
    {
        var rage = scene.ComboEffect<EnrageCombo>(duration: 0f);
        scene.ComboController(null, At(1, rage));
        scene.Frames();
        Kill();

        // No frame runs between the event and the check, so the handler itself has to stop the
        // effect.
        scene.Find<PlayerDieManager>().PlayerDiedEvent!(1f);

        Assert.False(rage.IsActive);
    }

    [Fact]
    public void A_placeholder_puts_its_object_under_the_combo_manager()
    {
        // Spawned without a parent, so the parent found after the frames was set by the
        // placeholder.
        var buffs = scene.World.Spawn("Buffs");
        buffs.Add<CombosPlaceholder>();
        scene.Frames();

        Assert.Same(manager.Owner, buffs.Parent);
    }
}
