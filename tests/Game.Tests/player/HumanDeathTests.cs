/*
 * Kills or hits a plain humanoid body and looks at what that leaves in the world. Walker builds
 * the body with the weapon a case asks for, and the tests then read the pick-ups dropped, in
 * order, or the alarms a nearby NPC received. The pick-up tests call game.PickUps first, which
 * supplies the drop templates, and two of them use the pick-up generator directly, without a body.
 * The alarm test runs in a bare entity scene with no hero.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Tests.Weapons;
using Game.Tests.Character;
using Game.Weapons;

namespace Game.Tests.CharacterController;

/// <summary>A humanoid body dying drops pick-ups; a body hit by someone raises the alarm around it.</summary>
public sealed class HumanDeathTests
{
    public enum Held { Nothing, Bat, Gun }
    public enum Drop { None, Ammunition, HealthPack }

    /// <summary>
    /// Builds a body that is not the player's, with a collider, a rigid body that cannot tip over
    /// and, unless held is Nothing, a weapon on a child object.
    /// </summary>
    private static Human Walker(TestGame game, Held held)
    {
        var walker = game.World.Spawn("Walker");
        walker.Position = TestCity.OpenGround + new Vec3(4f, 0f, 0f);
        // A quarter turn makes the body's front and back lie along x, so a drop placed along the
        // world's z instead would fail the distance checks.
        walker.Rotation = Quat.Euler(0f, 90f, 0f);
        walker.Add<CapsuleCollider>().Center = new Vec3(0f, 0.9f, 0f);
        walker.Add<RigidBody>().Freeze = FreezeFlags.Rotation;
        if (held != Held.Nothing)
        {
            var holder = walker.Add<WeaponController>();
            var hand = game.World.Spawn("Hand", walker);
            Weapon weapon = held == Held.Gun ? hand.Add<RecordingGun>() : hand.Add<MeleeWeapon>();
            weapon.AmmoType = held == Held.Gun ? TestGame.DroppedAmmo : AmmoTypes.None;
            weapon.Archetype = held == Held.Gun ? WeaponArchetype.Ranged : WeaponArchetype.Melee;
            holder.currentWeapon = weapon;
        }
        var body = walker.Add<Human>();
        body.Initialization(true);
        return body;
    }

    /// <summary>
    /// The player's health, not the dying body's, chooses the front drop. At 51 the gun still gives
    /// ammunition; at 50 a health pack takes its place, and comes even from a body with a bat,
    /// which otherwise drops nothing in front.
    /// </summary>
    [Theory]
    [InlineData(100f, Held.Nothing, Drop.None)]
    [InlineData(100f, Held.Bat, Drop.None)]
    [InlineData(100f, Held.Gun, Drop.Ammunition)]
    [InlineData(51f, Held.Gun, Drop.Ammunition)]
    [InlineData(50f, Held.Gun, Drop.HealthPack)]
    [InlineData(50f, Held.Bat, Drop.HealthPack)]
    public void A_dying_body_drops_money_behind_it_and_in_front_a_health_pack_while_the_player_is_low_else_the_ammunition_of_its_gun(
        float playerHealth, Held held, Drop inFront)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.PickUps();
        game.HeroPlayer.Health.Set(playerHealth);
        var body = Walker(game, held);
        // Place and facing are read before the death, so the checks do not depend on what dying
        // does to the body.
        var at = body.Position;
        var forward = body.Owner.Forward;

        body.Die();

        var drops = game.DroppedPickUps();
        // Money comes in every case and comes first, so index 0 is the money and index 1, if
        // present, the drop in front.
        Assert.Equal(inFront == Drop.None ? 1 : 2, drops.Count);
        Assert.IsType<MoneyPickup>(drops[0]);
        Assert.True(Vec3.Distance(at - forward, drops[0].Position) < 1e-4f);
        if (inFront == Drop.None) return;
        if (inFront == Drop.Ammunition) Assert.Equal(TestGame.DroppedAmmo, Assert.IsType<BulletsPickup>(drops[1]).BulletType);
        else Assert.IsType<HealthPickup>(drops[1]);
        Assert.True(Vec3.Distance(at + forward, drops[1].Position) < 1e-4f);
    }

    [Fact]
    public void A_dying_body_lying_in_the_pool_drops_nothing_and_does_not_fall()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.PickUps();
        var body = Walker(game, Held.Gun);
        // Being a child of the pool marks the body as put away, so its death must leave neither
        // pick-ups nor a ragdoll, although it holds a gun.
        body.Owner.SetParent(Game.GlobalComponent.PoolManager.Instance.Owner);

        body.Die();

        Assert.Empty(game.DroppedPickUps());
        Assert.Null(body.CurrentRagdoll);
    }

    /// <summary>
    /// Each row leaves out exactly one template, and the branches below ask for that very drop. The
    /// message has to name the missing kind, down to the pack's size or the ammunition type.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, "Pickup Money not assigned!")]
    [InlineData(true, false, true, "Pickup for Helathpack type of Medium not assigned!")]
    [InlineData(true, true, false, "Pickup bullets for weapon Battery not assigned!")]
    public void A_drop_without_its_template_fails_saying_which(bool money, bool healthPacks, bool bullets, string message)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var pickUps = game.PickUps(money, healthPacks, bullets);

        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            if (!money) pickUps.GenerateMoneyOnPoint(Vec3.Zero);
            else if (!healthPacks) pickUps.GenerateHealthPackOnPoint(Vec3.Zero, HealthPackType.Medium);
            else pickUps.GenerateBulletsOnPoint(Vec3.Zero, AmmoTypes.Battery);
        });

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_random_health_pack_is_one_of_the_three_sizes_all_of_which_come()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var pickUps = game.PickUps();

        // Thirty draws make a missing size very unlikely: with equal odds the chance is about 3 ×
        // (2/3)^30, or 1 in 64,000.
        for (var i = 0; i < 30; i++) pickUps.GenerateHealthPackOnPoint(new Vec3(i, 0f, 0f), HealthPackType.Random);

        var sizes = game.DroppedPickUps().Select(p => ((HealthPickup)p).HealthPackType).ToHashSet();
        Assert.Equal([HealthPackType.Small, HealthPackType.Medium, HealthPackType.Large], sizes.Order());
    }

    /// <summary>
    /// 19 m and 21 m lie on either side of the 20 m reach. The last row is well within it but has
    /// no hitter, so there is nobody to raise the alarm about.
    /// </summary>
    [Theory]
    [InlineData(19f, true, true)]
    [InlineData(21f, true, false)]
    [InlineData(5f, false, false)]
    public void A_body_hit_by_someone_alarms_the_npcs_within_twenty_metres(float distance, bool byOwner, bool heard)
    {
        using var game = TestGame.With().EntityScene().Build();
        var body = game.World.Spawn("Walker").Add<Human>();
        body.Initialization(true);
        var coward = game.SpawnNpc("Coward", Faction.Civilian, new Vec3(distance, 0f, 0f), behaviour: ActionType.Coward);
        var shooter = game.Spawn("Shooter");

        body.OnHit(DamageType.Bullet, byOwner ? shooter : null, 5f, body.Position, Vec3.Forward, 0f, isCritical: true);

        // Only alarms naming the shooter count, compared by reference, and a single hit must give
        // exactly one.
        Assert.Equal(heard ? 1 : 0, coward.Alarms().Count(d => ReferenceEquals(d, shooter)));
        Assert.Equal(95f, body.Health.Current);
    }
}
