using Engine.Core;
using Engine.Maths;
using Game.Traffic;

namespace Game.Tests.Traffic;

/// <summary>Small road graphs built in code, and a traffic manager that has none of its own.</summary>
internal static class Roads
{
    public static RoadPoint At(float x, float z, int lines = 2) => new() { Point = new Vec3(x, 0f, z), LineCount = lines };

    /// <summary>Links the points both ways, in order.</summary>
    public static void Link(RoadPoint a, RoadPoint b, float spacer = 0f)
    {
        a.RoadLinks = [.. a.RoadLinks, new RoadLink(b, spacer)];
        b.RoadLinks = [.. b.RoadLinks, new RoadLink(a, spacer)];
    }

    /// <summary>A chain of points, each linked to the next.</summary>
    public static RoadPoint[] Chain(params RoadPoint[] points)
    {
        for (var i = 1; i < points.Length; i++) Link(points[i - 1], points[i]);
        return points;
    }

    /// <summary>A crossroad at the origin with arms of the length to the four sides; the centre is the last point.</summary>
    public static RoadPoint[] Cross(float arm, int lines = 2)
    {
        var centre = At(0f, 0f, lines);
        RoadPoint[] arms = [At(0f, arm, lines), At(arm, 0f, lines), At(0f, -arm, lines), At(-arm, 0f, lines)];
        foreach (var end in arms) Link(centre, end);
        return [.. arms, centre];
    }

    /// <summary>A manager in the test's world, set up before it starts.</summary>
    public static TrafficManager Manager(TestGame game, Action<TrafficManager>? setUp = null)
    {
        var obj = game.World.Spawn("TrafficManager");
        obj.SetActive(false);
        var manager = obj.Add<TrafficManager>();
        setUp?.Invoke(manager);
        obj.SetActive(true);
        return manager;
    }

    public static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
