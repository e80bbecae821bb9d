using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

/// <summary>One-shot callbacks run just before a taken copy goes back to its pool.</summary>
public sealed class PoolEventProcessor
{
    public delegate void PoolEvent(SceneObject returning);

    private readonly Dictionary<SceneObject, List<PoolEvent>> beforeReturnToPoolEvent = new();
    // PERF: lists the running callbacks are moved to, reused; one per return in progress (a callback may return another copy)
    private readonly Stack<List<PoolEvent>> spareLists = new();

    /// <summary>Adds the callback unless an equal one (same target and method) is already listed.</summary>
    public void AddBeforeReturnEvent(SceneObject copy, PoolEvent poolEvent)
    {
        if (!beforeReturnToPoolEvent.TryGetValue(copy, out var events)) beforeReturnToPoolEvent[copy] = events = new List<PoolEvent>();
        if (!events.Contains(poolEvent)) events.Add(poolEvent);
    }

    /// <summary>
    /// Adds the callback even when it is listed already: a callback made once and given each time stands where a new
    /// one would, and the one added last runs first.
    /// </summary>
    public void AppendBeforeReturnEvent(SceneObject copy, PoolEvent poolEvent)
    {
        if (!beforeReturnToPoolEvent.TryGetValue(copy, out var events)) beforeReturnToPoolEvent[copy] = events = new List<PoolEvent>();
        events.Add(poolEvent);
    }

    /// <summary>
    /// Runs the copy's callbacks, last added first, each once; one that throws does not stop the others. They leave
    /// the copy's list before they run, and callbacks added meanwhile are dropped with the use that is ending.
    /// </summary>
    public void InvokeBeforeReturnToPoolEvents(SceneObject copy)
    {
        if (!beforeReturnToPoolEvent.TryGetValue(copy, out var events) || events.Count == 0) return;
        var running = spareLists.Count > 0 ? spareLists.Pop() : new List<PoolEvent>();
        running.AddRange(events);
        events.Clear();
        for (var i = running.Count - 1; i >= 0; i--)
        {
            try
            {
                running[i](copy);
            }
            catch (Exception e)
            {
                GameLog.Error(e.Message + "\n" + e.StackTrace);
            }
        }
        running.Clear();
        spareLists.Push(running);
        // PERF: the list stays with the copy, so a warm pool does not allocate a new one per use
        events.Clear();
    }
}
