using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;

namespace Host;

// the end of the day: the game started again, as a new launch, from the preferences the first one stored
public sealed partial class CityRoad
{
    public const string LevelsPath = "Canvas/MenuManager/MainPanel/Levels";
    public const string LevelOnePath = "Canvas/MenuManager/LevelsPanel/Levels/Level 1";
    public const string AgainStep = "start again";
    private const double AgainSeconds = 40;

    /// <summary>
    /// Launches the game again on the run's data folder (broken first when asked to): the start-up road to the menu,
    /// level select, until the game shows; then the wallet, levels and stats must be as the first launch left them.
    /// Without a data folder nothing was stored, and the step is told as left out. Answers whether it passed.
    /// </summary>
    public static bool StartAgain(RunSettings settings, Progress? leftWith, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        void Tell(string text) => output.WriteLine("  " + text);
        if (settings.DataFolder is null)
        {
            Tell($"step: {AgainStep}: left out (nothing is stored without --data DIR)");
            return true;
        }
        if (settings.DamagePreferences)
        {
            File.WriteAllText(Path.Combine(settings.DataFolder, Preferences.FileName), "{ damaged on purpose");
            Tell($"damaged: {Path.Combine(settings.DataFolder, Preferences.FileName)}");
        }

        using var world = World.Create(HostDevice.Options(settings, settings.DataFolder));
        var boot = world.Log.Entries.Where(e => e.Level != LogLevel.Info || e.Message.Contains("backup", StringComparison.Ordinal)).ToList();
        foreach (var entry in boot) (entry.Level == LogLevel.Info ? output : errors).WriteLine(Log.Format(entry));
        var signedIn = false;
        world.Log.Written += entry =>
        {
            if (entry.Level != LogLevel.Info) errors.WriteLine(Log.Format(entry));
            if (entry.Message == SignInManager.PopupLog) signedIn = true;
        };
        if (GameRunner.Prepare(world, settings, errors) != 0) return false;
        output.WriteLine("started again");

        var quiet = settings with { NewGameAfter = 0, LeaveAfter = 0, PushOverAfter = 0 };
        var startup = new StartupRoad(world, quiet, output);
        var again = new Road(world);
        var budget = (int)Math.Ceiling(AgainSeconds * settings.Fps);
        // the loading overlay over the menu takes the first taps
        again.Wait("start again: a second in the menu", (int)settings.Fps)
            .Tap("start again: tap level select", LevelsPath, budget)
            .Tap("start again: tap level 1", LevelOnePath, budget)
            .Until(AgainStep, () => world.Scenes.ActiveName == "Game" && Slot<PlayerInfoManager>.Found is not null, budget);
        world.Scenes.SceneLoaded += (scene, _) => output.WriteLine($"scene: {scene.Name}");
        world.Scenes.LoadFirst(settings.Scene);
        var frames = 0;
        try
        {
            startup.AfterFrame();
            while (!again.IsDone)
            {
                // a launch that never reaches the game (a panel waiting for a tap no one gives) fails, never hangs
                if (frames >= settings.Frames)
                    throw new RoadStepFailedException((startup.Road.IsDone ? again.CurrentStep : startup.Road.CurrentStep) ?? AgainStep,
                        string.Create(CultureInfo.InvariantCulture, $"the new launch did not reach the game within {frames} frames"));
                world.Step(settings.FrameTime);
                frames++;
                startup.AfterFrame();
                if (startup.Road.IsDone) again.AfterFrame();
            }
        }
        catch (RoadStepFailedException e)
        {
            errors.WriteLine(e.Message);
            return false;
        }
        var found = Progress.Read();
        var questsAmiss = QuestsFound(out var quests);
        var backup = boot.Any(e => e.Message.Contains("restored from the backup", StringComparison.Ordinal)) ? " (from the backup of the damaged preferences)" : "";
        var told = string.Create(CultureInfo.InvariantCulture, $"step: {AgainStep} ({frames} frames): level select and level 1 tapped in the menu; found {found}, {quests}, {found.Records()}{backup}");
        var differ = leftWith?.Differences(found) ?? [];
        // the first hour's guide kept the day's sign-in off; the new launch is the first to show it
        if (settings.PlaysFirstHour && !signedIn) differ = [.. differ, "no sign-in notice at the new start"];
        if (leftWith is not null && questsAmiss is not null) differ = [.. differ, questsAmiss];
        world.Quit();
        if (differ.Count == 0)
        {
            Tell(told + (leftWith is null ? "" : ", as they were"));
            return true;
        }
        Tell(told);
        errors.WriteLine(new RoadStepFailedException(AgainStep, "the stored progress differs: " + string.Join(", ", differ)).Message);
        return false;
    }
}
