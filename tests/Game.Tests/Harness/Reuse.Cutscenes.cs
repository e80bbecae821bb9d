using Engine.Core;
using Engine.Maths;
using Game.Cameras;
using Game.Traffic;

namespace Game.Tests;

// the copies a cutscene takes: the camera mode it holds the camera with
public static partial class Reuse
{
    /// <summary>A short cutscene that holds the camera beside the hero while the screen fades, then gives it back.</summary>
    public static SceneObject HeldCameraOfACutscene(TestGame game)
    {
        var manager = game.World.Spawn("Cutscene").Add<CutsceneManager>();
        var fade = game.World.Spawn("Fade").Add<AnimatePanel>();
        (fade.IsMainAction, fade.TimeOut, fade.EndColor) = (true, 0.5f, Rgba.Black);
        var camera = game.World.Spawn("Camera").Add<CustscenCameraControl>();
        camera.CameraMode = game.World.Templates.Get("CutsceneCamera")!.Get<EmptyCameraMode>();
        camera.CameraPosition = game.World.Spawn("Camera point");
        camera.CameraPosition.Position = HeroAt + new Vec3(6f, 3f, 0f);
        manager.Scenes = [new Frame { EndMainAction = true, Scenes = [fade, camera] }];
        manager.Init(null, null);
        game.Seconds(1.5f);
        return game.Used("CutsceneCamera");
    }
}
