/*
 * Builds a template with one particle system, the pack that lists it and an effect of the
 * requested type, then wraps it in the package a visual effects catalogue takes.
 */
using Engine.Core;
using Engine.Rendering;
using Game.GlobalComponent;

namespace Engine.Bench.Game;

/// <summary>Effect templates the benchmarks hand the effects catalogue: one particle system emitting at the given rate.</summary>
internal static class EffectTemplates
{
    public static InitPackage Effect<T>(World world, string name, float rate = 0f) where T : BaseVFX, new()
    {
        // The template's name loses its slashes ("Hit_Effect/Sparks" becomes "Hit_Effect_Sparks"),
        // but EffectType keeps them.
        var template = world.Templates.Create(name.Replace('/', '_'));
        var system = template.Add<ParticleSystem>();
        system.PlayOnEnable = false;
        system.EmissionRate = rate;
        system.StartSpeed = 250f;
        system.MaxParticles = 256;
        var pack = template.Add<ParticleSystemsPack>();
        pack.ParticleSystems = [system];
        var effect = template.Add<T>();
        effect.EffectType = name;
        effect.ParticleSystemsPacks = [pack];
        return new InitPackage { InitiatingObject = template };
    }
}
