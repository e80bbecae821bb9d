namespace Host;

/// <summary>What the run command was asked to do, after its arguments were checked.</summary>
public sealed record RunSettings
{
    public const int DefaultFrames = 600;
    public const string DefaultScene = "Demo";

    public int Frames { get; init; } = DefaultFrames;
    public double Fps { get; init; } = 60;
    public string? DataFolder { get; init; }
    public ulong Seed { get; init; } = 1;
    public string Scene { get; init; } = DefaultScene;
    public bool Realtime { get; init; }
    public bool Verbose { get; init; }
    /// <summary>Where to write a PNG picture of the last frame; null for none.</summary>
    public string? Screenshot { get; init; }

    public float FrameTime => (float)(1.0 / Fps);
}
