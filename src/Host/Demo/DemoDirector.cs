using System.Collections;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Host.Demo;

/// <summary>
/// After a second of game time loads the overlay scene additively, asynchronously; on quit counts the run in
/// the stored preferences, so a host started with --data shows the count growing from run to run.
/// </summary>
public sealed class DemoDirector : Component
{
    public const string RunsKey = "demo.runs";

    protected override void OnStart() => StartRoutine(LoadOverlay());

    protected override void OnAppQuit()
    {
        var prefs = World.Preferences;
        prefs.SetInt(RunsKey, prefs.GetInt(RunsKey) + 1);
        prefs.Save();
        World.Log.Write(LogLevel.Info, $"demo: run {prefs.GetInt(RunsKey)} stored");
    }

    private IEnumerator LoadOverlay()
    {
        yield return Wait.Seconds(1);
        if (World.Scenes.GetLoaded(DemoScenes.Overlay) is null)
            yield return World.Scenes.LoadAsync(DemoScenes.Overlay, LoadMode.Additive);
    }
}
