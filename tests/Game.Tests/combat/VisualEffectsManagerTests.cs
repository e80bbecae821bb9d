/*
 * Checks how VisualEffectsManager finds an effect by name, takes a copy of its template from the
 * pool, keeps it under a key for reuse and gives it back. The hit tests build their scene with the
 * local Service helper; the tests below them use EffectCatalogue, which brings the pool, the
 * templates and a way to reach the copies' particle systems. In the tests that fill the catalogue
 * themselves, templates go in before Service() is called. Each test runs in its own headless
 * world, and the copies it counts are the live ones, so an object lying in the pool does not show
 * up.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public class VisualEffectsManagerTests
{
    /// <summary>
    /// Builds the smallest scene a hit effect needs: a pool, one template and the service. The
    /// template is switched off, which keeps it out of FindAll, so the tests count copies and not
    /// the template itself.
    /// </summary>
    private static VisualEffectsManager Service(World world, string effectName)
    {
        world.Spawn("PoolManager").Add<PoolManager>();
        var template = world.Spawn("Sparks");
        template.Add<RecordingVFX>().EffectType = effectName;
        template.SetActive(false);
        var service = world.Spawn("Effects").Add<VisualEffectsManager>();
        // The first package has no InitiatingObject. The search by name must get past it to reach
        // the template in the second.
        service.VisualEffects = [new InitPackage(), new InitPackage { InitiatingObject = template }];
        return service;
    }

    [Fact]
    public void A_hit_effect_is_one_pooled_copy_reused_placed_at_the_hit_and_facing_against_it()
    {
        using var world = WorldRunner.CreateHeadless();
        var service = Service(world, "Hit_Effect/Sparks");
        Assert.Same(service, VisualEffectsManager.Instance);

        service.EmitHitEffect("Hit_Effect/Sparks", new Vec3(1f, 0f, 0f), Vec3.Right, isCritical: true);
        // A zero direction gives nothing to turn towards. The reused copy therefore keeps the
        // facing of the first hit, which is why both recorded forwards are compared for equality
        // below.
        service.EmitHitEffect("Hit_Effect/Sparks", new Vec3(0f, 0f, 4f), Vec3.Zero, isCritical: false);

        var effect = Assert.Single(world.FindAll<RecordingVFX>());
        Assert.Equal(2, effect.Emissions.Count);
        Assert.Equal((new Vec3(1f, 0f, 0f), true), (effect.Emissions[0].Position, effect.Emissions[0].Critical));
        // The hit direction was +X, so facing against it gives a forward X of -1.
        Assert.Equal(-1f, effect.Emissions[0].Forward.X, 4);
        Assert.Equal(effect.Emissions[0].Forward, effect.Emissions[1].Forward);
        Assert.False(effect.Emissions[1].Critical);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Hit_Effect/Unknown")]
    public void No_effect_and_unknown_names_show_nothing(string name)
    {
        using var world = WorldRunner.CreateHeadless();
        // The template itself is registered as "None". The first case thus shows that "None" is
        // refused even when an entry of that name exists, the second that a name without an entry
        // is passed over.
        var service = Service(world, "None");

        service.EmitHitEffect(name, Vec3.Zero, Vec3.Up, isCritical: false);

        Assert.Empty(world.FindAll<RecordingVFX>());
    }

    [Fact]
    public void A_scene_without_the_service_has_none()
    {
        using var world = WorldRunner.CreateHeadless();
        // Asking for the instance neither creates a service nor throws, so callers in such a scene
        // have to expect null.
        Assert.Null(VisualEffectsManager.Instance);
    }

    private const string Tracer = "Shot_Tracer/Bullet/Bullet_Medium";
    private const string Flash = "Muzzle_Effect/Simple_Fire/Fire_Medium";

    [Fact]
    public void Two_guns_firing_one_tracer_name_share_one_copy_and_each_shot_emits_one_particle_living_to_the_end_of_the_shot()
    {
        using var world = WorldRunner.CreateHeadless();
        var effects = new EffectCatalogue(world);
        // The speed decides how long a tracer particle lives: a shot of 50 at speed 250 needs 50 /
        // 250 = 0.2 s, the lifetime asserted below.
        effects.Add<TracerVFX>(Tracer, speed: 250f);
        var service = effects.Service();

        service.EmitTracerEffect(Tracer, new Vec3(1f, 0f, 0f), Vec3.Forward, 50f);
        service.EmitTracerEffect(Tracer, new Vec3(-1f, 0f, 0f), Vec3.Right, 50f);

        var tracer = Assert.Single(effects.Copies<TracerVFX>());
        var system = EffectCatalogue.System(tracer);
        // Moving the shared copy to the second gun must not wipe out the first shot's particle, so
        // two are alive at once, while position and facing are those of the last shot.
        Assert.Equal(2, system.AliveCount);
        Assert.Equal((0.2f, 0.5f), (system.StartLifetime, system.TrailLifetimeMultiplier));
        Assert.Equal(new Vec3(-1f, 0f, 0f), tracer.Position);
        Assert.Equal(1f, tracer.Owner.Forward.X, 4);
        // 0.25 s is just past the lifetime of 0.2 s, so both particles must be gone.
        world.RunSeconds(0.25f);
        Assert.Equal(0, system.AliveCount);
    }

    [Fact]
    public void A_tracer_without_a_length_reaches_the_game_cameras_far_clip_plane()
    {
        using var world = WorldRunner.CreateHeadless();
        var view = world.Spawn("Camera");
        view.Tag = "MainCamera";
        // With a length of 0 the shot takes its length from the camera tagged MainCamera: 500 /
        // 250 gives the lifetime of 2 s.
        view.Add<Camera>().FarClip = 500f;
        var effects = new EffectCatalogue(world);
        effects.Add<TracerVFX>(Tracer, speed: 250f);
        var service = effects.Service();

        service.EmitTracerEffect(Tracer, Vec3.Zero, Vec3.Forward, 0f);

        Assert.Equal(2f, EffectCatalogue.System(Assert.Single(effects.Copies<TracerVFX>())).StartLifetime);
    }

    [Fact]
    public void Two_muzzles_get_a_flash_each_and_a_weapon_going_back_to_its_pool_takes_its_flash_and_its_key_along()
    {
        using var world = WorldRunner.CreateHeadless();
        var effects = new EffectCatalogue(world);
        EffectCatalogue.System(effects.Add<BaseVFX>(Flash)).EmissionRate = 1f;
        var service = effects.Service();
        var gunTemplate = world.Templates.Create("Gun");
        // The muzzle sits one unit ahead of the gun. The first gun is taken out at x 5, so a flash
        // that really hangs at its muzzle stands at (5, 0, 1).
        world.Spawn("Muzzle", gunTemplate).LocalPosition = new Vec3(0f, 0f, 1f);
        var first = effects.Pool.GetFromPool(gunTemplate, new Vec3(5f, 0f, 0f), Quat.Identity);
        var second = effects.Pool.GetFromPool(gunTemplate);
        var muzzle = first.Find("Muzzle")!;

        service.EmitParentedEffect(Flash, muzzle);
        // A second shot from the same muzzle must reuse its flash. Three calls therefore make two
        // copies, and the first muzzle's copy holds two particles.
        service.EmitParentedEffect(Flash, muzzle);
        service.EmitParentedEffect(Flash, second.Find("Muzzle")!);

        var flashes = effects.Copies<BaseVFX>();
        Assert.Equal(2, flashes.Length);
        var flash = flashes.Single(f => f.Owner.Parent == muzzle);
        Assert.Equal((new Vec3(5f, 0f, 1f), 2), (flash.Position, EffectCatalogue.System(flash).AliveCount));
        // A parented effect is keyed by its name followed by the anchor's sequence number, which
        // keeps the same effect at two muzzles apart.
        var key = service.GetInitializationKey(Flash, muzzle);
        Assert.Equal(Flash + muzzle.Sequence, key);

        // The flash is a child of the gun. It has to go back to the pool and lose its key together
        // with the gun, or the next shot would find an entry for a copy that is no longer in use.
        effects.Pool.ReturnToPool(first);

        Assert.False(flash.Owner.ActiveSelf);
        Assert.Null(effects.Pool.PrefabOf(flash.Owner));
        Assert.False(service.EffectAlreadyInited(key));
        Assert.Single(effects.Copies<BaseVFX>());
    }

    [Fact]
    public void A_flash_given_back_on_its_own_and_taken_at_another_gun_stays_when_the_first_gun_goes_back()
    {
        using var world = WorldRunner.CreateHeadless();
        var (effects, service, gunTemplate) = EffectCatalogue.FlashingGun(world, Flash);
        var first = effects.Pool.GetFromPool(gunTemplate);
        var second = effects.Pool.GetFromPool(gunTemplate);
        var secondMuzzle = second.Find("Muzzle")!;
        service.EmitParentedEffect(Flash, first.Find("Muzzle")!);
        var flash = effects.Copies<BaseVFX>().Single();
        // Only the flash goes back here and the first gun stays out, so whatever ties the two
        // together is still pending when the pool hands the same object to the second gun.
        effects.Pool.ReturnToPool(flash.Owner);

        service.EmitParentedEffect(Flash, secondMuzzle);
        Assert.Same(flash, effects.Copies<BaseVFX>().Single());
        effects.Pool.ReturnToPool(first);

        // the first gun's callback belonged to the flash's earlier use
        Assert.True(flash.Owner.ActiveSelf);
        Assert.Same(secondMuzzle, flash.Owner.Parent);
        Assert.Same(flash, service.FindInitedEffect(service.GetInitializationKey(Flash, secondMuzzle)));

        // The tie made by the current use must still work: the second gun does take the flash and
        // its key along.
        effects.Pool.ReturnToPool(second);

        Assert.False(flash.Owner.ActiveSelf);
        Assert.False(service.EffectAlreadyInited(service.GetInitializationKey(Flash, secondMuzzle)));
    }

    [Theory]
    [InlineData("None")]
    [InlineData("Shot_Tracer/Unknown")]
    public void No_effect_and_an_unknown_name_show_nothing_in_any_operation(string name)
    {
        using var world = WorldRunner.CreateHeadless();
        var effects = new EffectCatalogue(world);
        // Registered under "None" on purpose, so that the first case tests the rule for that name
        // and not merely a missing entry.
        effects.Add<TracerVFX>("None");
        var service = effects.Service();
        var anchor = world.Spawn("Anchor");

        service.EmitExplosionEffect(name, Vec3.Zero, Vec3.Up);
        service.EmitTracerEffect(name, Vec3.Zero, Vec3.Forward, 10f);
        service.EmitHitEffect(name, Vec3.Zero, Vec3.Forward, false);
        service.EmitParentedEffect(name, anchor);
        service.PlayParentedEffect(name, anchor);
        service.PlayEffect(name, anchor);
        service.PlayLinedEffect(name, anchor, Vec3.Forward, 10f);
        service.PlayTrailedEffect(name, anchor);
        service.PlayPhasedEffect(name, anchor, "Damage/Low");
        // Stopping must also put up with a name that was never started.
        service.StopEffect(name, anchor);
        service.StopTrailedEffect(name, anchor);

        Assert.Equal(0, effects.Pool.ItemInUseCount);
        Assert.Empty(service.GetAllInitedEffects());
    }

    [Fact]
    public void A_copy_of_the_wrong_kind_is_skipped_and_for_trails_and_phases_given_back()
    {
        using var world = WorldRunner.CreateHeadless();
        var effects = new EffectCatalogue(world);
        effects.Add<BaseVFX>(Flash);
        var service = effects.Service();
        var anchor = world.Spawn("Anchor");

        // The template is a plain BaseVFX, so the tracer call finds no TracerVFX on the copy. It
        // emits nothing, but the copy stays out of the pool.
        service.EmitTracerEffect(Flash, Vec3.Zero, Vec3.Forward, 10f);
        var plain = Assert.Single(effects.Copies<BaseVFX>());
        Assert.Equal(0, EffectCatalogue.System(plain).AliveCount);

        service.PlayTrailedEffect(Flash, anchor);
        service.PlayPhasedEffect(Flash, anchor, "Damage/Low");
        // Still the one copy from the tracer call: those taken for the trail and the phase went
        // back, and no key for the anchor was left behind.
        Assert.Single(effects.Copies<BaseVFX>());
        Assert.False(service.EffectAlreadyInited(service.GetInitializationKey(Flash, anchor)));
    }

    [Fact]
    public void A_played_effect_stands_where_it_is_told_facing_the_direction_until_it_is_stopped()
    {
        using var world = WorldRunner.CreateHeadless();
        var effects = new EffectCatalogue(world);
        effects.Add<BaseVFX>("Object_Based/Character_Based/Water/Swim_Medium");
        var service = effects.Service();
        var body = world.Spawn("Body");

        service.PlayEffect("Object_Based/Character_Based/Water/Swim_Medium", body, new Vec3(0f, -1f, 3f), Vec3.Right);
        // The body only identifies the effect here. Moving it away shows that the effect neither
        // hangs on it nor follows it, yet the same body is needed again to stop it.
        body.Position = new Vec3(9f, 9f, 9f);

        var swim = Assert.Single(effects.Copies<BaseVFX>());
        Assert.Null(swim.Owner.Parent);
        Assert.Equal((new Vec3(0f, -1f, 3f), true), (swim.Position, swim.IsPlaying));
        Assert.Equal(1f, swim.Owner.Forward.X, 4);
        service.StopEffect("Object_Based/Character_Based/Water/Swim_Medium", body);
        Assert.False(swim.IsPlaying);
    }

    [Fact]
    public void Marked_entries_are_made_at_the_start_and_quitting_gives_every_live_copy_back()
    {
        using var world = WorldRunner.CreateHeadless();
        var effects = new EffectCatalogue(world);
        effects.Add<TracerVFX>(Tracer, preInit: true);
        effects.Add<BaseVFX>(Flash);
        var service = effects.Service();
        var shutdowns = 0;
        service.OnDeinitializationAction += () => shutdowns++;
        // The marked entry is made once the world runs, so a frame has to pass before its key can
        // be expected. The key is the bare name, as this effect has no anchor.
        world.RunFrames(1);
        Assert.True(service.EffectAlreadyInited(Tracer));
        service.EmitParentedEffect(Flash, world.Spawn("Muzzle"));
        // One tracer made at the start and one flash made on demand.
        Assert.Equal(2, effects.Pool.ItemInUseCount);

        world.Quit();

        Assert.Equal((1, 0), (shutdowns, effects.Pool.ItemInUseCount));
        Assert.Empty(service.GetAllInitedEffects());
        // The slot is static and would outlive the world, so quitting must clear it as well as the
        // pool and the keys.
        Assert.Null(Slot<VisualEffectsManager>.Value);
    }
}
