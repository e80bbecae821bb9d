/*
 * Tests a melee blow from the animator's punch to the damage it does. scene.Punch sends the hero
 * into the punch state, while MeleeWeaponAttack starts a blow directly; the weapon then opens its
 * damage trigger for part of the animation's length, and a hostile body met in that window is
 * hurt. Frames and Seconds move the clock, so the tests can place window, cooldown and hits in
 * time.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Game.Character;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class MeleeAttackSceneTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Weapons().Build();

    public void Dispose() => scene.Dispose();

    // the frames from now until the punch's trigger window changes, and whether it is open after each
    private List<(int Frame, bool Open)> WindowChanges(int frames)
    {
        var changes = new List<(int, bool)>();
        // Starts from the present state, so a window already open is not reported as a change.
        var open = scene.Knuckles.isActive;
        for (var f = 1; f <= frames; f++)
        {
            scene.Frames();
            if (scene.Knuckles.isActive == open) continue;
            open = scene.Knuckles.isActive;
            changes.Add((f, open));
        }
        return changes;
    }

    [Fact]
    public void A_punch_opens_its_window_at_a_fifth_of_its_length_and_closes_it_at_its_end()
    {
        scene.Frames();
        scene.Punch();

        // the animator reaches the state after the frame's step, the blow starts there; 60 frames a second
        var changes = WindowChanges(60);

        // The leading 1 is the animator's frame. A fifth of 0.6 s is 0.12 s or 7.2 frames, so the
        // window opens on the 8th, and 0.6 s is 36 frames.
        Assert.Equal([(1 + 8, true), (1 + 36, false)], changes);
        Assert.Equal(0.6f, scene.Fists.MeleeAnimations[0].AnimationLength);
    }

    [Fact]
    public void A_punch_hits_the_hostile_npc_once_with_the_melee_damage_stat_and_spares_the_friend()
    {
        scene.Frames();
        scene.Punch();
        scene.Seconds(1f);

        var gangster = scene.Gangster;
        Assert.Equal(100f - TestGame.FistsDamage * TestGame.MeleeDamageStat, gangster.Health.Current, 3);
        Assert.Equal((DamageType.MeleeHit, scene.Player), (gangster.LastDamageType, gangster.LastHitOwner));
        Assert.Equal(100f, scene.Friend.Health.Current);
        Assert.Equal(100f, scene.Player.Health.Current);
    }

    [Fact]
    public void Each_swing_hits_again_and_the_owner_is_never_hit_by_its_own_blow()
    {
        scene.Frames();
        scene.Punch();
        // 0.3 s lies between the window's opening at 0.12 s and its end at 0.6 s, so the trigger
        // call below meets an open window.
        scene.Seconds(0.3f);
        // the hero's own body entering the open window counts for nothing, even with a faction not friendly to itself
        scene.Player.Faction = Faction.NoneFaction;
        scene.Knuckles.OnTriggerEnter(scene.Player.Get<Engine.Physics.CapsuleCollider>()!);
        scene.Seconds(1f);
        scene.Punch();
        scene.Seconds(1f);

        Assert.Equal(100f - 2f * TestGame.FistsDamage * TestGame.MeleeDamageStat, scene.Gangster.Health.Current, 3);
        Assert.Equal(100f, scene.Player.Health.Current);
    }

    [Fact]
    public void A_blow_alarms_the_npcs_within_five_metres_of_the_weapon()
    {
        var near = scene.SpawnNpc("Near", Faction.Civilian, new Vec3(0f, 0f, 5f), behaviour: ActionType.Coward);
        var far = scene.SpawnNpc("Far", Faction.Civilian, new Vec3(0f, 0f, 6.2f), behaviour: ActionType.Coward);
        scene.Frames();
        scene.Punch();
        // Two frames are too few for the window to open, so the alarm comes with the start of the
        // blow and not with a hit.
        scene.Frames(2);

        Assert.Equal([scene.Player], ((Tests.Character.AlarmedNpc)near.BaseNPC!).Alarms);
        Assert.Empty(((Tests.Character.AlarmedNpc)far.BaseNPC!).Alarms);
    }

    [Fact]
    public void Attack_speed_two_halves_the_delay_and_the_window_and_a_lower_stat_later_changes_nothing()
    {
        scene.AttackSpeedRow.values[0] = 2f;
        scene.Holder.EquipWeapon(scene.BatItem, TestGame.MeleeSlot, temporary: false);
        var bat = (MeleeWeapon)scene.Holder.currentWeapon!;
        // Set before the first frame passes, in which the scaling happens: a length of 0.6 s
        // becomes 0.3 s and a delay of 1 s becomes 0.5 s.
        bat.MeleeAnimations[0].AnimationLength = TestGame.PunchLength;
        scene.Frames();

        Assert.Equal((0.5f, 0.3f), (bat.AttackDelay, bat.MeleeAnimations[0].AnimationLength));
        scene.Holder.MeleeWeaponAttack(MeleeAttackState.BattleAxeHit1);
        var trigger = bat.MeleeAnimations[0].DamageTrigger!;
        var opened = -1;
        var closed = -1;
        var cooling = new List<bool>();
        for (var f = 1; f <= 31; f++)
        {
            scene.Frames();
            if (opened < 0 && trigger.isActive) opened = f;
            if (opened > 0 && closed < 0 && !trigger.isActive) closed = f;
            cooling.Add(bat.IsOnCooldown);
        }
        // 0.06 s, 0.3 s and a cooldown over after 0.5 s, at 60 frames a second
        Assert.Equal((4, 18), (opened, closed));
        // Index 28 is frame 29 and index 30 is frame 31, one on either side of the cooldown's end
        // at frame 30.
        Assert.Equal((true, false), (cooling[28], cooling[30]));

        scene.AttackSpeedRow.values[0] = 1.5f;
        // Scaling anew by 1.5 would change both values, so equality shows that a stat update
        // leaves the equipped weapon alone.
        scene.Holder.UpdatePlayerStats();
        Assert.Equal((0.5f, 0.3f), (bat.AttackDelay, bat.MeleeAnimations[0].AnimationLength));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void An_attack_speed_without_a_sensible_value_leaves_the_weapon_unscaled_and_striking(float speed)
    {
        scene.AttackSpeedRow.values[0] = speed;
        scene.Holder.EquipWeapon(scene.BatItem, TestGame.MeleeSlot, temporary: false);
        var bat = (MeleeWeapon)scene.Holder.currentWeapon!;
        var delay = bat.AttackDelay;
        scene.Frames();

        Assert.Equal(delay, bat.AttackDelay);
        scene.Holder.MeleeWeaponAttack(MeleeAttackState.BattleAxeHit1);
        // A delay divided by 0 would be endless, so a cooldown that ends on time shows the speed
        // was not applied.
        scene.Seconds(delay + 0.1f);
        Assert.False(bat.IsOnCooldown);
    }

    [Fact]
    public void A_blow_no_animation_of_the_weapon_plays_does_nothing_and_a_weapon_without_animations_answers_none()
    {
        scene.Frames();
        scene.Holder.MeleeWeaponAttack(MeleeAttackState.HighKickLeft1);
        scene.Seconds(1f);
        Assert.False(scene.Fists.IsOnCooldown);
        Assert.Equal(MeleeAttackState.PunchRight1, scene.Fists.GetMeleeAttackState());

        scene.Holder.MeleeWeaponAttack(MeleeAttackState.PunchRight1);
        Assert.Equal(MeleeAttackState.Idle, scene.Fists.GetMeleeAttackState());
        scene.Fists.MeleeAnimations = [];
        // Outlasts the cooldown of the punch, so that the answer comes from the empty list and is
        // not the Idle seen above.
        scene.Seconds(1.1f);
        Assert.Equal(MeleeAttackState.None, scene.Fists.GetMeleeAttackState());
    }

    [Fact]
    public void The_punch_state_starts_one_blow_per_entry()
    {
        var blows = 0;
        scene.Frames();
        scene.Fists.PerformAttackEvent += _ => blows++;
        scene.Punch();
        // Half a second is some thirty frames within the punch, so a blow started per frame would
        // give far more than one.
        scene.Seconds(0.5f);
        Assert.Equal(1, blows);
        Assert.False(scene.Logged(LogLevel.Error, ""));
    }
}
