using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Particles as data: counts and lifetimes, no drawing. While playing it emits over time and in bursts for
/// <see cref="Duration"/> seconds per cycle (again and again when looping); particles live their start lifetime
/// in game time and are then gone. The rendering system advances every enabled system once a frame.
/// </summary>
public sealed class ParticleSystem : Component
{
    float[] remaining = [];
    int alive;
    float cycleTime;
    float emissionDebt;
    RenderingWorld? rendering;

    // settings
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Starts playing each time the component is enabled (disabling stops and clears it).</summary>
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>Seconds each new particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;
    public float StartSpeed { get; set; } = 5f;
    public float StartSize { get; set; } = 1f;
    /// <summary>Most particles alive at once; emissions beyond it are dropped.</summary>
    public int MaxParticles { get; set; } = 1000;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    [field: SceneData] public List<ParticleBurst> Bursts { get; } = [];
    /// <summary>How long a particle's trail lasts, as a fraction of the particle's lifetime.</summary>
    public float TrailLifetimeMultiplier { get; set; } = 1f;
    public bool TrailsEnabled { get; set; }
    /// <summary>Scales how fast the system runs relative to game time.</summary>
    public float SimulationSpeed { get; set; } = 1f;

    // state
    /// <summary>
    /// Between <see cref="Play"/> and <see cref="Stop"/>; a system that does not loop stops by itself once its
    /// duration is over and its last particle has died.
    /// </summary>
    public bool IsPlaying { get; private set; }
    /// <summary>Playing and still inside the emission time.</summary>
    public bool IsEmitting { get; private set; }
    public int AliveCount => alive;
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Starts emitting from the beginning of a cycle; a system already playing goes on where it is.</summary>
    public void Play()
    {
        if (!IsPlaying)
        {
            cycleTime = 0f;
            emissionDebt = 0f;
        }
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; the particles alive live out their lifetimes unless cleared as well.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        IsEmitting = false;
        if (clear)
            Clear();
    }

    /// <summary>Removes every particle at once.</summary>
    public void Clear() => alive = 0;

    /// <summary>Emits particles now (whether playing or not), each with the start lifetime.</summary>
    public void Emit(int count) => Emit(count, StartLifetime);

    /// <summary>Emits particles now with their own lifetime.</summary>
    public void Emit(int count, float lifetime)
    {
        if (count <= 0 || lifetime <= 0f)
            return;
        EnsureCapacity();
        int room = Math.Min(count, remaining.Length - alive);
        for (int i = 0; i < room; i++)
            remaining[alive++] = lifetime;
    }

    /// <summary>Advances the system by game time: ages and removes particles, then emits what the time calls for.</summary>
    public void Advance(float deltaTime)
    {
        float dt = deltaTime * SimulationSpeed;
        if (dt <= 0f)
            return;
        Age(dt);
        if (IsEmitting)
            EmitOverTime(dt);
        if (IsPlaying && !IsEmitting && alive == 0)
            IsPlaying = false;
    }

    void Age(float dt)
    {
        // swap-remove keeps the live ones packed at the front
        int i = 0;
        while (i < alive)
        {
            remaining[i] -= dt;
            if (remaining[i] <= 0f)
                remaining[i] = remaining[--alive];
            else
                i++;
        }
    }

    void EmitOverTime(float dt)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        while (dt > 0f && IsEmitting)
        {
            bool reachesEnd = dt >= duration - cycleTime;
            float from = cycleTime, to = reachesEnd ? duration : cycleTime + dt;
            float step = to - from;
            emissionDebt += EmissionRate * step;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
            foreach (var burst in Bursts)
                EmitBurst(burst, from, to);
            cycleTime = to;
            // the whole remainder is used up unless the cycle ended first (float sums must not leave a sliver)
            dt = reachesEnd ? dt - step : 0f;
            if (reachesEnd)
            {
                if (Looping)
                    cycleTime = 0f;
                else
                    IsEmitting = false;
            }
        }
    }

    // a burst fires when its moment falls in [from, to) of the cycle
    void EmitBurst(ParticleBurst burst, float from, float to)
    {
        for (int cycle = 0; cycle < Math.Max(1, burst.Cycles); cycle++)
        {
            float at = burst.Time + cycle * burst.Interval;
            if (at < from || at >= to)
                continue;
            int count = burst.MaxCount > burst.MinCount ? World.CosmeticRandom.Range(burst.MinCount, burst.MaxCount + 1) : burst.MinCount;
            Emit(count);
        }
    }

    void EnsureCapacity()
    {
        int max = Math.Max(0, MaxParticles);
        if (remaining.Length == max)
            return;
        var resized = new float[max];
        alive = Math.Min(alive, max);
        Array.Copy(remaining, resized, alive);
        remaining = resized;
    }

    protected internal override void OnEnable()
    {
        rendering ??= World.GetSystem<RenderingWorld>();
        rendering.AddParticleSystem(this);
        if (PlayOnEnable && !IsPlaying)
            Play();
    }

    protected internal override void OnDisable()
    {
        Stop(clear: true);
        // switched on again, it starts a cycle of its own, as a new one does
        cycleTime = 0f;
        emissionDebt = 0f;
        rendering?.RemoveParticleSystem(this);
    }
}
