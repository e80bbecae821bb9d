/*
 * Drives a WeaponController in a built TestGame scene: recording and firing attacks, dealing
 * damage, filling, emptying and choosing slots, and storing the loadout. Holder reads the
 * controller from the current scene on every use, because the restart tests replace the scene with
 * the one Restart returns. Results are read from what the calls leave behind: the shots a
 * RecordingGun has noted, the slots, the pool, the HUD and the static PlayerStoreProfile. Attacks
 * have an order to keep: Attack records a target, AttackWithWeapon asks for the shot, and a later
 * frame fires it.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Game.Character;
using Game.Items;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class WeaponControllerTests : IDisposable
{
    /// <summary>
    /// Not readonly, since tests assign the result of Restart to it. Dispose then ends the scene
    /// that is current.
    /// </summary>
    private TestGame scene = TestGame.With().Weapons().Build();

    public void Dispose() => scene.Dispose();

    private WeaponController Holder => scene.Holder;

    /// <summary>
    /// Equipping also takes the weapon in hand here, so the current weapon can be read straight
    /// afterwards. The cast holds because the scene's pistol is a RecordingGun.
    /// </summary>
    private RecordingGun PistolInHand()
    {
        Holder.EquipWeapon(scene.PistolItem, TestGame.AdditionalSlot, temporary: false);
        return (RecordingGun)Holder.currentWeapon!;
    }

    /// <summary>
    /// The first value picks the Attack overload in the switch, the second is the line the gun
    /// notes for it. "along x" has no case of its own and goes through the default branch.
    /// </summary>
    public static TheoryData<string, string> RecordedForms() => new()
    {
        { "plain", "Attack Player" },
        { "at the gangster", "AttackEntity Player Gangster" },
        { "along x", "AttackByDirection Player (1, 0, 0)" },
    };

    [Theory]
    [MemberData(nameof(RecordedForms))]
    public void A_recorded_attack_fires_at_the_next_processing_of_delayed_calls_and_every_later_call_repeats_it(string form, string shot)
    {
        var gun = PistolInHand();
        switch (form)
        {
            case "plain": Holder.Attack(); break;
            case "at the gangster": Holder.Attack(scene.Gangster); break;
            default: Holder.Attack(Vec3.Right); break;
        }
        // Attack only stores the target and the method; nothing may fire yet.
        Assert.Empty(gun.Shots);

        Holder.AttackWithWeapon();
        // The shot is a delayed call, so it shows up only after the next frames.
        Assert.Empty(gun.Shots);
        scene.Frames();
        Assert.Equal([shot], gun.Shots);

        // Firing does not use up the record, so a second call without a new Attack repeats the
        // same shot.
        Holder.AttackWithWeapon();
        scene.Frames();
        Assert.Equal([shot, shot], gun.Shots);
    }

    [Fact]
    public void Without_a_record_the_call_logs_the_unsupported_method_and_without_a_weapon_nothing_is_recorded()
    {
        var gun = PistolInHand();
        // Nothing was recorded for this holder, so the delayed call has no method to use and logs
        // an error instead of firing.
        Holder.AttackWithWeapon();
        scene.Frames();
        Assert.True(scene.Logged(LogLevel.Error, WeaponController.UnsupportedAttackMethod));

        // The heavy slot is empty, so choosing it leaves no weapon in hand. The Attack after it
        // must then leave the method at None.
        Holder.ChooseSlot(TestGame.HeavySlot);
        Assert.Null(Holder.currentWeapon);
        Holder.Attack(scene.Gangster);
        Assert.Equal(AttackMethod.None, Holder.attackTargetParameters.AttackMethod);
        Assert.Empty(gun.Shots);
    }

    [Fact]
    public void The_holders_hit_multiplies_only_a_players_melee_blow_and_is_never_critical()
    {
        var victim = scene.Spawn("Victim");
        var critical = false;
        // Looks for blood at the moment of each hit, which is how a critical hit would show
        // itself.
        victim.OnHitEvent += _ => critical = scene.BloodEmissions.Count > 0;
        var gun = PistolInHand();

        Holder.InflictDamageEvent(gun, scene.Player, victim, Vec3.Zero, Vec3.Forward, 0f);
        Assert.Equal((93f, DamageType.Bullet), (victim.Health.Current, victim.LastDamageType));
        // The player's blow takes 93 - 78 = 15, while the same fists take 78 - 68 = 10 through the
        // NPC's holder below. The player's factor here is thus 1.5, and it touches only melee
        // damage.
        Holder.InflictDamageEvent(scene.Fists, scene.Player, victim, Vec3.Zero, Vec3.Forward, 0f);
        Assert.Equal((78f, DamageType.MeleeHit), (victim.Health.Current, victim.LastDamageType));

        // an NPC's holder: no player on its body
        var npcHolder = scene.Gangster.Owner.Add<WeaponController>();
        // No frame runs between adding this holder and using it, so it is initialised by hand.
        npcHolder.Initialization();
        npcHolder.InflictDamageEvent(scene.Fists, scene.Gangster, victim, Vec3.Zero, Vec3.Forward, 0f);
        Assert.Equal(68f, victim.Health.Current);
        Assert.False(critical);
    }

    /// <summary>
    /// Several kinds share a slot kind: rifle and shotgun go to Main, pistol and SMG to Additional.
    /// The cast value 6 stands for a kind outside the named ones and falls through to Universal.
    /// </summary>
    public static TheoryData<WeaponTypes, WeaponSlotTypes> TargetSlots() => new()
    {
        { WeaponTypes.None, WeaponSlotTypes.None },
        { WeaponTypes.Melee, WeaponSlotTypes.Melee },
        { WeaponTypes.Pistol, WeaponSlotTypes.Additional },
        { WeaponTypes.Rifle, WeaponSlotTypes.Main },
        { WeaponTypes.Heavy, WeaponSlotTypes.Heavy },
        { WeaponTypes.Shotgun, WeaponSlotTypes.Main },
        { WeaponTypes.SMG, WeaponSlotTypes.Additional },
        { (WeaponTypes)6, WeaponSlotTypes.Universal },
    };

    [Theory]
    [MemberData(nameof(TargetSlots))]
    public void Each_weapon_kind_has_its_slot_kind(WeaponTypes kind, WeaponSlotTypes slot)
    {
        scene.Pistol.Type = kind;
        Assert.Equal(slot, WeaponController.GetTargetSlot(scene.Pistol));
    }

    /// <summary>
    /// The search takes a free slot of the exact kind first, then a universal one, and answers -1
    /// when neither is available. The melee case has the universal slot locked to show that this
    /// does not matter while the exact kind is free.
    /// </summary>
    [Theory]
    [InlineData(WeaponSlotTypes.Additional, false, false, TestGame.AdditionalSlot)]
    [InlineData(WeaponSlotTypes.Additional, true, false, TestGame.UniversalSlot)]  // the exact kind taken, the universal one follows
    [InlineData(WeaponSlotTypes.Heavy, true, false, TestGame.UniversalSlot)]
    [InlineData(WeaponSlotTypes.Heavy, true, true, -1)]                           // the universal slot is locked until bought
    [InlineData(WeaponSlotTypes.Melee, false, true, TestGame.MeleeSlot)]
    public void An_empty_slot_is_the_first_of_the_kind_or_a_universal_one_that_is_available(WeaponSlotTypes kind, bool kindTaken, bool universalLocked, int expected)
    {
        var set = Holder.WeaponSet;
        if (kindTaken)
        {
            // Setting the prefab is enough to make a slot count as taken, so no weapon has to be
            // equipped for this.
            set.Slots[TestGame.AdditionalSlot].WeaponPrefab = scene.Pistol;
            set.Slots[TestGame.HeavySlot].WeaponPrefab = scene.Rifle;
        }
        var key = scene.World.Spawn("SlotKey").Add<GameItem>();
        key.ID = 900;
        // A slot with a BuyToUnlock item is unavailable until that item's ID is among the bought
        // ones.
        if (universalLocked) set.Slots[TestGame.UniversalSlot].BuyToUnlock = key;

        Assert.Equal(expected, set.GetEmptySlotOfTypeInt(kind));
        // Only the locked case goes on, to show that an entry under the key's ID opens the slot.
        if (!universalLocked) return;
        ShopManager.BoughtItemsCoins[key.ID] = 1;
        Assert.True(set.Slots[TestGame.UniversalSlot].Available);
    }

    /// <summary>
    /// The set has the slots 0 to 5, so these are the nearest indexes on either side of it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(6)]
    public void A_slot_outside_the_set_is_refused_by_every_slot_change(int index)
    {
        var fists = Holder.currentWeapon;
        // -1 means refused. It differs from 0, the answer when the slot was empty before.
        Assert.Equal(-1, Holder.EquipWeapon(scene.BatItem, index, temporary: false));
        Holder.UnEquipWeapon(index);
        Holder.ChooseSlot(index);

        Assert.Same(fists, Holder.currentWeapon);
        Assert.Empty(PlayerStoreProfile.CurrentLoadout.Weapons);
        Assert.False(scene.Logged(LogLevel.Error, ""));
    }

    [Fact]
    public void Equipping_answers_the_item_the_slot_held_before_and_a_locked_set_refuses()
    {
        Assert.Equal(0, Holder.EquipWeapon(scene.PistolItem, TestGame.UniversalSlot, temporary: false));
        Assert.Equal(TestGame.PistolId, Holder.EquipWeapon(scene.RifleItem, TestGame.UniversalSlot, temporary: false));
        // The profile's keys are "WeaponSlot" plus the slot index, so the universal slot is number
        // 5.
        Assert.Equal(TestGame.RifleId, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot5"]);

        // From here on equipping, emptying and choosing must all leave the set, the hand and the
        // stored loadout as they are.
        Holder.LockWeponSet();
        Assert.Equal(-1, Holder.EquipWeapon(scene.BatItem, TestGame.MeleeSlot, temporary: false));
        // a locked set keeps the weapon in hand; only a HUD picture gone stale is put right
        var rifle = Holder.currentWeapon!;
        var picture = new Engine.Rendering.Sprite(new Engine.Rendering.Texture(1, 1));
        // Gives the weapon a new picture behind the HUD's back. ActivateFists may then refresh the
        // picture but not change the weapon.
        rifle.image = picture;
        Holder.ActivateFists();
        Assert.Equal((rifle, picture), (Holder.currentWeapon, scene.WeaponImage.Sprite));
        Holder.UnEquipWeapon(TestGame.UniversalSlot);
        Holder.ChooseSlot(TestGame.FistsSlot);
        Assert.Equal((TestGame.RifleId, false), (PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot5"], Holder.WeaponSlotIsEmpty(TestGame.UniversalSlot)));
        // Covers slots 1 to 4, leaving out the fists in slot 0 and the universal slot 5, which
        // rightly holds the rifle.
        Assert.DoesNotContain(Holder.WeaponSet.Slots.Skip(1).Take(4), s => s.WeaponInstance);
    }

    [Fact]
    public void Equipping_into_the_slot_in_hand_takes_up_the_fists_and_then_the_new_weapon()
    {
        var pistol = PistolInHand();
        Assert.Equal(TestGame.AdditionalSlot, Holder.currentSlotIndex);

        // The old weapon must leave the hand before it can go back to the pool. The holder
        // therefore passes through the fists, and the checks below look for traces of each step.
        Holder.EquipWeapon(scene.RifleItem, TestGame.AdditionalSlot, temporary: false);

        var rifle = Holder.currentWeapon!;
        Assert.Equal("Rifle(Clone)", rifle.Owner.Name);
        Assert.Same(rifle, Holder.WeaponSet.Slots[TestGame.AdditionalSlot].WeaponInstance);
        // the pistol went back to its pool, the fists were put away again
        Assert.False(pistol.Owner.ActiveSelf);
        Assert.Null(scene.Pool.PrefabOf(pistol.Owner));
        Assert.False(scene.Fists.Owner.ActiveSelf);
        Assert.True(rifle.Owner.ActiveSelf);
        // The new copy must be tied to its holder as well, with both an owner and a handler for
        // its attack event.
        Assert.Same(scene.Player, rifle.WeaponOwner);
        Assert.NotNull(rifle.PerformAttackEvent);
    }

    [Fact]
    public void A_weapon_given_for_a_while_never_runs_out_and_leaves_the_stored_loadout_alone()
    {
        Holder.EquipWeapon(scene.PistolItem, TestGame.AdditionalSlot, temporary: true);
        var given = (RangedWeapon)Holder.currentWeapon!;
        Assert.False(given.IsFiniteAmmo);
        given.RechargeFinish();
        // Only the rounds in the clip are shown for endless ammunition; a finite gun shows "6 /
        // 6", as the HUD test at the end expects.
        Assert.Equal("6", scene.AmmoText.Text);

        scene = scene.Restart();
        Assert.Empty(PlayerStoreProfile.CurrentLoadout.Weapons);

        // The same gun given for good must be finite, so the endless state may not stick to it.
        scene.Holder.EquipWeapon(scene.PistolItem, TestGame.AdditionalSlot, temporary: false);
        Assert.True(((RangedWeapon)scene.Holder.currentWeapon!).IsFiniteAmmo);
    }

    [Fact]
    public void Emptying_the_slot_in_hand_takes_up_the_fists_stores_0_and_gives_the_weapon_back()
    {
        var pistol = PistolInHand();
        Holder.UnEquipWeapon(TestGame.AdditionalSlot);

        Assert.Same(scene.Fists, Holder.currentWeapon);
        Assert.True(Holder.WeaponSlotIsEmpty(TestGame.AdditionalSlot));
        Assert.Null(Holder.WeaponSet.Slots[TestGame.AdditionalSlot].WeaponInstance);
        Assert.Null(scene.Pool.PrefabOf(pistol.Owner));

        scene = scene.Restart();
        // An emptied slot is stored as 0 under its key and not removed, while a slot filled for a
        // while leaves no key at all.
        Assert.Equal(0, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot2"]);
    }

    [Fact]
    public void The_loadout_is_read_back_after_a_restart()
    {
        Holder.EquipWeapon(scene.BatItem, TestGame.MeleeSlot, temporary: false);
        Holder.EquipWeapon(scene.RifleItem, TestGame.MainSlot, temporary: false);

        scene = scene.Restart();

        // Equipping answers the item the slot held before, so getting the bat's ID proves that the
        // slot was filled again from the profile.
        Assert.Equal(TestGame.BatId, scene.Holder.EquipWeapon(scene.PistolItem, TestGame.MeleeSlot, temporary: false));
        Assert.Equal(TestGame.RifleId, PlayerStoreProfile.CurrentLoadout.Weapons["WeaponSlot3"]);
    }

    [Fact]
    public void A_weapon_owned_by_an_npcs_body_part_belongs_to_the_npc()
    {
        var part = scene.Gangster.Owner.Find("Torso")!.Get<BodyPartDamageReciever>()!;
        // Init looks past a body part to the character it belongs to, whereas SetWeaponOwner keeps
        // exactly the object it is given.
        scene.Fists.Init(part);
        Assert.Same(scene.Gangster, scene.Fists.WeaponOwner);
        scene.Fists.SetWeaponOwner(part);
        Assert.Same(part, scene.Fists.WeaponOwner);
    }

    [Fact]
    public void A_gun_in_hand_shows_its_rounds_and_the_fists_hide_the_text()
    {
        var gun = PistolInHand();
        Assert.True(scene.AmmoText.Enabled);
        gun.RechargeFinish();
        Assert.Equal("6 / 6", scene.AmmoText.Text);

        Holder.ActivateFists();
        Assert.False(scene.AmmoText.Enabled);
        Assert.Null(scene.WeaponImage.Sprite);
        // Taking up the fists does not move the slot index. It still names the pistol's slot, so
        // it cannot be used to tell what is in hand.
        Assert.Equal(TestGame.AdditionalSlot, Holder.currentSlotIndex);
    }
}
