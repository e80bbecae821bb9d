/*
 * Gives the camera tests one common set-up with known lens values, and a vector comparison that
 * allows for float error.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Cameras;

/// <summary>A world with one camera drawing into an 800x600 target.</summary>
internal static class CameraFixture
{
    /// <summary>
    /// The world comes back too, so a test can change its screen or dispose it.
    /// </summary>
    public static (World World, Camera Camera) Create(bool orthographic = false, Vec3? position = null, Quat? rotation = null)
    {
        var world = WorldRunner.CreateHeadless();
        var obj = world.Spawn("Camera");
        obj.Position = position ?? Vec3.Zero;
        obj.Rotation = rotation ?? Quat.Identity;
        var camera = obj.Add<Camera>();
        camera.SetTargetSize(800, 600);
        camera.Orthographic = orthographic;
        // The angle is vertical: at distance z the view reaches tan(30°)·z up and down.
        camera.FieldOfView = 60f;
        camera.OrthographicSize = 5f;
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;
        return (world, camera);
    }

    /// <summary>
    /// Pixel values run to hundreds, so callers may pass a wider tolerance for them.
    /// </summary>
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Approximately(expected, actual, tolerance), $"expected {expected}, got {actual}");
}
