/*
 * Tests what a shot does and what holds it back: pellets, scatter, pace, alarms, tracers, flashes,
 * sound and camera kick. Armed sets the bought rounds and takes a gun up, scene.Fire shoots, and
 * the tests compare the magazine, the target's health and the counters of the effects. Settings
 * such as scatter or capacity are changed on the scene's weapon before Armed, so that the gun
 * taken up has them.
 */
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Rendering;
using Game.Cameras;
using Game.Character;
using Game.Shop;
using Game.Tests.Character;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class GunShotTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Guns().Build();

    public void Dispose() => scene.Dispose();

    private T Armed<T>(Game.Items.GameItemWeapon item, int rounds = 60, int slot = TestGame.AdditionalSlot) where T : RangedWeapon
    {
        // Set before TakeUp, since the magazine is filled from these counts as the gun is taken
        // up.
        ShopManager.SetBoughtItemValue(TestGame.NineMmId, rounds);
        ShopManager.SetBoughtItemValue(TestGame.GaugeId, rounds);
        ShopManager.SetBoughtItemValue(TestGame.RifleRoundsId, rounds);
        return scene.TakeUp<T>(item, slot);
    }

    [Fact]
    public void A_shotgun_round_casts_its_pellets_with_one_attack_sound()
    {
        // Without scatter all 8 pellets hit: 8 times 10 damage leaves 20 of 100, while a single
        // round of 6 is spent.
        scene.Shotgun.ScatterAngle = 0f;
        var gun = Armed<RangedWeapon>(scene.ShotgunItem, slot: TestGame.MainSlot);
        var sounds = scene.Holder.AudioSource!.OneShotCount;

        scene.Fire();

        Assert.Equal(5, gun.AmmoInCartridgeCount);
        Assert.Equal(8, scene.Tracer.Emissions);
        Assert.Equal(100f - 8 * 10f, scene.Target.Health.Current);
        Assert.Equal(sounds + 1, scene.Holder.AudioSource!.OneShotCount);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(0f, 1f)]
    public void Scatter_stays_within_its_angle_across_the_muzzle_scaled_by_the_players_stat_and_most_of_it_near_the_middle(float angle, float stat)
    {
        scene.Handgun.ScatterAngle = angle;
        scene.ScatterRow.values = [stat];
        var gun = Armed<RangedWeapon>(scene.HandgunItem);
        // The largest offset at one unit ahead of the muzzle: tan 10° is 0.176, which a stat of
        // 0.5 halves to 0.088.
        var most = MathF.Tan(angle * MathF.PI / 180f) * stat;

        var radii = new List<float>();
        for (var i = 0; i < 2000; i++)
        {
            var scatter = gun.GetScatterVector();
            Assert.Equal(0f, Vec3.Dot(scatter, gun.Muzzle!.Forward), 4);
            radii.Add(scatter.Length);
        }

        Assert.True(radii.Max() <= most + 1e-5f, $"{radii.Max()} over {most}");
        // At angle 0 most is 0 too, so the strict comparison would fail and the average would be
        // divided by zero.
        if (angle == 0f) return;
        Assert.True(radii.Max() > 0.95f * most);
        // the square of an even draw: a third of the way out on average, not half
        Assert.InRange(radii.Average() / most, 0.30f, 0.37f);
    }

    [Fact]
    public void A_friend_in_the_line_of_fire_stops_the_shot()
    {
        var gun = Armed<RangedWeapon>(scene.HandgunItem);
        scene.Target.Faction = Faction.Player;

        Assert.Equal(RangedAttackState.ShootInFriendly, gun.GetRangedAttackState());
        scene.Fire();

        Assert.Equal(6, gun.AmmoInCartridgeCount);
        Assert.Equal(0, scene.Tracer.Emissions);
        // Nothing but the faction changes here, so the refusal above came from it and not from a
        // cooldown or an empty magazine.
        scene.Target.Faction = Faction.Gang;
        Assert.Equal(RangedAttackState.Shoot, gun.GetRangedAttackState());
    }

    [Fact]
    public void With_the_shooting_state_calling_every_frame_a_gun_fires_at_most_once_per_its_attack_delay()
    {
        // 100 rounds and a million health keep a reload or the target's death from interrupting
        // the three seconds of fire.
        scene.Handgun.AmmoCartridgeCapacity = 100;
        scene.Target.Health.Setup(1e6f, 1e6f);
        var gun = Armed<RangedWeapon>(scene.HandgunItem, rounds: 200);
        scene.Holder.Attack();
        scene.HeroAnimator.SetBool("Shooting", true);

        var shots = new List<float>();
        var before = gun.AmmoInCartridgeCount;
        for (var f = 0; f < 3 * 80; f++)
        {
            scene.Frames();
            // A shot shows as a drop in the magazine count between two frames, which dates it to
            // within one frame.
            if (gun.AmmoInCartridgeCount < before) shots.Add(scene.World.Clock.Time);
            before = gun.AmmoInCartridgeCount;
        }

        Assert.InRange(shots.Count, 5, 6);
        // The lower bound is the 0.5 second delay less rounding; the two frames on top allow for a
        // shot that has to wait for the next frame.
        for (var i = 1; i < shots.Count; i++) Assert.InRange(shots[i] - shots[i - 1], 0.5f - 1e-4f, 0.5f + 2f * scene.FrameTime);
    }

    [Fact]
    public void A_players_shot_alarms_the_npcs_around_the_muzzle_and_an_npcs_shot_alarms_nobody()
    {
        var near = scene.SpawnNpc("Near", Faction.Civilian, new Vec3(5f, 0f, 3f), behaviour: ActionType.Coward);
        var far = scene.SpawnNpc("Far", Faction.Civilian, new Vec3(15f, 0f, 3f), behaviour: ActionType.Coward);
        // out of the line of fire: a hit NPC alarms its own surroundings against the shooter
        scene.Target.Position = new Vec3(100f, 0f, 100f);
        scene.Frames();
        var gun = Armed<RangedWeapon>(scene.HandgunItem);

        scene.Fire();

        Assert.Equal([scene.Player], near.Alarms());
        Assert.Empty(far.Alarms());

        var npcGun = scene.World.Instantiate(scene.Handgun.Owner).Get<RangedWeapon>()!;
        npcGun.Init(scene.Gangster);
        npcGun.AmmoInCartridgeCount = 6;
        scene.Seconds(2.5f);
        npcGun.Attack(scene.Gangster, Vec3.Forward);
        // The fall from 6 to 5 proves that the NPC did shoot, so the unchanged alarms are not for
        // want of a shot.
        Assert.Equal(5, npcGun.AmmoInCartridgeCount);
        Assert.Equal([scene.Player], near.Alarms());
    }

    [Fact]
    public void A_gun_without_a_muzzle_says_so_and_shoots_from_the_hold_height_with_its_effects_on_itself()
    {
        // Built without a Muzzle, so MuzzleOrSelf falls back to the gun's own object, from which
        // the tracer and flash below then start.
        var bare = scene.World.Templates.Create("Bare").Add<RangedWeapon>();
        bare.Type = WeaponTypes.Pistol;
        bare.AmmoType = AmmoTypes.mm9;
        bare.AmmoCartridgeCapacity = 6;
        bare.Damage = 10f;
        var item = scene.World.Spawn("BareItem").Add<Game.Items.GameItemWeapon>();
        item.ID = 120;
        item.Weapon = bare;
        var gun = Armed<RangedWeapon>(item);
        scene.Frames();

        Assert.True(scene.Logged(LogLevel.Warning, RangedWeapon.NoMuzzle));
        Assert.Same(gun.Owner, gun.MuzzleOrSelf);
        scene.Fire();
        Assert.Equal(90f, scene.Target.Health.Current);
        VecAssert.Near(gun.Owner.Position, scene.Tracer.LastFrom);
        Assert.Same(gun.Owner, scene.Flashes.Single().Muzzle);
    }

    [Fact]
    public void Without_the_aiming_service_a_shot_spends_no_round_and_raises_no_attack()
    {
        var gun = Armed<RangedWeapon>(scene.HandgunItem);
        var sounds = scene.Holder.AudioSource!.OneShotCount;
        scene.World.Destroy(scene.Aiming);
        scene.Frames();

        scene.Fire();

        // The shot is called off before it costs anything: round, sound and damage all stay as
        // they were.
        Assert.Equal(6, gun.AmmoInCartridgeCount);
        Assert.Equal(sounds, scene.Holder.AudioSource!.OneShotCount);
        Assert.Equal(100f, scene.Target.Health.Current);
    }

    [Fact]
    public void A_shot_shows_its_tracer_to_where_it_ended_its_flash_on_the_muzzle_and_its_lined_tracer_and_taking_the_gun_up_clears_the_flash()
    {
        scene.Handgun.LinedTracer = TestGame.LineName;
        var gun = Armed<RangedWeapon>(scene.HandgunItem);

        scene.Fire();
        var length = Vec3.Distance(gun.Muzzle!.Position, gun.LastHitPosition);

        Assert.Equal(1, scene.Tracer.Emissions);
        VecAssert.Near(gun.Muzzle.Position, scene.Tracer.LastFrom);
        VecAssert.Near(gun.LastHitDirectionVector, scene.Tracer.LastDirection);
        Assert.True(scene.Tracer.LastLength > 11f, $"{scene.Tracer.LastLength}");
        var flash = scene.Flashes.Single();
        Assert.Equal((1, gun.Muzzle), (flash.Emissions, flash.Muzzle));
        scene.Steps(1);
        var line = scene.World.FindFirst<LineRenderer>()!;
        VecAssert.Near(gun.Muzzle.Position, line.GetPosition(0));
        VecAssert.Near(gun.Muzzle.Position + gun.LastHitDirectionVector * scene.Tracer.LastLength, line.GetPosition(line.PositionCount - 1), 1e-2f);
        Assert.True(MathF.Abs(length - scene.Tracer.LastLength) < 1.5f);

        // Read after the shot, so the difference counts just the clear that comes from taking the
        // gun up again.
        var clears = flash.Clears;
        scene.Holder.ActivateFists();
        scene.Holder.ChooseSlot(TestGame.AdditionalSlot);
        Assert.Equal(clears + 1, flash.Clears);
    }

    [Fact]
    public void Fire_eyes_show_every_effect_from_both_muzzles()
    {
        var eyes = Armed<FireEyes>(scene.FireEyesItem, slot: TestGame.UniversalSlot);

        scene.Fire();

        Assert.Equal(2, scene.Tracer.Emissions);
        VecAssert.Near(eyes.SecondMuzzle!.Position, scene.Tracer.LastFrom);
        // False sorts before true, so Muzzle comes first whatever order the scene lists the
        // flashes in.
        Assert.Equal([eyes.Muzzle, eyes.SecondMuzzle], scene.Flashes.Select(f => f.Muzzle).OrderBy(m => m!.Name == "SecondMuzzle"));
        // Two sets of effects, but a single hit of 10 damage.
        Assert.Equal(90f, scene.Target.Health.Current);
    }

    [Fact]
    public void A_players_shot_kicks_the_camera_by_the_guns_power_and_an_npcs_does_not()
    {
        scene.Handgun.FireKickPower = 4f;
        var gun = Armed<RangedWeapon>(scene.HandgunItem);

        scene.Fire();

        var kick = (FireKick)scene.Effects.Create(EffectManager.Type.FireKick)!;
        Assert.True(kick.Playing);
        Assert.Equal(4f, kick.KickAngle);

        kick.Stop();
        // Reset by hand, so that a kick set off by the NPC's attack event would show.
        kick.Playing = false;
        var npcHolder = scene.Gangster.Owner.Add<WeaponController>();
        npcHolder.Owner = scene.Gangster;
        // Raised directly with the same gun and its power of 4, which leaves the holder's owner as
        // the difference.
        npcHolder.OverallWeaponAttackEvent(gun);
        Assert.False(kick.Playing);
    }
}
