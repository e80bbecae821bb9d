using System.Collections;

namespace Engine.Core;

/// <summary>
/// A routine body that calls its action and then waits, again and again: one instance serves every start, where an
/// iterator method makes a new body each time.
/// </summary>
public sealed class RepeatingRoutine(Action tick, object? wait) : IEnumerator
{
    public object? Current => wait;

    public bool MoveNext()
    {
        tick();
        return true;
    }

    public void Reset() { }
}
