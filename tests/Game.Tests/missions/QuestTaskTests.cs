/*
 * Plays quest tasks through the game's own events: the hero walks into points and pickups, victims
 * are hit with a chosen damage type, items are bought in a shop. CityWith builds the game around
 * the given quests and Taken starts one and returns the game's instance, whose task list is then
 * cast to the kind under test. Progress is read from the task's counters and status text, and the
 * end from the quest no longer being active. Side effects such as marks, the weapon lock, police
 * relations and money are checked as well, since a task has to undo or settle them when it ends.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.GlobalComponent.Qwest;
using Game.Items;
using Game.Shop;
using Game.Weapons;
using static Game.Tests.TestGame;

namespace Game.Tests.GlobalComponent;

/// <summary>Every kind of task played in the city as the player does it: walking, killing, collecting, combos, buying.</summary>
public sealed class QuestTaskTests
{
    /// <summary>
    /// One step along the row of start points, away from the hero's spot, so a quest is not taken
    /// until a test asks for it.
    /// </summary>
    private static readonly Vec3 Start = QuestGround + new Vec3(6f, 0f, 0f);

    private static TestGame CityWith(params Qwest[] quests) => With().Hero(QuestGround).QuestList(ListOf(quests)).Build();

    /// <summary>
    /// Fails the test at once if the quest is refused, so the callers can rely on a running quest
    /// with its first task started.
    /// </summary>
    private static Qwest Taken(TestGame game, string name)
    {
        var quest = game.Quest(name);
        Assert.True(game.TakeQuest(quest));
        return quest;
    }

    private static IEnumerable<string> Log(TestGame game)
    {
        var log = game.Find<InGameLogManager>();
        return log.ShownLines.Concat(log.QueuedLines).Select(l => l.Get<Engine.UI.UiText>()!.Text);
    }

    [Fact]
    public void A_reach_task_places_its_point_for_the_arrow_and_the_mark_and_reaching_it_gives_the_point_back()
    {
        var at = QuestGround + new Vec3(0f, 0f, 12f);
        using var game = CityWith(NewQuest("Walk", Start, new ReachPointTask { PointPosition = at, AdditionalPointRadius = 1f },
            new ReachPointTask { PointPosition = at + new Vec3(10f, 0f, 0f) }));
        var quest = Taken(game, "Walk");
        var task = (ReachPointTask)quest.TasksList[0];
        var point = task.point!;
        var marks = game.Find<UIMarkManager>();
        game.Steps(2);

        // The additional radius of 1 is added to a base scale of one, which gives 2 on each axis.
        Assert.Equal((at, new Vec3(2f, 2f, 2f)), (point.Position, point.Owner.LocalScale));
        // The point's own object is the shared target: the quest returns it and the static mark
        // follows it, so both move on when the current task changes.
        Assert.Same(point.Owner, quest.GetQwestTarget());
        Assert.Same(point.Owner, marks.TargetStaticMark);
        Assert.True(marks.m_StaticMark.mark!.Owner.ActiveSelf);
        Assert.True(game.Find<DirectionArrow>().Model!.ActiveSelf);

        game.ReachPoint(task);

        Assert.True(Pooled(point));
        // The link to the task is cleared on the way back to the pool; a reused point would
        // otherwise still refer to the old task.
        Assert.Null(point.Task);
        Assert.Same(quest.TasksList[1], quest.currentTask);
        Assert.Same(((ReachPointTask)quest.TasksList[1]).point!.Owner, marks.TargetStaticMark);
    }

    /// <summary>
    /// The rows differ in language. It decides both the status text and the name of the object that
    /// holds the searches, so that object is looked up by the translated name.
    /// </summary>
    [Theory]
    [InlineData("en", "SearchProcessing_CollectItemsTask", "Take the cases\nItem collected 1/2")]
    [InlineData("zh", "搜索进程_CollectItemsTask", "Take the cases\n获取道具 1/2")]
    public void A_collect_task_marks_the_faction_drops_an_item_where_a_member_dies_and_counts_what_is_picked_up(string lang, string search, string status)
    {
        var collect = new CollectItemsTask
        {
            TaskText = "Take the cases", InitialCountToCollect = 2, PickupType = QwestPickupType.Case, TargetFaction = Faction.Gang,
            MarksCount = 2, MarksTypeNPC = "Kill", MarksTypePickUp = "Pickup",
        };
        using var game = With().Hero(QuestGround).Language(lang).QuestList(ListOf(NewQuest("Cases", Start, collect))).Build();
        var quest = Taken(game, "Cases");
        var task = (CollectItemsTask)quest.TasksList[0];
        var gangsters = new[] { game.TakeGangster(QuestGround + new Vec3(-10f, 0f, 8f)), game.TakeGangster(QuestGround + new Vec3(-16f, 0f, 8f)) };
        // Not a member of the target faction, so its death must leave no item behind.
        var bystander = game.TakePedestrian(QuestGround + new Vec3(-8f, 0f, 4f));
        game.Seconds(0.4f);

        var searches = game.World.Find(search)!.Components.OfType<SearchProcessing>().ToList();
        Assert.Equal(2, searches.Count);
        // The task runs two searches, for pickups and for faction members; the one at index 1
        // holds the marks over the members.
        var npcMarks = ((SearchProcess<HumanoidStatusNPC>)searches[1].process!).Marks;
        Assert.Equal(gangsters.Select(g => (SceneObject?)g.Owner), npcMarks.Select(m => m.Target));

        Hit(bystander.Get<HumanoidStatusNPC>()!, DamageType.Bullet, 1000f, owner: game.HeroPlayer);
        var diedAt = gangsters[0].Position;
        Hit(gangsters[0].Get<HumanoidStatusNPC>()!, DamageType.Bullet, 1000f, owner: game.HeroPlayer);
        var drops = game.QuestDrops(task);
        // The bystander was killed first, so a single drop shows that his death left none and the
        // gangster's left one.
        var drop = Assert.Single(drops);
        Assert.Equal(QwestPickupType.Case, drop.type);
        // The item appears at a fixed height above the place of death and is shifted sideways by
        // at most one unit.
        var offset = drop.Position - diedAt;
        Assert.Equal(QuestPickUp.QuestItemSpawnY, offset.Y, 3);
        Assert.True(new Vec2(offset.X, offset.Z).Length <= 1f);

        game.WalkInto(drop.Position);
        Assert.Equal(status, task.TaskStatus());
        // the player's death loses what was collected
        game.Sink.Event.PlayerDeadEvent(SuicideAchievment.DethType.Drowing);
        // One of two items had been collected, and it is the count that is lost; the task itself
        // stays current.
        Assert.Equal(0, task.itemsCollected);

        // Killing a member drops an item but collects nothing, so the task must still be running
        // afterwards.
        Hit(gangsters[1].Get<HumanoidStatusNPC>()!, DamageType.Bullet, 1000f, owner: game.HeroPlayer);
        game.Steps(1);
        Assert.Same(task, quest.currentTask);
    }

    [Fact]
    public void Collecting_every_item_moves_the_quest_on_and_takes_the_marks_away()
    {
        var collect = new CollectItemsTask { InitialCountToCollect = 2, PickupType = QwestPickupType.Case, TargetFaction = Faction.Gang, MarksCount = 1, MarksTypeNPC = "Kill", MarksTypePickUp = "Pickup" };
        using var game = CityWith(NewQuest("Cases", Start, collect));
        var quest = Taken(game, "Cases");
        var task = (CollectItemsTask)quest.TasksList[0];
        var marks = game.Find<UIMarkManager>();
        // One mark is allowed per search and there are two searches, for members and for pickups,
        // which makes two.
        Assert.Equal(2, marks.m_DinamicMarks.Count);

        for (var i = 0; i < 2; i++)
        {
            var gangster = game.TakeGangster(QuestGround + new Vec3(-10f - 6f * i, 0f, 8f));
            Hit(gangster.Get<HumanoidStatusNPC>()!, DamageType.Bullet, 1000f, owner: game.HeroPlayer);
            // Starts the approach from the quest ground, away from where the gangsters die, so the
            // drop is entered from outside.
            game.WalkInto(QuestGround);
            game.WalkInto(Assert.Single(game.QuestDrops(task)).Position);
        }
        // Leaves one frame after the last pickup before the marks are checked.
        game.Frames(1);

        Assert.False(game.IsActive(quest));
        Assert.Null(task.searchGo);
        Assert.Empty(marks.m_DinamicMarks);
    }

    [Fact]
    public void A_counter_sends_the_quest_round_its_loop_as_many_times_as_it_counts()
    {
        var (a, b) = (new ReachPointTask { PointPosition = QuestGround + new Vec3(0f, 0f, 14f) }, new ReachPointTask { PointPosition = QuestGround + new Vec3(12f, 0f, 14f) });
        using var game = CityWith(NewQuest("Laps", Start, a, b, new CounterTask { TaskChecksCount = 3, ReturnTask = a }));
        var quest = Taken(game, "Laps");
        var (first, second) = ((ReachPointTask)quest.TasksList[0], (ReachPointTask)quest.TasksList[1]);

        var rounds = 0;
        // The limit of 5 ends the loop if the counter never lets the quest finish; the test then
        // fails on the number of rounds instead of hanging.
        while (game.IsActive(quest) && rounds < 5)
        {
            Assert.Same(first, quest.currentTask);
            game.ReachPoint(first);
            game.ReachPoint(second);
            rounds++;
        }

        // The counter sends the quest back after rounds 1 and 2 and lets it pass at the third, so
        // a count of 3 means three rounds in all, not three repeats.
        Assert.Equal(3, rounds);
        Assert.True(GameEventManager.QwestStatus.ContainsKey("Laps"));
    }

    [Fact]
    public void A_fists_combo_task_follows_the_meter_is_switched_off_by_another_weapon_and_ends_at_its_count()
    {
        using var game = CityWith(NewQuest("Fists", Start, new ComboTask { TaskText = "Punch", RequiredWeapon = WeaponNameList.Fists, RequiredComboCount = 3 }));
        var holder = game.ArmHero();
        var quest = Taken(game, "Fists");
        var task = (ComboTask)quest.TasksList[0];
        var combos = game.Find<ComboManager>();
        // Places the victims 3 units apart, so a blow meant for one index does not meet the victim
        // of another.
        HitEntity Victim(int i) => game.TakePedestrian(QuestGround + new Vec3(-8f - 3f * i, 0f, 10f)).Get<HumanoidStatusNPC>()!;

        holder.ActivateFists();
        Hit(Victim(0), DamageType.MeleeHit, 1000f, owner: game.HeroPlayer);
        game.Frames(2);
        Assert.True(combos.ComboPanel!.ActiveSelf);
        // A kill with the pistol belongs to no fists combo: the meter goes off, and the best combo
        // stays at the 1 reached before.
        holder.ChooseSlot(HeroPistolSlot);
        Hit(Victim(1), DamageType.Bullet, 1000f, owner: game.HeroPlayer);
        Assert.False(combos.ComboPanel.ActiveSelf);
        Assert.Equal("Punch\nMax combo achieved with Fists: X1/3", task.TaskStatus());

        holder.ActivateFists();
        // Victims 2 to 4 allow three more blows at most, and the loop stops as soon as the quest
        // ends, so the final multiplier is the required 3 and no higher.
        for (var i = 2; i < 5 && game.IsActive(quest); i++)
        {
            game.Frames(2);
            Hit(Victim(i), DamageType.MeleeHit, 1000f, owner: game.HeroPlayer);
        }

        Assert.False(game.IsActive(quest));
        Assert.Equal(3, task.maxComboAchieved);
        Assert.Equal(3, combos.WeaponComboInfo.ComboMultiplier);
    }

    [Fact]
    public void A_combo_task_taken_again_after_failing_keeps_its_best_combo()
    {
        using var game = CityWith(NewQuest("Fists", Start, new ComboTask { TaskText = "Punch", RequiredWeapon = WeaponNameList.Fists, RequiredComboCount = 3 }));
        game.ArmHero().ActivateFists();
        var quest = Taken(game, "Fists");
        Hit(game.TakePedestrian(QuestGround + new Vec3(-8f, 0f, 10f)).Get<HumanoidStatusNPC>()!, DamageType.MeleeHit, 1000f, owner: game.HeroPlayer);

        game.Sink.QwestFailed(quest);
        Assert.True(game.TakeQuest(quest));

        // The best combo of 1 survives both the failure and the new start, unlike the count of a
        // counter task, which starts again from 0.
        Assert.Equal("Punch\nMax combo achieved with Fists: X1/3", quest.currentTask!.TaskStatus());
    }

    /// <summary>
    /// The rows differ in what the heavy slot held before: nothing, or the player's own launcher of
    /// the same kind. The end has to restore either state.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_massacre_lends_and_locks_its_weapon_and_its_end_calms_the_police_clears_the_bodies_and_gives_the_slot_back(bool ownLauncher)
    {
        using var game = CityWith(NewQuest("Rampage", Start, new MassacreTask { TaskText = "Take them", WeaponItemID = 121, RequiredVictimsCount = 3, MarksTypeNPC = "Kill", MarksCount = 2 }),
            NewQuest("Other", Start + new Vec3(6f, 0f, 0f), new ReachPointTask { PointPosition = QuestGround + new Vec3(0f, 0f, 30f) }));
        var holder = PlayerManager.Instance!.DefaultWeaponController!;
        var launcher = (GameItemWeapon)ItemsManager.Instance!.GetItem(121)!;
        var heavy = holder.WeaponSet.FirstSlotOfType(WeaponSlotTypes.Heavy);
        // Equipped as a lasting weapon, not a temporary one, so it also counts as the player's own
        // in the stored loadout.
        if (ownLauncher) holder.EquipWeapon(launcher, heavy, temporary: false);
        var factions = FactionsManager.Instance;
        // Lowers the relation first, so that its return to 0 at the end can be seen.
        factions.ChangePlayerRelations(Faction.Police, -3f);
        var quest = Taken(game, "Rampage");
        Assert.Equal("Take them\nKilled  0/3", quest.currentTask!.TaskStatus());

        Assert.Same(launcher.Weapon, holder.WeaponSet.Slots[heavy].WeaponPrefab);
        Assert.Same(holder.WeaponSet.Slots[heavy].WeaponInstance, holder.CurrentWeapon);
        Assert.True(holder.WeaponSet.Locked);
        // A running massacre keeps other quests from being taken, just as it keeps the weapon
        // slots locked.
        Assert.False(game.TakeQuest(game.Quest("Other")));

        var lying = game.TakePedestrian(QuestGround + new Vec3(-20f, 0f, 20f)).Get<HumanoidStatusNPC>()!;
        // one lying as a ragdoll that would get up; the end of the massacre lets it die where it lies
        lying.ReplaceOnRagdoll(true);
        // Three kills meet the required count. The explosion damage is given directly, with the
        // hero as owner, so the launcher is never fired.
        for (var i = 0; i < 3; i++)
            Hit(game.TakePedestrian(QuestGround + new Vec3(-8f - 3f * i, 0f, 10f)).Get<HumanoidStatusNPC>()!, DamageType.Explosion, 1000f, owner: game.HeroPlayer);
        game.Seconds(1f);

        Assert.False(game.IsActive(quest));
        Assert.False(game.Sink.MassacreTaskActive);
        Assert.Equal(0f, factions.GetPlayerRelationsValue(Faction.Police));
        Assert.True(lying.IsDead);
        Assert.False(holder.WeaponSet.Locked);
        // The slot is empty again unless the player had a launcher there. The loadout agrees: item
        // 121 if he owned it, and 0, the default for a missing entry, if not.
        Assert.Equal(ownLauncher, holder.WeaponSet.Slots[heavy].WeaponPrefab is not null);
        Assert.Equal(ownLauncher ? 121 : 0, PlayerStoreProfile.CurrentLoadout.Weapons.GetValueOrDefault(Loadout.KeyFromWeaponSlot(heavy)));
    }

    [Fact]
    public void A_buy_task_for_a_single_item_owned_already_is_done_as_it_starts_and_gives_no_money()
    {
        using var game = CityWith(NewQuest("Shotgun", Start, new BuyGameItemTask { ItemID = 102, AddMoneyBeforeStartTask = 1000 }));
        // Owned before the quest is taken, so the task finds itself complete at its start.
        ShopManager.Give(ItemsManager.Instance!.GetItem(102)!, false);
        var money = PlayerInfoManager.Money;

        // False because the quest has already ended when the call returns. The money promised
        // before the start is not paid, as there is nothing left to buy.
        Assert.False(game.TakeQuest(game.Quest("Shotgun")));

        Assert.Equal(money, PlayerInfoManager.Money);
        Assert.True(GameEventManager.QwestStatus.ContainsKey("Shotgun"));
    }

    [Fact]
    public void A_buy_task_gives_its_money_with_the_vip_bonus_told_apart_and_buying_the_item_in_the_shop_moves_on()
    {
        using var game = CityWith(NewQuest("Shotgun", Start, new BuyGameItemTask { ItemID = 102, AddMoneyBeforeStartTask = 1000 }));
        var shop = game.World.Spawn("Shop").Add<ShopManager>();
        var shotgun = ItemsManager.Instance!.GetItem(102)!;
        // VIP level 1 adds a tenth, so the 1000 becomes 1100; the log names the two parts
        // separately.
        PlayerInfoManager.VipLevel = 1;
        var money = PlayerInfoManager.Money;
        var quest = Taken(game, "Shotgun");
        game.Frames(40);

        Assert.Equal(money + 1100, PlayerInfoManager.Money);
        Assert.Contains("1000 + 100 money", Log(game));

        shop.AddTargetItemToBuy(shotgun);
        // Another item is bought first, to show that a purchase alone does not complete the task;
        // it has to be the item asked for.
        shop.Buy(ItemsManager.Instance.GetItem(201));
        Assert.True(game.IsActive(quest));
        // the task's money goes towards the price; the wallet holds the rest
        PlayerInfoManager.Money = Math.Max(PlayerInfoManager.Money, shotgun.GetPrice());
        shop.Buy(shotgun);

        Assert.False(game.IsActive(quest));
        // The purchase also clears the shop's target, both the flag and the item, so the shop no
        // longer points at something already owned.
        Assert.False(shop.haveTargetItemToBuy);
        Assert.Null(shop.targetItemToBuy);
        Assert.True(ShopManager.ItemIsBoughtAlredy(shotgun));
    }
}
