using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>A box's projection on an axis is the least and greatest of its corners' dot products, taken in corner order.</summary>
public class PolytopeTests
{
    // the corners one by one, the first of equal or unordered (NaN) values kept
    private static (float Min, float Max) CornerByCorner(Polytope p, Vec3 axis)
    {
        float min = Vec3.Dot(p.Verts[0], axis), max = min;
        for (int i = 1; i < p.VertCount; i++)
        {
            float d = Vec3.Dot(p.Verts[i], axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
        return (min, max);
    }

    public static TheoryData<Vec3, Vec3, Vec3, float, Vec3> Boxes() => new()
    {
        // centre, half extents, turn axis, turn degrees, projection axis
        { new Vec3(103.2f, 0.55f, 201.7f), new Vec3(0.9f, 0.45f, 2.2f), new Vec3(0.1f, 1f, 0.05f), 17f, new Vec3(0.3f, 0.9f, -0.3f) },
        { new Vec3(-250f, 12f, 480f), new Vec3(7f, 12f, 7f), new Vec3(0f, 1f, 0f), 90f, new Vec3(0f, 0f, 1f) },
        { new Vec3(0f, -0.5f, 0f), new Vec3(500f, 0.5f, 500f), new Vec3(1f, 0f, 0f), 0f, new Vec3(0.577f, -0.577f, 0.577f) },
        { new Vec3(1f, 2f, 3f), new Vec3(0.2f, 0.3f, 0.4f), new Vec3(1f, 2f, 3f), 123f, new Vec3(-1f, 0f, 0f) },
        // an axis lying in the box's face: corners tie, and a zero may come as -0 or +0
        { Vec3.Zero, new Vec3(1f, 1f, 1f), new Vec3(0f, 1f, 0f), 0f, new Vec3(0f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_projects_as_its_corners_do(Vec3 centre, Vec3 half, Vec3 turnAxis, float degrees, Vec3 axis)
    {
        var p = new Polytope();
        p.SetBox(centre, Quat.AngleAxis(degrees, turnAxis.Normalized), half);
        var (min, max) = CornerByCorner(p, axis.Normalized);
        p.Project(axis.Normalized, out float gotMin, out float gotMax);
        Assert.Equal(min, gotMin);
        Assert.Equal(max, gotMax);
    }

    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(0.6f, float.PositiveInfinity)]
    public void A_box_out_of_range_projects_as_its_corners_do(float axisX, float half)
    {
        // a NaN axis, or an infinite side turned off the axes, leaves no corner's projection a number
        var p = new Polytope();
        p.SetBox(new Vec3(1f, 2f, 3f), Quat.AngleAxis(30f, new Vec3(1f, 0.3f, 0.5f).Normalized), new Vec3(half, half, 1f));
        var axis = new Vec3(axisX, 0.6f, 0.8f);
        var (min, max) = CornerByCorner(p, axis);
        p.Project(axis, out float gotMin, out float gotMax);
        Assert.Equal(BitConverter.SingleToInt32Bits(min), BitConverter.SingleToInt32Bits(gotMin));
        Assert.Equal(BitConverter.SingleToInt32Bits(max), BitConverter.SingleToInt32Bits(gotMax));
    }
}
