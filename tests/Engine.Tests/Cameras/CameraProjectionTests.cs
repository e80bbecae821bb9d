/*
 * Checks that the camera's mappings between world, camera, viewport, screen and clip space agree
 * with each other and with values worked out by hand. Cameras come from CameraFixture, so the
 * numbers rest on its 800x600 target, 60° field of view, orthographic size 5 and clip range 0.5 to
 * 100. Screen and viewport points carry the depth along the camera's forward axis in Z, which is
 * what lets them be mapped back to the world.
 */
using Engine.Maths;

namespace Engine.Tests.Cameras;

public class CameraProjectionTests
{
    /// <summary>
    /// Offsets are in camera space, with Z as the depth. They lie within the view: at depth 90 the
    /// perspective half height is about 52, and the orthographic half size is 6.67 by 5.
    /// </summary>
    public static TheoryData<bool, Vec3> RoundTripCases => new()
    {
        { false, new Vec3(0f, 0f, 10f) },
        { false, new Vec3(3f, -2f, 7f) },
        { false, new Vec3(-30f, 12f, 90f) },
        { true, new Vec3(0f, 0f, 10f) },
        { true, new Vec3(4f, -3.5f, 50f) },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void World_to_screen_and_back_through_a_ray_meets_the_point(bool orthographic, Vec3 offset)
    {
        // a tilted, turned camera away from the origin so the pose takes part
        var rotation = Quat.Euler(15f, 40f, 0f);
        var position = new Vec3(2f, 5f, -3f);
        var (_, camera) = CameraFixture.Create(orthographic, position, rotation);
        // Turning the offset by the camera's rotation and adding its position puts the point
        // exactly offset.Z ahead of the camera.
        var point = position + rotation * offset;

        var screen = camera.WorldToScreenPoint(point);
        Assert.Equal(offset.Z, screen.Z, 3);
        CameraFixture.Near(point, camera.ScreenToWorldPoint(screen));

        var ray = camera.ScreenPointToRay(screen);
        var toPoint = point - ray.Origin;
        // The dot product is the distance along a ray of unit direction. The point at that
        // distance equals the target only if the ray really passes through it, so a sideways miss
        // shows up below.
        float along = Vec3.Dot(toPoint, ray.Direction);
        Assert.True(along > 0f, "the point lies ahead of the ray");
        CameraFixture.Near(point, ray.GetPoint(along));
        // The ray starts on the near plane and not at the camera itself: its origin lies 0.5 ahead
        // along the forward axis.
        Assert.Equal(camera.NearClip, Vec3.Dot(ray.Origin - position, rotation * Vec3.Forward), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_is_in_pixels_from_the_bottom_left(bool orthographic)
    {
        var (_, camera) = CameraFixture.Create(orthographic);
        CameraFixture.Near(new Vec3(400f, 300f, 10f), camera.WorldToScreenPoint(new Vec3(0f, 0f, 10f)));

        // the top-right corner of the view at 10 units: half height tan(30°)·10 (or the size), times the aspect across
        float halfHeight = orthographic ? 5f : MathF.Tan(30f * MathX.Deg2Rad) * 10f;
        // In perspective this is about (7.70, 5.77, 10), in orthographic (6.67, 5, 10).
        var corner = new Vec3(halfHeight * 800f / 600f, halfHeight, 10f);
        CameraFixture.Near(new Vec3(800f, 600f, 10f), camera.WorldToScreenPoint(corner), 1e-2f);
        CameraFixture.Near(new Vec3(1f, 1f, 10f), camera.WorldToViewportPoint(corner));
        CameraFixture.Near(new Vec3(0f, 0f, 10f), camera.WorldToViewportPoint(new Vec3(-corner.X, -corner.Y, 10f)));
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth()
    {
        var (_, camera) = CameraFixture.Create(position: new Vec3(0f, 0f, 5f), rotation: Quat.Euler(0f, 180f, 0f));
        // the camera looks toward -z, so the origin is ahead and a point at z = 10 is behind
        Assert.Equal(5f, camera.WorldToViewportPoint(Vec3.Zero).Z, 4);
        // The camera stands at z = 5 and looks toward −z, so z = 10 is 5 units behind it.
        Assert.Equal(-5f, camera.WorldToScreenPoint(new Vec3(0f, 0f, 10f)).Z, 4);
        Assert.False(camera.CanSee(new Vec3(0f, 0f, 10f)));
    }

    [Fact]
    public void Viewport_rect_places_the_camera_on_part_of_the_target()
    {
        var (_, camera) = CameraFixture.Create();
        // The rect is in fractions of the target: 400x300 pixels starting at (400, 0).
        camera.Viewport = new RectF(0.5f, 0f, 0.5f, 0.5f);
        // the centre of the view lands in the centre of the bottom-right quarter; the aspect stays 4:3
        CameraFixture.Near(new Vec3(600f, 150f, 10f), camera.WorldToScreenPoint(new Vec3(0f, 0f, 10f)));
        Assert.Equal(800f / 600f, camera.Aspect, 4);
        // Viewport coordinates are relative to the camera's own rect, so pixel (600, 150) is its
        // centre and not 0.75 of the target's width.
        CameraFixture.Near(new Vec3(0.5f, 0.5f, 3f), camera.ScreenToViewportPoint(new Vec3(600f, 150f, 3f)));
    }

    [Fact]
    public void Matrices_agree_with_the_point_mappings()
    {
        var (_, camera) = CameraFixture.Create(position: new Vec3(1f, 2f, 3f), rotation: Quat.Euler(10f, -25f, 5f));
        var point = camera.ViewportToWorldPoint(new Vec3(0.25f, 0.8f, 20f));
        var clip = camera.WorldToClipMatrix.MultiplyPoint(point);
        // Clip space runs from −1 to 1 where the viewport runs from 0 to 1: 0.25 × 2 − 1 = −0.5
        // and 0.8 × 2 − 1 = 0.6. Depth is compared with itself here and only has its range checked
        // on the next line.
        CameraFixture.Near(new Vec3(-0.5f, 0.6f, clip.Z), clip);
        Assert.InRange(clip.Z, -1f, 1f);
        CameraFixture.Near(camera.WorldToCameraPoint(point), camera.ViewMatrix.MultiplyPoint3x4(point));
    }

    [Fact]
    public void Explicit_aspect_wins_until_reset()
    {
        var (_, camera) = CameraFixture.Create();
        camera.Aspect = 2f;
        Assert.Equal(2f, camera.Aspect);
        camera.ResetAspect();
        Assert.Equal(800f / 600f, camera.Aspect, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.Aspect = 0f);
    }

    [Fact]
    public void Without_a_target_the_camera_follows_the_screen()
    {
        var (world, camera) = CameraFixture.Create();
        using var _ = world;
        // With the fixture's target size cleared, the aspect comes from the app's screen: 1000 ÷
        // 500 = 2.
        camera.ClearTargetSize();
        world.App.ScreenWidth = 1000;
        world.App.ScreenHeight = 500;
        Assert.Equal(2f, camera.Aspect, 5);
        CameraFixture.Near(new Vec3(500f, 250f, 4f), camera.WorldToScreenPoint(new Vec3(0f, 0f, 4f)));
        // No call on the camera follows this change, so the aspect must be read from the screen
        // anew.
        world.App.ScreenHeight = 1000;
        Assert.Equal(1f, camera.Aspect, 5);
    }
}
