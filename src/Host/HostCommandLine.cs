/*
 * Turns command-line arguments into a RunSettings and hands it to a runner whose int result
 * becomes the exit code. The option objects are static and shared: the static constructor attaches
 * the single-option rules to them once, and Build places the same objects on newly made commands.
 * Parse builds and parses but runs nothing; invoking its result calls Read and then the runner,
 * and a parse with errors gets an error action instead, so Read can count on values that passed
 * their rules. The snapshot-map command bypasses Read and goes straight to MapSnapshot.Run.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;

namespace Host;

/// <summary>
/// The host's commands and options. To add an option: declare it here, add it to the run command in
/// <see cref="Build"/>, give it a rule in the static constructor if its type is not enough, and carry it
/// into <see cref="RunSettings"/> in <see cref="Read"/>.
/// </summary>
public static class HostCommandLine
{
    /// <summary>
    /// Must stay a compile-time constant, because the --fps rule uses it in a pattern. It also
    /// bounds the frame count: the longest --seconds, 1000000, at 1000 frames per second gives
    /// 1000000000 frames, which still fits the int that Read casts to.
    /// </summary>
    public const int MaxFps = 1000;

    /// <summary>
    /// Has no default factory, because Read takes the presence of a result as "the user gave it". A
    /// default here would produce a result in each run, and --seconds and the longer cap of the
    /// other roads would no longer be reached.
    /// </summary>
    public static readonly Option<int> Frames = new("--frames")
    {
        Description = $"Frames to run (default {RunSettings.DefaultFrames}). Not together with --seconds.",
        HelpName = "N",
    };

    /// <summary>
    /// Left without a default for the same reason as --frames: its absence is what lets Read fall
    /// through to the road's own length.
    /// </summary>
    public static readonly Option<double> Seconds = new("--seconds")
    {
        Description = "Game seconds to run instead of a frame count (rounded up to whole frames).",
        HelpName = "S",
    };

    /// <summary>
    /// Read multiplies --seconds by this value, so a change of rate also changes how many frames
    /// the same game time takes: 2 seconds are 120 frames at 60 and 60 frames at 30.
    /// </summary>
    public static readonly Option<double> Fps = new("--fps")
    {
        Description = $"Frames per second of game time; each frame is 1/F seconds long (at most {MaxFps}).",
        HelpName = "F",
        DefaultValueFactory = _ => 60,
    };

    /// <summary>
    /// Stays null when not given, and Read passes that null on as the data folder. A blank text is
    /// refused, so it cannot pass for a folder.
    /// </summary>
    public static readonly Option<string?> Data = new("--data")
    {
        Description = "Folder for stored preferences and other saved data (default: kept in memory, nothing written).",
        HelpName = "DIR",
    };

    /// <summary>
    /// Has no rule in the static constructor: the ulong type already refuses negative numbers and
    /// text.
    /// </summary>
    public static readonly Option<ulong> Seed = new("--seed")
    {
        Description = "Seed of the world's random streams; the same seed gives the same run.",
        HelpName = "N",
        DefaultValueFactory = _ => 1,
    };

    /// <summary>
    /// Nullable so that "not given" reaches the settings as null and stays distinct from any time
    /// the user could type.
    /// </summary>
    public static readonly Option<DateTimeOffset?> Clock = new("--clock")
    {
        Description = "Local time the game's calendar starts at, with its offset (e.g. 2026-12-20T12:00:00+00:00); the day's "
            + "sales, bonus and sign-in follow it (default: this machine's local time at boot).",
        HelpName = "TIME",
    };

    public static readonly Option<string> Scene = new("--scene")
    {
        Description = "First scene to load.",
        HelpName = "NAME",
        DefaultValueFactory = _ => RunSettings.DefaultScene,
    };

    public static readonly Option<bool> Realtime = new("--realtime")
    {
        Description = "Pace frames to the wall clock instead of running as fast as possible.",
    };

    /// <summary>
    /// Any text that is not blank passes, so a misspelt channel is not refused but counts as one
    /// more channel name.
    /// </summary>
    public static readonly Option<string> Channel = new("--channel")
    {
        Description = "Distribution channel the host bridge answers with (\"overseas\", \"vivo\", ...): \"none\", \"overseas\" and "
            + "\"hwedu\" skip the health advice, any other shows it for 3 s; \"overseas\" plays in English, the rest in Chinese.",
        HelpName = "NAME",
        DefaultValueFactory = _ => RunSettings.DefaultChannel,
    };

    public static readonly Option<int> Age = new("--age")
    {
        Description = $"User age the host bridge answers with (default {RunSettings.DefaultAge}).",
        HelpName = "YEARS",
        DefaultValueFactory = _ => RunSettings.DefaultAge,
    };

    public static readonly Option<bool> Verbose = new("--verbose")
    {
        Description = "Echo every log entry, not only warnings and errors.",
    };

    public static readonly Option<string?> Screenshot = new("--screenshot")
    {
        Description = "Write a PNG picture of the last frame to this file (its folder is created).",
        HelpName = "FILE",
    };

    public static readonly Option<bool> BenchmarkDone = new("--benchmark-done")
    {
        Description = "Store \"PerformanceDetected\" at boot, as the first-start benchmark does, so the menu asks for consent until it is accepted.",
    };

    /// <summary>
    /// Read combines this with the chosen road by "or", so on the first-hour road consent is
    /// accepted even if false is typed here.
    /// </summary>
    public static readonly Option<bool> AcceptConsent = new("--accept-consent")
    {
        Description = "Press Accept on the menu's consent panel a second after it shows; without it the road waits in the menu while the panel shows.",
    };

    public static readonly Option<double> NewGameAfter = new("--new-game-after")
    {
        Description = "Seconds in the menu before the road presses New game (clears the progress and loads \"Game\" through the loader screen); "
            + "0 never presses it.",
        HelpName = "S",
        DefaultValueFactory = _ => RunSettings.DefaultNewGameAfter,
    };

    public static readonly Option<double> LeaveAfter = new("--leave-after")
    {
        Description = "Seconds in \"Game\" before the road leaves it (Exit, then Yes), back to \"Menu\"; 0 (default) stays in the game.",
        HelpName = "S",
    };

    /// <summary>
    /// The default value arrives as an implicit result, which is how Read tells it from a typed
    /// one: outside the start-up road an untyped default becomes 0, while a typed number is kept.
    /// </summary>
    public static readonly Option<double> PushOverAfter = new("--push-over")
    {
        Description = "Seconds in \"Game\" before the road pushes the hero over, to watch him fall as a ragdoll and get up again; "
            + $"0 never (default {RunSettings.DefaultPushOverAfter}; not when the game is left before).",
        HelpName = "S",
        DefaultValueFactory = _ => RunSettings.DefaultPushOverAfter,
    };

    public static readonly Option<bool> Route = new("--route")
    {
        Description = "In \"Game\", play the hero's route instead of the push-over, tapping the on-screen controls: run, sprint, jump onto "
            + "the low obstacle, swim in the basin until drowned, and rise at the port (give --frames 2400 for all of it).",
    };

    /// <summary>
    /// Without the option the settings get 0, the int default. Typing 0 is refused, since the rule
    /// asks for at least 1.
    /// </summary>
    public static readonly Option<int> HashEvery = new("--hash-every")
    {
        Description = "Print the world's state hash every N frames as well as in the summary, so two runs can be compared line by line.",
        HelpName = "N",
    };

    /// <summary>
    /// The choice reaches beyond the road itself: in Read it also sets the default run length, the
    /// consent answer and the default push-over.
    /// </summary>
    public static readonly Option<string> RoadOption = new("--road")
    {
        Description = $"The road to play: \"{RunSettings.StartupRoadName}\" (the start-up road into the game), \"{RunSettings.CityRoadName}\" "
            + "(after it, the hero's day in the city through the touch controls, then back to the menu and the game started again "
            + $"from the stored preferences) or \"{RunSettings.CameraDemoRoadName}\" (in the scene of --scene, \"CameraDemo\", the camera "
            + "framework's demo: its GUI tapped and each camera mode played through the framework's touch controls); the city and demo "
            + $"roads last until they are done unless --frames or --seconds is given; \"{RunSettings.FirstHourRoadName}\" plays a new player's first "
            + "hour on the city road's controls, from an empty --data DIR as a first install does, accepting the consent panel as the player would.",
        HelpName = "NAME",
        DefaultValueFactory = _ => RunSettings.StartupRoadName,
    };

    public static readonly Option<string?> Screenshots = new("--screenshots")
    {
        Description = "Folder for a PNG picture from the main camera at every step of the city road, named by step (created).",
        HelpName = "DIR",
    };

    /// <summary>
    /// Depends on --data, and a rule on one option cannot express that, so the check is in
    /// Validate.
    /// </summary>
    public static readonly Option<bool> DamagePreferences = new("--damage-preferences")
    {
        Description = "Before the city road starts the game again, break the stored preferences file (with --data), to see the damage "
            + "reported and the backup used.",
    };

    public static readonly Option<bool> DebugBuild = new("--debug-build")
    {
        Description = "Play as a debug build (the frame-rate label shows); without it the game is a release build.",
    };

    /// <summary>
    /// Only the snapshot-map command has this option. It has no rule here; MapSnapshot.Run checks
    /// that the folder exists and returns a failure code if it does not.
    /// </summary>
    public static readonly Option<string> SnapshotFolder = new("--out")
    {
        Description = $"Folder the map's picture is written to (default {MapSnapshot.DefaultFolder}, from the repository root).",
        HelpName = "DIR",
        DefaultValueFactory = _ => MapSnapshot.DefaultFolder,
    };

    /// <summary>Parses the arguments; a parse error prints its message alone, without the help text.</summary>
    public static ParseResult Parse(string[] args, Func<RunSettings, int>? run = null)
    {
        // A null runner is passed on as it is; Build replaces it with the real game.
        var result = Build(run).Parse(args);
        if (result.Action is ParseErrorAction onError)
        {
            onError.ShowHelp = false;
            onError.ShowTypoCorrections = true;
        }
        return result;
    }

    /// <summary>
    /// Makes new command objects at each call around the shared options. Passing a runner lets a
    /// caller receive the parsed settings without booting the game.
    /// </summary>
    public static RootCommand Build(Func<RunSettings, int>? run = null)
    {
        run ??= settings => GameRunner.Run(settings, Console.Out, Console.Error);
        var runCommand = new Command("run",
            "Boot the game headless and play the start-up road as a player would: the health advice, the menu (and its consent "
            + "panel), a new game, the loader screen and the game scene; print each scene change and a summary.")
        {
            Frames, Seconds, Fps, Data, Seed, Clock, Scene, Realtime, Channel, Age, Verbose, Screenshot, BenchmarkDone, AcceptConsent, NewGameAfter, LeaveAfter,
            PushOverAfter, Route, HashEvery, RoadOption, Screenshots, DamagePreferences, DebugBuild,
        };
        // Added here and not in the static constructor because the command is new each time. An
        // option rule added here would pile up on the shared options with repeated calls.
        runCommand.Validators.Add(Validate);
        runCommand.SetAction(result => run(Read(result)));

        var snapshot = new Command("snapshot-map",
            "Load \"Game\" and write the map's picture of the city, seen from above at 1024 x 1024, as MapSnapshot_Game_1024x1024.png.")
        {
            SnapshotFolder,
        };
        snapshot.SetAction(result => MapSnapshot.Run(result.GetValue(SnapshotFolder) ?? MapSnapshot.DefaultFolder, Console.Out, Console.Error));

        // The root has no action of its own, so one of the two commands has to be named.
        return new RootCommand("Headless host of the game: runs it without a screen, deterministically.") { runCommand, snapshot };
    }

    /// <summary>
    /// Holds the rules that involve two options. It looks at whether a result exists, not at its
    /// value, so --frames 60 --seconds 1 is refused although both ask for the same length at the
    /// default rate.
    /// </summary>
    private static void Validate(CommandResult result)
    {
        if (result.GetResult(Frames) is not null && result.GetResult(Seconds) is not null)
            result.AddError("Give either --frames or --seconds, not both.");
        if (result.GetResult(DamagePreferences) is not null && result.GetResult(Data) is null)
            result.AddError("--damage-preferences needs --data: only a stored preferences file can be damaged.");
    }

    // option validators run for options that were given, also when their text did not convert
    private static void Check<T>(Option<T> option, Func<T, bool> valid, string rule) =>
        option.Validators.Add(result =>
        {
            T value;
            try
            {
                // Throws InvalidOperationException when the text did not convert, for example
                // --frames abc. Returning then leaves the user with one error instead of two.
                value = result.GetValueOrDefault<T>();
            }
            catch (InvalidOperationException)
            {
                return; // the parser reports the conversion error itself
            }
            // Name includes the dashes, so --frames 0 reads: --frames must be at least 1 (got
            // '0').
            if (!valid(value)) result.AddError($"{option.Name} {rule} (got '{value}').");
        });

    /// <summary>
    /// Runs once, after the field initializers above, so each option exists before its rule is
    /// attached. The range patterns on doubles also refuse NaN, because its comparisons are false.
    /// </summary>
    static HostCommandLine()
    {
        Check(Frames, v => v >= 1, "must be at least 1");
        Check(Seconds, v => v is > 0 and <= 1e6, "must be above 0 and at most 1000000");
        Check(Fps, v => v is > 0 and <= MaxFps, $"must be above 0 and at most {MaxFps}");
        Check(Scene, v => !string.IsNullOrWhiteSpace(v), "needs a scene name");
        Check(Data, v => !string.IsNullOrWhiteSpace(v), "needs a folder");
        Check(Channel, v => !string.IsNullOrWhiteSpace(v), "needs a channel name");
        Check(Age, v => v is >= 0 and <= 150, "must be from 0 to 150");
        Check(Screenshot, v => !string.IsNullOrWhiteSpace(v), "needs a file name");
        Check(NewGameAfter, v => v is >= 0 and <= 1e6, "must be 0 or more and at most 1000000");
        Check(LeaveAfter, v => v is >= 0 and <= 1e6, "must be 0 or more and at most 1000000");
        Check(PushOverAfter, v => v is >= 0 and <= 1e6, "must be 0 or more and at most 1000000");
        Check(HashEvery, v => v >= 1, "must be at least 1");
        // A new road name has to be added here to be accepted, and to the two road lists in Read
        // if it should last until done and go without the default push-over.
        Check(RoadOption, v => v is RunSettings.StartupRoadName or RunSettings.CityRoadName or RunSettings.CameraDemoRoadName or RunSettings.FirstHourRoadName,
            $"must be \"{RunSettings.StartupRoadName}\", \"{RunSettings.CityRoadName}\", \"{RunSettings.FirstHourRoadName}\" or \"{RunSettings.CameraDemoRoadName}\"");
        Check(Screenshots, v => !string.IsNullOrWhiteSpace(v), "needs a folder");
    }

    /// <summary>The settings of a parse without errors.</summary>
    public static RunSettings Read(ParseResult result)
    {
        var fps = result.GetValue(Fps);
        var road = result.GetValue(RoadOption) ?? RunSettings.StartupRoadName;
        // Picks the length in order: --frames, --seconds, the cap for roads that end by
        // themselves, the default. Seconds round up, so 1.01 at 60 is 60.6 and gives 61 frames.
        // The small subtraction absorbs floating-point excess: 0.07 times 100 comes out just above
        // 7 and would otherwise round up to 8.
        var frames = result.GetResult(Frames) is not null ? result.GetValue(Frames)
            : result.GetResult(Seconds) is not null ? (int)Math.Ceiling(result.GetValue(Seconds) * fps - 1e-9)
            : road is RunSettings.CityRoadName or RunSettings.CameraDemoRoadName or RunSettings.FirstHourRoadName ? RunSettings.RoadFrameCap
            : RunSettings.DefaultFrames;
        // Frames is raised to at least 1 because a tiny --seconds can round to 0 after the
        // subtraction. In the push-over condition the "or" patterns bind before the "&&": it is
        // one of the three roads, and the option is absent or implicit. So the city road with
        // --push-over 5 keeps 5, and without it gets 0.
        return new RunSettings
        {
            Frames = Math.Max(1, frames),
            Fps = fps,
            DataFolder = result.GetValue(Data),
            Seed = result.GetValue(Seed),
            ClockStart = result.GetValue(Clock),
            Scene = result.GetValue(Scene) ?? RunSettings.DefaultScene,
            Realtime = result.GetValue(Realtime),
            Channel = result.GetValue(Channel) ?? RunSettings.DefaultChannel,
            Age = result.GetValue(Age),
            Verbose = result.GetValue(Verbose),
            Screenshot = result.GetValue(Screenshot),
            BenchmarkDone = result.GetValue(BenchmarkDone),
            // a new player reads the consent panel and accepts it
            AcceptConsent = result.GetValue(AcceptConsent) || road == RunSettings.FirstHourRoadName,
            NewGameAfter = result.GetValue(NewGameAfter),
            LeaveAfter = result.GetValue(LeaveAfter),
            Route = result.GetValue(Route),
            HashEvery = result.GetValue(HashEvery),
            Road = road,
            ScreenshotFolder = result.GetValue(Screenshots),
            DamagePreferences = result.GetValue(DamagePreferences),
            DebugBuild = result.GetValue(DebugBuild),
            // the city road plays the hero itself: nobody pushes him over
            PushOverAfter = road is RunSettings.CityRoadName or RunSettings.CameraDemoRoadName or RunSettings.FirstHourRoadName && result.GetResult(PushOverAfter) is null or { Implicit: true }
                ? 0 : result.GetValue(PushOverAfter),
        };
    }
}
