/*
 * Checks the shipped effects and weapons by loading the real game scene into a world made anew for
 * each test that needs it. Problems is the heart of the effect checks: it returns messages instead
 * of asserting, so one test runs it on the game's catalogue and expects none, while another feeds
 * it a catalogue built with faults and expects them named. The remaining tests play each effect
 * through the manager, and examine the melee weapons, the guns and the aiming service.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Engine.Rendering;
using Game.Character;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;
using Game.Weapons;

namespace Game.Tests.Content;

/// <summary>The effect catalogue and the weapons the game ships, checked as the game will use them.</summary>
public sealed class CombatDataLintTests
{
    /// <summary>
    /// Scenes must be registered before one can be loaded by name. The caller owns the world and
    /// disposes of it, which the tests do with a using declaration.
    /// </summary>
    private static World GameWorld()
    {
        var world = World.Create(new WorldOptions());
        GameScenes.Register(world);
        world.Scenes.Load("Game");
        return world;
    }

    /// <summary>What is wrong with the catalogue: names missing, doubled or unknown, and effects that cannot work.</summary>
    public static List<string> Problems(VisualEffectsManager service)
    {
        // Problems are gathered and not thrown, so one run shows them all; an empty list means the
        // catalogue passed.
        var problems = new List<string>();
        var effects = service.VisualEffects.Select(VisualEffectsManager.GetPackagedEffect).ToList();
        if (effects.Contains(null)) problems.Add("an entry has no template with an effect");
        // OfType drops the null entries reported just before, so the checks below can read each
        // effect without a test for null.
        var named = effects.OfType<BaseVFX>().ToList();
        // The first name of the list is left out here and in the lookup further down, so it needs
        // no template, and a template that bears it is reported as unknown.
        foreach (var name in SelectiveStringTagsContainer.VisualEffect.Skip(1))
        {
            // A missing name gives 0 and a doubled one 2, so this single comparison catches both.
            var count = named.Count(e => e.EffectType == name);
            if (count != 1) problems.Add($"\"{name}\" has {count} templates");
        }
        foreach (var effect in named)
        {
            var name = effect.EffectType;
            if (!SelectiveStringTagsContainer.VisualEffect.Skip(1).Contains(name)) problems.Add($"\"{name}\" is not an effect name");
            // The pack is tested before its systems are read, so a missing pack is reported and
            // does not end the check with an exception.
            if (effect.ParticleSystemsPacks.Any(p => !p || p.ParticleSystems.Any(s => !s)))
                problems.Add($"\"{name}\" has a pack or a particle system that is not there");
            switch (effect)
            {
                // Written as a negation on purpose of null: without a first system the speed is
                // null, null > 0 is false, and the negation still reports the tracer. A plain test
                // for zero or less would let it through.
                case TracerVFX tracer when !(tracer.FirstSystem()?.StartSpeed > 0f):
                    problems.Add($"\"{name}\" is a tracer whose particle does not move forward");
                    break;
                // Phases and packs must be equal in number, and each phase has to be a known name
                // after the first of its list. Two phases with one pack are refused, for example.
                case PhasedVFX phased when phased.Phases.Length != phased.ParticleSystemsPacks.Length
                    || phased.Phases.Any(p => !SelectiveStringTagsContainer.Phase.Skip(1).Contains(p)):
                    problems.Add($"\"{name}\" needs one pack per phase of the phase list");
                    break;
                case TrailedVFX trailed when !trailed.Trail:
                    problems.Add($"\"{name}\" is a trail without a trail renderer");
                    break;
                // The checks run from left to right and stop at the first fault, so the line
                // controllers are read only when there is a pack.
                case LinedVFX lined when !lined.PointingLinesPack || lined.PointingLinesPack!.LineControllers.Any(l => !l || !l.Renderer):
                    problems.Add($"\"{name}\" has no pointing line to draw");
                    break;
            }
            // a system that starts by itself would show every pooled copy at once
            foreach (var system in effect.Owner.GetAllInChildren<ParticleSystem>(includeInactive: true))
                if (system.PlayOnEnable) problems.Add($"\"{name}\" plays {system.Name} as soon as it is switched on");
        }
        return problems;
    }

    [Fact]
    public void The_game_scene_has_one_working_effect_for_every_name_but_none()
    {
        using var world = GameWorld();
        var service = world.FindFirst<VisualEffectsManager>()!;
        Assert.Equal(45, service.VisualEffects.Length);
        // The joined text is compared with an empty string, so a failure prints the full list of
        // problems and not merely a count.
        Assert.Equal("", string.Join("\n", Problems(service)));
    }

    [Fact]
    public void Every_effect_of_the_game_shows_through_the_operation_of_its_kind_without_an_error()
    {
        using var world = GameWorld();
        var service = VisualEffectsManager.Instance!;
        var anchor = world.Spawn("Anchor");
        foreach (var package in service.VisualEffects)
        {
            var effect = VisualEffectsManager.GetPackagedEffect(package)!;
            var name = effect.EffectType;
            // The type of the effect decides which operation shows it, and whatever matches no
            // case goes out as an explosion. Lined, phased and trailed effects are bound to the
            // anchor, while the others are given a point. A new kind with its own operation needs
            // its own case here.
            switch (effect)
            {
                case TracerVFX: service.EmitTracerEffect(name, Vec3.Zero, Vec3.Forward, 30f); break;
                case ExtendedVFX: service.EmitHitEffect(name, Vec3.Zero, Vec3.Forward, isCritical: true); break;
                case LinedVFX: service.PlayLinedEffect(name, anchor, Vec3.Forward, 30f); break;
                // The last phase in the effect's own list is played, so the name is one the effect
                // has.
                case PhasedVFX: service.PlayPhasedEffect(name, anchor, ((PhasedVFX)effect).Phases[^1]); break;
                case TrailedVFX: service.PlayTrailedEffect(name, anchor); break;
                default: service.EmitExplosionEffect(name, Vec3.Zero, Vec3.Up); break;
            }
        }
        // The trails run for 30 frames before they are stopped; the five seconds afterwards give
        // them time to fade and go back to the pool.
        world.RunFrames(30);
        foreach (var trail in service.VisualEffects.Select(VisualEffectsManager.GetPackagedEffect).OfType<TrailedVFX>())
            service.StopTrailedEffect(trail.EffectType, anchor);
        world.RunSeconds(5f);

        // every effect kept its copy, but the stopped trails, which went back to the pool after their lifetime
        var live = service.GetAllInitedEffects();
        Assert.DoesNotContain(live, e => e is TrailedVFX);
        // Of the 45 effects the six trails are gone, which leaves 39 names. Names are counted
        // once, so several live copies of one effect do not matter.
        Assert.Equal(45 - 6, live.Select(e => e.EffectType).Distinct().Count());
        Assert.DoesNotContain(world.FindAll<TrailedVFX>(), t => t.Owner.ActiveInHierarchy);
        // the first start of a game finds no stored loadout, and says so
        var errors = world.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning && e.Message != Game.Shop.PlayerStoreProfile.NoSavedLoadout)
            .Select(Engine.Diagnostics.Log.Format);
        // Warnings count as failures along with errors, apart from the message about the missing
        // loadout, and a failure prints each of them.
        Assert.Equal("", string.Join("\n", errors));
    }

    [Fact]
    public void The_catalogue_check_refuses_a_tracer_that_stands_still_a_missing_name_and_a_doubled_one()
    {
        using var world = WorldRunner.CreateHeadless();
        var effects = new EffectCatalogue(world);
        // Skipping two names leaves out the list's first entry and also the light bullet, which is
        // the one expected to be missing below.
        foreach (var name in SelectiveStringTagsContainer.VisualEffect.Skip(2)) effects.Add<BaseVFX>(name);
        // The loop has already added this name once, so a second template makes it the doubled
        // one.
        effects.Add<BaseVFX>("Hit_Effect/Blood");
        effects.Add<TracerVFX>("Shot_Tracer/Bullet/Bullet_Heavy", speed: 0f);

        var problems = Problems(effects.Service());

        // Each message is looked for on its own, so further problems in this makeshift catalogue
        // do not disturb the test.
        Assert.Contains("\"Shot_Tracer/Bullet/Bullet_Light\" has 0 templates", problems);
        Assert.Contains("\"Hit_Effect/Blood\" has 2 templates", problems);
        Assert.Contains("\"Shot_Tracer/Bullet/Bullet_Heavy\" is a tracer whose particle does not move forward", problems);
    }

    [Theory]
    [InlineData("Fists", WeaponTypes.None)]
    [InlineData("Bat", WeaponTypes.Melee)]
    public void A_hand_weapon_hits_as_a_melee_blow_each_animation_with_its_trigger_and_length_and_shows_its_picture(string name, WeaponTypes type)
    {
        using var world = GameWorld();
        var weapon = world.Templates.Get(name)!.Get<MeleeWeapon>()!;

        Assert.Equal((DamageType.MeleeHit, type, WeaponArchetype.Melee), (weapon.WeaponDamageType, weapon.Type, weapon.Archetype));
        Assert.NotNull(weapon.image);
        Assert.NotEmpty(weapon.MeleeAnimations);
        foreach (var anim in weapon.MeleeAnimations)
        {
            // Being defined is not enough, as a member with a negative value is refused too.
            Assert.True(Enum.IsDefined(anim.AnimationState) && anim.AnimationState >= 0, $"{name}: {anim.AnimationState} is not a blow");
            Assert.True(anim.AnimationLength > 0f, $"{name}: {anim.AnimationState} has no length");
            var trigger = anim.DamageTrigger!;
            Assert.True(trigger.Owner.IsChildOf(weapon.Owner), $"{name}: {anim.AnimationState}'s trigger is not on the weapon");
            // Without a collider the expression is null, which Assert.True also rejects, so a
            // missing volume and a solid one fail with the same message.
            Assert.True(trigger.Get<Collider>()?.IsTrigger, $"{name}: {anim.AnimationState}'s trigger has no trigger volume");
        }
    }

    public static TheoryData<string, Type, RangedWeaponType> Guns() => new()
    {
        { "Pistol", typeof(RangedWeapon), RangedWeaponType.Pistol },
        { "Shotgun", typeof(RangedWeapon), RangedWeaponType.Shotgun },
        { "Lasergun", typeof(EnergyAmmoRangedWeapon), RangedWeaponType.Lasergun },
        { "Minigun", typeof(MinigunRangedWeapon), RangedWeaponType.Minigun },
    };

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_gun_of_the_game_takes_an_ammunition_the_scene_stores_shows_named_effects_from_its_muzzle_and_its_picture(string name, Type kind, RangedWeaponType rangedType)
    {
        using var world = GameWorld();
        var gun = world.Templates.Get(name)!.Get<RangedWeapon>()!;

        // GetType compares the exact class: a minigun is found through its base type RangedWeapon,
        // but has to be a MinigunRangedWeapon here.
        Assert.Equal((kind, rangedType, WeaponArchetype.Ranged), (gun.GetType(), gun.RangedWeaponType, gun.Archetype));
        Assert.NotEqual(AmmoTypes.None, gun.AmmoType);
        Assert.True(gun.AmmoCartridgeCapacity > 0 && gun.RechargeDelay > 0f && gun.AttackDelay > 0f && gun.Damage > 0f, name);
        Assert.NotNull(gun.image);
        Assert.NotNull(gun.Owner.Find(RangedWeapon.MuzzleName));
        foreach (var effect in new[] { gun.TracerType, gun.MuzzleFireType, gun.LinedTracer })
            Assert.Contains(effect, SelectiveStringTagsContainer.VisualEffect);
        // One of the two tracers may be NoEffect, but not both.
        Assert.True(gun.TracerType != VisualEffectsManager.NoEffect || gun.LinedTracer != VisualEffectsManager.NoEffect, $"{name} shows no shot");
        var store = world.FindFirst<AmmoManager>()!.GetContainer(gun.AmmoType);
        Assert.NotNull(store);
        // This works in both directions: an energy gun needs the player's energy container, and
        // any other gun must not be given one.
        Assert.Equal(gun is EnergyAmmoRangedWeapon, store is EnergyAmmoContainer { IsPlayer: true });
        if (gun is MinigunRangedWeapon minigun)
        {
            Assert.True(minigun.BigGun);
            // The turning part and the weapon objects must belong to this gun's own hierarchy, so
            // a reference to an object elsewhere fails.
            Assert.True(minigun.RotatedObject!.IsChildOf(gun.Owner));
            Assert.All(gun.WeaponObjects, o => Assert.True(o.IsChildOf(gun.Owner), $"{o.Name} is not part of the gun"));
        }
    }

    [Fact]
    public void The_game_scenes_aiming_service_stops_shots_at_whatever_is_solid_and_shows_its_crosshair_and_switch()
    {
        using var world = GameWorld();
        var aiming = world.FindFirst<TargetManager>()!;
        string[] solid = ["Default", "Terrain", "Character", "BigDynamic", "SimpleStaticObject", "ComplexStaticObject"];
        foreach (var layer in solid)
        {
            Assert.True(aiming.ShootingLayerMask.Contains(Layers.IndexOf(layer)), $"shots pass through {layer}");
            Assert.True(aiming.AimingLayerMask.Contains(Layers.IndexOf(layer)), $"the auto-aim looks through {layer}");
        }
        // The reverse check: a mask that simply held all layers would pass the loop above but fail
        // here.
        foreach (var layer in new[] { "Water", "AmbiantSound", "CollisionSensor", "TrafficPseudoObstacles", "MiniMap" })
            Assert.False(aiming.ShootingLayerMask.Contains(Layers.IndexOf(layer)), $"{layer} stops shots");
        Assert.NotNull(aiming.CrosshairImage!.Sprite);
        Assert.NotNull(aiming.CrosshairStart);
        Assert.NotNull(aiming.AutoAimToggle);

        // The scene runs for five frames first, so that the values below are those of the service
        // at work and not just the loaded data.
        world.RunFrames(5);
        Assert.True(aiming.UseAutoAim);
        Assert.Equal(aiming.StartPoint, aiming.crosshairImagePosition);
        // The service logs this message when it lacks its crosshair image, so its absence backs up
        // the sprite check above.
        Assert.DoesNotContain(world.Log.Entries, e => e.Message == TargetManager.NoCrosshairImage);
    }
}
