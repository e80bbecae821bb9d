using Engine.Maths;
using Engine.Scenes;

namespace Host.Demo;

/// <summary>
/// A small stand-in scene that shows the loop working: things that spin, drift and count, and a director that
/// loads an overlay scene additively after a second of game time.
/// </summary>
public static class DemoScenes
{
    public const string Main = "Demo";
    public const string Overlay = "DemoOverlay";

    public static void Register(SceneManager scenes)
    {
        scenes.Register(Main, BuildMain);
        scenes.Register(Overlay, BuildOverlay);
    }

    private static void BuildMain(SceneBuilder scene)
    {
        var spinner = scene.Spawn("Spinner");
        spinner.Add<Spinner>().DegreesPerSecond = 90;
        spinner.Add<FrameCounter>();

        var drifters = scene.Spawn("Drifters");
        for (var i = 0; i < 3; i++)
        {
            var drifter = scene.Spawn("Drifter " + i, drifters);
            drifter.Position = new Vec3(i * 2f, 0, 0);
            drifter.Add<Drifter>();
        }

        scene.Spawn("Director").Add<DemoDirector>();
    }

    private static void BuildOverlay(SceneBuilder scene) => scene.Spawn("Overlay").Add<FrameCounter>();
}
