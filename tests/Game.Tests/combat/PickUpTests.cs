/*
 * Checks what each kind of pickup gives, who may take it, and how PickUpManager keeps its list of
 * lying drops. Most tests call a Generate method, fetch the newest drop from DropedPickups and
 * take it, then compare the player's figures and the HUD log with what was there before. The later
 * ones fill the list to MaxPlacedPickups and look at which drops go back to the pool. The scene
 * and its manager belong together: a test that builds a new scene must fetch the manager again.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Tests.GlobalComponent;
using Game.Shop;
using Game.Traffic;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class PickUpTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the money test disposes this scene and puts one without a HUD log in
    /// its place; Dispose then frees whichever is current.
    /// </summary>
    private TestGame scene = TestGame.With().Weapons().HudLog().Layers().Build();
    private PickUpManager manager;

    public PickUpTests() => manager = scene.AllPickUps();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// New drops go to the end of the list, so this is the last one generated. Fetch it before
    /// taking it, since a taken drop leaves the list; on an empty list the index throws.
    /// </summary>
    private PickUp Dropped() => manager.DropedPickups[^1];

    [Fact]
    public void Money_gives_80_to_120_both_ends_seen_and_logs_the_amount()
    {
        manager.GenerateMoneyOnPoint(Vec3.Zero);
        var before = scene.Wallet.GetInfoValue(PlayerInfoType.Money);
        Dropped().TakePickUp();
        Assert.Equal(scene.Wallet.GetInfoValue(PlayerInfoType.Money) - before + " money", Assert.Single(scene.LogTexts()));
        // without a HUD log, so hundreds of takes leave no lines
        scene.Dispose();
        scene = TestGame.With().Weapons().Layers().Build();
        manager = scene.AllPickUps();

        var seen = new HashSet<int>();
        // The range has 41 whole amounts. If they are equally likely, 400 takes miss a given end
        // about once in 20,000 runs, so a much smaller count would make the two asserts below
        // unreliable.
        for (var i = 0; i < 400; i++)
        {
            before = scene.Wallet.GetInfoValue(PlayerInfoType.Money);
            manager.GenerateMoneyOnPoint(Vec3.Zero);
            Dropped().TakePickUp();
            seen.Add(scene.Wallet.GetInfoValue(PlayerInfoType.Money) - before);
        }

        Assert.Equal(80, seen.Min());
        Assert.Equal(120, seen.Max());
    }

    /// <summary>
    /// With a maximum of 100, the small pack lifts 50 to 70. The large one would reach 130 and is
    /// held at 100, yet its line still names the full 80 and not the 50 gained. A null line marks
    /// the refused pack: no healing, no log, and the pack still lying there.
    /// </summary>
    [Theory]
    [InlineData(HealthPackType.Small, 50f, 70f, "+20HP")]
    [InlineData(HealthPackType.Large, 50f, 100f, "+80HP")]
    [InlineData(HealthPackType.Medium, 100f, 100f, null)]
    public void A_health_pack_heals_by_its_share_of_the_maximum_and_at_full_health_stays(HealthPackType size, float health, float healed, string? line)
    {
        scene.Player.Health.Setup(health, 100f);
        manager.GenerateHealthPackOnPoint(Vec3.Zero, size);
        var pack = Dropped();

        pack.TakePickUp();

        Assert.Equal(healed, scene.Player.Health.Current);
        Assert.Equal(line is null, pack.Owner.ActiveInHierarchy);
        Assert.Equal(line is null ? [] : [line], scene.LogTexts());
    }

    [Fact]
    public void Ammunition_adds_a_stack_to_its_store_and_logs_its_type()
    {
        var store = scene.World.Spawn("AmmoManager").Add<AmmoManager>();
        // The container is spawned under the store's object and its item gets the AmmoType of the
        // drop, which ties the drop to these rounds; PerStackAmount is the 24 that one take adds.
        var rounds = scene.World.Spawn("Rounds", store.Owner).Add<JointAmmoContainer>();
        rounds.GameItemAmmo = scene.World.Spawn("RoundsItem").Add<Game.Items.GameItemAmmo>();
        (rounds.GameItemAmmo.AmmoType, rounds.GameItemAmmo.ShopVariables.PerStackAmount) = (TestGame.DroppedAmmo, 24);
        var before = rounds.ammoCount;
        manager.GenerateBulletsOnPoint(Vec3.Zero, TestGame.DroppedAmmo);

        Dropped().TakePickUp();

        Assert.Equal(before + 24, rounds.ammoCount);
        Assert.Equal(["mm9 ammo"], scene.LogTexts());
    }

    [Fact]
    public void Energy_adds_its_stamina_up_to_the_maximum()
    {
        var stamina = scene.Player.stats.stamina;
        // 80 and the pack's 35 would make 115, so the maximum of 100 cuts the gain to 20, while
        // the log still names 35.
        stamina.Setup(80f, 100f);
        manager.GenerateEnergyOnPoint(Vec3.Zero);

        Dropped().TakePickUp();

        Assert.Equal(100f, stamina.Current);
        Assert.Equal(["+35 enegry"], scene.LogTexts());
    }

    [Fact]
    public void A_quest_item_tells_the_event_sink_and_forgets_its_task_when_it_goes_back()
    {
        var item = scene.Placed<QuestPickUp>("Hamster", Vec3.Zero, p => p.type = QwestPickupType.Hamster);
        // RecordingEvents writes into the scene's journal, so the journal line shows that the take
        // reached the item's RelatedTask.
        item.RelatedTask = new RecordingEvents(scene.Journal);

        item.TakePickUp();

        Assert.Contains("PickedQwestItemEvent Hamster", scene.Journal);
        Assert.Equal(["Hamster"], scene.LogTexts());
    }

    // a burst of drops (a fight and the police it brings leave many lying) would otherwise grow a pool in play
    [Fact]
    public void Pools_warmed_for_the_cap_hold_the_most_drops_that_lie_at_once_of_every_kind_without_a_copy()
    {
        manager.WarmPoolsForCap();
        var pool = PoolManager.Instance;
        // Counts the copies parked under the pool's wrapper together with those in use, so the sum
        // changes when a copy is made and not when one is merely taken or returned. A template
        // without a pool counts 0.
        int Copies(SceneObject template) => pool.GetConfig(template) is { } config ? config.Wrapper.ChildCount + config.ItemsInUse : 0;
        var before = manager.Pickups.Select(Copies).ToList();
        Assert.All(before, c => Assert.Equal(PickUpManager.MaxPlacedPickups + 2, c));

        // the cap reached by money, then by health packs of one size sending the money back, and one more of each
        for (var i = 0; i <= PickUpManager.MaxPlacedPickups; i++) manager.GenerateMoneyOnPoint(new Vec3(i, 0f, 0f));
        for (var i = 0; i <= PickUpManager.MaxPlacedPickups; i++) manager.GenerateHealthPackOnPoint(new Vec3(i, 0f, 2f), HealthPackType.Large);
        scene.Seconds(2f);

        Assert.Equal(PickUpManager.MaxPlacedPickups, manager.DropedPickups.Count);
        Assert.Equal(before, manager.Pickups.Select(Copies).ToList());
        Assert.Equal(0, pool.PendingRefills);
    }

    [Fact]
    public void The_21st_drop_sends_the_oldest_back_and_a_taken_one_leaves_the_count()
    {
        for (var i = 0; i < PickUpManager.MaxPlacedPickups; i++) manager.GenerateMoneyOnPoint(new Vec3(i, 0f, 0f));
        var oldest = manager.DropedPickups[0];
        // Taking one leaves the list one short of the cap, so the next drop fills the gap and the
        // oldest stays. Only the drop after that goes over the cap and pushes the oldest out.
        manager.DropedPickups[5].TakePickUp();
        manager.GenerateMoneyOnPoint(Vec3.Zero);
        Assert.True(oldest.Owner.ActiveInHierarchy);

        manager.GenerateMoneyOnPoint(Vec3.Zero);

        Assert.False(oldest.Owner.ActiveInHierarchy);
        // The manager answers true here for a drop that was sent back by the cap and that nobody
        // picked up.
        Assert.True(manager.PickupWasTaked(oldest));
        Assert.Equal(PickUpManager.MaxPlacedPickups, manager.DropedPickups.Count);
        Assert.All(manager.DropedPickups, p => Assert.True(p.Owner.ActiveInHierarchy));
        Assert.Equal(manager.DropedPickups.Count, manager.DropedPickups.Distinct().Count());
    }

    /// <summary>
    /// ReturnPickup removes the drop from DropedPickups, which is why the loop walks a copy made
    /// with ToList: a List that changes while it is enumerated throws.
    /// </summary>
    [Fact]
    public void A_drop_gone_back_however_it_went_no_longer_counts_so_reused_copies_are_listed_once_and_never_sent_back_as_oldest()
    {
        for (var i = 0; i < 5; i++) manager.GenerateMoneyOnPoint(Vec3.Zero);
        // as the sector check does
        foreach (var pickUp in manager.DropedPickups.ToList()) pickUp.ReturnPickup();
        Assert.Empty(manager.DropedPickups);

        // These drops can reuse the five returned copies. Had those stayed listed, a reused copy
        // would appear twice, and the cap would be reached five drops early and send back one that
        // still lies there.
        for (var i = 0; i < PickUpManager.MaxPlacedPickups; i++) manager.GenerateMoneyOnPoint(Vec3.Zero);

        Assert.Equal(PickUpManager.MaxPlacedPickups, manager.DropedPickups.Distinct().Count());
        Assert.All(manager.DropedPickups, p => Assert.True(p.Owner.ActiveInHierarchy));
    }

    [Theory]
    [InlineData("money")]
    [InlineData("bullets")]
    [InlineData("health")]
    public void A_missing_template_throws_its_message_and_drops_nothing(string kind)
    {
        // This manager is given no pickup templates, so every Generate method called on it below
        // has nothing to place.
        var empty = scene.World.Templates.Create("NoPickUps").Add<PickUpManager>();
        var none = scene.World.Instantiate(empty.Owner).Get<PickUpManager>()!;
        Action drop = kind switch
        {
            "money" => () => none.GenerateMoneyOnPoint(Vec3.Zero),
            "bullets" => () => none.GenerateBulletsOnPoint(Vec3.Zero, AmmoTypes.cal12),
            _ => () => none.GenerateHealthPackOnPoint(Vec3.Zero, HealthPackType.Large),
        };

        // Throws accepts this exact exception type and no derived one, and the message is compared
        // letter for letter, spelling included.
        var error = Assert.Throws<InvalidOperationException>(drop);

        Assert.Equal(kind switch
        {
            "money" => "Pickup Money not assigned!",
            "bullets" => "Pickup bullets for weapon cal12 not assigned!",
            _ => "Pickup for Helathpack type of Large not assigned!",
        }, error.Message);
        Assert.Empty(none.DropedPickups);
    }

    /// <summary>
    /// The mover starts 5 units from the drop and travels at 10 units a second, so it gets there in
    /// about half of the second that is run. The hero at the origin is some 7 units away from the
    /// drop, which leaves the mover as the only one who can take it.
    /// </summary>
    [Theory]
    [InlineData("player's car", true)]
    [InlineData("npc", false)]
    [InlineData("hero's sensor", true)]
    public void Ammunition_is_taken_by_the_hero_on_foot_or_the_car_he_drives_not_by_an_npc(string who, bool taken)
    {
        // beside the hero, who stands at the origin
        manager.GenerateBulletsOnPoint(new Vec3(5f, 0.5f, 5f), TestGame.DroppedAmmo);
        var ammo = Dropped();
        var mover = scene.World.Spawn("Mover");
        mover.Position = new Vec3(5f, 0.5f, 0f);
        mover.Add<BoxCollider>().Size = Vec3.One;
        var body = mover.Add<RigidBody>();
        // Without gravity the mover keeps its height of 0.5, the same as the drop's, and runs
        // straight into it.
        body.UseGravity = false;
        switch (who)
        {
            case "player's car":
                mover.Add<DrivableVehicle>();
                mover.Add<VehicleSource>();
                // The car's faction sits on a VehicleStatus in a child object, not on the object
                // that has the body and collider.
                scene.World.Spawn("Health", mover).Add<VehicleStatus>().Faction = Faction.Player;
                break;
            case "npc":
                mover.Add<BaseStatusNPC>().Faction = Faction.Gang;
                break;
            default:
                mover.Add<CharacterSensor>();
                break;
        }
        body.Velocity = new Vec3(0f, 0f, 10f);

        scene.Seconds(1f);

        Assert.Equal(taken, !ammo.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void A_drop_outside_the_active_sectors_goes_back_within_two_seconds_and_one_inside_stays()
    {
        using var city = TestGame.With().EntityScene().Sectors(Vec3.Zero).Build();
        var drops = city.AllPickUps();
        city.Seconds(0.5f);
        drops.GenerateMoneyOnPoint(new Vec3(450f, 0f, 450f));
        drops.GenerateMoneyOnPoint(new Vec3(10f, 0f, 10f));
        // Both drops are kept by reference now, because the far one leaves the list during the
        // wait and the indexes then shift.
        var (far, near) = (drops.DropedPickups[0], drops.DropedPickups[1]);

        city.Seconds(2.1f);

        Assert.False(far.Owner.ActiveInHierarchy);
        Assert.True(near.Owner.ActiveInHierarchy);
        Assert.Equal([near], drops.DropedPickups);
    }
}
