/*
 * Follows a homing missile from launch to its end: a harmless flight to a lead point, then
 * steering at the target, then a hit or a quiet return to the pool. The constructor makes the
 * launcher fire the rig's missile, gives the player ammunition and puts the weapon in his hands.
 * The tests then launch at an entity or a point and step the scene, reading the missile's own
 * state along the way. Pool counts tell whether a missile or a blast was ever taken out.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Shop;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class HomingMissileTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Guns().Build();
    private readonly TestGame.LauncherRig rig;
    private readonly RangeWeaponProjectile launcher;

    public HomingMissileTests()
    {
        rig = scene.Launchers();
        // The projectile is swapped and the missile tuned before the launcher is taken up below.
        rig.Launcher.Projectile = rig.Missile.Owner;
        rig.Missile.FirstPoint = new Vec3(0f, 3f, 2f);
        rig.Missile.Speed = 10f;
        ShopManager.SetBoughtItemValue(TestGame.RifleRoundsId, 100);
        launcher = scene.TakeUp<RangeWeaponProjectile>(rig.Item, TestGame.HeavySlot);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Searches active objects afresh on each read, so it finds nothing once the missile is back in
    /// the pool; tests that outlast the flight keep the result in a local.
    /// </summary>
    private HomingProjectile Missile => scene.World.FindFirst<HomingProjectile>(includeInactive: false)!;

    [Fact]
    public void A_missile_is_harmless_until_the_lead_point_then_follows_its_moving_target_each_step_and_hits_it_as_an_explosion()
    {
        var target = scene.Target;
        // Damage 40 against a defence of 0.5 gives 20. Had the launcher's own 0.5 of ignored
        // defence been passed on, it would cancel the defence and the hit would be 40.
        target.Defence.SetValue(DamageType.Explosion, 0.5f);
        launcher.DefenceIgnorence = 0.5f;
        launcher.Damage = 40f;
        // With no blast damage, the missile's own hit is the only source of the 20 expected below.
        rig.Missile.ExplosionDamage = 0f;
        var hits = new List<(DamageType, float)>();
        target.OnHitEvent += _ => hits.Add((target.LastDamageType, target.LastDamage));

        launcher.HomingAttack(scene.Player, target);
        var missile = Missile;
        var collider = missile.Get<SphereCollider>()!;
        // Noted at launch, since the aim point changes once the missile turns to its target.
        var lead = missile.currentTargetPos;
        var steps = 0;
        while (missile.homingToFirstPos && steps++ < 100)
        {
            Assert.False(collider.Enabled);
            scene.Steps(1);
        }
        Assert.True(collider.Enabled);
        Assert.True(Vec3.Distance(lead, missile.Position) <= HomingProjectile.LeadReachedDistance);

        // The target is moved aside after the lead point, so a missile still flying at the old
        // position would fail the check. A dot product above 0.999 allows about 2.5 degrees of
        // error.
        target.Position += new Vec3(3f, 0f, 0f);
        scene.Steps(1);
        var towards = (target.Position - missile.Position).Normalized;
        Assert.True(Vec3.Dot(missile.Owner.Forward, towards) > 0.999f);
        scene.Seconds(2f);

        // the launcher's damage with no reduction: half of it blocked
        Assert.Equal((DamageType.Explosion, 20f), hits[0]);
        Assert.Equal(0, PoolManager.Instance.GetConfig(rig.Missile.Owner)!.ItemsInUse);
    }

    [Fact]
    public void A_missile_whose_target_goes_flies_on_to_its_last_aim_point_and_goes_back_there_unburst()
    {
        launcher.HomingAttack(scene.Player, scene.Target);
        var missile = Missile;
        while (missile.homingToFirstPos) scene.Steps(1);
        scene.Steps(5);
        var aim = scene.Target.Position + scene.Target.NPCShootVectorOffset;

        scene.Target.Owner.SetActive(false);
        var last = missile.Position;
        // The position is stored before each step, so it ends up as the last place the missile was
        // seen in flight. The limit of 240 steps stops a missile that never leaves from hanging
        // the test.
        for (var i = 0; i < 240 && missile.Owner.ActiveInHierarchy; i++)
        {
            last = missile.Position;
            scene.Steps(1);
        }

        Assert.False(missile.Owner.ActiveInHierarchy, "it waits at its point for good");
        Assert.True(Vec3.Distance(aim, last) <= 0.5f, $"gone at {last}, its point {aim}");
        // No pool entry exists for the blast, so none was ever taken out, which a count of zero in
        // use would not prove.
        Assert.Null(PoolManager.Instance.GetConfig(rig.Blast.Owner));
        Assert.False(missile.havePosition || missile.haveTarget);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missile_launched_simply_flies_with_its_templates_gravity_also_after_a_steered_flight(bool gravity)
    {
        rig.Missile.Owner.Get<RigidBody>()!.UseGravity = gravity;
        // a steered flight first, which switches gravity off, then the same copy launched simply
        launcher.HomingAttack(scene.Player, scene.Target.Position + new Vec3(0f, 1f, 0f));
        var missile = Missile;
        scene.Seconds(6f);
        Assert.False(missile.Owner.ActiveInHierarchy);

        // Clears the wait between shots so that the second launch is not refused.
        launcher.lastAttackTime = float.NegativeInfinity;
        launcher.Attack(scene.Player, Vec3.Forward);

        // The gravity check matters only if this is the copy that was steered before.
        Assert.Same(missile, Missile);
        Assert.Equal(gravity, missile.Get<RigidBody>()!.UseGravity);
    }

    [Fact]
    public void A_missile_at_the_launcher_itself_is_not_sent()
    {
        launcher.HomingAttack(scene.Player, scene.Player);

        Assert.Null(PoolManager.Instance.GetConfig(rig.Missile.Owner));
    }
}
