/*
 * Strikes the hero or a walker and checks the damage, the ragdoll and who is credited. Scene
 * builds the body and a striker block, and Blow makes a contact by hand that goes straight to
 * OnCollisionEnter, so speed and direction are exact and no real collision is needed; only the
 * last test lets physics do the striking. A body that is knocked down is switched off and replaced
 * by its CurrentRagdoll, which is what Down looks for. The protections are counters behind bool
 * properties: setting true adds a holder and setting false removes one.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Tests.CharacterController;

/// <summary>A hard collision or too high a speed knocks a body down as a ragdoll that may get up; what protects it.</summary>
public sealed class HumanKnockDownTests
{
    public enum Striker { InFront, Behind, MovingAway }

    /// <summary>
    /// Returns the game for the caller to dispose, the body to strike and the striker's collider.
    /// The layer matters because a body that is not the player's takes harder knocks from
    /// BigDynamic things.
    /// </summary>
    private static (TestGame Game, Human Body, Collider Other) Scene(bool player, string layer)
    {
        var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Seconds(0.5f);
        Human body = game.HeroPlayer;
        if (!player)
        {
            // a body of the same kind that is not the player's, standing beside the hero
            var walker = game.World.Spawn("Walker");
            walker.Position = TestCity.OpenGround + new Vec3(3f, 0f, 0f);
            walker.Add<CapsuleCollider>().Center = new Vec3(0f, 0.9f, 0f);
            walker.Add<RigidBody>().Freeze = FreezeFlags.Rotation;
            body = walker.Add<Human>();
            // Without this template no blow can knock the body down, so a walker needs the same
            // one as the hero.
            body.RagdollWakeUper = game.World.Templates.Get(TestGame.WakeUperTemplate);
            body.Initialization(true);
        }
        // Stands 5 m off, so it does not touch the body itself and the hand-made contact is the
        // only blow.
        var other = game.Block("Striker", body.Position + new Vec3(0f, 0f, 5f), new Vec3(1f, 1f, 1f), layer);
        return (game, body, other.Get<Collider>()!);
    }

    // the hero faces north: a striker in front comes south at it, one behind comes north, one behind moving away leaves southwards
    private static Contact Blow(Human body, Collider other, Striker striker, float speed) => striker switch
    {
        Striker.InFront => ContactSample.Enter(body.Get<Collider>()!, other, new Vec3(0f, 0f, -speed), new Vec3(0f, 0f, -1f), body.Position + new Vec3(0f, 1f, 0.3f)),
        Striker.Behind => ContactSample.Enter(body.Get<Collider>()!, other, new Vec3(0f, 0f, speed), new Vec3(0f, 0f, 1f), body.Position + new Vec3(0f, 1f, -0.3f)),
        _ => ContactSample.Enter(body.Get<Collider>()!, other, new Vec3(0f, 0f, -speed), new Vec3(0f, 0f, 1f), body.Position + new Vec3(0f, 1f, -0.3f)),
    };

    /// <summary>
    /// Both halves are needed: a ragdoll has taken over, and the body's own object is switched off.
    /// </summary>
    private static bool Down(Human body) => body.CurrentRagdoll is not null && !body.Owner.ActiveSelf;

    /// <summary>
    /// The knock is the speed, doubled from behind and tripled when a BigDynamic thing strikes a
    /// body that is not the player's; it counts from 10 up. So 5 from behind gives 10, 3.3 × 3 =
    /// 9.9 does nothing, and 2 from behind by a big thing gives 2 × 2 × 3 = 12. A striker at the
    /// back that is moving away is not doubled: 12 stays 12.
    /// </summary>
    [Theory]
    [InlineData(true, "SimpleStaticObject", Striker.InFront, 9.9f, 0f)]
    [InlineData(true, "SimpleStaticObject", Striker.InFront, 10f, 10f)]
    [InlineData(true, "SimpleStaticObject", Striker.Behind, 4.9f, 0f)]
    [InlineData(true, "SimpleStaticObject", Striker.Behind, 5f, 10f)]
    [InlineData(true, "SimpleStaticObject", Striker.MovingAway, 12f, 12f)]
    [InlineData(true, "BigDynamic", Striker.InFront, 4f, 0f)]
    [InlineData(false, "BigDynamic", Striker.InFront, 4f, 12f)]
    [InlineData(false, "BigDynamic", Striker.InFront, 3.3f, 0f)]
    [InlineData(false, "BigDynamic", Striker.Behind, 2f, 12f)]
    public void A_knock_of_ten_hurts_by_its_size_and_knocks_the_body_down_and_a_smaller_one_does_nothing(
        bool player, string layer, Striker striker, float speed, float damage)
    {
        var (game, body, other) = Scene(player, layer);
        using var _ = game;

        body.OnCollisionEnter(Blow(body, other, striker, speed));

        Assert.Equal(damage, body.Health.Max - body.Health.Current, 3);
        Assert.Equal(damage > 0f, Down(body));
        if (damage > 0f) Assert.Equal(DamageType.Collision, body.LastDamageType);
    }

    [Fact]
    public void In_water_or_without_a_wake_up_template_nothing_knocks_the_body()
    {
        var (game, hero, other) = Scene(true, "BigDynamic");
        using var _ = game;

        hero.IsInWater = true;
        hero.OnCollisionEnter(Blow(hero, other, Striker.InFront, 30f));
        hero.IsInWater = false;
        var template = hero.RagdollWakeUper;
        hero.RagdollWakeUper = null;
        hero.OnCollisionEnter(Blow(hero, other, Striker.InFront, 30f));
        Assert.Equal((100f, false), (hero.Health.Current, Down(hero)));

        // With the template back and out of the water the same blow fells him, so it was those two
        // conditions that stopped it before.
        hero.RagdollWakeUper = template;
        hero.OnCollisionEnter(Blow(hero, other, Striker.InFront, 30f));
        Assert.True(Down(hero));
    }

    [Fact]
    public void Under_collision_protection_a_knock_hurts_but_the_body_stands_until_every_holder_has_withdrawn()
    {
        var (game, hero, other) = Scene(true, "BigDynamic");
        using var _ = game;
        // Two holders ask and one withdraws, which leaves a count of 1: the hero loses 15 of his
        // 100 but stays on his feet.
        hero.RDCollInvul = true;
        hero.RDCollInvul = true;
        hero.RDCollInvul = false;

        hero.OnCollisionEnter(Blow(hero, other, Striker.InFront, 15f));
        Assert.Equal((85f, false, true), (hero.Health.Current, Down(hero), hero.RDCollInvul));

        hero.RDCollInvul = false;
        // One withdrawal more than there are holders: the count has to stop at 0, since at -1 the
        // next request for protection would have no effect.
        hero.RDCollInvul = false;
        Assert.Equal((0, false), (hero.RDCollInvulCount, hero.RDCollInvul));
        hero.OnCollisionEnter(Blow(hero, other, Striker.InFront, 15f));
        Assert.True(Down(hero));
    }

    [Fact]
    public void Both_protections_count_each_ask_and_the_full_one_is_both_at_once()
    {
        var (game, hero, _) = Scene(true, "BigDynamic");
        using var __ = game;

        // The full protection adds one to both counters, so after the next line collision stands
        // at 1 and explosion at 2. Withdrawing the full one leaves 0 and 1, and one more collision
        // request makes both positive, which reads as full again.
        hero.RDFullInvul = true;
        hero.RDExpInvul = true;
        hero.RDFullInvul = false;
        Assert.Equal((false, true, false), (hero.RDCollInvul, hero.RDExpInvul, hero.RDFullInvul));
        hero.RDCollInvul = true;
        Assert.True(hero.RDFullInvul);
    }

    [Theory]
    [InlineData(100f, 35f)]
    [InlineData(20f, 20f)]
    public void A_hit_before_a_knock_down_sends_the_ragdoll_off_at_its_damage_capped_at_35_over_5(float damage, float counted)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Seconds(0.5f);
        var hero = game.HeroPlayer;
        // Damage and direction are set by hand, as a hit would leave them, because
        // ReplaceOnRagdoll works out the launch speed from them.
        hero.LastDamage = damage;
        hero.LastHitVector = Vec3.Forward;

        hero.ReplaceOnRagdoll(true, out var ragdoll, false);

        Assert.Equal(counted, hero.LastDamage);
        var hips = TestGame.Bone(ragdoll!, Human.HipsPath).Get<RigidBody>()!;
        // 100 is capped to 35 and gives 35 / 5 = 7 m/s; 20 is under the cap and gives 4 m/s.
        Assert.Equal(Vec3.Forward * (counted / Human.VelocityReduction), hips.Velocity);
    }

    [Fact]
    public void Struck_for_100_the_hero_loses_all_100_but_his_ragdoll_flies_off_only_as_fast_as_a_blow_of_35()
    {
        var (game, hero, other) = Scene(true, "BigDynamic");
        using var _ = game;
        // Health is raised to 1000 so that a blow of 100 does not use it all up and the full loss
        // can be read.
        hero.Health.Setup(1000f, 1000f);
        var from = hero.Position;

        // a blow of 100 from the north, whose normal throws him south
        hero.OnCollisionEnter(Blow(hero, other, Striker.InFront, 100f));

        Assert.Equal(900f, hero.Health.Current);
        Assert.Equal(35f, hero.LastDamage);
        var ragdoll = hero.CurrentRagdoll!;
        // Every body of the ragdoll gets the same velocity, so it starts off as a whole without
        // its joints being pulled apart.
        Assert.All(ragdoll.GetAllInChildren<RigidBody>(), b => Assert.Equal(Vec3.Back * 7f, b.Velocity));
        game.Seconds(0.2f);
        var hips = TestGame.Bone(ragdoll, Human.HipsPath).Position;
        // At 7 m/s the hips would cover 1.4 m in 0.2 s; the range leaves room for what slows or
        // swings them on the way.
        Assert.True(from.Z - hips.Z > 0.8f && from.Z - hips.Z < 1.6f, $"thrown {from.Z - hips.Z} m south in 0.2 s");
    }

    [Fact]
    public void A_vehicle_that_knocks_the_body_down_credits_the_blow_to_its_driver()
    {
        var (game, hero, other) = Scene(true, "BigDynamic");
        using var _ = game;
        var car = other.Owner.Add<DrivableVehicle>();
        // The part that strikes is a child of the car with its own collider and VehicleStatus, so
        // the driver has to be found through the vehicle it belongs to.
        var health = game.Block("Health", other.Owner.Position, new Vec3(1f, 0.5f, 0.2f), "BigDynamic");
        health.SetParent(other.Owner);
        health.Add<VehicleStatus>();
        var driver = game.World.Spawn("Driver").Add<DriverStatus>();
        car.CurrentDriver = driver;

        hero.OnCollisionEnter(Blow(hero, health.Get<Collider>()!, Striker.InFront, 10f));

        Assert.Same(driver, hero.LastHitOwner);
        Assert.True(Down(hero));
    }

    [Fact]
    public void A_heavy_box_flying_hard_into_the_hero_knocks_him_over_and_a_slow_one_pushes_him_only()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Seconds(0.5f);
        var hero = game.HeroPlayer;
        // Comes at him from the front at 3 m/s, well under the 10 a knock needs.
        var slow = game.Striker("Slow", hero.Position + new Vec3(0f, 1f, 1.5f), new Vec3(0f, 0f, -3f), new Vec3(1f, 0.5f, 1f));
        game.Seconds(1f);
        Assert.Null(hero.CurrentRagdoll);
        // Removed so that only the second box can be what knocks him down.
        game.World.Destroy(slow.Owner);

        game.Striker("Fast", hero.Position + new Vec3(3f, 1f, 0f), new Vec3(-20f, 0f, 0f), new Vec3(1f, 0.5f, 1f));
        game.Seconds(0.5f);
        Assert.NotNull(hero.CurrentRagdoll);
        Assert.False(hero.Owner.ActiveSelf);
    }
}
