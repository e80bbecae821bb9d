/*
 * Tests the rocket launcher from the shot to the last trace of it: flight, damage, explosion
 * scaling, shots at close obstacles, and the trail that outlives the rocket. The scene and its
 * launcher rig are built anew for each test, and the rig's templates are tuned before a shot takes
 * copies of them from the pool. Most tests fire once and step the scene until the result shows.
 * The last one repeats the launch two hundred times to see that the pool's counts and the damage
 * dealt stay exact.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class LauncherTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Guns().Build();
    private readonly TestGame.LauncherRig rig;

    public LauncherTests()
    {
        rig = scene.Launchers();
        ShopManager.SetBoughtItemValue(TestGame.RifleRoundsId, 1000);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Each read takes the weapon up again, so a test that changes the launcher reads it once and
    /// keeps it.
    /// </summary>
    private RangeWeaponProjectile Launcher => scene.TakeUp<RangeWeaponProjectile>(rig.Item, TestGame.HeavySlot);

    // one launch, then the steps until it has burst and its trail has gone
    private void Launch(RangeWeaponProjectile launcher)
    {
        // Clears the wait between shots, so launches can follow each other without delay.
        launcher.lastAttackTime = float.NegativeInfinity;
        launcher.Attack(scene.Player);
        // Waits on rocket, missile and trail, since the trail goes back later than what it
        // followed. The cap of 100 steps means a leak shows up in the counts and not as an endless
        // loop.
        for (var i = 0; i < 100 && (InUse(rig.Rocket) > 0 || InUse(rig.Missile) > 0 || InUse(rig.Trail) > 0); i++) scene.Steps(1);
    }

    /// <summary>
    /// A template that was never taken from the pool has no entry and counts as zero. Where the
    /// difference matters, tests ask for the entry itself.
    /// </summary>
    private int InUse(Engine.Core.Component template) => PoolManager.Instance.GetConfig(template.Owner)?.ItemsInUse ?? 0;

    [Fact]
    public void A_rocket_flies_nose_first_and_hits_the_target_with_its_damage_type_and_reduction_then_bursts()
    {
        // The blast does no damage but still registers as a second hit, which is why two damage
        // types are expected below.
        rig.Rocket.ExplosionDamage = 0f;
        scene.Target.Defence.SetValue(DamageType.Energy, 0.5f);
        var launcher = Launcher;
        launcher.WeaponDamageType = DamageType.Energy;
        launcher.Damage = 40f;
        // The 0.5 ignored cancels the target's defence of 0.5, so the full 40 comes off and 60 is
        // left; without it the target would keep 80.
        launcher.DefenceIgnorence = 0.5f;

        var types = new List<DamageType>();
        scene.Target.OnHitEvent += _ => types.Add(scene.Target.LastDamageType);

        launcher.Attack(scene.Player);
        scene.Steps(3);
        var rocket = scene.World.FindFirst<BallisticProjectile>(includeInactive: false)!;
        var body = rocket.Get<RigidBody>()!;

        Assert.True(Vec3.Dot(rocket.Owner.Forward, body.Velocity.Normalized) > 0.999f);
        scene.Seconds(1f);
        // the launcher's damage, its type fully pierced
        Assert.Equal(60f, scene.Target.Health.Current, 3);
        Assert.Equal([DamageType.Energy, DamageType.Explosion], types);
        Assert.Equal((0, 0), (InUse(rig.Rocket), InUse(rig.Blast)));
    }

    /// <summary>
    /// The base values are 20 damage and 1000 force, so the player's explosion comes to 40 and 3000
    /// while the NPC's stays as it is.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 3f)]
    [InlineData(false, 1f, 1f)]
    public void The_players_explosions_scale_by_his_explosion_stats_and_an_npcs_do_not(bool byPlayer, float damage, float force)
    {
        scene.Player.stats.upgradeValues.stats.Add(new StatsMas { stat = StatsList.ExplosionDamageMult, values = [2f] });
        scene.Player.stats.upgradeValues.stats.Add(new StatsMas { stat = StatsList.ExplosionForceMult, values = [3f] });
        var copy = PoolManager.Instance.GetFromPool(rig.Rocket.Owner).Get<BallisticProjectile>()!;

        copy.Init(byPlayer ? scene.Player : scene.Target, -1f, 5f, DamageType.Bullet, 0f);

        Assert.Equal((20f * damage, 1000f * force), (copy.finalExplosionDamage, copy.finalExplosionForce));
        // The direct hit keeps the 5 it was given even for the player: the explosion stats scale
        // the blast only.
        Assert.Equal(5f, copy.ProjectileDamage);
    }

    [Fact]
    public void A_wall_closer_than_a_metre_gets_an_explosion_and_no_rocket_and_a_friend_it_shows_is_hit_all_the_same()
    {
        var wall = scene.World.Spawn("Wall");
        // the cast starts at the hero's hold height, level with his body, and ends where the crosshair shows the wall
        wall.Position = new Vec3(0.8f, 1.5f, 0.4f);
        wall.Add<BoxCollider>().Size = new Vec3(4f, 4f, 0.2f);
        var friend = wall.Add<HitEntity>();
        friend.Faction = Faction.Player;
        friend.Initialization();
        scene.Steps(1);

        var launcher = Launcher;
        // under the crosshair's line, so the cast from below the muzzle meets the wall 0.6 m off
        launcher.MuzzleOrSelf.Position += new Vec3(0.8f, 0f, 0f);
        launcher.Attack(scene.Player);

        Assert.Equal(0, InUse(rig.Rocket));
        // The count above would also be zero for a rocket that had come and gone; a missing entry
        // shows that none was taken out.
        Assert.Null(PoolManager.Instance.GetConfig(rig.Rocket.Owner));
        // the rocket's own hit and its explosion's full damage, at the wall
        Assert.Equal(100f - 15f - 20f, friend.Health.Current, 1);
    }

    [Fact]
    public void A_launch_towards_a_point_behind_the_muzzle_goes_along_the_crosshair_instead()
    {
        var launcher = Launcher;
        // under the crosshair, beside the hero and short of the muzzle, yet more than a metre from where the cast starts
        var post = scene.World.Spawn("Post");
        post.Add<BoxCollider>().Size = new Vec3(0.3f, 0.3f, 0.3f);
        post.Position = new Vec3(0.8f, 1.6f, 0.75f);
        scene.Steps(1);

        launcher.Attack(scene.Player);

        var rocket = scene.World.FindFirst<BallisticProjectile>(includeInactive: false)!;
        // Above 0.5 means within 60 degrees of the muzzle's direction; a rocket sent back towards
        // the post would give a negative value.
        Assert.True(Vec3.Dot(rocket.Owner.Forward, launcher.MuzzleOrSelf.Forward) > 0.5f);
    }

    [Fact]
    public void The_trail_stays_its_independent_lifetime_after_the_rocket_is_gone()
    {
        Launcher.Attack(scene.Player);
        scene.Steps(1);
        var trail = scene.World.FindFirst<TrailedVFX>(includeInactive: false)!;
        // The trail must live past this second and be gone 1.5 s later, so its end is only pinned
        // to that span.
        scene.Seconds(1f);
        Assert.Equal(0, InUse(rig.Rocket));

        Assert.True(trail.Owner.ActiveInHierarchy);
        scene.Seconds(1.5f);
        Assert.False(trail.Owner.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("rocket")]
    [InlineData("missile")]
    public void Two_hundred_launches_leave_the_pools_counts_exact(string kind)
    {
        rig.Launcher.AmmoCartridgeCapacity = 1000;
        var launcher = Launcher;
        if (kind == "missile") launcher.Projectile = rig.Missile.Owner;
        var template = kind == "missile" ? (Projectile)rig.Missile : rig.Rocket;
        // The launches take about 2010 health in all, so the target has to be given far more than
        // that to outlive them.
        scene.Target.Health.Setup(1e6f, 1e6f);
        rig.Rocket.ExplosionRange = rig.Missile.ExplosionRange = 0.01f;
        // A short-lived trail lets each launch finish within the step limit of the helper.
        rig.Trail.TrailIndependentLifetime = 0.05f;
        var pool = PoolManager.Instance;
        // a missile striking the target's body knocks it too; only the launches' own hits are counted here
        var hurt = 0f;
        var health = scene.Target.Health.Current;
        scene.Target.OnHitEvent += _ =>
        {
            // The remembered health is renewed after collisions too, so that their loss is left
            // out here and not charged to the next hit.
            if (scene.Target.LastDamageType != DamageType.Collision) hurt += health - scene.Target.Health.Current;
            health = scene.Target.Health.Current;
        };
        // A first launch before the count is taken, so the baseline already includes whatever a
        // launch leaves in use.
        Launch(launcher);
        var before = pool.ItemInUseCount;

        for (var i = 0; i < 200; i++) Launch(launcher);

        Assert.Equal(0, InUse(template));
        Assert.Equal(0, InUse(rig.Blast));
        Assert.Equal(before, pool.ItemInUseCount);
        // 200 launches at 10 each plus the 10 of the first one, which the handler counted as well.
        Assert.Equal(200 * 10f + 10f, hurt, 1);
    }
}
