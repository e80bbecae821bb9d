namespace Engine.Core;

/// <summary>
/// Base of scene objects and components. A destroyed one compares equal to null and converts to false,
/// so code that still holds it sees it as gone. (Pattern matching `is null` bypasses this: use `IsAlive`.)
/// </summary>
public abstract class EngineObject
{
    // set when the object is really gone (end of frame, or at once for immediate destruction)
    internal bool destroyed;

    /// <summary>False once destroyed (at the end of the frame, or at once for immediate destruction).</summary>
    public bool IsAlive => !destroyed;

    /// <summary>Creation sequence number, unique within the world; the tie-breaker for every ordering.</summary>
    public long Sequence { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null) return b!.destroyed;
        if (b is null) return a.destroyed;
        return false;
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => Sequence.GetHashCode();
}
