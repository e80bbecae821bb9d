using Engine.Core;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

/// <summary>One run of the application over a disk: a fresh world, the job queue and the profile executor.</summary>
internal sealed class ProfileProcess : IDisposable
{
    public const string Folder = "/data";
    public const float Frame = 1f / 60f;

    private ProfileProcess(MemoryFileLayer disk)
    {
        Disk = disk;
        World = World.Create(new WorldOptions { DataFolder = Folder, Files = disk });
        Jobs = World.Spawn("Jobs").Add<MainThreadExecuter>();
        World.Spawn("Profile").Add<BaseProfileExecutor>();
    }

    public MemoryFileLayer Disk { get; }
    public World World { get; }
    public MainThreadExecuter Jobs { get; }

    public static ProfileProcess Boot(MemoryFileLayer? disk = null) => new(disk ?? new MemoryFileLayer());

    /// <summary>Steps frames until the next periodic save has started and its worker has queued every job.</summary>
    public int RunUntilSaveQueued()
    {
        var frames = 0;
        while (Jobs.PendingCount == 0)
        {
            World.Step(Frame);
            frames++;
            BaseProfile.WaitForSerialization();
            if (frames > 1000) throw new InvalidOperationException("no save started");
        }
        return frames;
    }

    public void RunUntilJobsDone()
    {
        while (Jobs.PendingCount > 0) World.Step(Frame);
    }

    /// <summary>The same disk booted again, as a new process would find it.</summary>
    public ProfileProcess Restart()
    {
        Dispose();
        return Boot(Disk);
    }

    public void Dispose()
    {
        if (World.IsDisposed) return;
        World.MakeCurrent();
        BaseProfile.WaitForSerialization();
        World.Dispose();
    }
}
