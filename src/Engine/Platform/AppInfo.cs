using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Platform;

/// <summary>The application as the game sees it: platform, build kind, data folder, screen, quit and link requests.</summary>
public sealed class AppInfo
{
    private static int worldsWithoutFolder;
    private readonly List<string> openedLinks = new();
    private readonly string? givenDataFolder;
    private string? dataFolder;

    public AppInfo(WorldOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        IsDebugBuild = options.IsDebugBuild;
        givenDataFolder = options.DataFolder;
        Files = options.Files ?? DiskFileLayer.Instance;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        ScreenDpi = options.ScreenDpi;
        SupportsImageEffects = options.ImageEffects;
        SystemMemorySize = options.SystemMemoryMegabytes;
        StandardInputText = options.StandardInput ?? "";
        workTimer = options.WorkTimer;
    }

    private readonly Func<Action, double>? workTimer;

    /// <summary>The device's memory in megabytes.</summary>
    public int SystemMemorySize { get; }

    /// <summary>The text the host gave as standard input ("" when none).</summary>
    public string StandardInputText { get; }

    /// <summary>Runs the work and answers the milliseconds it took by the host's clock (0 when the host gave no timer).</summary>
    public double TimeWork(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (workTimer is null)
        {
            work();
            return 0;
        }
        return workTimer(work);
    }

    public PlatformKind Platform => PlatformKind.Headless;

    /// <summary>The file operations of the data folder: the world's own layer (a test's in-memory disk), else the real file system.</summary>
    public IFileLayer Files { get; }
    public bool IsDebugBuild { get; }

    /// <summary>
    /// The host's data folder; without one, a folder of this world's own under the system temp folder, made
    /// on first use, so worlds running side by side never share files.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            if (dataFolder is null)
            {
                dataFolder = givenDataFolder
                    ?? Path.Combine(Path.GetTempPath(), "headless-game-data",
                        $"{Environment.ProcessId}-{Interlocked.Increment(ref worldsWithoutFolder)}");
                // a given folder is made through the world's own layer; the temporary one is always on the disk
                if (givenDataFolder is null) Directory.CreateDirectory(dataFolder);
                else Files.CreateDirectory(dataFolder);
            }
            return dataFolder;
        }
    }

    /// <summary>Deletes the temp folder this world made for itself (never a folder the host gave).</summary>
    internal void ReleaseOwnFolder()
    {
        if (dataFolder is null || givenDataFolder is not null) return;
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (Log ?? Log.Shared).Write(LogLevel.Warning, $"Could not delete the temporary data folder {dataFolder}: {e.Message}");
        }
        dataFolder = null;
    }

    /// <summary>Whether cameras run their full-screen filters (<see cref="Engine.Rendering.IImageFilter"/>).</summary>
    public bool SupportsImageEffects { get; set; }

    /// <summary>The frame rate the game asks for; recorded only, as the host steps frames of its own length.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    public float ScreenDpi { get; set; }

    /// <summary>Seconds of no input before the screen dims; <see cref="NeverSleep"/> keeps it lit.</summary>
    public int ScreenSleepTimeout { get; set; } = SystemSleep;
    public const int NeverSleep = -1;
    public const int SystemSleep = -2;
    public bool HasFocus { get; internal set; } = true;
    public bool IsPaused { get; internal set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Where open-link requests are reported; the shared log unless the world sets its own.</summary>
    internal Log? Log { get; set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Links are recorded and logged, never opened.</summary>
    public void OpenLink(string url)
    {
        openedLinks.Add(url ?? "");
        (Log ?? Log.Shared).Write(LogLevel.Info, $"Open link requested (not opened by the headless host): {url}");
    }

    public IReadOnlyList<string> OpenedLinks => openedLinks;
}
