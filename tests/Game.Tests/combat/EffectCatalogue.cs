using Engine.Core;
using Engine.Rendering;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>Effect templates made in code, each with one pack of one particle system, and the service over them.</summary>
public sealed class EffectCatalogue
{
    private readonly List<InitPackage> packages = new();

    public EffectCatalogue(World world)
    {
        World = world;
        Pool = world.Spawn("PoolManager").Add<PoolManager>();
    }

    public World World { get; }
    public PoolManager Pool { get; }

    /// <summary>The service over every template made so far.</summary>
    public VisualEffectsManager Service()
    {
        var service = World.Spawn("VisualEffectsManager").Add<VisualEffectsManager>();
        service.VisualEffects = [.. packages];
        return service;
    }

    /// <summary>A gun template whose child "Muzzle" effects are anchored at, and the service over one flash effect of the name.</summary>
    public static (EffectCatalogue Effects, VisualEffectsManager Service, SceneObject Gun) FlashingGun(World world, string flash)
    {
        var effects = new EffectCatalogue(world);
        effects.Add<BaseVFX>(flash);
        var gun = world.Templates.Create("Gun");
        world.Spawn("Muzzle", gun);
        return (effects, effects.Service(), gun);
    }

    public T Add<T>(string name, bool preInit = false, float speed = 250f, int packs = 1) where T : BaseVFX, new()
    {
        var template = World.Templates.Create(name.Replace('/', '_'));
        var effect = template.Add<T>();
        effect.EffectType = name;
        effect.ParticleSystemsPacks = [.. Enumerable.Range(0, packs).Select(i => Pack(template, "Pack" + i, speed))];
        packages.Add(new InitPackage { InitiatingObject = template, PreInit = preInit });
        return effect;
    }

    public static ParticleSystemsPack Pack(SceneObject on, string name, float speed = 250f)
    {
        var obj = on.World.Spawn(name, on);
        var system = obj.Add<ParticleSystem>();
        system.PlayOnEnable = false;
        system.EmissionRate = 0f;
        system.StartSpeed = speed;
        system.StartLifetime = 1f;
        var pack = obj.Add<ParticleSystemsPack>();
        pack.ParticleSystems = [system];
        return pack;
    }

    /// <summary>The first system of the copy's pack (or of the given pack).</summary>
    public static ParticleSystem System(BaseVFX effect, int pack = 0) => effect.ParticleSystemsPacks[pack].ParticleSystems[0];

    /// <summary>The live copies of the effect kind (templates are not among them).</summary>
    public T[] Copies<T>() where T : BaseVFX => World.FindAll<T>(includeInactive: false);
}
