using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.Weapons;
using Game.Vehicle;

namespace Game.Tests.Character;

/// <summary>An NPC's status: collisions and throws that knock it down, its ragdoll and getting up, drowning and dying ragdolls.</summary>
public sealed class NpcStatusTests : NpcScene
{
    private static HumanoidStatusNPC Status(BaseNPC npc) => (HumanoidStatusNPC)npc.StatusNpc!;

    private static bool Down(BaseNPC npc) => Status(npc).CurrentRagdoll is not null && !npc.Owner.ActiveSelf;

    // a car's body: its health on the striking collider, its driver in the seat
    private (Collider Body, DriverStatus Driver) Car(string layer)
    {
        var car = game.World.Spawn("Car").Add<DrivableVehicle>();
        var body = game.World.Spawn("Body", car.Owner);
        body.Layer = Layers.IndexOf(layer);
        var collider = body.Add<BoxCollider>();
        body.Add<VehicleStatus>();
        car.CurrentDriver = game.World.Spawn("Driver").Add<DriverStatus>();
        return (collider, car.CurrentDriver);
    }

    // the NPC faces north: a car behind it comes north (+z), one in front comes south; the normal points from the car
    // to the NPC, so a car behind that moves away gives a negative impact
    [Theory]
    [InlineData("BigDynamic", 4f, 1f, 24f)]
    [InlineData("BigDynamic", 1.6f, 1f, 0f)]
    [InlineData("BigDynamic", -4f, -1f, 12f)]
    [InlineData("Default", 5f, 1f, 10f)]
    [InlineData("Default", -9.9f, -1f, 0f)]
    [InlineData("Default", -10f, 1f, 10f)]
    public void A_collision_hurts_by_its_size_credited_to_the_driver_and_knocks_down_from_ten(string layer, float relativeZ, float normalZ, float damage)
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var status = Status(npc);
        var (body, driver) = Car(layer);
        var contact = ContactSample.Enter(npc.Get<Collider>()!, body, new Vec3(0f, 0f, relativeZ), new Vec3(0f, 0f, normalZ), npc.Position + Vec3.Up);

        status.OnCollisionEnter(contact);

        Assert.Equal(status.Health.Max - damage, status.Health.Current, 3);
        Assert.Equal(damage > 0f, Down(npc));
        if (damage > 0f) Assert.Same(driver, status.LastHitOwner);
    }

    // a real crate, not a sample contact: a pedestrian who has stood still long enough for his body to rest is hit as
    // hard as one on the move, and the crate goes on instead of stopping dead against him
    [Fact]
    public void A_heavy_crate_sliding_at_two_metres_a_second_into_the_back_of_a_pedestrian_standing_still_hurts_twelve_and_knocks_him_down()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var status = Status(npc);
        game.Seconds(1f);
        var ice = new PhysicsMaterial { StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = CombineMode.Minimum };
        // behind him (he faces north), a hand's breadth away
        var crate = game.Block("Crate", npc.Position - new Vec3(0f, 0f, 1.1f), new Vec3(1.4f, 1.2f, 1.2f), "BigDynamic");
        crate.Get<Collider>()!.Material = ice;
        var body = crate.Add<RigidBody>();
        body.Mass = 1000f;
        body.Velocity = new Vec3(0f, 0f, 2f);

        game.Until(() => Down(npc), 1f, "knocked down");

        // two metres a second, three times for a heavy movable thing, twice from behind
        Assert.Equal(status.Health.Max - 12f, status.Health.Current, 0.3f);
        Assert.True(body.Velocity.Z > 1.5f, $"the crate slowed to {body.Velocity.Z} m/s");
    }

    [Fact]
    public void Thrown_faster_than_eight_metres_a_second_it_falls_but_not_in_its_first_two_seconds()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var body = npc.NPCRigidbody!;
        var frames = 0;
        var downAt = -1;
        while (frames < 240 && downAt < 0)
        {
            body.BodyPosition += new Vec3(9f * TestGame.Frame, 0f, 0f);
            game.Frames();
            frames++;
            if (Down(npc)) downAt = frames;
        }
        // the check runs once a second and waits out two seconds after the NPC was enabled
        Assert.InRange(downAt * TestGame.Frame, 2f, 3.1f);
    }

    // thrown as by a kick: the body still had its flying speed when it got up again, so it fell at once, hurt, over and over
    [Fact]
    public void Thrown_down_it_gets_up_and_stays_up_without_the_speed_it_was_thrown_with()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var status = Status(npc);
        var body = npc.NPCRigidbody!;
        game.Seconds(2.1f);
        game.Until(() =>
        {
            if (npc.Owner.ActiveSelf) body.Velocity = new Vec3(12f, 0f, 0f);
            return Down(npc);
        }, 1.5f, "thrown down");
        var health = status.Health.Current;

        game.Until(() => npc.Owner.ActiveSelf, 15f, "back on its feet");
        var upAt = npc.Position;
        game.Seconds(3f);

        Assert.False(Down(npc));
        Assert.Equal(health, status.Health.Current);
        // at most walking back to where it was going
        Assert.True(Vec3.Distance(upAt, npc.Position) < 3f * 2f, $"got up at {upAt}, now at {npc.Position}");
    }

    [Fact]
    public void The_ragdoll_takes_the_models_pose_by_bone_name_on_the_small_dynamic_layer_moving_as_the_hit_sent_it()
    {
        var npc = game.TakePedestrian(Near(3f, 3f), 90f);
        var status = Status(npc);
        var head = npc.RootModel!.Find("metarig/hips/spine/chest/neck/head")!;
        head.LocalRotation = Quat.Euler(20f, 0f, 0f);
        head.LocalScale = new Vec3(1.2f, 1.2f, 1.2f);
        status.OnHit(DamageType.Bullet, null, 50f, npc.Position, new Vec3(1f, 0f, 0f));

        status.ReplaceOnRagdoll(true);

        var ragdoll = status.CurrentRagdoll!;
        var bone = ragdoll.Find("metarig/hips/spine/chest/neck/head")!;
        VecAssert.Near(head.Position, bone.Position, 1e-4f);
        Assert.True(Quat.Angle(head.Rotation, bone.Rotation) < 0.01f);
        Assert.Equal(head.LocalScale, bone.LocalScale);
        Assert.Equal(Layers.IndexOf("SmallDynamic"), bone.Layer);
        // the damage is clamped to 30 before it gives the start velocity
        VecAssert.Near(new Vec3(6f, 0f, 0f), status.RagdollStartVelocity, 1e-4f);
        VecAssert.Near(new Vec3(6f, 0f, 0f), bone.Get<RigidBody>()!.Velocity, 1e-4f);
        Assert.Equal(30f, status.LastDamage);
        Assert.False(npc.Owner.ActiveSelf);
    }

    [Fact]
    public void A_knocked_down_npc_hands_its_health_defence_and_faction_to_the_wake_up_and_gets_up_with_what_is_left()
    {
        var npc = game.TakeGangster(Near(3f, 3f));
        var status = Status(npc);
        status.OnHit(DamageType.Bullet, null, 40f, npc.Position, Vec3.Zero);

        status.ReplaceOnRagdoll(true);

        var wakeUper = status.CurrentWakeUper!;
        var rd = wakeUper.Status!;
        Assert.Equal((60f, 100f, Faction.Gang), (rd.Health.Current, rd.Health.Max, rd.Faction));
        Assert.Same(status.Defence, rd.Defence);
        var ragdoll = status.CurrentRagdoll!;
        game.Until(() => npc.Owner.ActiveSelf, 12f, "back on its feet");
        Assert.Equal(60f, status.Health.Current);
        Assert.True(TestGame.Pooled(ragdoll.Get<Engine.Animation.StateAnimator>()!));
        Assert.Null(status.CurrentRagdoll);
        Assert.True(npc.IsInited);
    }

    [Fact]
    public void A_dead_ragdoll_is_marked_and_goes_back_to_its_pool_after_its_destroy_time()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var status = Status(npc);

        status.ReplaceOnRagdoll(false);

        var ragdoll = status.CurrentRagdoll!;
        Assert.NotNull(ragdoll.Find("metarig/hips")!.Get<RagdollMark>());
        Assert.Null(status.CurrentWakeUper);
        game.Seconds(status.RagdollDestroyTime - 0.2f);
        Assert.True(ragdoll.ActiveSelf);
        game.Seconds(0.4f);
        Assert.True(TestGame.Pooled(ragdoll.Get<Engine.Animation.StateAnimator>()!));
        Assert.Null(status.CurrentRagdoll);
    }

    [Fact]
    public void A_ragdoll_of_an_npc_in_water_drowns_at_the_last_water_height_and_leaves_its_drowning_behind_when_pooled()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var status = Status(npc);
        status.Drowning(-1f, 1f);
        Assert.Equal(status.Health.Max - HumanoidStatusNPC.DeductedHpForDrowning, status.Health.Current);

        status.ReplaceOnRagdoll(false);

        var ragdoll = status.CurrentRagdoll!;
        var drowning = ragdoll.Get<RagdollDrowning>()!;
        Assert.Equal(-1f, drowning.waterHight);
        PoolManager.Instance.ReturnToPool(ragdoll);
        game.Frames();
        Assert.Null(ragdoll.Get<RagdollDrowning>());
    }

    [Fact]
    public void A_ragdoll_with_a_force_pushes_its_hips()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var status = Status(npc);

        status.ReplaceOnRagdoll(true, new Vec3(0f, 0f, 600f));

        var hips = status.GetRagdollHips()!.Get<RigidBody>()!;
        Assert.True(hips.Velocity.Z > 10f);
    }

    [Fact]
    public void Without_a_ragdoll_template_or_while_a_ragdoll_is_in_use_nothing_happens()
    {
        var npc = game.TakePedestrian(Near(3f, 3f));
        var status = Status(npc);
        status.ReplaceOnRagdoll(true, out var first);
        status.ReplaceOnRagdoll(true, out var second);
        Assert.NotNull(first);
        Assert.Null(second);

        var bare = game.TakePedestrian(Near(-3f, 3f));
        Status(bare).Ragdoll = null;
        Status(bare).ReplaceOnRagdoll(true, out var none);
        Assert.Null(none);
        Assert.True(bare.Owner.ActiveSelf);
    }
}
