/*
 * Checks that playing pooled visual effects stops allocating once the pools are filled. Templates
 * come from EffectCatalogue, whose service plays them by name; each test first warms up, then
 * measures repeated rounds with AllocationMeter, and last checks that the effects really played
 * and how many pooled objects are in use. One test fires from a muzzle that stays, the other takes
 * the gun itself from the pool and gives it back on every use.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class EffectsSteadyStateTests
{
    private const string Tracer = "Shot_Tracer/Bullet/Bullet_Medium";
    private const string Hit = "Hit_Effect/Sparks";
    private const string Flash = "Muzzle_Effect/Simple_Fire/Fire_Medium";
    private const string Beam = "Shot_Tracer/Lined_Tracer/Laser_Medium";

    /// <summary>A gun firing every frame: a tracer, a hit where it lands and its muzzle's flash.</summary>
    private sealed class Gunner : Component
    {
        /// <summary>
        /// The test fills in both fields before the first frame runs, as OnFrame uses them
        /// unchecked.
        /// </summary>
        public VisualEffectsManager Service = null!;
        public SceneObject Muzzle = null!;

        protected override void OnFrame()
        {
            Service.EmitTracerEffect(Tracer, Muzzle.Position, Muzzle.Forward, 40f);
            // The hit is placed 40 units ahead, the same distance the tracer is given.
            Service.EmitHitEffect(Hit, Muzzle.Position + Muzzle.Forward * 40f, Muzzle.Forward, isCritical: false);
            Service.EmitParentedEffect(Flash, Muzzle);
        }
    }

    [Fact]
    public void A_frame_of_a_tracer_a_hit_a_parented_flash_and_a_looping_beam_allocates_nothing_once_warm()
    {
        using var world = WorldRunner.CreateHeadless();
        var effects = new EffectCatalogue(world);
        effects.Add<TracerVFX>(Tracer);
        // The catalogue makes its systems with an emission rate of zero, so the rate is raised to
        // have particles emitted while measuring.
        EffectCatalogue.System(effects.Add<ExtendedVFX>(Hit)).EmissionRate = 3f;
        EffectCatalogue.System(effects.Add<BaseVFX>(Flash)).EmissionRate = 2f;
        var beam = effects.Add<LinedVFX>(Beam);
        var line = beam.Owner.Add<LineRenderer>();
        beam.Owner.Add<LineController>();
        var pointing = beam.Owner.Add<LineControllersPack>();
        var controller = beam.Owner.Get<LineController>()!;
        // The line is set up on the template before the effect is played, so the copy that gets
        // played carries these settings.
        controller.Renderer = line;
        controller.Looping = true;
        controller.SegmentLength = 2f;
        controller.UseSegmentFault = true;
        controller.SegmentMaxFault = 0.2f;
        pointing.LineControllers = [controller];
        beam.PointingLinesPack = pointing;
        var service = effects.Service();
        var muzzle = world.Spawn("Muzzle");
        var gunner = world.Spawn("Gunner").Add<Gunner>();
        gunner.Service = service;
        gunner.Muzzle = muzzle;
        service.PlayLinedEffect(Beam, muzzle, Vec3.Forward, 30f);
        world.RunSeconds(3f);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => world.RunFrames(120)));
        // A beam of 30 cut into segments of 2 has 15 of them, and so 16 points.
        Assert.Equal(16, effects.Copies<LinedVFX>().Single().PointingLinesPack!.LineControllers[0].Renderer!.PositionCount);
        // Four effects are played by name and four objects are in use after all those frames, so
        // repeated shots reuse what they have instead of piling up.
        Assert.Equal(4, effects.Pool.ItemInUseCount);
    }

    [Fact]
    public void A_gun_taken_flashing_and_given_back_again_and_again_allocates_nothing_once_warm()
    {
        using var world = WorldRunner.CreateHeadless();
        var (effects, service, gunTemplate) = EffectCatalogue.FlashingGun(world, Flash);
        var flashes = 0;
        // the flash goes back with the gun each time, so each use takes it afresh under a new key
        void Use()
        {
            var gun = effects.Pool.GetFromPool(gunTemplate);
            var muzzle = gun.Find("Muzzle")!;
            service.EmitParentedEffect(Flash, muzzle);
            // Counts a use only if the flash is found under this muzzle's key and hangs on the
            // muzzle, so a silent failure to play cannot pass as a clean measurement.
            if (service.FindInitedEffect(service.GetInitializationKey(Flash, muzzle)) is { } flash && flash.Owner.Parent == muzzle) flashes++;
            world.RunFrames(1);
            effects.Pool.ReturnToPool(gun);
        }
        for (var i = 0; i < 4; i++) Use();
        // Drops the flashes of the four warming uses, so only measured ones count.
        flashes = 0;

        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (var i = 0; i < 20; i++) Use();
        }));
        // Three rounds of 20 uses, each with its flash.
        Assert.Equal(60, flashes);
        // Only the gun is returned by hand, so zero in use means its flash went back with it.
        Assert.Equal(0, effects.Pool.ItemInUseCount);
    }
}
