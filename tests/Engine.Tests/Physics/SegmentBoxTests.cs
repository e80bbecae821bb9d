using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>The point of a capsule's core nearest a box, from which its middle contact sphere is placed.</summary>
public class SegmentBoxTests
{
    public static TheoryData<string, Vec3, Vec3> Segments => new()
    {
        // the slab crossings come axis by axis, so these meet them out of order along the segment
        { "diagonal past an edge", new Vec3(-3f, -2.6f, 0.5f), new Vec3(3f, 3.4f, 0.5f) },
        { "steep past a corner", new Vec3(-1.5f, -4f, -3f), new Vec3(2.5f, 4f, 1.4f) },
        { "shallow over the top", new Vec3(4f, 1.3f, -2f), new Vec3(-3f, 1.6f, 2.5f) },
        { "through the box", new Vec3(-2f, 0.2f, -3f), new Vec3(2.2f, -0.4f, 2.8f) },
        { "beside a face", new Vec3(1.5f, -3f, 0.2f), new Vec3(1.5f, 3f, -0.2f) },
        { "from below past two faces", new Vec3(3.7f, -3.9f, -4f), new Vec3(-3f, -1.3f, -1.2f) },
        { "from above past two faces", new Vec3(3.6f, 4f, 3.3f), new Vec3(-3f, 2.2f, 1.2f) },
    };

    [Theory, MemberData(nameof(Segments))]
    public void The_parameter_found_is_the_segments_nearest_to_the_box(string segment, Vec3 p0, Vec3 p1)
    {
        var h = new Vec3(1f, 1f, 1f);
        float t = Geometry.SegmentBoxParameter(p0, p1, h);
        float found = Geometry.DistanceSquaredToBox(p0 + (p1 - p0) * t, h);
        float least = float.PositiveInfinity;
        for (int i = 0; i <= 20000; i++)
            least = MathF.Min(least, Geometry.DistanceSquaredToBox(p0 + (p1 - p0) * (i / 20000f), h));
        Assert.True(t >= 0f && t <= 1f, $"{segment}: t = {t}");
        Assert.True(found <= least + 1e-4f, $"{segment}: {found} at t = {t}, where the segment comes to {least}");
    }
}
