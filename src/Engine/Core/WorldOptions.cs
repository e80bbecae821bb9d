using Engine.Storage;

namespace Engine.Core;

public sealed class WorldOptions
{
    public ulong Seed { get; init; } = 1;
    /// <summary>Persistent-data folder; null keeps stored preferences in memory only.</summary>
    public string? DataFolder { get; init; }
    /// <summary>Folder of text and binary assets; defaults to "Content" beside the running program.</summary>
    public string? ContentFolder { get; init; }
    /// <summary>File layer under the stored preferences (tests inject faults here).</summary>
    public IFileLayer? Files { get; init; }
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    public float ScreenDpi { get; init; } = 160;
    public bool IsDebugBuild { get; init; }
    /// <summary>The device's memory in megabytes, as the host reports it.</summary>
    public int SystemMemoryMegabytes { get; init; } = DefaultSystemMemoryMegabytes;
    public const int DefaultSystemMemoryMegabytes = 4096;
    /// <summary>The text the host hands the game as its standard input; the game never reads the process's own.</summary>
    public string StandardInput { get; init; } = "";
    /// <summary>
    /// Times a piece of work in milliseconds on the host's clock (the world has none of its own); null times all work
    /// as 0. Tests give a script.
    /// </summary>
    public Func<Action, double>? WorkTimer { get; init; }
    /// <summary>Whether the device runs cameras' full-screen filters; on unless a test stands for one that cannot.</summary>
    public bool ImageEffects { get; init; } = true;
}
