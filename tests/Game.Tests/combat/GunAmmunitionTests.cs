/*
 * Tests how a gun splits its rounds between magazine and reserve, reloads over game time and asks
 * for help when dry. Handgun puts a number of 9 mm rounds into ShopManager and takes the gun up,
 * FireAndCoolDown spends them at the gun's own pace, and the results are read from the gun, the
 * ammunition text and the bought counts. Those counts are static state that outlasts a scene, so
 * they can be compared again after Restart.
 */
using Game.GlobalComponent;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class GunAmmunitionTests : IDisposable
{
    /// <summary>
    /// Not readonly, because some tests replace it through Restart or a new build; Dispose then
    /// ends whichever scene is current.
    /// </summary>
    private TestGame scene = TestGame.With().Guns().Build();

    public void Dispose() => scene.Dispose();

    // the handgun in hand with the player owning that many 9 mm rounds: six go into its magazine at once
    private HelpCountingGun Handgun(int rounds)
    {
        // The count has to be in the shop before TakeUp, which fills the magazine from it: 10
        // rounds become 6 and 4, 4 rounds become 4 and 0.
        ShopManager.SetBoughtItemValue(TestGame.NineMmId, rounds);
        return scene.TakeUp<HelpCountingGun>(scene.HandgunItem);
    }

    private void FireAndCoolDown(RangedWeapon gun, int shots)
    {
        for (var i = 0; i < shots; i++)
        {
            scene.Fire();
            // Waiting out AttackDelay lets the next shot go off; without it the cooldown would
            // swallow shots and the counts would be off.
            scene.Seconds(gun.AttackDelay);
        }
    }

    [Fact]
    public void A_magazine_of_6_over_a_reserve_of_4_reloads_over_its_delay_of_game_time_to_4_and_then_asks_for_ammunition()
    {
        var gun = Handgun(10);
        Assert.Equal((6, 4), (gun.AmmoInCartridgeCount, gun.AmmoContainer!.AmmoCount));
        Assert.Equal("6 / 4", scene.AmmoText.Text);

        FireAndCoolDown(gun, 6);
        Assert.Equal("0 / 4", scene.AmmoText.Text);
        Assert.Equal(100f - 60f, scene.Target.Health.Current);

        // the body asks every physics step; the first empty question starts the reload
        Assert.Equal(RangedAttackState.Recharge, gun.GetRangedAttackState());
        // 0.5 and 0.45 seconds make 0.95 of game time, still reloading, and 0.1 more makes 1.05,
        // past the delay. The 3 seconds in between run at TimeScale 0 and must not count, or the
        // reload would already be over at the first check.
        scene.Seconds(0.5f);
        scene.World.Clock.TimeScale = 0f;
        scene.Seconds(3f);
        Assert.True(gun.IsRecharging);
        scene.World.Clock.TimeScale = 1f;
        scene.Seconds(0.45f);
        Assert.True(gun.IsRecharging);
        scene.Seconds(0.1f);
        Assert.False(gun.IsRecharging);
        Assert.Equal("4 / 0", scene.AmmoText.Text);
        Assert.Equal(0, gun.HelpOffers);

        FireAndCoolDown(gun, 4);
        Assert.Equal(RangedAttackState.Idle, gun.GetRangedAttackState());
        Assert.False(gun.IsRecharging);
        Assert.Equal((1, HelpfullAdsType.Ammo), (gun.HelpOffers, gun.LastHelp));
        scene.Fire();
        Assert.Equal(100f - 100f, scene.Target.Health.Current);
    }

    [Fact]
    public void A_gun_that_never_runs_out_reloads_to_full_from_nothing_and_shows_only_its_magazine()
    {
        Holder().EquipWeapon(scene.HandgunItem, TestGame.AdditionalSlot, temporary: true);
        var gun = (HelpCountingGun)Holder().currentWeapon!;
        Assert.Equal("6", scene.AmmoText.Text);

        FireAndCoolDown(gun, 6);
        Assert.Equal(RangedAttackState.Recharge, gun.GetRangedAttackState());
        scene.Seconds(gun.RechargeDelay + 0.1f);

        Assert.Equal("6", scene.AmmoText.Text);
        Assert.Equal(0, gun.HelpOffers);
    }

    private WeaponController Holder() => scene.Holder;

    [Theory]
    [InlineData(0f, HelpfullAdsType.Ammo)]
    [InlineData(2f, HelpfullAdsType.Stamina)]
    public void A_dry_gun_in_the_players_hand_asks_for_the_help_its_cost_names(float energyCost, HelpfullAdsType help)
    {
        scene.Handgun.EnergyCost = energyCost;
        scene.Player.stats.stamina.Setup(0f, 100f);
        var gun = Handgun(0);
        // Emptied by hand so that both rows start dry; with stamina at 0 as well, EnergyCost alone
        // decides the help: 0 gives Ammo, 2 gives Stamina.
        gun.AmmoInCartridgeCount = 0;

        Assert.Equal(RangedAttackState.Idle, gun.GetRangedAttackState());
        Assert.Equal((1, help), (gun.HelpOffers, gun.LastHelp));

        // a gun put away asks nothing
        Holder().ActivateFists();
        gun.GetRangedAttackState();
        Assert.Equal(1, gun.HelpOffers);
    }

    [Fact]
    public void A_players_gun_with_an_energy_cost_counts_the_shots_its_stamina_pays_for()
    {
        scene.Handgun.EnergyCost = 2f;
        scene.Player.stats.stamina.Setup(9f, 100f);
        var gun = Handgun(30);
        // The count is stamina divided by cost, rounded down: 9 / 2 gives 4, and after a shot 7 /
        // 2 gives 3. The 30 bought rounds stay whole in the container.
        Assert.Equal(4, gun.AmmoInCartridgeCount);

        scene.Fire();

        Assert.Equal(7f, scene.Player.stats.stamina.Current);
        Assert.Equal(3, gun.AmmoInCartridgeCount);
        Assert.Equal(30, gun.AmmoContainer!.AmmoCount);
    }

    [Fact]
    public void An_energy_gun_pays_each_shot_with_stamina_never_reloads_and_keeps_its_count_when_put_away()
    {
        scene.EnergyGun.EnergyPerShot = 3f;
        scene.Player.stats.stamina.Setup(9f, 100f);
        var gun = scene.TakeUp<EnergyAmmoRangedWeapon>(scene.EnergyGunItem, TestGame.MainSlot);
        Assert.Equal((3, 3, "3"), (gun.AmmoInCartridgeCount, gun.AmmoCount, scene.AmmoText.Text));

        scene.Fire();
        Assert.Equal((6f, "2"), (scene.Player.stats.stamina.Current, scene.AmmoText.Text));

        // 2 stamina is less than the 3 a shot costs, so the gun answers Idle without starting a
        // reload.
        scene.Player.stats.stamina.Setup(2f, 100f);
        Assert.Equal(RangedAttackState.Idle, gun.GetRangedAttackState());
        Assert.False(gun.IsRecharging);

        Holder().ActivateFists();
        Holder().ChooseSlot(TestGame.MainSlot);
        Assert.Equal(2f, scene.Player.stats.stamina.Current);
    }

    [Fact]
    public void Putting_a_gun_away_keeps_its_rounds_and_the_bought_counts_hold_them_all_after_a_restart()
    {
        var gun = Handgun(10);
        FireAndCoolDown(gun, 2);
        Assert.Equal(8, gun.AmmoCount);

        // 10 less 2 shots leaves 4 in the magazine and 4 in reserve. Putting the gun away stores
        // the sum, 8, and drawing it again refills the magazine to 6 out of those 8.
        Holder().ActivateFists();
        Assert.Equal(8, ShopManager.GetBoughtItemsAmount(TestGame.NineMmId, inGems: false));
        Holder().ChooseSlot(TestGame.AdditionalSlot);
        Assert.Equal((6, 8), (gun.AmmoInCartridgeCount, gun.AmmoCount));

        // a reload stores the reserve (within the store's period of the last write), the unloading the magazine with it
        FireAndCoolDown(gun, 6);
        // Asking starts the reload of the now empty magazine with the last 2 rounds, which brings
        // the stored reserve to 0.
        gun.GetRangedAttackState();
        scene.Seconds(gun.RechargeDelay + 0.1f + RangedWeapon.SaveAmmoTime);
        Assert.Equal(0, ShopManager.GetBoughtItemsAmount(TestGame.NineMmId, inGems: false));
        Holder().ActivateFists();
        Assert.Equal(2, ShopManager.GetBoughtItemsAmount(TestGame.NineMmId, inGems: false));

        scene = scene.Restart();
        Assert.Equal(2, ShopManager.GetBoughtItemsAmount(TestGame.NineMmId, inGems: false));
        var again = scene.TakeUp<RangedWeapon>(scene.HandgunItem);
        Assert.Equal((2, 2), (again.AmmoInCartridgeCount, again.AmmoCount));
    }

    private static int Stored() => ShopManager.GetBoughtItemsAmount(TestGame.NineMmId, inGems: false);

    [Fact]
    public void Reloads_write_the_store_at_most_once_per_period_and_what_waits_is_written_when_it_is_over()
    {
        var gun = Handgun(100);
        // Lets the period begun by taking the gun up run out, so the first reload is written at
        // once; the menu test below leaves this wait out and finds its reload unwritten.
        scene.Seconds(RangedWeapon.SaveAmmoTime);

        FireAndCoolDown(gun, 1);
        gun.RechargeFinish();
        // 100 rounds give 6 and 94, and one shot with a reload makes that 6 and 93, which is
        // stored. Two more reloads bring the reserve to 91 while the store stays at 93 until the
        // period ends.
        var written = gun.AmmoContainer!.AmmoCount;
        Assert.Equal(written, Stored());
        // more reloads within the period wait for its end
        for (var i = 0; i < 2; i++)
        {
            FireAndCoolDown(gun, 1);
            gun.RechargeFinish();
        }
        Assert.NotEqual(written, gun.AmmoContainer!.AmmoCount);
        Assert.Equal(written, Stored());
        scene.Seconds(RangedWeapon.SaveAmmoTime);

        Assert.Equal(gun.AmmoContainer!.AmmoCount, Stored());
    }

    [Fact]
    public void A_reload_waiting_to_be_written_is_stored_when_the_game_is_left_and_found_after_a_restart()
    {
        scene.Dispose();
        scene = TestGame.With().Guns().Menu().Build();
        var gun = Handgun(100);
        FireAndCoolDown(gun, 1);
        gun.RechargeFinish();
        var reserve = gun.AmmoContainer!.AmmoCount;
        Assert.NotEqual(reserve, Stored());

        scene.World.Scenes.Load(Game.UI.UIGame.MenuSceneName);
        scene.Seconds(4f);
        // The restart itself is told not to save, so the 93 found below must have been written on
        // leaving for the menu.
        scene = scene.Restart(save: false);

        Assert.Equal(reserve, Stored());
    }

    [Fact]
    public void A_reload_with_two_rounds_left_of_six_and_ten_in_reserve_fills_the_magazine_and_leaves_six()
    {
        var gun = Handgun(16);
        FireAndCoolDown(gun, 4);
        Assert.Equal((2, 10), (gun.AmmoInCartridgeCount, gun.AmmoContainer!.AmmoCount));

        // Finishing directly skips the delay. The magazine takes the 4 rounds it lacks: 2 + 4 = 6,
        // and 10 - 4 = 6.
        gun.RechargeFinish();

        Assert.Equal((6, 6), (gun.AmmoInCartridgeCount, gun.AmmoContainer.AmmoCount));
        Assert.Equal("6 / 6", scene.AmmoText.Text);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(0, 1, true)]
    public void Asked_for_a_gun_the_hero_takes_it_up_only_with_a_round_in_its_magazine_or_his_store_and_else_keeps_his_fists(int magazine, int stored, bool taken)
    {
        var gun = Handgun(6);
        // the list a scene binds to the holder: the fists and the gun
        Holder().AddWeaponInList(scene.Fists);
        Holder().AddWeaponInList(gun);
        Assert.True(Holder().ActivateWeaponByType(WeaponArchetype.Melee));
        Assert.Same(scene.Fists, Holder().CurrentWeapon);
        // Both counts are overwritten after the switch to the fists, since the 6 rounds from
        // Handgun(6) would let the gun be taken up in either row. One stored round is enough even
        // with an empty magazine.
        gun.AmmoInCartridgeCount = magazine;
        gun.AmmoContainer!.ammoCount = stored;

        Assert.Equal(taken, Holder().ActivateWeaponByType(WeaponArchetype.Ranged));
        Assert.Same(taken ? gun : scene.Fists, Holder().CurrentWeapon);
    }

    [Fact]
    public void A_gun_handed_from_the_player_to_an_npc_counts_its_own_rounds_not_the_players_store()
    {
        var gun = Handgun(100);
        Assert.NotNull(gun.AmmoContainer);

        gun.AmmoOutOfCartridgeCount = 7;
        // With an NPC as owner the gun loses its container and counts the 7 set above. The store
        // stays at 94, the player's 100 less the 6 in the magazine.
        gun.Init(scene.Target);

        Assert.Null(gun.AmmoContainer);
        Assert.Equal(7, gun.AmmoCount - gun.AmmoInCartridgeCount);
        Assert.Equal(100 - 6, Stored());
    }

    [Fact]
    public void A_stack_of_ammunition_goes_to_the_container_of_its_type_and_a_type_without_one_is_left_alone()
    {
        var gun = Handgun(4);
        Assert.Equal("4 / 0", scene.AmmoText.Text);

        scene.Ammo.AddAmmo(AmmoTypes.mm9);
        Assert.Equal("4 / 6", scene.AmmoText.Text);
        scene.Ammo.AddAmmo(AmmoTypes.cal12);
        Assert.Equal(8, scene.Ammo.GetContainer(AmmoTypes.cal12)!.AmmoCount);

        var logged = scene.World.Log.Entries.Count;
        scene.Ammo.AddAmmo(AmmoTypes.Rocket);
        scene.Ammo.AddAmmo(AmmoTypes.None);
        Assert.Null(scene.Ammo.GetContainer(AmmoTypes.Rocket));
        Assert.Equal(logged, scene.World.Log.Entries.Count);
        Assert.Equal(10, gun.AmmoCount);
    }

    [Fact]
    public void An_item_of_a_type_without_a_container_makes_one_of_a_stack_and_one_of_a_known_type_adds_a_stack()
    {
        var rockets = scene.World.Spawn("Rockets").Add<Game.Items.GameItemAmmo>();
        rockets.ID = 205;
        rockets.AmmoType = AmmoTypes.Rocket;
        rockets.ShopVariables.PerStackAmount = 3;

        rockets.Init();
        // A second Init must not add another stack: the count stays 3 until AddContainer meets the
        // type again and makes it 6.
        rockets.Init();
        var container = scene.Ammo.GetContainer(AmmoTypes.Rocket)!;
        Assert.Equal(("Rocket", 3), (container.Name, container.AmmoCount));
        Assert.Same(scene.Ammo.Owner, container.Owner.Parent);

        scene.Ammo.AddContainer(rockets);
        Assert.Equal(6, container.AmmoCount);
    }
}
