using System.Globalization;
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.MiniMap;

/// <summary>
/// The city's picture for the map: what a camera straight above the map's world rectangle sees of everything but the map
/// itself and what moves (bodies the physics carries: parked cars, crates, pick-ups, which the picture would keep where
/// they stood), its view the rectangle's width, with no fog; laid on the map as its texture.
/// </summary>
public static class SnapShotForMiniMap
{
    public const int DefaultWidth = 1024;
    public const int DefaultHeight = 1024;
    public const string NotFound = "Not find world space!";
    private const float Height = 600f;

    /// <summary>The picture's asset name: "MapSnapshot_{scene}_{width}x{height}".</summary>
    public static string NameOf(string scene, int width, int height) =>
        string.Format(CultureInfo.InvariantCulture, "MapSnapshot_{0}_{1}x{2}", scene, width, height);

    /// <summary>Takes the picture of the active scene's world rectangle and gives it to the map; throws "Not find world space!" without one.</summary>
    public static (Picture Picture, string Name) MakeSnapshot(World world, int width = DefaultWidth, int height = DefaultHeight)
    {
        ArgumentNullException.ThrowIfNull(world);
        var space = world.FindFirst<WorldSpaceForMiniMap>(includeInactive: true) ?? throw new InvalidOperationException(NotFound);
        var size = space.Get<UiRect>()?.Rect.Size ?? new Vec2(1000f, 1000f);
        var eye = world.Spawn("SnapshotCamera", space.Owner);
        // over the city the rectangle stands for (the rectangle itself may lie anywhere below), looking down with north up
        var centre = space.Owner.Position;
        eye.Position = new Vec3(centre.X, Height, centre.Z);
        eye.Rotation = Quat.Euler(90f, 0f, 0f);
        var camera = eye.Add<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = size.X * 0.5f;
        camera.NearClip = 1f;
        camera.FarClip = Height * 2f;
        camera.ClearMode = CameraClearMode.SolidColour;
        camera.BackgroundColour = new Rgba(0.2f, 0.22f, 0.2f, 1f);
        camera.CullingMask = MiniMap.miniMapLayerNumber >= 0 ? ~(1 << MiniMap.miniMapLayerNumber) : -1;
        camera.SetTargetSize(width, height);
        var settings = world.GetSystem<RenderingWorld>().Settings;
        var fog = settings.FogEnabled;
        settings.FogEnabled = false;
        var hidden = new List<Renderer>();
        foreach (var body in world.FindAll<RigidBody>())
            if (!body.IsKinematic)
                foreach (var renderer in body.Owner.GetAllInChildren<Renderer>())
                    if (renderer.Enabled)
                    {
                        renderer.Enabled = false;
                        hidden.Add(renderer);
                    }
        try
        {
            var picture = Screenshot.RenderCamera(world, camera);
            var name = NameOf(world.Scenes.ActiveName, width, height);
            MiniMap.Instance?.SetMapTexture(Texture.FromPicture(picture, name));
            return (picture, name);
        }
        finally
        {
            settings.FogEnabled = fog;
            foreach (var renderer in hidden) renderer.Enabled = true;
            world.DestroyImmediate(eye);
        }
    }
}
