/*
 * Covers the buffs that a run of kills sets off: how starts pile up into stacks, when they end,
 * and what each kind changes and hands back. Most tests start an effect directly with a made-up
 * count, while one goes through real kills and the combo manager. The expected pattern is the same
 * for the lasting buffs: a start builds on the value found at that moment, and the stop restores
 * it once only. Health and experience are one-off gains that are simply added.
 */
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Weapons;

namespace Game.Tests.Weapons;

/// <summary>The combo buffs: stacks, their end, and what each kind changes and gives back.</summary>
public sealed class ComboBuffTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Weapons().Build();

    public void Dispose() => scene.Dispose();

    private float Now => scene.World.Clock.Time;

    /// <summary>
    /// Stands for the combo manager's report, so a test can start an effect at any count without
    /// making the kills.
    /// </summary>
    private static ComboInfo Count(int count, HitEntity? victim = null) => new() { ComboMultiplier = count, LastVictim = victim };

    // the pistol in hand, with the weapon's combo controller on it
    private (RecordingGun Gun, SpecialWeaponComboController Controller) ArmedPistol(float damage)
    {
        scene.Holder.EquipWeapon(scene.PistolItem, TestGame.AdditionalSlot, temporary: false);
        var gun = (RecordingGun)scene.Holder.currentWeapon!;
        gun.Damage = damage;
        gun.WeaponNameInList = WeaponNameList.Glock;
        return (gun, scene.ComboController(gun));
    }

    /// <summary>
    /// The starts come at 0, 1, 2 and 3 s. Without stacking, each start sets the end anew, so it
    /// lies at 3 + 5 = 8 s. With stacking each adds its 5 s, 20 in all; the fourth start counts
    /// here although it adds no stack.
    /// </summary>
    [Theory]
    [InlineData(false, 3f + 5f)]
    [InlineData(true, 0f + 20f)]
    public void Four_starts_give_at_most_three_stacks_and_the_end_moves_as_the_duration_kind_says(bool stackable, float endAfterFirst)
    {
        var buff = scene.ComboEffect<EnrageCombo>(duration: 5f, maxStacks: 3);
        buff.StackableDuration = stackable;
        var first = Now;
        for (var i = 0; i < 4; i++)
        {
            if (i > 0) scene.Seconds(1f);
            buff.StartEffect();
        }

        Assert.Equal(3, buff.currStacks);
        Assert.Equal(first + endAfterFirst, buff.timeToStop, 2);
        // Goes to 0.1 s before the expected end, and the next wait to 0.1 s past it, so the buff
        // has to end between the two.
        scene.Seconds(first + endAfterFirst - Now - 0.1f);
        Assert.True(buff.IsActive);
        scene.Seconds(0.2f);
        Assert.False(buff.IsActive);
        Assert.Equal((0, 0f), (buff.currStacks, buff.timeToStop));
    }

    /// <summary>
    /// A count of 2 sets two stacks and the start adds a third, worth 5 damage each: 50 + 15 = 65.
    /// With a limit of 2 there is no room for the added stack, and the row expects the damage to
    /// stay at 50.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 65f)]
    [InlineData(2, 2, 50f)]
    public void The_count_as_stacks_adds_one_more_only_below_the_limit(int maxStacks, int stacks, float damage)
    {
        var (gun, controller) = ArmedPistol(50f);
        var burst = scene.ComboEffect<DamageBurstCombo>(controller.Owner, maxStacks: maxStacks);
        burst.MultAsStackCount = true;
        scene.Frames();

        burst.StartEffect(Count(2));

        Assert.Equal(stacks, burst.currStacks);
        Assert.Equal(damage, gun.Damage);
    }

    [Fact]
    public void Three_quick_kills_with_the_pistol_burst_its_damage_from_50_to_65_and_the_end_gives_50_back()
    {
        var (gun, controller) = ArmedPistol(50f);
        var burst = scene.ComboEffect<DamageBurstCombo>(controller.Owner, duration: 5f, maxStacks: 3);
        // A trigger at multiplier 1 lets the first kill already start the burst.
        controller.comboEffectTriggers = [new ComboEffectTrigger { ComboTriggerMultiplier = 1, ComboEffects = [burst] }];
        var manager = scene.Combos();
        scene.Frames();

        var damages = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            scene.Kill(scene.Spawn("V" + i));
            damages.Add(gun.Damage);
            scene.Seconds(0.5f);
        }
        // Each stack adds a tenth of the original 50. A tenth of the current damage would compound
        // to 60.5 on the second kill.
        Assert.Equal([55f, 60f, 65f], damages);
        Assert.Equal("X3 COMBO ", manager.ComboMeterText!.Text);

        // The last kill was 0.5 s ago, so this wait reaches 5.1 s and passes the 5 s duration.
        scene.Seconds(4.6f);
        Assert.False(burst.IsActive);
        Assert.Equal(50f, gun.Damage);
    }

    // what each kind changes, read and written as one number
    private (ComboManager.BaseComboEffect Buff, Func<float> Read, Action<float> Write) Changing(string kind, float start)
    {
        switch (kind)
        {
            case "damage":
                var (gun, controller) = ArmedPistol(start);
                var burst = scene.ComboEffect<DamageBurstCombo>(controller.Owner);
                return (burst, () => gun.Damage, v => gun.Damage = v);
            case "defence":
                var armour = scene.ComboEffect<DefenceBurstCombo>();
                armour.DefencePerStack.SetValue(DamageType.Bullet, 0.1f);
                var player = scene.Player;
                player.Defence.SetValue(DamageType.Bullet, start);
                return (armour, () => player.Defence.GetValue(DamageType.Bullet), v => player.Defence.SetValue(DamageType.Bullet, v));
            default:
                var motor = scene.World.Spawn("Motor").Add<AnimationController>();
                motor.Enabled = false;
                // The motor has to be in place on the player manager before the speed buff starts,
                // as the buff's changes are read from this motor.
                scene.Find<PlayerManager>().AnimationController = motor;
                var speed = scene.ComboEffect<SpeedBurstCombo>();
                speed.SpeedPercentPerStack = 20f;
                // Sets the four speeds to one value. The reader returns it only while they agree
                // and NaN otherwise, which equals no expected number and so fails the check.
                void Write(float v)
                {
                    motor.SpeedMults = new Vec2(v, v);
                    motor.airSpeed = motor.ClimbingSpeed = v;
                }
                Write(start);
                // all four values move together; any that lags shows as a mismatch
                return (speed, () => motor.SpeedMults.X == motor.SpeedMults.Y && motor.airSpeed == motor.ClimbingSpeed && motor.airSpeed == motor.SpeedMults.X
                    ? motor.airSpeed : float.NaN, Write);
        }
    }

    /// <summary>
    /// Damage grows by a tenth, 50 to 55 and 60 to 66; defence by a flat 0.1, 0.5 to 0.6 and 0.8 to
    /// 0.9; speed by a fifth, 0.5 to 0.6 and 0.8 to 0.96.
    /// </summary>
    [Theory]
    [InlineData("damage", 50f, 55f, 60f, 66f)]
    [InlineData("defence", 0.5f, 0.6f, 0.8f, 0.9f)]
    [InlineData("speed", 0.5f, 0.6f, 0.8f, 0.96f)]
    public void A_burst_grows_what_it_found_when_it_started_and_a_stop_while_inactive_leaves_a_later_change_alone(
        string kind, float start, float started, float upgraded, float restarted)
    {
        var (buff, read, write) = Changing(kind, start);
        scene.Frames();

        buff.StartEffect(Count(1));
        Assert.Equal(started, read(), 4);
        buff.StopEffect();
        Assert.Equal(start, read(), 4);

        // an upgrade between bursts, then the stops of a death and a vehicle, which stop every effect
        write(upgraded);
        // A stop that put back the value remembered from the first burst would undo the upgrade,
        // for example turning 60 damage into 50 again.
        buff.StopEffect();
        buff.StopEffect();
        Assert.Equal(upgraded, read(), 4);

        buff.StartEffect(Count(1));
        Assert.Equal(restarted, read(), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fall_protection_gives_back_exactly_its_own_holds(bool anotherHolder)
    {
        var player = scene.Player;
        // Full invulnerability adds one hold to both counters, which is the one the buff must not
        // release.
        if (anotherHolder) player.RDFullInvul = true;
        var shield = scene.ComboEffect<ImuneToFallCombo>(maxStacks: 2);
        shield.CollisionInvul = shield.ExplosionInvul = true;
        scene.Frames();
        var own = anotherHolder ? 1 : 0;

        shield.StartEffect(Count(1));
        shield.StartEffect(Count(2));
        // The third start is past the limit of two stacks and must add no hold, or the stop would
        // leave one behind or release too few.
        shield.StartEffect(Count(3));
        Assert.Equal((own + 2, own + 2), (player.RDCollInvulCount, player.RDExpInvulCount));

        shield.StopEffect();
        // The second stop finds nothing to release; taking away two more would eat the other
        // holder's hold.
        shield.StopEffect();
        Assert.Equal((own, own), (player.RDCollInvulCount, player.RDExpInvulCount));
        Assert.Equal(anotherHolder, player.RDCollInvul);
        Assert.Equal(anotherHolder, player.RDExpInvul);
    }

    /// <summary>
    /// Each count is worth 5 points. 4 gives 20, from 90 to 110; 20 would give 100 but is cut to
    /// 50, half the maximum, so 140.
    /// </summary>
    [Theory]
    [InlineData(20, 140f)]
    [InlineData(4, 110f)]
    public void The_health_gain_grows_with_the_count_up_to_half_the_maximum_and_may_pass_it(int count, float health)
    {
        var player = scene.Player;
        player.Health.Current = 90f;
        var regen = scene.ComboEffect<HPRegenCombo>();

        regen.StartEffect(Count(count));
        // Stopping takes no health back, unlike the buffs that restore what they changed.
        regen.StopEffect();

        Assert.Equal(health, player.Health.Current, 3);
        Assert.False(regen.IsActive);
    }

    /// <summary>
    /// Each count is worth 5 percent: 4 gives 20 of 100, 30 would give 150 percent but stops at the
    /// whole 100, and 7 gives 35 percent of 10, which is 3.5 and is cut to 3.
    /// </summary>
    [Theory]
    [InlineData(4, 100f, 20)]
    [InlineData(30, 100f, 100)]
    [InlineData(7, 10f, 3)]
    public void The_experience_bonus_is_a_share_of_the_victims_kill_experience_that_grows_with_the_count_cut_to_whole_points(
        int count, float experience, int bonus)
    {
        var victim = scene.Spawn("Victim");
        victim.ExperienceForAKill = experience;
        // Experience is held statically and may not start at zero, so the gain is measured against
        // this reading, taken after the victim is spawned and before the effect starts.
        var before = Game.Character.PlayerInfoManager.Experience;

        scene.ComboEffect<ExperienceBurstCombo>().StartEffect(Count(count, victim));

        Assert.Equal(before + bonus, Game.Character.PlayerInfoManager.Experience);
    }
}
