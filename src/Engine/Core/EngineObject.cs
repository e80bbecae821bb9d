namespace Engine.Core;

/// <summary>
/// Base of scene objects and components. A destroyed one compares equal to null and converts to false,
/// so code that still holds it sees it as gone. (Pattern matching `is null` bypasses this: use `IsAlive`.)
/// </summary>
public abstract class EngineObject
{
    /// <summary>False once destroyed (at the end of the frame, or at once for immediate destruction).</summary>
    public bool IsAlive => throw new NotImplementedException();

    /// <summary>Creation sequence number, unique within the world; the tie-breaker for every ordering.</summary>
    public long Sequence { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b) => throw new NotImplementedException();
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => throw new NotImplementedException();

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => Sequence.GetHashCode();
}
