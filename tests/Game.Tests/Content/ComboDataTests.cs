/*
 * Checks the shipped combo and weapon data through a running game. Each test builds its own city
 * game, runs two frames, and then compares live components with the objects they should point at.
 * The interface tests reach them by scene path and static Instance. The pistol test takes a copy
 * from the pool before the frames, so the frames run with that copy present.
 */
using Engine.Diagnostics;
using Engine.UI;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Content;

/// <summary>The game scene's combo meter and weapon panel, and the pistol's damage burst, as the game ships them.</summary>
public sealed class ComboDataTests
{
    private const string Main = "UI/Canvas/Game/Main";

    [Fact]
    public void The_game_scenes_combo_manager_has_its_whole_meter_hidden_and_a_window_for_five_pedestrians()
    {
        using var game = TestGame.With().City().Build();
        game.Frames(2);
        var manager = ComboManager.Instance!;

        Assert.False(game.Logged(LogLevel.Warning, ComboManager.MissingMeterMessage));
        Assert.Same(game.World.Find(Main)!.Find("ComboMeter"), manager.ComboPanel);
        Assert.False(manager.ComboPanel!.ActiveSelf);
        Assert.False(manager.ComboMeterText!.Owner.ActiveSelf);
        Assert.Equal(18f, manager.MaxTimeBetweenKills);
    }

    [Fact]
    public void The_weapon_button_opens_the_pausing_panel_of_six_slot_buttons_and_its_close_button_lets_the_game_go_on()
    {
        using var game = TestGame.With().City().Build();
        game.Frames(2);
        var panel = game.World.Find(Main)!.Find("ChooseWeapon")!;
        Assert.Same(panel, WeaponManager.Instance!.chooseWeaponPanel);
        Assert.False(panel.ActiveSelf);

        game.World.Find(Main + "/WeaponButton")!.Get<UiButton>()!.Press();
        Assert.True(panel.ActiveSelf);
        // Opening has two effects, the visible panel and the global pause flag; the close button
        // must undo both, so the flag is read again after that press.
        Assert.True(GameplayUtils.OnPause);
        var helpers = panel.GetAllInChildren<UIWeaponHelper>();
        Assert.Equal([0, 1, 2, 3, 4, 5], helpers.Select(h => h.RelatedSlotIndex));
        Assert.All(helpers, h => Assert.Same(h.Owner.Find("Icon")!.Get<UiImage>(), h.WeaponIcon));
        Assert.All(helpers, h => Assert.Equal(32, h.EmptySlotIcon!.Texture.Width));

        game.World.Find(Main + "/ChooseWeapon/Close")!.Get<UiButton>()!.Press();
        Assert.False(panel.ActiveSelf);
        Assert.False(GameplayUtils.OnPause);
    }

    [Fact]
    public void A_copy_of_the_pistol_bursts_its_own_damage_on_its_own_combos()
    {
        using var game = TestGame.With().City().Build();
        var copy = PoolManager.Instance.GetFromPool(game.World.Templates.Get("Pistol")!);
        game.Frames(2);
        var controller = copy.Get<SpecialWeaponComboController>()!;
        // The two nested Single calls demand one trigger holding one effect, and the cast throws
        // if that effect is of another type.
        var burst = (DamageBurstCombo)Assert.Single(Assert.Single(controller.comboEffectTriggers).ComboEffects);

        // Reference checks: the burst and the controller must point into this copy, not back at
        // the template.
        Assert.Same(copy, burst.Owner.Parent);
        Assert.Same(copy.Get<Weapon>(), controller.LinkedWeapon);
        Assert.True(controller.comboAllowed);
        // One combo with multiplier 1 raises the damage by a tenth: 15 * 1.1 = 16.5, compared to
        // four decimals.
        controller.OnCombo(new ComboInfo { WeaponNameInList = WeaponNameList.Glock, ComboMultiplier = 1 });
        Assert.Equal(15f * 1.1f, controller.LinkedWeapon!.Damage, 4);
        Assert.Equal((3, 5f), (burst.MaxStacks, burst.EffectDuration));
    }
}
