using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>The named effects of one gunshot from warm copies: a tracer, a hit where it lands, the muzzle's flash.</summary>
[MemoryDiagnoser]
public class EffectsBenchmark
{
    private const string Tracer = "Shot_Tracer/Bullet/Bullet_Medium";
    private const string Hit = "Hit_Effect/Sparks";
    private const string Flash = "Muzzle_Effect/Simple_Fire/Fire_Medium";

    private World world = null!;
    private VisualEffectsManager service = null!;
    private SceneObject muzzle = null!;
    private BaseVFX[] copies = [];

    [GlobalSetup]
    public void Setup()
    {
        world = WorldRunner.CreateHeadless();
        world.Spawn("Pools").Add<PoolManager>();
        var catalogue = new[] { EffectTemplates.Effect<TracerVFX>(world, Tracer), EffectTemplates.Effect<ExtendedVFX>(world, Hit, 3f), EffectTemplates.Effect<BaseVFX>(world, Flash, 2f) };
        service = world.Spawn("Effects").Add<VisualEffectsManager>();
        service.VisualEffects = catalogue;
        muzzle = world.Spawn("Muzzle");
        // warm: copies made, particle buffers grown, and their particles aged away now and then
        for (var i = 0; i < 100; i++) Shot();
        copies = service.GetAllInitedEffects();
        world.RunSeconds(2f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void Shot()
    {
        service.EmitTracerEffect(Tracer, muzzle.Position, Vec3.Forward, 40f);
        service.EmitHitEffect(Hit, new Vec3(0f, 0f, 40f), Vec3.Forward, isCritical: false);
        service.EmitParentedEffect(Flash, muzzle);
        // cleared at once so the particle buffers never fill up, as particles age away in play
        foreach (var effect in copies) effect.ClearVFX();
    }
}
