using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// Delayed calls by method name, in game time, in the order they were asked for. A repeating call fires at most once
/// a frame and keeps its overrun, so its average rate matches the period.
/// </summary>
internal sealed class DelayedCalls(World world)
{
    private readonly List<DelayedCall> calls = new();
    // PERF: done records are reused, so a call asked for every frame allocates nothing once warm
    private readonly Stack<DelayedCall> spare = new();

    internal void Add(Component target, string method, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (target.destroyed || target.destroying) return;
        var binding = Bind(target, method);
        if (binding is null)
        {
            world.Log.Write(LogLevel.Error, $"{target.GetType().Name} has no parameterless method \"{method}\" to call later.", target);
            return;
        }
        var call = spare.Count > 0 ? spare.Pop() : new DelayedCall();
        calls.Add(call.Set(target, binding, world.Clock.FrameTimeExact + Math.Max(0f, delay), period));
    }

    private static CallBinding? Bind(Component target, string method)
    {
        var bindings = target.callBindings;
        if (bindings is not null)
        {
            foreach (var known in bindings)
                if (ReferenceEquals(known.Method, method) || known.Method == method) return known;
        }
        var info = MessageMethods.FindParameterless(target.GetType(), method);
        if (info is null) return null;
        var action = info.ReturnType == typeof(void) ? (Action)Delegate.CreateDelegate(typeof(Action), target, info) : null;
        var binding = new CallBinding(method, action, info);
        (target.callBindings ??= new List<CallBinding>()).Add(binding);
        return binding;
    }

    internal void Cancel(Component target, string? method)
    {
        foreach (var call in calls)
            if (ReferenceEquals(call.Target, target) && (method is null || call.Method == method)) call.Cancelled = true;
    }

    internal bool IsPending(Component target, string? method)
    {
        foreach (var call in calls)
            if (!call.Cancelled && ReferenceEquals(call.Target, target) && (method is null || call.Method == method)) return true;
        return false;
    }

    internal void Clear()
    {
        foreach (var call in calls) Recycle(call);
        calls.Clear();
    }

    internal void RunDue()
    {
        var n = calls.Count;
        if (n == 0) return;
        var now = world.Clock.FrameTimeExact;
        for (var i = 0; i < n; i++)
        {
            var call = calls[i];
            if (call.Cancelled || call.Due > now) continue;
            if (call.Period > 0f) call.Due += call.Period;
            else call.Cancelled = true;
            Fire(call);
        }
        var kept = 0;
        for (var i = 0; i < calls.Count; i++)
        {
            if (!calls[i].Cancelled) calls[kept++] = calls[i];
            else Recycle(calls[i]);
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }

    private void Recycle(DelayedCall call)
    {
        call.Clear();
        spare.Push(call);
    }

    // each call is told to the probe by its target, so a breakdown names whose delayed calls cost a frame
    private void Fire(DelayedCall call)
    {
        var told = world.Probe;
        var target = call.Target;
        told?.Enter(FramePart.DelayedCalls, target);
        try
        {
            if (call.Action is not null) call.Action();
            else call.Info.Invoke(target, null);
        }
        catch (Exception e)
        {
            world.ReportException(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e, target, call.Method);
        }
        finally { told?.Leave(FramePart.DelayedCalls, target); }
    }
}
