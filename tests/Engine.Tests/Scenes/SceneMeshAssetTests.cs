/*
 * Checks that an OBJ file and a heightfield file named in scene JSON become both ground that rays
 * hit and meshes that are drawn. MeshWorld registers the files, a template library and a scene as
 * text, then loads the scene, so each test starts with its objects placed. The expected heights,
 * counts and bounds follow from the two text constants, so a change there must be carried into the
 * assertions.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Scenes;

public class SceneMeshAssetTests
{
    // a 2 x 2 m quad at the origin and a second one 2 m up at x 3..5, written with counted-back corners
    private const string Steps = """
    # two steps
    v -1 0 -1
    v 1 0 -1
    v 1 0 1
    v -1 0 1
    vt 0 0
    vn 0 1 0
    f 1/1/1 4/1/1 3/1/1 2/1/1
    o upper
    v 3 2 -1
    v 5 2 -1
    v 5 2 1
    v 3 2 1
    f -4//1 -1//1 -2//1 -3//1
    """;

    // 3 x 2 samples 2 m apart, rising 1 m per column
    private const string Slope = """{ "columns": 3, "rows": 2, "spacing": [2, 0.5, 2], "heights": [0, 2, 4, 0, 2, 4] }""";

    private static World MeshWorld()
    {
        // No content folder is set, so the files come from the Register calls, which must run
        // before Load resolves the references. The OBJ is named with its extension, the library
        // and the heightfield without .json.
        var world = World.Create(new WorldOptions { ContentFolder = null });
        world.Content.Register("Meshes/steps.obj", Steps);
        world.Content.Register("Fields/slope.json", Slope);
        world.Content.Register("Templates/Ground.json", """
        { "templates": [ { "name": "Steps", "components": [
            { "type": "MeshCollider", "Mesh": { "$asset": "Meshes/steps.obj" } }, { "type": "MeshRenderer", "Mesh": { "$asset": "Meshes/steps.obj" } } ] } ] }
        """);
        PlacedCopyTests.Register(world, """
        { "scene": "Ground", "uses": [ "Templates/Ground" ],
          "objects": [
            { "name": "Near", "copy": "Steps" },
            { "name": "Far", "copy": "Steps", "position": [20, 0, 0] },
            { "name": "Loose", "position": [0, 0, 20], "components": [ { "type": "MeshCollider", "Mesh": { "$asset": "Meshes/steps.obj" } } ] },
            { "name": "Park", "position": [0, 0, -20], "components": [
              { "type": "HeightfieldCollider", "Field": { "$asset": "Fields/slope" } }, { "type": "MeshRenderer", "Mesh": { "$asset": "Fields/slope" } } ] } ] }
        """, "ground.json");
        world.Scenes.Load("Ground");
        return world;
    }

    /// <summary>
    /// Each row is a world x and z and the ground height there. On the slope, x 3 lies midway
    /// between the samples at x 2 (2 * 0.5 = 1 m) and x 4 (4 * 0.5 = 2 m), hence 1.5.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0.5f, 0f)]   // the first triangle of the fan
    [InlineData(0.5f, -0.5f, 0f)]   // its second triangle
    [InlineData(4f, 0f, 2f)]        // the quad written with counted-back corners
    [InlineData(20.5f, -0.5f, 0f)]  // the second copy, where it was placed
    [InlineData(0.5f, 19.5f, 0f)]   // the same file on a plain object
    [InlineData(3f, -19f, 1.5f)]    // the heightfield, three quarters up its first cell
    public void A_mesh_file_is_ground_a_ray_from_above_lands_on(float x, float z, float height)
    {
        using var world = MeshWorld();
        var physics = world.GetSystem<PhysicsWorld>();
        Assert.True(physics.Raycast(new Vec3(x, 10f, z), Vec3.Down, out var hit, 50f));
        Assert.Equal(height, hit.Point.Y, 3);
    }

    [Fact]
    public void Its_faces_are_solid_from_above_only_and_the_file_is_read_once_for_every_user()
    {
        using var world = MeshWorld();
        Assert.False(world.GetSystem<PhysicsWorld>().Raycast(new Vec3(0.5f, -5f, 0.5f), Vec3.Up, out _, 4f));
        var near = world.Find("Near")!;
        // Same compares references, so a second parse of the file would fail here even with equal
        // contents.
        Assert.Same(near.Get<MeshCollider>()!.Mesh, world.Find("Loose")!.Get<MeshCollider>()!.Mesh);
        Assert.Same(near.Get<MeshRenderer>()!.Mesh, world.Find("Far")!.Get<MeshRenderer>()!.Mesh);
        var drawn = near.Get<MeshRenderer>()!.Mesh!;
        // Two quads of 4 corners make 8 vertices, and each fans into 2 triangles of 3 indices, so
        // 12. The name matches the file, not the "o upper" line.
        Assert.Equal((8, 12, "steps"), (drawn.Vertices.Length, drawn.Triangles.Length, drawn.Name));
        Assert.Equal(Aabb.FromMinMax(new Vec3(-1, 0, -1), new Vec3(5, 2, 1)), drawn.Bounds);
        var park = world.Find("Park")!.Get<MeshRenderer>()!.Mesh!;
        Assert.Equal((6, 12), (park.Vertices.Length, park.Triangles.Length));
        // Vertex 5 is row 1, column 2: x 2 * 2, y 4 * 0.5, z 1 * 2.
        Assert.Equal(new Vec3(4, 2, 2), park.Vertices[5]);
    }
}
