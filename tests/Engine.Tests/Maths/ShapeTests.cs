/*
 * Checks boxes, rays, planes, rectangles and colours, with emphasis on what happens exactly at an
 * edge. Box faces count as inside and touching boxes intersect, while a rectangle leaves out its
 * maximum edges. Ray distances are in world units because a ray normalizes its direction. The ray
 * tables hold origin, direction, whether a hit is expected and the distance.
 */
using Engine.Maths;
using static Engine.Tests.Maths.MathAssert;

namespace Engine.Tests.Maths;

public class ShapeTests
{
    /// <summary>
    /// The arguments are centre and size, so the box runs from -1 to 1 on the three axes.
    /// </summary>
    private static readonly Aabb UnitBox = new(Vec3.Zero, V(2f, 2f, 2f));

    public static TheoryData<Vec3, Vec3, bool, float> BoxRays => new()
    {
        // outside, aimed at the box: enters at the near face
        { V(0f, 0f, -5f), Vec3.Forward, true, 4f },
        { V(-5f, -5f, -5f), V(1f, 1f, 1f), true, MathF.Sqrt(48f) },
        // inside: hits at once
        { V(0.5f, 0f, 0f), Vec3.Left, true, 0f },
        // outside, pointing away or past
        { V(0f, 0f, -5f), Vec3.Back, false, 0f },
        { V(0f, 3f, -5f), Vec3.Forward, false, 0f },
        { V(5f, 0f, 0f), Vec3.Forward, false, 0f },
        // grazing a face counts, as faces are inside
        { V(0f, 1f, -5f), Vec3.Forward, true, 4f },
    };

    [Theory]
    [MemberData(nameof(BoxRays))]
    public void Aabb_ray_intersection(Vec3 origin, Vec3 direction, bool hits, float expectedDistance)
    {
        Assert.Equal(hits, UnitBox.IntersectRay(new Ray(origin, direction), out float distance));
        // Distance is compared only on a hit; the zeros in the miss rows are not checked.
        if (hits)
            Near(expectedDistance, distance);
    }

    [Fact]
    public void Aabb_grows_and_answers_point_queries()
    {
        // The changes go to a working copy: the UnitBox assertions further down still expect faces
        // at 1.
        Aabb box = UnitBox;
        box.Encapsulate(V(3f, 0f, 0f));
        Assert.Equal(V(-1f, -1f, -1f), box.Min);
        Assert.Equal(V(3f, 1f, 1f), box.Max);
        // Centre 5 and size 1 put the top at 5.5.
        box.Encapsulate(new Aabb(V(0f, 5f, 0f), Vec3.One));
        Assert.Equal(5.5f, box.Max.Y);
        // Expand adds to the whole size, so 2 moves each face out by 1 and the minimum goes from
        // -1 to -2.
        box.Expand(2f);
        Assert.Equal(V(-2f, -2f, -2f), box.Min);

        Assert.True(UnitBox.Contains(V(1f, 1f, 1f)));
        Assert.False(UnitBox.Contains(V(1.01f, 0f, 0f)));
        Assert.Equal(V(1f, 0.5f, -1f), UnitBox.ClosestPoint(V(4f, 0.5f, -9f)));
        // The closest point is 3 away in x and 8 away in z, hence 9 + 64.
        Assert.Equal(9f + 64f, UnitBox.SqrDistance(V(4f, 0.5f, -9f)));
        Assert.Equal(0f, UnitBox.SqrDistance(V(0.2f, 0.2f, 0.2f)));
        // This box starts at x = 1, exactly on the unit box's face; the next starts at 1.1 and
        // misses.
        Assert.True(UnitBox.Intersects(new Aabb(V(2f, 0f, 0f), V(2f, 2f, 2f))));
        Assert.False(UnitBox.Intersects(new Aabb(V(2.1f, 0f, 0f), V(2f, 2f, 2f))));
    }

    [Fact]
    public void Ray_normalizes_its_direction()
    {
        var ray = new Ray(V(1f, 0f, 0f), V(0f, 0f, 10f));
        Assert.Equal(Vec3.Forward, ray.Direction);
        // Had the direction kept its length of 10, the point would be at z = 30.
        Assert.Equal(V(1f, 0f, 3f), ray.GetPoint(3f));
    }

    /// <summary>
    /// The plane is y = 1. The second ray must climb 3 along a 45-degree line, which takes 3 * √2.
    /// </summary>
    public static TheoryData<Vec3, Vec3, bool, float> PlaneRays => new()
    {
        { V(0f, 5f, 0f), Vec3.Down, true, 4f },
        { V(3f, -2f, 0f), V(0f, 1f, 1f), true, 3f * MathF.Sqrt(2f) },
        // parallel: never meets
        { V(0f, 5f, 0f), Vec3.Right, false, 0f },
        // plane behind the ray: the negative distance is reported
        { V(0f, 5f, 0f), Vec3.Up, false, -4f },
    };

    [Theory]
    [MemberData(nameof(PlaneRays))]
    public void Plane_raycast(Vec3 origin, Vec3 direction, bool hits, float expectedEnter)
    {
        var floor = new Plane(Vec3.Up, V(0f, 1f, 0f));
        Assert.Equal(hits, floor.Raycast(new Ray(origin, direction), out float enter));
        // Unlike in the box test, the distance is checked on a miss too: 0 when parallel, negative
        // when the plane lies behind.
        Near(expectedEnter, enter);
    }

    [Fact]
    public void Plane_from_points_faces_the_clockwise_side()
    {
        // seen from above, origin -> forward -> right goes clockwise
        var plane = new Plane(Vec3.Zero, Vec3.Forward, Vec3.Right);
        Near(Vec3.Up, plane.Normal);
        Assert.True(plane.GetSide(V(0f, 2f, 0f)));
        Assert.False(plane.Flipped.GetSide(V(0f, 2f, 0f)));
        // The distance is signed, negative on the side the normal points away from.
        Near(-3f, plane.GetDistanceToPoint(V(7f, -3f, 1f)));
        Near(V(7f, 0f, 1f), plane.ClosestPointOnPlane(V(7f, -3f, 1f)));
    }

    [Fact]
    public void RectF_contains_its_min_edge_but_not_its_max()
    {
        var rect = RectF.FromMinMax(1f, 2f, 5f, 4f);
        Assert.Equal(new Vec2(3f, 3f), rect.Center);
        Assert.Equal(new Vec2(4f, 2f), rect.Size);
        Assert.True(rect.Contains(new Vec2(1f, 2f)));
        Assert.False(rect.Contains(new Vec2(5f, 3f)));
        Assert.True(rect.Overlaps(new RectF(4f, 3f, 10f, 10f)));
        // It begins at x = 5, where the first rectangle ends, and sharing an edge is not an
        // overlap.
        Assert.False(rect.Overlaps(new RectF(5f, 2f, 1f, 1f)));
        // Negative sizes describe the same area from the opposite corner, x from 1 to 5 and y from
        // 2 to 4.
        Assert.True(new RectF(5f, 4f, -4f, -2f).Contains(new Vec2(2f, 3f)));
    }

    [Fact]
    public void Colours_convert_to_bytes_with_rounding_and_clamping()
    {
        // 0.5 * 255 = 127.5 rounds up to 128, values outside 0 to 1 are clamped, and an omitted
        // alpha is opaque.
        Assert.Equal(new Rgba32(255, 0, 128, 255), (Rgba32)new Rgba(1.5f, -0.2f, 0.5f));
        Rgba back = new Rgba32(255, 0, 51, 0);
        Assert.Equal(new Rgba(1f, 0f, 0.2f, 0f), back);
        Assert.Equal(Rgba.Gray, Rgba.Lerp(Rgba.Black, Rgba.White, 0.5f));
        Assert.Equal(Rgba.Red, Rgba.Yellow * Rgba.Red);
        // The added colour has alpha 0, so the sum keeps an alpha of 1.
        Assert.Equal(Rgba.Yellow, Rgba.Red + new Rgba(0f, 1f, 0f, 0f));
    }
}
