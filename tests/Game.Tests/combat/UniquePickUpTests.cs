/*
 * Checks pickups that can be collected once per profile: weapons, and the counted items of a
 * collection. What was collected is stored under a key made from the pickup's ID, so it outlives
 * the scene; the tests show this by restarting the game and placing a pickup with the same ID
 * again. Boot prepares the first scene and each restarted one alike, and Restart replaces the
 * scene field, so objects fetched earlier belong to the old game.
 */
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Shop;
using Game.Traffic;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class UniquePickUpTests : IDisposable
{
    private const int PistolPickUpId = 7;
    private TestGame scene = Boot(TestGame.With().Weapons().HudLog().Layers().Build());

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Static because the scene field's initializer calls it. The item's name is set here since the
    /// pickup's log line shows it, and the StashManager must be there before a weapon pickup is
    /// placed.
    /// </summary>
    private static TestGame Boot(TestGame game)
    {
        game.AllPickUps();
        game.PistolItem.ShopVariables.Name = "Pistol";
        game.Catalogue(game.PistolItem);
        game.World.Spawn("Stash").Add<StashManager>();
        return game;
    }

    /// <summary>
    /// The ID decides whether the pickup counts as collected, the weapon id what it gives; two
    /// pickups with different IDs can therefore give the same pistol.
    /// </summary>
    private WeaponPickup PistolPickUp(int id = PistolPickUpId) =>
        scene.Placed<WeaponPickup>("PistolPickUp", new Vec3(5f, 0f, 5f), p => (p.ID, p.GameItemWeaponId) = (id, TestGame.PistolId));

    private void Restart() => scene = Boot(scene.Restart());

    [Fact]
    public void A_collected_weapon_is_given_and_equipped_stays_gone_after_a_restart_and_comes_back_after_the_reset()
    {
        var pickUp = PistolPickUp();
        Assert.Contains(pickUp.Owner, StashManager.Instance!.Objects);

        pickUp.TakePickUp();

        Assert.True(ShopManager.ItemIsBoughtAlredy(scene.PistolItem));
        Assert.Same(scene.Pistol, scene.Holder.WeaponSet.Slots[TestGame.AdditionalSlot].WeaponPrefab);
        Assert.Equal(["Pistol"], scene.LogTexts());
        Restart();
        var again = PistolPickUp();
        // The pickup is placed as usual even though its ID is stored as collected; it is gone once
        // a frame has run.
        scene.Frames(1);
        Assert.False(again.IsAlive);

        PickUpManager.ResetUniquePickups();
        Restart();

        Assert.True(PistolPickUp().Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_weapon_already_owned_and_carried_gives_a_stack_of_its_ammunition_and_stays_in_its_slot()
    {
        scene.Pistol.AmmoType = AmmoTypes.mm9;
        var store = scene.World.Spawn("AmmoManager").Add<AmmoManager>();
        var ammo = scene.World.Spawn("Rounds", store.Owner).Add<JointAmmoContainer>();
        ammo.GameItemAmmo = scene.World.Spawn("RoundsItem").Add<Game.Items.GameItemAmmo>();
        ammo.GameItemAmmo.AmmoType = scene.Pistol.AmmoType;
        ammo.GameItemAmmo.ShopVariables.PerStackAmount = 6;
        PistolPickUp().TakePickUp();
        // Both figures are read after the first take, so that they measure the second one alone.
        var count = ShopManager.GetBoughtItemsAmount(TestGame.PistolId, false);
        var rounds = ammo.ammoCount;

        // ID 8 has not been collected, so this pickup can be taken, but the pistol is already
        // owned: the bought amount stays and one stack of 6 rounds is added instead.
        PistolPickUp(PistolPickUpId + 1).TakePickUp();

        Assert.Equal(count, ShopManager.GetBoughtItemsAmount(TestGame.PistolId, false));
        Assert.Same(scene.Pistol, scene.Holder.WeaponSet.Slots[TestGame.AdditionalSlot].WeaponPrefab);
        Assert.Equal(rounds + 6, ammo.ammoCount);
    }

    [Fact]
    public void The_third_of_ten_olvenne_logs_the_collection_and_gives_300_and_the_reset_leaves_collectibles_collected()
    {
        // IDs 100 and 101 are stored as collected before the ten items are placed, so the first
        // frame removes those two and the listener last hears 2 of 10.
        BaseProfile.StoreValue(true, PickUpManager.CollectedKey(100));
        BaseProfile.StoreValue(true, PickUpManager.CollectedKey(101));
        var counts = new List<(int, int)>();
        PickUpManager.Instance!.AddCollectionCounterChangeListener(CollectionPickupType.Olvenne, (c, t) => counts.Add((c, t)));
        var items = Enumerable.Range(100, 10)
            .Select(id => scene.Placed<CollectionPickup>("Olvenne" + id, Vec3.Zero, p => (p.ID, p.CollectionType) = (id, CollectionPickupType.Olvenne)))
            .ToList();
        scene.Frames(1);
        Assert.False(items[0].IsAlive || items[1].IsAlive);
        Assert.Equal((2, 10), counts[^1]);
        var money = scene.Wallet.GetInfoValue(PlayerInfoType.Money);

        items[2].TakePickUp();

        Assert.Equal(300, scene.Wallet.GetInfoValue(PlayerInfoType.Money) - money);
        Assert.Equal(["300 money", "+You have collected 3/10 of Olvenne."], scene.LogTexts());
        PickUpManager.ResetUniquePickups();
        // The default is false, so a true answer means the key for ID 102 is still stored: the
        // reset clears weapon pickups but not collection items.
        Assert.True(BaseProfile.ResolveValue(PickUpManager.CollectedKey(102), false));
    }
}
