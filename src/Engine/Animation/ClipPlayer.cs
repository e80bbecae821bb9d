using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Plays one named clip at a time on props and panels. A clip that does not loop stops at its end and holds its
/// last values. Advanced by the <see cref="AnimationSystem"/> after the frame step, by scaled frame time.
/// </summary>
public sealed class ClipPlayer : Component
{
    public List<LegacyClip> Clips { get; set; } = [];
    /// <summary>A clip started when the component first runs; null for none.</summary>
    public string? PlayOnStart { get; set; }
    public float Speed { get; set; } = 1f;

    private AnimationSystem? system;

    public LegacyClip? Current { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Seconds into the current clip (wrapped for a looping clip).</summary>
    public float Time { get; private set; }
    public float NormalizedTime => Current is null ? 0f : Time / Current.Length;

    public bool IsPlayingClip(string name) => IsPlaying && Current?.Name == name;

    protected internal override void OnEnable()
    {
        system ??= World.GetSystem<AnimationSystem>();
        system.Register(this);
    }

    protected internal override void OnDisable() => system?.Unregister(this);

    protected internal override void OnStart()
    {
        if (PlayOnStart is { } name) Play(name);
    }

    /// <summary>Starts the clip from its beginning; false (and a warning) when there is none of that name.</summary>
    public bool Play(string name)
    {
        foreach (var clip in Clips)
            if (clip.Name == name)
            {
                Current = clip;
                Time = 0f;
                IsPlaying = true;
                return true;
            }
        World.Log.Write(Engine.Diagnostics.LogLevel.Warning, $"clip player of {Owner.Name} has no clip \"{name}\"", this);
        return false;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>The current clip's curve of that name at the current time; 0 when there is none.</summary>
    public float Evaluate(string curve) => Current?.FindCurve(curve)?.Evaluate(Time) ?? 0f;

    internal void Advance(float deltaTime)
    {
        if (!IsPlaying || Current is null) return;
        Time += deltaTime * Speed;
        if (Time < Current.Length) return;
        if (Current.Loop) Time %= Current.Length;
        else
        {
            Time = Current.Length;
            IsPlaying = false;
        }
    }
}
