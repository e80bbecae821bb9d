using System.Collections;

namespace Engine.Core;

/// <summary>A running timed routine; stop it with <see cref="Component.StopRoutine"/>.</summary>
public sealed class Routine
{
    internal readonly Component? Owner;
    internal readonly IEnumerator? Body;
    internal WaitKind kind;
    /// <summary>Frame count, physics step count or end-of-frame count from which the wait may end.</summary>
    internal long from;
    internal double due;
    internal object? waitOn;
    /// <summary>A routine started by yielding an enumerator: it belongs to this one and stops with it.</summary>
    internal Routine? nested;
    private bool done;

    internal Routine(Component? owner, IEnumerator? body)
    {
        Owner = owner;
        Body = body;
        done = body is null;
    }

    public bool IsRunning => !done;

    internal void Stop()
    {
        if (done) return;
        done = true;
        Owner?.routines?.Remove(this);
        nested?.Stop();
        waitOn = null;
    }
}
