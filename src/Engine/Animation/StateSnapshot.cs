namespace Engine.Animation;

/// <summary>
/// What a layer plays: a state and where it stands. Normalized time is time in the state divided by the clip length,
/// not wrapped: its whole part counts completed loops, and a non-looping state goes on past 1.
/// </summary>
public readonly struct StateSnapshot
{
    internal StateSnapshot(MotionState? state, float time, float rate)
    {
        State = state;
        Time = time;
        Rate = rate;
    }

    /// <summary>The state, or null for "no state" (the next state of a layer not in a transition).</summary>
    public MotionState? State { get; }
    public bool IsValid => State is not null;
    /// <summary>Clip seconds played in the state (advanced by the playback rate).</summary>
    public float Time { get; }
    /// <summary>Playback rate of the last update: state speed × multiplier parameter × animator speed.</summary>
    public float Rate { get; }
    public float NormalizedTime => State is null ? 0f : Time / State.Length;
    /// <summary>Clip length in seconds.</summary>
    public float Length => State?.Length ?? 0f;
    public bool Loop => State?.Loop ?? false;
    public int NameId => State?.NameId ?? 0;
    public string Name => State?.Name ?? "";
    public string? Tag => State?.Tag;

    public bool IsName(string name) => State is not null && State.Name == name;
    public bool HasTag(string tag) => State is not null && State.Tag == tag;

    public override string ToString() => State is null ? "(none)" : $"{State.Name} @ {NormalizedTime:0.###}";
}
