/*
 * Probes visibility for points and boxes placed just inside and just outside the edges of the
 * fixture's camera, then checks the geometry of the planes themselves. The case tables are
 * computed from the same tangent as the view, so they hold only for the fixture's 60° field of
 * view, 4:3 aspect and clip range of 0.5 to 100.
 */
using Engine.Cameras;
using Engine.Maths;

namespace Engine.Tests.Cameras;

public class FrustumTests
{
    // a camera at the origin looking down +z; the view at distance z spans ±tan(30°)·z·(4/3) by ±tan(30°)·z
    static readonly float Tan30 = MathF.Tan(30f * MathX.Deg2Rad);

    /// <summary>
    /// At z = 10 the half height is about 5.77 and the half width 7.70, and each tested edge is
    /// approached to 0.01 from both sides. The near and far planes themselves count as visible.
    /// </summary>
    public static TheoryData<string, Vec3, bool> PointCases => new()
    {
        { "centre", new Vec3(0f, 0f, 10f), true },
        { "on the near plane", new Vec3(0f, 0f, 0.5f), true },
        { "just before near", new Vec3(0f, 0f, 0.49f), false },
        { "on the far plane", new Vec3(0f, 0f, 100f), true },
        { "just past far", new Vec3(0f, 0f, 100.01f), false },
        { "inside the top edge", new Vec3(0f, Tan30 * 10f - 0.01f, 10f), true },
        { "outside the top edge", new Vec3(0f, Tan30 * 10f + 0.01f, 10f), false },
        { "inside the right edge", new Vec3(Tan30 * 10f * 4f / 3f - 0.01f, 0f, 10f), true },
        { "outside the right edge", new Vec3(Tan30 * 10f * 4f / 3f + 0.01f, 0f, 10f), false },
        { "behind", new Vec3(0f, 0f, -10f), false },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void Points_at_the_edges(string because, Vec3 point, bool inside)
    {
        var (_, camera) = CameraFixture.Create();
        Assert.True(inside == camera.CanSee(point), because);
    }

    /// <summary>
    /// The size is the full edge length. A box of 1.2 at the origin reaches z = 0.6, just past
    /// near, while one of 2 at z = 102 starts at 101, beyond far. The box of 1000 has no corner in
    /// view yet must be visible, which a test of corners alone would miss.
    /// </summary>
    public static TheoryData<string, Vec3, float, bool> BoxCases => new()
    {
        { "wholly inside", new Vec3(0f, 0f, 10f), 1f, true },
        { "straddling the left plane", new Vec3(-Tan30 * 10f * 4f / 3f, 0f, 10f), 1f, true },
        { "just clear of the left plane", new Vec3(-Tan30 * 10f * 4f / 3f - 1.2f, 0f, 10f), 1f, false },
        { "straddling near, mostly behind", new Vec3(0f, 0f, 0f), 1.2f, true },
        { "wholly behind", new Vec3(0f, 0f, -2f), 1f, false },
        { "beyond far", new Vec3(0f, 0f, 102f), 2f, false },
        { "around the camera", new Vec3(0f, 0f, 0f), 1000f, true },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Boxes_at_the_edges(string because, Vec3 centre, float size, bool visible)
    {
        var (_, camera) = CameraFixture.Create();
        var box = new Aabb(centre, new Vec3(size, size, size));
        // The camera's own check and the static test over its planes must give the same answer.
        Assert.True(visible == camera.CanSee(box), because);
        Assert.True(visible == Frustum.Intersects(camera.GetFrustumPlanes(), box), because);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Planes_face_inward_and_pass_through_the_near_corners(bool orthographic)
    {
        var (_, camera) = CameraFixture.Create(orthographic, new Vec3(3f, 1f, -2f), Quat.Euler(20f, 70f, 0f));
        // The checks below rely on the order left, right, bottom, top, near.
        var planes = camera.GetFrustumPlanes();
        Assert.Equal(6, planes.Length);
        // The middle of the view at depth 50 lies well between near and far, so an inward-facing
        // plane gives it a positive distance.
        var inside = camera.ViewportToWorldPoint(new Vec3(0.5f, 0.5f, 50f));
        foreach (var plane in planes)
            Assert.True(plane.GetDistanceToPoint(inside) > 0f);

        var corners = camera.GetNearPlaneCorners();
        // Depth 0.5 is the fixture's near clip. Corner 0 is the bottom left and corner 2 the top
        // right.
        CameraFixture.Near(camera.ViewportToWorldPoint(new Vec3(0f, 0f, 0.5f)), corners[0]);
        CameraFixture.Near(camera.ViewportToWorldPoint(new Vec3(1f, 1f, 0.5f)), corners[2]);
        // every near corner lies on the near plane and on two side planes
        foreach (var corner in corners)
            Assert.Equal(0f, planes[4].GetDistanceToPoint(corner), 3);
        Assert.Equal(0f, planes[0].GetDistanceToPoint(corners[0]), 3); // left
        Assert.Equal(0f, planes[2].GetDistanceToPoint(corners[0]), 3); // bottom
        Assert.Equal(0f, planes[1].GetDistanceToPoint(corners[2]), 3); // right
        Assert.Equal(0f, planes[3].GetDistanceToPoint(corners[2]), 3); // top
    }
}
