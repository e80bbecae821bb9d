using Engine.Core;
using Engine.Rendering;

namespace Game.GlobalComponent;

/// <summary>One look of an effect: particle systems that emit, play, stop and clear together.</summary>
public class ParticleSystemsPack : Component
{
    public ParticleSystem[] ParticleSystems = [];
    /// <summary>Editor toggles: each press emits once, or plays or stops.</summary>
    [NotCopied] public bool EmitOnce;
    [NotCopied] public bool PlayStop;
    [NotCopied] public bool isPlaying;

    // the systems' lifetimes as the template set them: a shot's emission changes them, its return gives them back
    private (float Lifetime, float Trail)[] own = [];

    protected override void OnCreate()
    {
        own = new (float, float)[ParticleSystems.Length];
        for (var i = 0; i < own.Length; i++)
            if (ParticleSystems[i]) own[i] = (ParticleSystems[i].StartLifetime, ParticleSystems[i].TrailLifetimeMultiplier);
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < own.Length && i < ParticleSystems.Length; i++)
            if (ParticleSystems[i]) (ParticleSystems[i].StartLifetime, ParticleSystems[i].TrailLifetimeMultiplier) = own[i];
    }

    public virtual void Emit() => Emit(-1, -1f);

    /// <summary>
    /// Every system emits the amount (0 or less: its emission rate rounded up, or when that is 0 its first burst's
    /// largest count); a lifetime above 0 becomes the systems' start lifetime first.
    /// </summary>
    public virtual void Emit(int amount, float lifeTime)
    {
        foreach (var system in ParticleSystems)
        {
            if (!system) continue;
            var count = amount > 0 ? amount : DefaultAmount(system);
            if (lifeTime > 0f) system.StartLifetime = lifeTime;
            system.Emit(count);
        }
    }

    private static int DefaultAmount(ParticleSystem system)
    {
        var rate = (int)MathF.Ceiling(system.EmissionRate);
        if (rate != 0 || system.Bursts.Count == 0) return rate;
        return system.Bursts[0].MaxCount;
    }

    public virtual void Play()
    {
        if (isPlaying) return;
        foreach (var system in ParticleSystems)
            if (system) system.Play();
        isPlaying = true;
    }

    public virtual void Stop()
    {
        foreach (var system in ParticleSystems)
            if (system) system.Stop();
        isPlaying = false;
    }

    public virtual void Clear()
    {
        foreach (var system in ParticleSystems)
            if (system) system.Clear();
    }
}
