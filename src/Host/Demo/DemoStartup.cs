/*
 * Logs one line from a static hook, marked by attribute rather than called directly.
 */
using Engine.Diagnostics;
using Engine.Scenes;

namespace Host.Demo;

public static class DemoStartup
{
    [RunAfterFirstSceneLoad]
    public static void AfterFirstScene() => Log.Info("demo: start-up hook ran");
}
