namespace Game.GlobalComponent;

/// <summary>A bullet tracer: its particle lives just long enough to reach where the shot ended.</summary>
public class TracerVFX : BaseVFX
{
    /// <summary>Seconds the particle's trail lasts; 0 or less leaves the trail as the system has it.</summary>
    public float TrailLifeTime = 0.1f;

    /// <summary>
    /// For a shot length, the length over the particle speed (the first system of the first pack), with the trail
    /// multiplier set so the trail lasts <see cref="TrailLifeTime"/>. Without a length, a system or a forward speed the
    /// particle would never arrive: then the default, and the trail left as it is.
    /// </summary>
    public override float GetLifeTime(params ReadOnlySpan<float> values)
    {
        if (values.Length == 0) return DefaultLifeTime;
        var system = FirstSystem();
        if (system is null || !(system.StartSpeed > 0f)) return DefaultLifeTime;
        var lifeTime = values[0] / system.StartSpeed;
        if (TrailLifeTime > 0f) system.TrailLifetimeMultiplier = TrailLifeTime / lifeTime;
        calculatedLifeTime = lifeTime;
        return lifeTime;
    }

    /// <summary>The system whose speed sizes the tracer, or none.</summary>
    public Engine.Rendering.ParticleSystem? FirstSystem()
    {
        if (ParticleSystemsPacks.Length == 0 || !ParticleSystemsPacks[0]) return null;
        var systems = ParticleSystemsPacks[0].ParticleSystems;
        return systems.Length > 0 && systems[0] ? systems[0] : null;
    }
}
