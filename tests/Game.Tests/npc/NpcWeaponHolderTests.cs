/*
 * Tests how a gangster's weapon holder picks weapons, reports an attack state and lets animation
 * states trigger the attacks. The constructor switches the NPC to its Smart controller, which
 * fills the holder from a pooled weapon case, and then disables that controller so that nothing
 * but the test drives the holder. Some tests call the holder directly, others set animator
 * parameters and count attacks by watching lastAttackTime change. Leaving the Smart controller for
 * the Simple one empties the holder, so the weapon properties work just while a case is held.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Character;

/// <summary>The fighting NPC's weapon holder with the gang's case: choosing weapons, the attack state and the animation's attacks.</summary>
public sealed class NpcWeaponHolderTests : NpcScene
{
    private readonly HumanoidNPC npc;
    private readonly SmartHumanoidWeaponController holder;

    public NpcWeaponHolderTests()
    {
        // Six metres north of the hero and turned 180 degrees, so the gangster faces him.
        npc = game.TakeGangster(HeroAt + new Vec3(0f, 0f, 6f), 180f);
        game.Frames(2);
        npc.ChangeController(NPCControllerType.Smart);
        // driven by hand here: the combat controller\'s own steps are off
        npc.CurrentController!.Enabled = false;
        // The holder belongs to the NPC and not to the controller, so this reference stays good
        // across later controller changes. Its weapons do not.
        holder = npc.Get<SmartHumanoidWeaponController>()!;
    }

    /// <summary>
    /// Looked up afresh on every use. Single throws if the holder has no melee weapon, as after a
    /// switch to the Simple controller, or has more than one.
    /// </summary>
    private MeleeWeapon Bat => holder.Weapons.OfType<MeleeWeapon>().Single();
    private RangedWeapon Pistol => holder.Weapons.OfType<RangedWeapon>().Single();
    private static AudioClip Bang => new("Bang", 1, 100, new float[100]);

    [Fact]
    public void Taking_the_holder_up_hangs_the_case_under_it_with_the_gun_in_the_right_hand()
    {
        // Kept in a local because the case is still inspected after the holder has given it up.
        var weapons = holder.CurrentCase!;
        Assert.Same(holder.Owner, weapons.Owner.Parent);
        Assert.Same(npc.SpecificNpcLinks!.RightHand, weapons.RightHandWeaponPlaceholder!.Parent);
        Assert.Same(Pistol, holder.CurrentWeapon);
        Assert.True(Pistol.Owner.ActiveSelf);
        Assert.False(Bat.Owner.ActiveSelf);
        Assert.Same(npc.StatusNpc, Pistol.WeaponOwner);

        npc.ChangeController(NPCControllerType.Simple);

        Assert.True(TestGame.Pooled(weapons));
        // The hand placeholder was hung on the NPC's right hand, so it must be back under the case
        // before the case can serve another NPC.
        Assert.Same(weapons.Owner, weapons.RightHandWeaponPlaceholder.Parent);
        Assert.Empty(holder.Weapons);
        Assert.Null(holder.CurrentWeapon);
    }

    [Fact]
    public void A_case_taken_again_starts_with_its_guns_starting_reserve()
    {
        var weapons = holder.CurrentCase!;
        var start = Pistol.AmmoOutOfCartridgeCount;
        // The reserve is spent before the case goes back, so a case that was merely handed out
        // again unchanged would come with none.
        Pistol.AmmoOutOfCartridgeCount = 0;
        npc.ChangeController(NPCControllerType.Simple);

        npc.ChangeController(NPCControllerType.Smart);

        // driven by hand here: the combat controller\'s own steps are off

        npc.CurrentController!.Enabled = false;

        // It is the very same case object, so the full reserve comes from resetting it and not
        // from a new copy.
        Assert.Same(weapons, holder.CurrentCase);
        Assert.Equal(start, Pistol.AmmoOutOfCartridgeCount);
    }

    [Fact]
    public void Asked_for_a_gun_it_keeps_its_melee_weapon_while_the_gun_is_empty_or_reloading()
    {
        Assert.True(holder.ActivateWeaponByType(WeaponArchetype.Melee));
        Assert.Same(Bat, holder.CurrentWeapon);
        Assert.False(Pistol.Owner.ActiveSelf);
        Pistol.AmmoInCartridgeCount = 0;
        // Both counts have to be zero for the gun to be refused: the step below shows that a
        // single round in reserve makes it usable.
        Pistol.AmmoOutOfCartridgeCount = 0;

        Assert.False(holder.ActivateWeaponByType(WeaponArchetype.Ranged));
        Assert.Same(Bat, holder.CurrentWeapon);
        Assert.False(holder.HaveWeaponWithArchetype(WeaponArchetype.Ranged));

        // one round in reserve is enough to take it up
        Pistol.AmmoOutOfCartridgeCount = 1;
        Assert.True(holder.ActivateWeaponByType(WeaponArchetype.Ranged));
        Pistol.IsRecharging = true;
        // Reloading also holds the gun in place, so the bat is refused although nothing is wrong
        // with it.
        Assert.False(holder.ActivateWeaponByType(WeaponArchetype.Melee));
        Assert.Same(Pistol, holder.CurrentWeapon);
    }

    [Fact]
    public void A_holder_with_a_single_weapon_never_switches()
    {
        holder.ChangeWeapon(Bat);
        // The bat has to be in hand before the pistol is taken off the list, which leaves the
        // holder with one weapon.
        holder.Weapons.Remove(Pistol);

        Assert.False(holder.ActivateWeaponByType(WeaponArchetype.Ranged));
        Assert.Same(Bat, holder.CurrentWeapon);
        // The bat needs no rounds, so the ammunition check passes for it.
        Assert.True(holder.CheckCurrentWeaponAmmoExist());
    }

    [Fact]
    public void A_melee_weapon_reports_its_blow_then_idles_without_attacking_while_it_cools_down()
    {
        holder.ChangeWeapon(Bat);
        var quiet = holder.UpdateAttackState(false);
        Assert.Equal((MeleeAttackState.None, false, false), (quiet.MeleeAttackState, quiet.Aim, quiet.CanAttack));

        var state = holder.UpdateAttackState(true);
        Assert.Equal((MeleeAttackState.DoubleArmHit1, MeleeWeapon.MeleeWeaponType.DoubleHand, true), (state.MeleeAttackState, state.MeleeWeaponType, state.CanAttack));

        // Setting the last attack to the present moment starts the cooldown without a blow. The
        // clock does not move before the next call, so the bat is certain to be cooling down.
        Bat.lastAttackTime = game.World.Clock.Time;
        state = holder.UpdateAttackState(true);
        Assert.Equal((MeleeAttackState.Idle, false), (state.MeleeAttackState, state.CanAttack));
    }

    [Fact]
    public void A_gun_aims_and_may_shoot_when_it_has_rounds_and_names_its_type_even_when_not_attacking()
    {
        var quiet = holder.UpdateAttackState(false);
        Assert.Equal((RangedWeaponType.Pistol, RangedAttackState.None, false), (quiet.RangedWeaponType, quiet.RangedAttackState, quiet.Aim));

        var state = holder.UpdateAttackState(true);

        Assert.Equal((RangedAttackState.Shoot, true, true), (state.RangedAttackState, state.Aim, state.CanAttack));
        // Repeated calls hand back the same object, so a caller should not keep it as a snapshot
        // of an earlier state.
        Assert.Same(state, holder.UpdateAttackState(true));
    }

    [Fact]
    public void A_hit_of_the_gun_deals_its_own_damage_never_critical()
    {
        var victim = game.World.Spawn("Victim").Add<RecordingHitEntity>();

        // Raising the damage event directly leaves out aiming and flight, so just the damage
        // handed to the victim is tested.
        Pistol.InflictDamageEvent!(Pistol, npc.StatusNpc, victim, Vec3.Zero, Vec3.Forward, 0f);

        // Comparing the whole list also proves that the event dealt exactly one hit.
        Assert.Equal([(DamageType.Bullet, Pistol.Damage, false)], victim.Hits);
    }

    [Fact]
    public void Enabled_again_with_an_empty_cartridge_the_gun_is_reloaded_at_once()
    {
        Pistol.AmmoInCartridgeCount = 0;
        var reserve = Pistol.AmmoOutOfCartridgeCount;

        // No frame runs between switching off and on, so the reload has to happen in the enabling
        // itself and not after a reload time.
        npc.Owner.SetActive(false);
        npc.Owner.SetActive(true);

        Assert.Equal(Pistol.AmmoCartridgeCapacity, Pistol.AmmoInCartridgeCount);
        // The cartridge was empty, so a full capacity moves out of the reserve. The gangster's
        // starting reserve must be at least that large.
        Assert.Equal(reserve - Pistol.AmmoCartridgeCapacity, Pistol.AmmoOutOfCartridgeCount);
    }

    // frames of the time, counting the attacks the weapon made (each moves its last attack time)
    private int Attacks(Weapon weapon, float seconds)
    {
        var count = 0;
        // Rounding guards against a quotient such as 29.9999, which a bare cast would cut to 29
        // frames.
        for (var i = 0; i < (int)MathF.Round(seconds / TestGame.Frame); i++)
        {
            // Read before the frame so that a change can be seen after it. Two attacks within one
            // frame would count as one.
            var last = weapon.lastAttackTime;
            game.Frames();
            if (weapon.lastAttackTime != last) count++;
        }
        return count;
    }

    [Fact]
    public void The_melee_state_gives_one_blow_per_entry()
    {
        holder.ChangeWeapon(Bat);
        var animator = npc.NPCAnimator!;
        // With the combat controller disabled, the test sets the animator parameters itself.
        animator.SetInt("Melee", (int)MeleeAttackState.DoubleArmHit1);
        animator.SetBool("DoMelee", true);

        Assert.Equal(1, Attacks(Bat, 0.5f));
        // The flag stays down for a second so that the state is left. Without leaving it, raising
        // the flag again would make no new entry and so no second blow.
        animator.SetBool("DoMelee", false);
        Assert.Equal(0, Attacks(Bat, 1f));
        animator.SetBool("DoMelee", true);

        Assert.Equal(1, Attacks(Bat, 0.5f));
    }

    [Fact]
    public void The_attack_behaviours_do_nothing_unless_the_combat_controller_runs()
    {
        holder.ChangeWeapon(Bat);
        // Held in a local because the property searches the holder's weapons, and the controller
        // is changed further down.
        var bat = Bat;
        var animator = npc.NPCAnimator!;
        animator.SetInt("Melee", (int)MeleeAttackState.DoubleArmHit1);
        var blow = new NPCMeleeHitAssistant();
        var shot = new NPCShootingAssistant();
        blow.OnEnter(animator.Playback!, default, 0);
        blow.OnUpdate(animator.Playback!, default, 0);
        // The counterpart to the check at the end: on the Smart controller the same two calls do
        // make the bat attack.
        Assert.NotEqual(float.NegativeInfinity, bat.lastAttackTime);

        // Put back to a value no real attack can leave, so that any attack after the switch would
        // show.
        bat.lastAttackTime = float.NegativeInfinity;
        npc.ChangeController(NPCControllerType.Waiting);
        blow.OnEnter(animator.Playback!, default, 0);
        blow.OnUpdate(animator.Playback!, default, 0);
        shot.OnEnter(animator.Playback!, default, 0);
        shot.OnUpdate(animator.Playback!, default, 0);

        Assert.Equal(float.NegativeInfinity, bat.lastAttackTime);
    }

    [Fact]
    public void A_looping_shooting_state_fires_once_per_loop()
    {
        // At this delay the gun could fire twenty times a second, so the loop sets the limit. At
        // one loop a second, nine tenths are passed at about 0.9, 1.9 and 2.9 s, which gives the
        // three shots counted.
        Pistol.AttackDelay = 0.05f;
        holder.Attack(game.HeroPlayer);
        var animator = npc.NPCAnimator!;
        animator.SetBool("Strafe", true);
        game.Seconds(0.3f);
        animator.SetBool("RangedWeaponShoot", true);
        game.Frames(2);
        // a loop of a second, much slower than the gun could fire
        animator.SetFloat("ShootSpeed", 1f);

        // one as each loop passes nine tenths
        Assert.Equal(3, Attacks(Pistol, 3f));
    }
}
