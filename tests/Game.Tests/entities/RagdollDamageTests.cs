/*
 * Covers what harms a ragdoll while its owner is down: shots on single bones, contacts with other
 * colliders, and the steady loss when the hero's body keeps moving. Most tests start from Knocked,
 * pick a bone with Reciever, and then call OnHit or feed in a contact through Impact, so the speed
 * and the other collider are exact and not left to the simulation. The two long tests put a
 * Dragger on the hips to keep the body from resting, and watch health and nearby objects as the
 * clock runs.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;

namespace Game.Tests.Character;

/// <summary>The knocked-down hero's ragdoll: hits on its bones, impacts, and what frees it when it will not come to rest.</summary>
public sealed class RagdollDamageTests
{
    /// <summary>
    /// The game is returned running and the caller must dispose it, which is why the tests bind it
    /// to a using variable. The ragdoll has been down for half a second and may still be moving.
    /// </summary>
    private static (TestGame Game, RagdollWakeUper WakeUper) Knocked()
    {
        var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Seconds(0.5f);
        var wakeUper = game.KnockHeroDown(new Vec3(0f, 20f, 200f));
        game.Seconds(0.5f);
        return (game, wakeUper);
    }

    /// <summary>
    /// Single throws when no receiver or more than one has the name, so bone names must be unique
    /// within a ragdoll.
    /// </summary>
    private static RagdollDamageReciever Reciever(RagdollWakeUper wakeUper, string bone) =>
        wakeUper.Status!.DamageRecievers.Single(r => r.Name == bone);

    [Fact]
    public void A_head_shot_of_seventy_passes_fifty_to_the_ragdoll_and_pushes_every_bone_along_the_shot_half_as_much_again_the_head()
    {
        var (game, wakeUper) = Knocked();
        using var _ = game;
        var head = Reciever(wakeUper, RagdollStatus.HeadName);
        var bodies = game.HeroRagdoll.GetAllInChildren<RigidBody>();
        // The body is still moving from the fall, so the test compares the change in velocity. No
        // frame runs between the two readings, so gravity and joints add nothing to it.
        var before = bodies.Select(b => b.Velocity).ToArray();

        head.OnHit(DamageType.Bullet, null, 70f, head.Position, new Vec3(0f, 0f, 2f));

        Assert.Equal(50f, wakeUper.Status!.Health.Max - wakeUper.Status.Health.Current, 3);
        // The same 50 is looked for on the hero's own bar, which follows his ragdoll's at once
        // although he is switched off.
        Assert.Equal(50f, 100f - game.HeroPlayer.Health.Current, 3);
        for (var i = 0; i < bodies.Length; i++)
        {
            // 1.125 is 0.75 times 1.5, the head's extra half.
            var push = ReferenceEquals(bodies[i].Owner, head.Owner) ? 1.125f : 0.75f;
            Assert.True(Vec3.Distance(before[i] + new Vec3(0f, 0f, push), bodies[i].Velocity) < 1e-4f, bodies[i].Name);
        }
    }

    /// <summary>
    /// At 8 the excess over 6 is 2, its square 4, and 2.4 follows with a chest mass of 0.6. The row
    /// with -8 loses the same, so the direction of the impact does not matter.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(8f, 2.4f)]
    [InlineData(-8f, 2.4f)]
    public void An_impact_under_six_metres_a_second_does_nothing_and_a_harder_one_hurts_by_the_square_of_the_excess_times_the_bones_mass(
        float speed, float damage)
    {
        var (game, wakeUper) = Knocked();
        using var _ = game;
        var chest = Reciever(wakeUper, RagdollStatus.ChestName);
        // The block supplies a collider on the Terrain layer for the contact. No frame is run
        // after it is made, so the simulation adds no contact of its own.
        var ground = game.Block("Ground", chest.Position - new Vec3(0f, 2f, 0f), new Vec3(1f, 1f, 1f), "Terrain").Get<Collider>()!;

        Impact(chest, ground, speed);

        Assert.Equal(damage, wakeUper.Status!.Health.Max - wakeUper.Status.Health.Current, 3);
        // The damage type is only looked up for rows that hurt; the row without damage compares
        // the constant with itself.
        Assert.Equal(DamageType.Collision, damage > 0f ? wakeUper.Status.LastDamageType : DamageType.Collision);
    }

    /// <summary>
    /// All three rows strike at 10, an excess of 4, so a contact that counts costs 16 times 0.6,
    /// which is 9.6. While the body is still ragdolled a Terrain contact does hurt, as the test
    /// above shows; the state makes the difference.
    /// </summary>
    [Theory]
    [InlineData("Terrain", 0f)]
    [InlineData("ComplexStaticObject", 0f)]
    [InlineData("BigDynamic", 9.6f)]
    public void Getting_up_the_ragdoll_takes_no_impacts_from_the_ground_but_does_from_a_car(string layer, float damage)
    {
        var (game, wakeUper) = Knocked();
        using var _ = game;
        // The impact must come after the state has reached Animated, since a body still lying
        // takes harm from the ground.
        game.Until(() => wakeUper.CurrentState == RagdollState.Animated, 6f, "standing up");
        var chest = Reciever(wakeUper, RagdollStatus.ChestName);
        var other = game.Block("Other", chest.Position + new Vec3(0f, 0f, 2f), new Vec3(1f, 1f, 1f), layer).Get<Collider>()!;
        // the fall itself may have hurt a little
        var before = wakeUper.Status!.Health.Current;

        Impact(chest, other, 10f);

        Assert.Equal(damage, before - wakeUper.Status.Health.Current, 3);
        // a player's ragdoll hit while getting up loses health and goes on getting up
        Assert.Equal(RagdollState.Animated, wakeUper.CurrentState);
    }

    [Fact]
    public void The_ragdolls_own_bones_striking_each_other_do_no_harm()
    {
        var (game, wakeUper) = Knocked();
        using var _ = game;
        var chest = Reciever(wakeUper, RagdollStatus.ChestName);
        var head = Reciever(wakeUper, RagdollStatus.HeadName);

        // At 20 the excess is 14, and 196 times 0.6 would be more than the whole bar of 100, so
        // full health afterwards shows that the contact was ignored.
        Impact(chest, head.Get<Collider>()!, 20f);

        Assert.Equal(100f, wakeUper.Status!.Health.Current);
    }

    [Fact]
    public void A_player_ragdoll_still_moving_ten_seconds_after_the_fall_loses_ten_a_second_and_blows_heavy_objects_near_it_away()
    {
        var (game, wakeUper) = Knocked();
        using var _ = game;
        var hips = TestGame.Bone(game.HeroRagdoll, "metarig/hips");
        var start = hips.Position;
        // dragged east along the yard, so it never comes to rest
        hips.Add<Dragger>().Velocity = new Vec3(1f, 0f, 0f);
        // The hips move east at 1 m/s from half a second after the fall, so at ten seconds they
        // are almost level with both boxes. The near one is then about 5 m to the side and the far
        // one about 14 m, out of the blast's reach.
        var near = HeavyBox(game, "Near", start + new Vec3(10f, 0f, 5f));
        var far = HeavyBox(game, "Far", start + new Vec3(10f, 0f, 14f));
        // a heavy thing fixed in the world has no body to blow away
        game.Block("Fixed", new Vec3(start.X + 8f, TestCity.OpenGround.Y, start.Z + 4f), new Vec3(0.5f, 0.5f, 0.5f), "BigDynamic");
        var health = new List<(float Time, float Health)>();
        // Times in the list count from the knockdown, which was half a second before this point,
        // and not from the start of the dragging.
        var fell = wakeUper.KnockdownTime;
        var nearBefore = Vec3.Zero;

        while (game.World.Clock.Time < fell + 14f)
        {
            game.Frames(1);
            health.Add((game.World.Clock.Time - fell, game.HeroPlayer.Health.Current));
            // Overwritten every frame until ten seconds are up, so it ends as the box's last
            // position before the first blast can come.
            if (game.World.Clock.Time < fell + 10f) nearBefore = near.Owner.Position;
        }

        // the landing may hurt a little; after it nothing does until the ten seconds are up
        var landed = health.First(h => h.Time >= 1f).Health;
        Assert.All(health.Where(h => h.Time is >= 1f and <= 10f), h => Assert.Equal(landed, h.Health));
        // Pairs each sample with the next and keeps the pairs where health changed, with the time
        // of the later sample and the amount lost.
        var drops = health.Zip(health.Skip(1)).Where(p => p.First.Time >= 1f && p.Second.Health != p.First.Health).Select(p => (p.Second.Time, Loss: p.First.Health - p.Second.Health)).ToList();
        // Losses about a second apart from the tenth second to the fourteenth make four, or five
        // if the last falls just inside the loop.
        Assert.True(drops.Count is >= 4 and <= 5, string.Join(", ", drops));
        Assert.All(drops, d => Assert.Equal(RagdollWakeUper.PeriodicDamage, d.Loss, 3));
        // The loss is noticed on whole frames, so the gap may run a little over one second.
        Assert.All(drops.Zip(drops.Skip(1)), p => Assert.InRange(p.Second.Time - p.First.Time, 0.99f, 1.1f));
        Assert.Equal(RagdollState.Ragdolled, wakeUper.CurrentState);
        Assert.True(Flat(nearBefore - start - new Vec3(10f, 0f, 5f)).Length < 0.01f, "the near box moved before the ten seconds");
        // a blast of 500 for one step, once a second: a light box slides a few millimetres each time
        Assert.True(Flat(near.Owner.Position - nearBefore).Length > 0.01f, "the near box stayed");
        Assert.True(Flat(far.Owner.Position - start - new Vec3(10f, 0f, 14f)).Length < 1e-3f, "the far box moved");
    }

    [Fact]
    public void A_pedestrians_ragdoll_still_moving_twelve_seconds_after_the_fall_is_never_forced_up_and_leaves_a_car_beside_it_alone()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var npc = game.TakePedestrian(TestCity.OpenGround + new Vec3(0f, 0f, 8f));
        game.Seconds(1f);
        ((HumanoidStatusNPC)npc.StatusNpc!).ReplaceOnRagdoll(true, new Vec3(0f, 2f, 6f));
        game.Seconds(1f);
        // The hero is still standing here, so the one active wake-up object belongs to the
        // pedestrian. Inactive ones have to be left out for Single to hold.
        var wakeUper = game.World.FindAll<RagdollWakeUper>().Single(w => w.Owner.ActiveInHierarchy);
        var hips = wakeUper.Owner.Parent!;
        hips.Add<Dragger>().Velocity = new Vec3(1f, 0f, 0f);
        // The hips' own height cancels out, which puts the car on the ground 3 m east and 4 m
        // along, 5 m from the hips measured flat.
        var car = game.TakeCar(hips.Position + new Vec3(3f, -hips.Position.Y + TestCity.OpenGround.Y, 4f));
        // The car gets a second to settle before its place is noted, so that sinking onto its
        // wheels does not count as being pushed.
        game.Seconds(1f);
        var parked = car.Owner.Position;
        var health = wakeUper.Status!.Health.Current;
        var fell = wakeUper.KnockdownTime;

        game.Until(() => game.World.Clock.Time > fell + 12f, 13f, "twelve seconds down");

        Assert.Equal(RagdollState.Ragdolled, wakeUper.CurrentState);
        // Health must be exactly what it was: the periodic loss that the hero's ragdoll takes
        // after ten seconds does not touch a pedestrian's.
        Assert.Equal(health, wakeUper.Status.Health.Current);
        Assert.True(Vec3.Distance(parked, car.Owner.Position) < 1e-3f, $"the car moved from {parked} to {car.Owner.Position}");
    }

    /// <summary>
    /// Leaves out the height, so a box settling on the ground does not count as moved.
    /// </summary>
    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Only X and Z of the given place are used; the box is put at the height of the open ground.
    /// </summary>
    private static RigidBody HeavyBox(TestGame game, string name, Vec3 at)
    {
        var box = game.Block(name, new Vec3(at.X, TestCity.OpenGround.Y, at.Z), new Vec3(0.5f, 0.5f, 0.5f), "BigDynamic");
        var body = box.Add<RigidBody>();
        body.Mass = 10f;
        return body;
    }

    /// <summary>
    /// Calls the bone's contact handler directly, with no physics step, so the damage is there when
    /// the call returns. The speed goes in as the vertical part of the contact's velocity, with the
    /// normal pointing up.
    /// </summary>
    private static void Impact(RagdollDamageReciever bone, Collider other, float speed) =>
        ((IContactHandler)bone).OnContactEnter(ContactSample.Enter(bone.Get<Collider>()!, other, new Vec3(0f, speed, 0f), Vec3.Up, bone.Position));
}

/// <summary>Drags its body along at a steady velocity, set every physics step.</summary>
public sealed class Dragger : Component
{
    public Vec3 Velocity;

    protected override void OnPhysicsStep()
    {
        // The vertical speed is kept, so gravity and the ground still act on the body. Without a
        // rigid body on the object nothing happens.
        if (Get<RigidBody>() is { } body) body.Velocity = new Vec3(Velocity.X, body.Velocity.Y, Velocity.Z);
    }
}
