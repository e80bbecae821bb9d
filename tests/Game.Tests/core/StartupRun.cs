using Engine.Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.Testing;
using Game.GlobalComponent;
using Game.Managers;
using Game.UI;

namespace Game.Tests.GlobalComponent;

/// <summary>
/// A launch of the game from its own scene data over a disk. With a channel the host's bridge is installed as the
/// command-line host does it (off the phone, kept across loads); without one each scene's own bridge answers in test mode.
/// </summary>
internal sealed class StartupRun : IDisposable
{
    public const float Frame = 1f / 60f;

    public StartupRun(string? channel = null, MemoryFileLayer? disk = null)
    {
        Disk = disk ?? new MemoryFileLayer();
        World = World.Create(new WorldOptions { DataFolder = "/data", Files = Disk });
        GameScenes.Register(World);
        if (channel is not null) global::Host.HostBridge.Install(World, new global::Host.RunSettings { Channel = channel });
    }

    public MemoryFileLayer Disk { get; }
    public World World { get; }
    public string Scene => World.Scenes.ActiveName;
    public SoundManager Sounds => SoundManager.instance;

    public void Run(float seconds) => World.RunSeconds(seconds, Frame);

    public void Frames(int count) => World.RunFrames(count, Frame);

    public T Find<T>() where T : class => World.FindFirst<T>(includeInactive: true) ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public void Dispose()
    {
        BaseProfile.WaitForSerialization();
        World.Dispose();
    }
}
