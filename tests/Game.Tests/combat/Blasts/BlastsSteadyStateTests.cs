/*
 * Measures what explosions, projectiles, pick-ups and a damage area allocate once their pools are
 * warm, and expects nothing. Each test sets its scene up, does the work at least once or fills the
 * pools outside the measurement, and then hands the repeated work to the meter with a count of 3.
 * Targets get a health of 1e9 so that they outlive every hit. In the first two tests, checks after
 * the measurement prove that the work really took place.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.Shop;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.Weapons;

public sealed class BlastsSteadyStateTests
{
    [Fact]
    public void Spinning_pick_ups_rockets_and_missiles_in_flight_and_a_ticking_damage_area_allocate_nothing_per_frame()
    {
        using var scene = TestGame.With().Guns().Build();
        var rig = scene.Launchers();
        ShopManager.SetBoughtItemValue(TestGame.RifleRoundsId, 100);
        var launcher = scene.TakeUp<RangeWeaponProjectile>(rig.Item, TestGame.HeavySlot);
        var drops = scene.AllPickUps();
        // warm: a pool run empty grows by a copy now and then
        var pool = PoolManager.Instance;
        // The sizes lie above what the test uses: 20 drops against 30, and 3 rockets and 1 missile
        // against 10 each.
        pool.InitPoolingPrefab(drops.Pickups[0], 30);
        pool.InitPoolingPrefab(rig.Rocket, 10);
        pool.InitPoolingPrefab(rig.Missile, 10);
        pool.InitPoolingPrefab(rig.Trail, 10);
        for (var i = 0; i < 20; i++)
        {
            drops.GenerateMoneyOnPoint(new Vec3(-30f + 3f * i, 0f, -10f));
            drops.DropedPickups[^1].RotateCenter = scene.World.Spawn("Spin", drops.DropedPickups[^1].Owner);
        }
        var area = scene.World.Templates.Create("Fire");
        area.Add<SphereCollider>().Radius = 3f;
        area.Add<DamageOverTimeArea>();
        var burning = scene.World.Spawn("Burning").Add<HitEntity>();
        burning.Owner.Add<BoxCollider>().Size = Vec3.One;
        burning.Position = new Vec3(-20f, 0f, 10f);
        // Floats near 1e9 lie 64 apart, so a hit of 100 still lowers the value, while one below 32
        // would be rounded away and the later comparison would see no change.
        burning.Health.Setup(1e9f, 1e9f);
        burning.HitVisualEffect = TestGame.SparksName;
        scene.Steps(1);
        // The template is moved before it is copied, so the area starts out on top of the entity.
        area.Position = burning.Position;
        scene.World.Instantiate(area);
        for (var i = 0; i < 3; i++)
        {
            // Puts the last attack infinitely far back, so the delay between attacks cannot hold
            // up the next launch.
            launcher.lastAttackTime = float.NegativeInfinity;
            launcher.Attack(scene.Player, Vec3.Up);
            // apart, so they do not touch one another
            scene.Steps(5);
        }
        // Slow, and sent towards a point 200 m up, so that the missile is still flying when the
        // measured frames end.
        rig.Missile.Speed = 1f;
        launcher.Projectile = rig.Missile.Owner;
        launcher.lastAttackTime = float.NegativeInfinity;
        launcher.HomingAttack(scene.Player, new Vec3(0f, 200f, 0f));
        scene.Seconds(1f);
        var health = burning.Health.Current;

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => scene.Frames(60)));

        Assert.True(burning.Health.Current < health);
        // All three rockets and the missile are still out of their pools, so the measured frames
        // did include their flight.
        Assert.Equal(3, PoolManager.Instance.GetConfig(rig.Rocket.Owner)!.ItemsInUse);
        Assert.Equal(1, PoolManager.Instance.GetConfig(rig.Missile.Owner)!.ItemsInUse);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_warm_rocket_launched_to_burst_on_the_ground_or_a_pedestrian_allocates_nothing(bool atPedestrian)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Seconds(0.3f);
        var rocket = game.World.Templates.Get("Rocket")!;
        PoolManager.Instance.InitPoolingPrefab(rocket, 5);
        game.WarmNpcPools(3);
        var npc = game.TakePedestrian(TestCity.OpenGround + new Vec3(0f, 0f, 10f), 180f);
        npc.StatusNpc!.Health.Setup(1e9f, 1e9f);
        // he takes the blasts standing, so what is measured is the rockets' round, not his ragdolls' coming and going
        ((HumanoidStatusNPC)npc.StatusNpc).Ragdollable = false;
        game.Seconds(0.5f);
        var chest = npc.RootModel!.Find("metarig/hips/spine/chest")!;
        var bursts = 0;
        var health = npc.StatusNpc.Health.Current;
        void Round()
        {
            // at his chest from 3 m before him, wherever he ran, or down into the road away from him; then its
            // sound and trail run out
            var facing = new Vec3(npc.Owner.Forward.X, 0f, npc.Owner.Forward.Z).Normalized;
            var from = atPedestrian ? chest.Position + facing * 3f : TestCity.OpenGround + new Vec3(-8f, 3f, -5f);
            var along = atPedestrian ? -facing : Vec3.Down;
            var copy = PoolManager.Instance.GetFromPool(rocket, from, Quat.LookRotation(along));
            copy.Get<BallisticProjectile>()!.Init(game.HeroPlayer, -1f, 40f, DamageType.Explosion, 0f);
            copy.Get<RigidBody>()!.AddForce(along * 50f, ForceMode.VelocityChange);
            // A copy that has gone inactive has burst. The limit of 30 steps ends the round for
            // one that never does, and it then goes uncounted.
            for (var i = 0; i < 30 && copy.ActiveSelf; i++) game.Steps(1);
            if (!copy.ActiveSelf) bursts++;
            game.Seconds(6f);
        }
        // Unmeasured rounds, in which pools and lists can grow to the size they need.
        for (var i = 0; i < 6; i++) Round();

        Assert.Equal(0, AllocationMeter.LeastOf(3, Round));

        // Six warming rounds and three measured ones: every rocket must have burst.
        Assert.Equal(9, bursts);
        // The burst on the road must leave him unhurt, which also shows that the two cases measure
        // different hits.
        Assert.Equal(atPedestrian, npc.StatusNpc.Health.Current < health);
    }

    [Fact]
    public void An_explosion_over_entities_npc_parts_bones_and_a_car_allocates_nothing_with_warm_pools()
    {
        using var blasts = new BlastScene();
        var world = blasts.World;
        for (var i = 0; i < 6; i++)
        {
            var entity = world.Spawn("Quiet").Add<HitEntity>();
            entity.Owner.Add<BoxCollider>().Size = Vec3.One;
            // The angles are 0 to 5 radians on a circle of 4 m. With the parts at 2 and 2.5 m, the
            // bone at 3 m and the car at 6 m, everything lies within the blast's default range of
            // 10 m.
            entity.Position = new Vec3(MathF.Cos(i) * 4f, 0f, MathF.Sin(i) * 4f);
            entity.Health.Setup(1e9f, 1e9f);
        }
        var npc = world.Spawn("Npc").Add<ThrownNpc>();
        // ThrownNpc adds each ragdoll to a list, and a growing list allocates, which would spoil
        // the measurement.
        npc.Ragdollable = false;
        npc.Health.Setup(1e9f, 1e9f);
        foreach (var z in new[] { 2f, 2.5f })
        {
            var part = world.Spawn("Part", npc.Owner);
            part.Position = new Vec3(0f, 0f, z);
            part.Add<BoxCollider>().Size = new Vec3(0.3f, 0.3f, 0.3f);
            part.Add<BodyPartDamageReciever>().RerouteEntity = npc;
        }
        blasts.Bone(new Vec3(0f, 0f, -3f), 10f);
        blasts.Car<DrivableVehicle>(new Vec3(-6f, 0f, 0f)).Owner.GetInChildren<VehicleStatus>()!.Health.Setup(1e9f, 1e9f);
        blasts.Game.Steps(1);
        // The first blast is left out of the measurement and warms the pools. No physics step runs
        // between the blasts, so the bone and the car are not carried off and each blast meets the
        // same things.
        blasts.Blast(Vec3.Zero);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => blasts.Blast(Vec3.Zero)));
    }
}
