namespace Host;

/// <summary>What the run command was asked to do, after its arguments were checked.</summary>
public sealed record RunSettings
{
    public const int DefaultFrames = 900;
    public const string DefaultScene = "health";
    public const string DefaultChannel = "xiaomi";
    public const int DefaultAge = 8;
    public const double DefaultNewGameAfter = 1.0;
    public const double DefaultPushOverAfter = 3.0;
    public const string StartupRoadName = "startup";
    public const string CityRoadName = "city";
    public const string CameraDemoRoadName = "camera-demo";
    public const string FirstHourRoadName = "first-hour";
    /// <summary>
    /// The frames a road may take at most when the run's length is not given: 40 minutes, as the city road's fights go
    /// looking for the traffic's gangsters, who may take minutes to come.
    /// </summary>
    public const int RoadFrameCap = 60 * 60 * 40;

    public int Frames { get; init; } = DefaultFrames;
    public double Fps { get; init; } = 60;
    public string? DataFolder { get; init; }
    public ulong Seed { get; init; } = 1;
    /// <summary>Local time the game's calendar starts at; null for this machine's local time at boot.</summary>
    public DateTimeOffset? ClockStart { get; init; }
    public string Scene { get; init; } = DefaultScene;
    public bool Realtime { get; init; }
    /// <summary>The channel and age the fake host stands for.</summary>
    public string Channel { get; init; } = DefaultChannel;
    public int Age { get; init; } = DefaultAge;
    public bool Verbose { get; init; }
    /// <summary>Where to write a PNG picture of the last frame; null for none.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Store "PerformanceDetected" at boot, standing in for the first-start benchmark.</summary>
    public bool BenchmarkDone { get; init; }
    public bool AcceptConsent { get; init; }
    /// <summary>Seconds in the menu before New game is pressed; 0 never.</summary>
    public double NewGameAfter { get; init; } = DefaultNewGameAfter;
    /// <summary>Seconds in the game before leaving it for the menu; 0 never.</summary>
    public double LeaveAfter { get; init; }
    /// <summary>Seconds in the game before the hero is pushed over (unless the game is left first); 0 never.</summary>
    public double PushOverAfter { get; init; } = DefaultPushOverAfter;
    /// <summary>Play the hero's route in the game instead of the push-over: run, sprint, jump, swim until drowned, respawn.</summary>
    public bool Route { get; init; }
    /// <summary>Frames between two printed state hashes; 0 prints only the summary's.</summary>
    public int HashEvery { get; init; }

    /// <summary>The road the run plays: the start-up road alone, or the hero's day in the city after it.</summary>
    public string Road { get; init; } = StartupRoadName;
    /// <summary>Where the city road writes a picture at every step; null for none.</summary>
    public string? ScreenshotFolder { get; init; }
    /// <summary>Break the stored preferences file before the city road starts the game again, to see the backup used.</summary>
    public bool DamagePreferences { get; init; }

    /// <summary>The game runs as a debug build; a release build otherwise.</summary>
    public bool DebugBuild { get; init; }

    /// <summary>Only the road's quick steps: the menu, the training, the quest and leaving (a test plays it).</summary>
    public bool Shortened { get; init; }

    /// <summary>The city road's steps are played after the start-up road: the hero's day or a player's first hour.</summary>
    public bool PlaysCity => Road is CityRoadName or FirstHourRoadName;

    public bool PlaysFirstHour => Road == FirstHourRoadName;

    /// <summary>The camera framework's demo road, played in the scene given with --scene instead of the start-up road.</summary>
    public bool PlaysCameraDemo => Road == CameraDemoRoadName;

    public float FrameTime => (float)(1.0 / Fps);
}
