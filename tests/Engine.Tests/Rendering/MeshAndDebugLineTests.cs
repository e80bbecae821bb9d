/*
 * Tests of built meshes and debug lines, from their data rules to the pixels they leave in a
 * screenshot. The pixel tests borrow the 160 x 120 camera of ScreenshotTests through Scene, which
 * adds a sun, and then render the world with Screenshot.Render. Square supplies one mesh whose
 * place on screen is easy to work out. The line-duration test needs no picture: it steps a
 * headless world and watches the list kept by DebugLines.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Rendering;

public class MeshAndDebugLineTests
{
    const int Width = 160, Height = 120; // the screenshot tests' camera

    // orthographic, 4 units tall over 120 pixels: 30 pixels a unit, looking down +z at the origin, lit head on
    static (World World, Camera Camera) Scene()
    {
        // The caller owns the returned world and has to dispose it.
        var scene = ScreenshotTests.Scene(orthographic: true);
        scene.World.Spawn("Sun").Add<Light>();
        return scene;
    }

    // a unit square in the x–y plane from (0.5, -0.5) to (1.5, 0.5), facing the camera
    static Mesh Square()
    {
        var mesh = new Mesh { Name = "Square" };
        mesh.Vertices = [new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(1.5f, 0.5f, 0f), new(1.5f, -0.5f, 0f)];
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        return mesh;
    }

    [Fact]
    public void Setting_positions_recomputes_the_bounds_and_clearing_empties_the_mesh()
    {
        var mesh = Square();
        Assert.Equal(Aabb.FromMinMax(new Vec3(0.5f, -0.5f, 0f), new Vec3(1.5f, 0.5f, 0f)), mesh.Bounds);
        // Writing one element goes round the Vertices setter, so the bounds stay stale until
        // RecalculateBounds is called.
        mesh.Vertices[2] = new Vec3(3f, 2f, 0f);
        mesh.RecalculateBounds();
        Assert.Equal(new Vec3(3f, 2f, 0f), mesh.Bounds.Max);

        mesh.Clear();
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Triangles);
        Assert.Equal(default, mesh.Bounds);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "whole triangles")]
    [InlineData(new[] { 0, 1, 4 }, "index 4 names no vertex")]
    [InlineData(new[] { 0, -1, 2 }, "index -1 names no vertex")]
    public void Triangles_that_are_not_whole_or_name_missing_vertices_are_refused(int[] triangles, string message)
    {
        var mesh = Square();
        var error = Assert.Throws<ArgumentException>(() => mesh.Triangles = triangles);
        Assert.Contains(message, error.Message);
        // The refused assignment must leave the old six indices in place.
        Assert.Equal(6, mesh.Triangles.Length);
        // nor may the positions shrink under triangles that use them
        Assert.Throws<ArgumentException>(() => mesh.Vertices = [Vec3.Zero]);
    }

    [Fact]
    public void A_renderer_with_a_mesh_is_bounded_and_drawn_by_its_triangles()
    {
        var (world, camera) = Scene();
        using var _ = world;
        var renderer = world.Spawn("Square").Add<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Default) { Colour = Rgba.Red };
        renderer.Mesh = Square();
        Assert.Equal(renderer.Mesh.Bounds, renderer.LocalBounds);

        var picture = Screenshot.Render(world, camera);
        // The square spans 15 to 45 pixels right of the centre and 15 above and below it, so +30
        // is its middle, while the centre itself and 20 pixels up both miss it.
        Assert.Equal(new Rgba32(255, 0, 0), picture.GetPixel(Width / 2 + 30, Height / 2));
        Assert.Equal(new Rgba32(0, 0, 255), picture.GetPixel(Width / 2, Height / 2));
        Assert.Equal(new Rgba32(0, 0, 255), picture.GetPixel(Width / 2 + 30, Height / 2 + 20));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1f, 4)]
    public void Debug_lines_stay_for_their_duration_of_unscaled_time(float duration, int framesAfter)
    {
        using var world = WorldRunner.CreateHeadless();
        world.Clock.TimeScale = 0f; // a paused game still lets them run out
        var lines = world.GetSystem<DebugLines>();
        world.Step(0.25f);
        lines.Draw(Vec3.Zero, Vec3.One, Rgba.Green, duration);
        // The line stores the moment it ends, not its length: the clock stands at 0.25 after one
        // step, so a duration of 1 gives 1.25. Zero, negative and NaN durations all fail the > 0
        // test and count as 0.
        Assert.Equal(new DebugLine(Vec3.Zero, Vec3.One, Rgba.Green, 0.25 + (duration > 0f ? duration : 0f)), Assert.Single(lines.Lines));

        // A line survives the frame that lands exactly on its end: four frames of 0.25 reach 1.25
        // and it is still listed, and the fifth removes it. With no duration it lasts until the
        // next frame.
        world.RunFrames(framesAfter, 0.25f);
        Assert.Single(lines.Lines);
        world.RunFrames(1, 0.25f);
        Assert.Empty(lines.Lines);
    }

    [Fact]
    public void The_screenshot_draws_debug_lines_over_the_scene()
    {
        var (world, camera) = Scene();
        using var _ = world;
        // At 30 pixels a unit, y = 0.01 is 0.3 of a pixel above the middle, which puts the line
        // inside row Height / 2 and not on the edge between two rows.
        world.GetSystem<DebugLines>().Draw(new Vec3(-1f, 0.01f, 0f), new Vec3(1f, 0.01f, 0f), Rgba.Green, 1f);
        var picture = Screenshot.Render(world, camera);
        Assert.Equal(new Rgba32(0, 255, 0), picture.GetPixel(Width / 2 + 10, Height / 2));
        Assert.Equal(new Rgba32(0, 0, 255), picture.GetPixel(Width / 2 + 10, Height / 2 + 10));
    }
}
