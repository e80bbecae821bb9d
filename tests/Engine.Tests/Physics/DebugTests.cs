/*
 * Prints query results to the test output and asserts nothing, so it fails only if a call throws.
 * One scene is probed with two rays, the second with a sphere cast and a box overlap.
 */
using Engine.Maths;
using Engine.Physics;
using Engine.Physics.Simulation;
using Xunit.Abstractions;

namespace Engine.Tests.Physics;

public class DebugTests(ITestOutputHelper output)
{
    [Fact]
    public void Dump()
    {
        var scene = new PhysicsScene();
        var m = scene.Add(Shape.Mesh(TriangleMesh.Quad(100f, 100f)));
        m.LocalPosition = new Vec3(0f, -2f, 0f);
        bool hit = scene.Raycast(Vec3.Zero, Vec3.Back, out var h);
        output.WriteLine($"{hit} {h.Distance} {h.Point} {h.Normal}");
        hit = scene.Raycast(new Vec3(3,0,0), Vec3.Down, out h);
        output.WriteLine($"{hit} {h.Distance} {h.Point} {h.Normal}");
        var s2 = new PhysicsScene();
        var a = s2.Add(Shape.Box(new Vec3(1f, 1f, 1f)));
        a.LocalPosition = new Vec3(0f, 0f, 10f);
        // The path runs 0.2 above the box's top at y = 1, within the 0.5 radius, so the sphere can
        // meet only an edge.
        hit = s2.SphereCast(new Vec3(0f, 1.2f, 0f), 0.5f, Vec3.Forward, out h);
        output.WriteLine($"sc {hit} {h.Distance} {h.Point} {h.Normal}");
        var found = new List<Shape>();
        // Turned 45 degrees, the query's corner reaches 0.9 * 1.414 = 1.273 towards the box, to z
        // = 11.027, just short of its face at 11.
        s2.OverlapBox(new Vec3(0f, 0f, 12.3f), new Vec3(0.9f, 0.9f, 0.9f), Quat.AngleAxis(45f, Vec3.Up), found);
        output.WriteLine($"ov {found.Count}");
    }
}
