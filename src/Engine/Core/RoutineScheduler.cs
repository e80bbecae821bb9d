/*
 * Drives enumerator bodies step by step. Start runs a body up to its first yield at once; Enqueue
 * turns the yielded object into a wait kind with a threshold and files the routine in a list. Each
 * Resume pass asks IsReady and hands the ready ones to Advance, which files them again. Stopping a
 * routine only marks it done, and its list entry goes at the next pass over that list.
 */
using System.Collections;
using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Runs the world's timed routines. A waiting routine sits in one of three lists (frame-checked waits, physics-step
/// waits, end-of-frame waits) in start order; a routine that yields again is appended, so a pass never runs a routine twice.
/// </summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> frameWaiters = new();
    private readonly List<Routine> physicsWaiters = new();
    private readonly List<Routine> endOfFrameWaiters = new();
    /// <summary>
    /// Raised before each end-of-frame pass: a routine that yields during pass 5 gets from = 6 and
    /// so waits for the next one.
    /// </summary>
    private long endOfFramePasses;

    /// <summary>
    /// The first step runs before this returns, so the result may already be finished. A stopped
    /// routine is reused only if Reusable allows it.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body, Routine? stopped = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        world.ThrowIfDisposed();
        if (owner.destroyed || owner.destroying || !owner.owner.activeInHierarchy)
        {
            world.Log.Write(LogLevel.Error, $"Cannot start a routine on {owner}: its object is inactive or destroyed.", owner);
            // A null body makes a routine that is done from the start, so callers get an object
            // whose IsRunning is false.
            return new Routine(owner, null);
        }
        var r = stopped is not null && stopped.Reusable(owner) ? stopped.Restart(body) : new Routine(owner, body);
        (owner.routines ??= new List<Routine>()).Add(r);
        // Must follow the add to owner.routines: the body may end in this first step, and Stop
        // removes it from there.
        Advance(r);
        return r;
    }

    internal void StopAll(Component c)
    {
        var list = c.routines;
        if (list is null) return;
        // Stop removes the routine from this very list, and possibly its nested one too, hence the
        // backward walk and the second index check.
        for (var i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Stop();
    }

    internal void Clear()
    {
        // The routines are not stopped, only forgotten; a flag left set would keep them from ever
        // being Reusable.
        foreach (var r in frameWaiters) r.queued = false;
        foreach (var r in physicsWaiters) r.queued = false;
        foreach (var r in endOfFrameWaiters) r.queued = false;
        frameWaiters.Clear();
        physicsWaiters.Clear();
        endOfFrameWaiters.Clear();
    }

    internal void ResumePhysicsWaiters() => Resume(physicsWaiters, FramePart.PhysicsWaiters);
    internal void ResumeFrameWaiters() => Resume(frameWaiters, FramePart.FrameWaiters);

    internal void ResumeEndOfFrameWaiters()
    {
        endOfFramePasses++;
        Resume(endOfFrameWaiters, FramePart.EndOfFrameWaiters);
    }

    private void Resume(List<Routine> list, FramePart part)
    {
        var n = list.Count;
        if (n == 0) return;
        var kept = 0;
        // Compacts in place: with A waiting, B ready and C stopped, B yielding again gives A, B,
        // C, B, which ends as A, B.
        for (var i = 0; i < n; i++)
        {
            var r = list[i];
            if (r.IsRunning && !IsReady(r))
            {
                list[kept++] = r;
                continue;
            }
            // Cleared before Advance, because Enqueue sets it again when the body yields into a
            // list.
            r.queued = false;
            if (r.IsRunning) Advance(r, part);
        }
        // routines that yielded during the pass were appended after n
        for (var i = n; i < list.Count; i++) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    private bool IsReady(Routine r)
    {
        var clock = world.Clock;
        switch (r.kind)
        {
            case WaitKind.PhysicsStep: return clock.PhysicsStepCount >= r.from;
            case WaitKind.EndOfFrame: return endOfFramePasses >= r.from;
        }
        // Holds back every wait in the frame list until the next frame, even zero seconds or an
        // operation already done.
        if (clock.FrameCount < r.from) return false;
        switch (r.kind)
        {
            case WaitKind.Seconds: return clock.FrameTimeExact >= r.due;
            case WaitKind.RealSeconds: return clock.UnscaledTimeExact >= r.due;
            case WaitKind.Routine: return !((Routine)r.waitOn!).IsRunning;
            case WaitKind.Operation: return ((IPendingOperation)r.waitOn!).IsDone;
            case WaitKind.Condition:
                var wait = (ConditionWait)r.waitOn!;
                try { return wait.Condition() == wait.Until; }
                catch (Exception e)
                {
                    world.ReportException(e, r.Owner!, "a routine's wait condition");
                    r.Stop();
                    // The caller sees a routine that is no longer running but not ready, so it
                    // stays listed until the next pass drops it.
                    return false;
                }
            default: return true;
        }
    }

    // a resumed routine is told to the probe by its owner, so a breakdown names whose routines cost a pass
    private void Advance(Routine r, FramePart? part = null)
    {
        // The child waited for has ended and its Routine may be running another body by now, so a
        // later Stop must not reach it.
        r.nested = null;
        r.waitOn = null;
        bool more;
        // Kept in a local so that Enter and Leave reach the same probe; the first step, run from
        // Start, is not reported.
        var told = part is null ? null : world.Probe;
        told?.Enter(part!.Value, r.Owner);
        // Blocks Reusable while MoveNext is on the stack, so a body that stops itself cannot have
        // its Routine restarted beneath it.
        r.moving = true;
        try { more = r.Body!.MoveNext(); }
        catch (Exception e)
        {
            world.ReportException(e, r.Owner!, "a routine");
            r.Stop();
            return;
        }
        finally
        {
            r.moving = false;
            told?.Leave(part!.Value, r.Owner);
        }
        // The body stopped its own routine, so whatever it yielded is ignored.
        if (!r.IsRunning) return;
        if (!more)
        {
            r.Stop();
            return;
        }
        Enqueue(r, r.Body.Current);
    }

    private void Enqueue(Routine r, object? yielded)
    {
        var clock = world.Clock;
        r.from = clock.FrameCount + 1;
        switch (yielded)
        {
            case null:
                r.kind = WaitKind.Frame;
                break;
            case var _ when ReferenceEquals(yielded, Wait.EndOfFrame):
                r.kind = WaitKind.EndOfFrame;
                r.from = endOfFramePasses + 1;
                endOfFrameWaiters.Add(r);
                r.queued = true;
                return;
            case var _ when ReferenceEquals(yielded, Wait.PhysicsStep):
                r.kind = WaitKind.PhysicsStep;
                r.from = clock.PhysicsStepCount + 1;
                physicsWaiters.Add(r);
                r.queued = true;
                return;
            case SecondsWait s:
                r.kind = s.Scaled ? WaitKind.Seconds : WaitKind.RealSeconds;
                // A 0.5 second wait yielded at time 2.0 is due at 2.5 and ends in the first frame
                // pass at or after that.
                r.due = (s.Scaled ? clock.FrameTimeExact : clock.UnscaledTimeExact) + s.Seconds;
                break;
            case ConditionWait:
                r.kind = WaitKind.Condition;
                r.waitOn = yielded;
                break;
            case Routine other:
                r.kind = WaitKind.Routine;
                r.waitOn = other;
                break;
            case IPendingOperation op:
                r.kind = WaitKind.Operation;
                r.waitOn = op;
                break;
            case IEnumerator inner:
                // Runs the child's first step here; even if it finishes at once, the parent
                // resumes next frame at the earliest.
                var child = Start(r.Owner!, inner);
                r.kind = WaitKind.Routine;
                r.waitOn = child;
                r.nested = child;
                break;
            default:
                r.kind = WaitKind.Frame;
                break;
        }
        frameWaiters.Add(r);
        r.queued = true;
    }
}
