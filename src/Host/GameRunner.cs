using System.Diagnostics;
using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Testing;
using Game.GlobalComponent;

namespace Host;

/// <summary>Boots the game, plays its start-up road for the asked number of frames and prints what happened.</summary>
public static class GameRunner
{
    public const int UnknownScene = 2;
    public const int ScreenshotFailed = 3;
    public const int BrokenSceneData = 4;
    public const int RoadStepFailed = 5;

    /// <param name="cityFirst">With the city road, steps of its own at the start of the day (tests add theirs).</param>
    public static int Run(RunSettings settings, TextWriter output, TextWriter errors, Action<CityRoad>? cityFirst = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var code = RunWorld(settings, output, errors, cityFirst, out var city);
        // a new launch on the stored preferences, once the first world is gone
        if (code == 0 && city is not null && !CityRoad.StartAgain(settings, city.LeftWith, output, errors)) return RoadStepFailed;
        return code;
    }

    private static int RunWorld(RunSettings settings, TextWriter output, TextWriter errors, Action<CityRoad>? cityFirst, out CityRoad? city)
    {
        city = null;
        using var world = World.Create(HostDevice.Options(settings, settings.DataFolder));
        void Echo(LogEntry entry)
        {
            if (entry.Level != LogLevel.Info) errors.WriteLine(Log.Format(entry));
            else if (settings.Verbose) output.WriteLine(Log.Format(entry));
        }
        // booting the world may already have logged (a damaged preferences file, say)
        foreach (var entry in world.Log.Entries) Echo(entry);
        world.Log.Written += Echo;
        using var states = new ScreenStates(world);

        var prepared = Prepare(world, settings, errors);
        if (prepared != 0) return prepared;

        if (settings.PlaysCity) city = new CityRoad(world, settings, output, cityFirst, settings.PlaysFirstHour ? DaySteps.FirstHour : DaySteps.Whole);
        var playing = city;
        var road = settings.PlaysCameraDemo ? null : new StartupRoad(world, settings, output, playing is null ? null : () => playing.MenuDone);
        var demo = settings.PlaysCameraDemo ? new CameraDemoRoad(world, settings, output) : null;
        var sceneChanges = new List<string>();
        void Loaded(Scene scene, LoadMode mode)
        {
            sceneChanges.Add(scene.Name);
            output.WriteLine(mode == LoadMode.Additive ? $"scene: {scene.Name} (additive)" : $"scene: {scene.Name}");
        }

        var wall = Stopwatch.StartNew();
        // a demo scene is opened on its own, as an editor opens it: the build's start-up (the health advice first) is not run
        if (settings.PlaysCameraDemo) world.Scenes.Load(settings.Scene);
        else world.Scenes.LoadFirst(settings.Scene);
        // every launch goes to the health advice; the benchmark, which the game's own flow never loads, is played in its
        // place when asked for
        if (settings.Scene == nameof(Constants.Scenes.PerformanceDetecting) && world.Scenes.ActiveName != settings.Scene)
            world.Scenes.Load(settings.Scene);
        Loaded(world.Scenes.Active!, LoadMode.Single);
        world.Scenes.SceneLoaded += Loaded;
        // the profile is loaded by now; the flag goes in before the menu can read it
        if (settings.BenchmarkDone) BaseProfile.StoreValue(true, PrivacyViewController.PerformanceDetectedKey);
        var frames = 0;
        var roadFailed = false;
        // the picture is taken when the pushed hero lies at rest, else of the last frame
        bool? shotWritten = null;
        var hash = new StateHash();
        while (frames < settings.Frames && !world.App.QuitRequested)
        {
            world.Step(settings.FrameTime);
            frames++;
            try
            {
                road?.AfterFrame();
                demo?.AfterFrame();
                // the city road begins in the menu, beside the start-up road, which waits there for it
                city?.AfterFrame();
            }
            catch (RoadStepFailedException e)
            {
                errors.WriteLine(e.Message);
                roadFailed = true;
                break;
            }
            if (settings.Screenshot is not null && shotWritten is null && road is { HeroLies: true })
                shotWritten = WriteScreenshot(world, settings.Screenshot, output, errors);
            if (settings.HashEvery > 0 && frames % settings.HashEvery == 0)
                output.WriteLine($"state hash at frame {frames}: {StateHash.Format(hash.Compute(world))}");
            if (settings.Realtime) PaceTo(wall, frames / settings.Fps);
            if (city is { IsDone: true } || demo is { IsDone: true }) break;
        }
        var unfinished = city is { IsDone: false } ? city.Road : demo is { IsDone: false } ? demo.Road : null;
        if (unfinished is not null && !roadFailed)
        {
            errors.WriteLine($"Road step \"{unfinished.CurrentStep}\" failed: the run ended after {frames} frames, before the road did.");
            roadFailed = true;
        }
        // taken before the quit hooks run, so it is the state the run reached
        var finalHash = StateHash.Format(hash.Compute(world));
        var hero = HeroReport.Describe(world);
        var quitByApp = world.App.QuitRequested;
        shotWritten ??= settings.Screenshot is null || WriteScreenshot(world, settings.Screenshot, output, errors);
        world.Quit();

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine("summary");
        output.WriteLine($"  frames:        {frames}{(quitByApp ? " (the game asked to quit)" : "")}");
        output.WriteLine($"  physics steps: {world.Clock.PhysicsStepCount}");
        output.WriteLine(string.Create(inv, $"  game time:     {world.Clock.Time:0.000} s"));
        output.WriteLine($"  scene changes: {sceneChanges.Count}{(sceneChanges.Count > 0 ? " (" + string.Join(", ", sceneChanges) + ")" : "")}");
        output.WriteLine($"  warnings:      {world.Log.WarningCount}");
        output.WriteLine($"  errors:        {world.Log.ErrorCount}");
        output.WriteLine($"  screen states: {states.Since(0)}");
        output.WriteLine($"  state hash:    {finalHash}");
        if (hero is not null) output.WriteLine($"  hero:          {hero}");
        output.WriteLine(string.Create(inv, $"  wall time:     {wall.Elapsed.TotalSeconds:0.000} s"));
        if (roadFailed) return RoadStepFailed;
        return shotWritten == true ? 0 : ScreenshotFailed;
    }

    /// <summary>Readies a new world for the game: the calendar, the host bridge, the scenes; answers an exit code, 0 when ready.</summary>
    public static int Prepare(World world, RunSettings settings, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(errors);
        // the one read of the wall clock: the game's calendar starts at the host's local time, unless the run names its own
        world.GetSystem<LocalClock>().Start = settings.ClockStart ?? DateTimeOffset.Now;
        HostBridge.Install(world, settings);
        try
        {
            GameScenes.Register(world);
        }
        catch (SceneDataException e)
        {
            errors.WriteLine(e.Message);
            return BrokenSceneData;
        }
        if (!world.Scenes.IsRegistered(settings.Scene))
        {
            errors.WriteLine($"Unknown scene '{settings.Scene}'. Known scenes: {string.Join(", ", world.Scenes.RegisteredNames)}.");
            return UnknownScene;
        }
        return 0;
    }

    private static bool WriteScreenshot(World world, string path, TextWriter output, TextWriter errors)
    {
        try
        {
            var picture = Screenshot.Capture(world, path);
            output.WriteLine($"screenshot: {path} ({picture.Width}x{picture.Height})");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }

    private static void PaceTo(Stopwatch wall, double dueSeconds)
    {
        var ahead = dueSeconds - wall.Elapsed.TotalSeconds;
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }
}
