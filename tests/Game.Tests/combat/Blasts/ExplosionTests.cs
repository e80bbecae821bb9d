/*
 * Checks what a blast does to the bodies around it: damage that fades with distance, shelter
 * behind walls, throws, pushes and spins, and who is exempt. Each test builds its own BlastScene,
 * places its bodies and sets off the blast at a known point, so the expected directions follow
 * from the positions. Damage and throws are read straight after the blast, while velocities are
 * read after one more physics step. Two tests also follow objects through the pool: the explosion
 * itself, and a car that is given back while a blast reaches it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Weapons;

public sealed class ExplosionTests
{
    /// <summary>
    /// The damage falls in a straight line from 100 at no distance to nothing at 10 m. A centre at
    /// 5.5 m puts the near face 5 m away, so half is left, 50; a centre at 10.3 m puts it 9.8 m
    /// away, so 2 is left. Measured to the centre instead, the last row would take no damage.
    /// </summary>
    [Theory]
    // the box's near face (0.5 m from its centre) is what the distance is measured to
    [InlineData(0f, 100f)]
    [InlineData(5.5f, 50f)]
    [InlineData(10.3f, 2f)]
    public void An_entity_takes_the_damage_falling_off_with_the_distance_of_its_nearest_point(float centreDistance, float damage)
    {
        using var scene = new BlastScene();
        var entity = scene.Entity<HitEntity>("Target", new Vec3(0f, 0f, centreDistance));

        scene.Blast(Vec3.Zero);

        Assert.Equal(100f - damage, entity.Health.Current, 3);
    }

    [Fact]
    public void A_wall_between_shields_what_lies_behind_it_but_not_what_stands_before_it()
    {
        using var scene = new BlastScene();
        // Both entities stand 4 m from the blast, so distance cannot explain a difference in
        // damage; only the wall at 2 m can.
        var behind = scene.Entity<HitEntity>("Behind", new Vec3(0f, 0f, 4f));
        var before = scene.Entity<HitEntity>("Before", new Vec3(0f, 0f, -4f));
        scene.WallAt(new Vec3(0f, 0f, 2f));
        scene.Game.Steps(1);

        scene.Blast(Vec3.Zero);

        Assert.Equal(100f, behind.Health.Current);
        Assert.True(before.Health.Current < 100f);
    }

    [Fact]
    public void An_npc_with_head_chest_and_legs_in_range_is_hit_once_and_thrown_once_with_its_nearest_part()
    {
        using var scene = new BlastScene();
        var npc = scene.NpcWithParts(new Vec3(0f, 0f, 3f));
        scene.Game.Steps(1);

        // The blast goes off half a metre above the origin and in front of the NPC, so the throw
        // has to point along positive Z.
        scene.Blast(new Vec3(0f, 0.5f, 0f));

        // One journal line per damage event is counted, because a drop in health alone would not
        // tell one hit from three, one for each body part.
        Assert.Single(scene.Game.Journal, line => line.StartsWith("DamageEvent", StringComparison.Ordinal));
        var (canWakeUp, force) = Assert.Single(npc.Throws);
        Assert.True(canWakeUp);
        Assert.True(force.Z > 0f && force.Y > 0.9f);
    }

    [Fact]
    public void The_initiator_is_hurt_by_its_own_blast_and_the_explosion_is_back_in_its_pool_at_once()
    {
        using var scene = new BlastScene();
        var player = scene.Game.Player;
        player.Owner.Add<BoxCollider>().Size = Vec3.One;
        player.Position = new Vec3(0f, 0f, 2f);
        scene.Game.Steps(1);

        scene.Blast(Vec3.Zero, initiator: player);

        Assert.True(player.Health.Current < player.Health.Max);
        // No step has run since the blast, so a count of zero means the explosion went back to the
        // pool within the blast call and not on a later update.
        Assert.Equal(0, scene.Pool.GetConfig(scene.Template.Owner)!.ItemsInUse);
    }

    /// <summary>
    /// The two masses lie on either side of the 4.5 kg limit. The light bone must stay at or below
    /// 1 m/s along Z, the heavy one must exceed it.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(5f, true)]
    public void A_ragdoll_bone_lighter_than_four_and_a_half_kilograms_is_not_pushed(float mass, bool pushed)
    {
        using var scene = new BlastScene();
        var bone = scene.Bone(new Vec3(0f, 0f, 5f), mass);
        scene.Game.Steps(1);

        scene.Blast(Vec3.Zero);
        // The push shows up in the bone's velocity only once physics has stepped.
        scene.Game.Steps(1);

        Assert.Equal(pushed, bone.Velocity.Z > 1f);
    }

    [Fact]
    public void A_car_is_thrown_away_and_up_and_spun_and_a_tank_only_by_the_heavy_vehicle_share()
    {
        using var scene = new BlastScene();
        var car = scene.Car<DrivableVehicle>(new Vec3(-6f, 0f, 0f));
        var tank = scene.Car<TankVehicle>(new Vec3(6f, 0f, 0f));
        scene.Game.Steps(1);

        scene.Blast(Vec3.Zero);
        scene.Game.Steps(1);

        // both near faces lie 5 m off: half the force, times the share, over a tonne
        var multipliers = scene.Template.ForceMultipliers;
        // With a share of 1 the sideways speed would be 500 / 1000 = 0.5 m/s. The car stands on
        // the negative side of X and the tank on the positive side, hence the opposite signs.
        Assert.Equal(-500f * multipliers.car / 1000f, car.Velocity.X, 2);
        Assert.Equal(500f * multipliers.hevyVehicle / 1000f, tank.Velocity.X, 2);
        // The lift is checked as a range, 0.3 to 1 m/s with a margin of 0.01, and not as one exact
        // value.
        Assert.InRange(car.Velocity.Y, 0.3f * 1f - 0.01f, 1f * 1f + 0.01f);
        Assert.True(car.AngularVelocity.Length > 0.01f);
        // pushed level: spun about the axis across the blast, turned against it
        Assert.True(car.AngularVelocity.Z > 0f);
    }

    /// <summary>On its first contact gives its car back to the pool and sets off a blast beside it, all in the contact handlers.</summary>
    public sealed class GivenBackInABlast : Component, IContactHandler
    {
        /// <summary>
        /// Contacts are ignored until the test has set this, so the handler cannot act on a
        /// half-built scene.
        /// </summary>
        public BlastScene? Scene;
        public bool Done;

        public void OnContactEnter(Contact contact)
        {
            if (Done || Scene is null) return;
            // Set before the return and the blast, so that any further contact finds the work done
            // and cannot return the car a second time.
            Done = true;
            // The position is read while the car is still in play. The return then comes before
            // the blast, so the blast goes off beside a body that has just gone back to the pool.
            var at = Position + new Vec3(-3f, 0f, 0f);
            Scene.Pool.ReturnToPool(Owner);
            Scene.Blast(at);
        }
    }

    [Fact]
    public void A_pooled_car_given_back_in_the_step_a_blast_reaches_it_comes_out_of_the_pool_at_rest()
    {
        using var scene = new BlastScene();
        var ground = scene.World.Spawn("Ground");
        // The box is 1 m high and centred at -0.5, so its top lies at height 0 and the car, placed
        // above it, has to fall to make its first contact.
        ground.Position = new Vec3(0f, -0.5f, 0f);
        ground.Add<BoxCollider>().Size = new Vec3(40f, 1f, 40f);
        var template = scene.World.Templates.Create("PooledCar");
        template.Add<RigidBody>().Mass = 1000f;
        template.Add<GivenBackInABlast>();
        var health = scene.World.Spawn("Health", template);
        health.Add<BoxCollider>().Size = new Vec3(2f, 1.5f, 4f);
        health.Add<VehicleStatus>();
        var at = new Vec3(0f, 1.5f, 0f);
        var car = scene.Pool.GetFromPool(template, at, Quat.Identity);
        // the vehicle put on the copy, not the template: a pooled one would want a controller this scene has none of
        car.Add<DrivableVehicle>();
        car.GetInChildren<VehicleStatus>()!.Initialization();
        var handler = car.Get<GivenBackInABlast>()!;
        handler.Scene = scene;
        for (var i = 0; i < 100 && !handler.Done; i++) scene.Game.Steps(1);
        // The loop also ends after 100 steps without a contact; this check keeps the rest from
        // passing when nothing was given back.
        Assert.True(handler.Done);
        // A push still waiting from the contact step would reach the body in this step, before the
        // car is taken out again.
        scene.Game.Steps(1);

        var again = scene.Pool.GetFromPool(template, at, Quat.Identity);

        // The velocities below prove something only if the pool hands out the same car and not a
        // fresh copy, which would be at rest anyway.
        Assert.Same(car, again);
        var body = again.Get<RigidBody>()!;
        Assert.Equal((Vec3.Zero, Vec3.Zero), (body.Velocity, body.AngularVelocity));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_throwing_off_entities_are_hurt_but_nobody_is_thrown_nor_a_car_pushed_while_props_and_bones_still_are(bool throwing)
    {
        using var scene = new BlastScene();
        // Set on the template before the blast goes off.
        scene.Template.ChangeHumanOnRagdoll = throwing;
        // The four bodies stand on four different sides of the blast, so each one's direction of
        // travel can be told apart: the bone goes along positive X, the prop along negative X.
        var human = scene.Entity<ThrownHuman>("Human", new Vec3(0f, 0f, 3f));
        var car = scene.Car<DrivableVehicle>(new Vec3(0f, 0f, -6f));
        var bone = scene.Bone(new Vec3(3f, 0f, 0f), 10f);
        var prop = scene.Prop(new Vec3(-3f, 0f, 0f));
        scene.Game.Steps(1);

        scene.Blast(Vec3.Zero);
        scene.Game.Steps(1);

        // Damage is expected in both rows; the switch governs only the throw of the human and the
        // push of the car.
        Assert.True(human.Health.Current < 100f);
        Assert.Equal(throwing ? 1 : 0, human.Throws.Count);
        Assert.Equal(throwing, car.Velocity.Length > 0.1f);
        Assert.True(bone.Velocity.X > 1f);
        Assert.True(prop.Get<RigidBody>() is { } body && body.Velocity.X < -1f);
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("immune")]
    public void A_dead_body_or_one_immune_to_blasts_is_not_thrown(string state)
    {
        using var scene = new BlastScene();
        var human = scene.Entity<ThrownHuman>("Human", new Vec3(0f, 0f, 3f));
        // With one point of health left, the human is killed by this very blast, so the row covers
        // a body that dies in the blast that would have thrown it.
        if (state == "dead") human.Health.Setup(1f, 100f);
        else human.RDExpInvul = true;
        scene.Game.Steps(1);

        scene.Blast(Vec3.Zero);

        Assert.Empty(human.Throws);
        // Confirms that the two rows differ as meant: the first human died, while the immune one
        // was spared the throw although still alive.
        Assert.Equal(state == "dead", human.IsDead);
    }

    [Fact]
    public void Ignored_objects_and_their_children_are_spared()
    {
        using var scene = new BlastScene();
        var spared = scene.Entity<HitEntity>("Spared", new Vec3(0f, 0f, 2f));
        var child = scene.Entity<HitEntity>("Child", new Vec3(0f, 0f, -2f));
        child.Owner.SetParent(spared.Owner);
        var other = scene.Entity<HitEntity>("Other", new Vec3(2f, 0f, 0f));
        scene.Game.Steps(1);

        // The explosion is taken from the pool and started by hand so that an ignore list can be
        // passed. Only the parent is listed; the child has to be spared through its place under
        // it.
        scene.Pool.GetFromPool(scene.Template.Owner, Vec3.Zero, Quat.Identity).Get<Game.Weapons.Explosion>()!.Init(null, [spared.Owner]);

        Assert.Equal((100f, 100f), (spared.Health.Current, child.Health.Current));
        // The entity that is not listed shows that the blast did go off, without which the
        // untouched health above would mean nothing.
        Assert.True(other.Health.Current < 100f);
    }
}
