using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

/// <summary>
/// Runs queued jobs on the main thread, at most <see cref="RunsPerFrame"/> a frame. Jobs may be queued from
/// any thread; the first instance serves the whole run and later ones destroy themselves.
/// </summary>
public sealed class MainThreadExecuter : Component
{
    public delegate void Runnable();

    public int RunsPerFrame = 5;

    private readonly object gate = new();
    // filled by the save's background work, whenever it finishes
    [NotSimulated] private Queue<Runnable> runnables = null!;

    public static MainThreadExecuter? Instance => Slot<MainThreadExecuter>.Value;

    /// <summary>Jobs waiting to run.</summary>
    public int PendingCount
    {
        get { lock (gate) return runnables?.Count ?? 0; }
    }

    protected override void OnCreate()
    {
        if (Slot<MainThreadExecuter>.Keep(this)) runnables = new Queue<Runnable>();
    }

    protected override void OnDestroy() => Slot<MainThreadExecuter>.Release(this);

    /// <summary>Queues a job; callable from any thread.</summary>
    public void Run(Runnable job)
    {
        lock (gate) runnables.Enqueue(job);
    }

    protected override void OnFrame()
    {
        // a background save started last frame has queued all its jobs before this frame runs any: where its writes
        // land never hangs on how fast the worker thread happened to be
        BaseProfile.WaitForSerialization();
        for (var i = 0; i < RunsPerFrame; i++)
        {
            if (!TryTake(out var job)) return;
            try
            {
                job();
            }
            catch (Exception e)
            {
                // the rest waits for the next frame, in order
                GameLog.Exception(e, this);
                return;
            }
        }
    }

    /// <summary>Runs every queued job now, in order, also those queued by the jobs themselves.</summary>
    public void RunAllPending()
    {
        while (TryTake(out var job))
        {
            try
            {
                job();
            }
            catch (Exception e)
            {
                GameLog.Exception(e, this);
            }
        }
    }

    private bool TryTake(out Runnable job)
    {
        lock (gate) return runnables.TryDequeue(out job!);
    }
}
