using System.Collections;

namespace Engine.Core;

/// <summary>A running timed routine; stop it with <see cref="Component.StopRoutine"/>.</summary>
public sealed class Routine
{
    internal readonly Component? Owner;
    internal IEnumerator? Body;
    internal WaitKind kind;
    /// <summary>Frame count, physics step count or end-of-frame count from which the wait may end.</summary>
    internal long from;
    internal double due;
    internal object? waitOn;
    /// <summary>A routine started by yielding an enumerator: it belongs to this one and stops with it.</summary>
    internal Routine? nested;
    /// <summary>Whether one of the scheduler's lists holds it (a stopped one stays there until the next pass drops it).</summary>
    [NotSimulated] internal bool queued;
    /// <summary>Whether its body is running now (a body may stop its own routine and start another).</summary>
    [NotSimulated] internal bool moving;
    private bool done;

    internal Routine(Component? owner, IEnumerator? body)
    {
        Owner = owner;
        Body = body;
        done = body is null;
    }

    public bool IsRunning => !done;

    /// <summary>Whether it can run a new body: stopped, its owner's, not running its body and in none of the scheduler's lists.</summary>
    internal bool Reusable(Component owner) => done && !queued && !moving && Owner == owner;

    internal Routine Restart(IEnumerator body)
    {
        Body = body;
        kind = WaitKind.Frame;
        from = 0;
        due = 0;
        waitOn = null;
        nested = null;
        done = false;
        return this;
    }

    internal void Stop()
    {
        if (done) return;
        done = true;
        Owner?.routines?.Remove(this);
        nested?.Stop();
        waitOn = null;
    }
}
