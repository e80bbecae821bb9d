/*
 * Tests the shipped explosives, pick-ups and fire area inside the loaded game, which the class
 * shares through one LoadedCity fixture. A test takes the game from city.Current() and then looks
 * up templates by name, scene objects by path and managers through their Instance. Two tests also
 * act on that world: one draws a missile from the pool and returns it to rest, another drops
 * pick-ups and counts them, so state left behind by one test can be seen by the next.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Items;
using Game.Traffic;
using Game.Weapons;

namespace Game.Tests.Content;

/// <summary>The launcher, its projectiles and explosions, the pick-ups and the burning ground as the game ships them.</summary>
public sealed class BlastDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    [Fact]
    public void The_launcher_fires_a_ballistic_rocket_and_its_missile_homes_both_bursting_into_a_pooled_explosion()
    {
        var templates = city.Current().World.Templates;
        var launcher = templates.Get("Launcher")!.Get<RangeWeaponProjectile>()!;
        Assert.Equal((WeaponTypes.Heavy, AmmoTypes.Rocket), (launcher.Type, launcher.AmmoType));
        Assert.NotNull(launcher.Owner.Find(RangedWeapon.MuzzleName));
        var rocket = launcher.Projectile!.Get<BallisticProjectile>()!;
        var missile = templates.Get("HomingMissile")!.Get<HomingProjectile>()!;
        // Both kinds go through the base type, so the rocket and the missile are held to the same
        // needs.
        foreach (var projectile in new Projectile[] { rocket, missile })
        {
            Assert.NotNull(projectile.Owner.Get<RigidBody>());
            Assert.NotNull(projectile.Nozzle);
            // The pattern also fails on null, so a prefab without an Explosion is a failed
            // assertion rather than an exception.
            Assert.True(projectile.ExplosionPrefab!.Get<Explosion>() is { ExplosionRange: > 0f, MaxDamage: > 0f });
            Assert.Contains(projectile.TrailType, SelectiveStringTagsContainer.VisualEffect);
        }
        // The missile is launched from a pooled copy, which leaves the template itself untouched.
        // Its sphere collider must be off straight after Init, and DeInit ends the flight before
        // the world is used again.
        var sent = PoolManager.Instance.GetFromPool(missile.Owner, TestCity.OpenGround, Quat.Identity).Get<HomingProjectile>()!;
        sent.Init(TestCity.OpenGround + new Vec3(0f, 0f, 50f), null, -1f, -1f, Game.Character.DamageType.Explosion, 0f);
        Assert.False(sent.Get<SphereCollider>()!.Enabled);
        sent.DeInit();
        // for bodies that smash the ground instead of punching
        var smash = templates.Get("GroundSmash")!.Get<Explosion>()!;
        Assert.Contains(smash.ExlosionVisualType, SelectiveStringTagsContainer.VisualEffect);
    }

    [Fact]
    public void Every_explosion_the_game_ships_has_a_sound_of_its_kind_in_the_scenes_point_sounds_and_the_launcher_lies_by_rockets()
    {
        var game = city.Current();
        var sounds = PointSoundManager.Instance!;
        foreach (var name in new[] { "RocketBlast", "GroundSmash", "LandingExplosion" })
        {
            var explosion = game.World.Templates.Get(name)!.Get<Explosion>()!;
            // A matching entry without a clip does not count, since it would leave the explosion
            // silent.
            Assert.Contains(sounds.AudioClips, c => c.type == explosion.SoundEffectType && c.clip is not null);
        }
        // The count is taken before the sound and compared after it, so errors logged earlier in
        // the shared world do not fail this test.
        var logged = game.World.Log.ErrorCount;
        sounds.PlaySoundAtPoint(TestCity.OpenGround, TypeOfSound.Explosion);
        Assert.Equal(logged, game.World.Log.ErrorCount);
        // the launcher comes without rounds: a stack of rockets lies beside it
        var launcher = game.World.Find("PickUps/Launcher")!;
        var rockets = game.World.Find("LauncherRockets")!.Get<BulletsPickup>()!;
        Assert.Equal(AmmoTypes.Rocket, rockets.BulletType);
        // Both limits are inclusive: the rockets may not lie inside the launcher, nor more than 4
        // m from it.
        Assert.InRange(Vec3.Distance(launcher.Position, rockets.Position), 0.5f, 4f);
    }

    [Fact]
    public void The_game_drops_every_kind_of_pick_up_and_places_its_weapon_and_collectibles_with_ids_of_their_own()
    {
        var game = city.Current();
        var manager = PickUpManager.Instance!;
        Assert.NotNull(manager.MoneyPickupSound);
        manager.GenerateMoneyOnPoint(TestCity.OpenGround);
        foreach (var size in new[] { HealthPackType.Small, HealthPackType.Medium, HealthPackType.Large })
            manager.GenerateHealthPackOnPoint(TestCity.OpenGround, size);
        foreach (var ammo in new[] { AmmoTypes.mm9, AmmoTypes.cal12, AmmoTypes.mm762, AmmoTypes.Rocket, AmmoTypes.Battery })
            manager.GenerateBulletsOnPoint(TestCity.OpenGround, ammo);
        manager.GenerateEnergyOnPoint(TestCity.OpenGround);
        // One money drop, three health packs, five kinds of ammunition and one energy drop make
        // ten, provided nothing was dropped in this world before.
        Assert.Equal(10, manager.DropedPickups.Count);
        Assert.All(manager.DropedPickups, p => Assert.True(p.RotateCenter && p.Get<SphereCollider>() is { IsTrigger: true }));

        var placed = game.World.Find("PickUps")!.GetAllInChildren<PickUp>(includeInactive: true);
        // Equal counts mean that no id occurs twice; inactive pick-ups were collected too, so a
        // hidden one cannot share an id unnoticed.
        Assert.Equal(placed.Length, placed.Select(p => p.ID).Distinct().Count());
        Assert.All(placed, p => Assert.True(p.IsUniquePickup() && p.ID != 0));
        Assert.All(placed, p => Assert.Contains(p.Owner, StashManager.Instance!.Objects));
        Assert.Equal(3, manager.Counter(CollectionPickupType.Olvenne).TotalCount);
        // The weapon must be the first pick-up found under PickUps, so reordering the scene can
        // break this. From there the id leads to the shop item and on to its weapon, and IsType
        // accepts the exact class only.
        var weapon = Assert.IsType<WeaponPickup>(placed[0]);
        var item = Assert.IsType<GameItemWeapon>(ItemsManager.Instance!.GetItem(weapon.GameItemWeaponId));
        Assert.IsType<RangeWeaponProjectile>(item.Weapon);
        Assert.Equal("Rocket launcher", item.ShopVariables.Name);
    }

    [Fact]
    public void The_burning_ground_hurts_whoever_stands_in_it_each_second()
    {
        var fire = city.Current().World.Find("Burning ground")!.Get<DamageOverTimeArea>()!;
        Assert.True(fire.IsActive);
        // Compared as a pair: a tick of 100 damage at a period of 1.
        Assert.Equal((1f, 100f), (fire.TicPeriod, fire.DamagePerTic));
        Assert.True(fire.TriggerCollider is SphereCollider { IsTrigger: true, Enabled: true });
    }
}
