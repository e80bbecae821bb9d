namespace Engine.Rendering;

/// <summary>
/// A burst of a particle system: at <see cref="Time"/> seconds into each cycle it emits between the minimum and
/// maximum count, repeated <see cref="Cycles"/> times <see cref="Interval"/> seconds apart.
/// </summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount, int Cycles = 1, float Interval = 0.01f)
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}
