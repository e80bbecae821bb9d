/*
 * Tests the points, widths and bounds of a line, and the way a trail lays and drops points as its
 * object moves. The line is checked without running a frame; the trail depends on stepping the
 * world, so its expected counts follow from the frame times.
 */
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class LineAndTrailTests
{
    [Fact]
    public void Line_points_in_local_space_follow_the_object()
    {
        using var world = WorldRunner.CreateHeadless();
        var obj = world.Spawn("Rope");
        obj.Position = new Vec3(0f, 10f, 0f);
        var line = obj.Add<LineRenderer>();
        line.UseWorldSpace = false;
        line.StartWidth = 0.2f;
        line.EndWidth = 0.1f;
        line.SetPositions([Vec3.Zero, new Vec3(0f, 0f, 4f), new Vec3(2f, 0f, 4f)]);

        Assert.Equal(3, line.PositionCount);
        Assert.Equal(new Vec3(2f, 10f, 4f), line.GetWorldPosition(2));
        Assert.Equal(0.15f, line.WidthAt(0.5f), 5);
        var bounds = line.Bounds;
        Assert.Equal(new Vec3(1f, 10f, 2f), bounds.Center);
        // The points span 2 by 0 by 4; half the larger width, 0.1, is added on each side.
        Assert.Equal(new Vec3(2.2f, 0.2f, 4.2f), bounds.Size);

        line.PositionCount = 5;
        Assert.Equal(Vec3.Zero, line.GetPosition(4));
        line.PositionCount = 1;
        var copied = new Vec3[4];
        Assert.Equal(1, line.GetPositions(copied));
        // Index 1 equals the count, so setting a point does not lengthen the line.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vec3.One));
    }

    [Fact]
    public void Trail_adds_points_as_the_object_moves_and_drops_them_after_its_time()
    {
        using var world = WorldRunner.CreateHeadless();
        var obj = world.Spawn("Rocket");
        var trail = obj.Add<TrailRenderer>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0.5f;

        for (int i = 0; i < 3; i++)
        {
            // The step comes before the move, so the three steps see the object at 0, 0.3 and 0.6.
            world.Step(0.1f);
            obj.Position += new Vec3(0.3f, 0f, 0f); // under the least distance per frame
        }
        // points at x = 0 and 0.6; 0.3 and 0.9 were too close to the last point
        Assert.Equal(2, trail.PositionCount);
        Assert.Equal(new Vec3(0.6f, 0f, 0f), trail.GetPosition(1));

        trail.Emitting = false;
        // Points age although emitting is off: after two frames the first is 0.4 s old and
        // dropped, the second 0.2 s and still under 0.25.
        world.RunFrames(2, 0.1f);
        Assert.Equal(1, trail.PositionCount);
        world.RunFrames(2, 0.1f);
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = true;
        world.Step(0.1f);
        // With no earlier point to measure from, the first one is laid without any movement.
        Assert.Equal(1, trail.PositionCount);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }
}
