namespace Engine.Animation;

/// <summary>
/// A state of a layer: a clip of a given length played at a speed, looping or not, with its events, root motion
/// (its own and that of its blend of motions, added), bone pose and behaviours. The effective playback rate is <see cref="Speed"/> × the value of
/// <see cref="SpeedParameter"/> (when set) × the animator's speed.
/// </summary>
public sealed record MotionState
{
    public MotionState(string name, float length = 1f)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a state needs a name", nameof(name));
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentException($"state \"{name}\" needs a clip length above 0 seconds, got {length}", nameof(length));
        Name = name;
        Length = length;
        NameId = ParameterIds.Of(name);
    }

    public string Name { get; }
    /// <summary>Id of the name, for allocation-free name tests.</summary>
    public int NameId { get; }
    /// <summary>Clip length in seconds at speed 1.</summary>
    public float Length { get; }
    public string? Tag { get; init; }
    public float Speed { get; init; } = 1f;
    public string? SpeedParameter { get; init; }
    public bool Loop { get; init; }
    public IReadOnlyList<MotionEvent> Events { get; init; } = [];
    public RootMotionSpec? RootMotion { get; init; }
    /// <summary>Motions blended by parameters, all played in step over the state's length; null for none.</summary>
    public BlendTree? Blend { get; init; }
    public IReadOnlyList<BonePose> Pose { get; init; } = [];
    /// <summary>Makers of this state's behaviours; every animator gets its own instances, in this order.</summary>
    public IReadOnlyList<Func<StateBehaviour>> Behaviours { get; init; } = [];
}
