using Engine.Core;
using Game.GlobalComponent;
using Host;

namespace Game.Tests;

// what stands before every scene, as in the command-line host: the host bridge, the job queue and the profile's executor
public sealed partial class TestGame
{
    private Constant? bridge;
    private MainThreadExecuter? jobs;

    public Constant Bridge => Part(bridge ?? Slot<Constant>.Value, "a host bridge");
    public MainThreadExecuter Jobs => Part(jobs, "the profile");

    private void InstallHostBridge()
    {
        bridge = HostBridge.Install(World, new RunSettings { Channel = parts.wantChannel });
        bridge.bReward = parts.wantRewards;
    }

    private void BootProfile()
    {
        jobs = World.Spawn("Jobs").Add<MainThreadExecuter>();
        World.Spawn("Profile").Add<BaseProfileExecutor>();
    }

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
}
