/*
 * Checks how a scene's "navigation" block and its NavSurface components turn into the navigation
 * mesh when the scene loads. YardWorld only registers the wall template and the yard, so each test
 * picks its own way of loading. The tests then query NavigationWorld with paths and with samples
 * of 0.1 m radius, at points whose answer follows from the yard's layout.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SceneNavigationTests
{
    private const string Walls = """
    { "templates": [ { "name": "Wall", "components": [ { "type": "NavSurface", "Blocks": true, "Size": [2, 3, 16] } ] } ] }
    """;

    // a 20 x 18 m yard (its grid 2 m deeper) with a wall across its middle that leaves a 2 m gap at its north end
    private const string Yard = """
    { "scene": "Yard", "uses": [ "Templates/Walls" ],
      "navigation": { "min": [-10, -10], "size": [20, 20], "cellSize": 0.5, "areas": [ { "name": "Grass", "cost": 2 } ] },
      "objects": [
        { "name": "Floor", "position": [0, 0, -1], "components": [ { "type": "NavSurface", "Size": [20, 0, 18] } ] },
        { "name": "Lawn", "position": [8, 0, -8], "components": [ { "type": "NavSurface", "AreaName": "Grass", "Size": [4, 0, 4] } ] },
        { "name": "Closed", "active": false, "position": [0, 0, 9], "components": [ { "type": "NavSurface", "Size": [20, 0, 2] } ] },
        { "name": "Wall 1", "copy": "Wall", "position": [0, 0, -2] } ] }
    """;

    private static World YardWorld()
    {
        var world = World.Create(new WorldOptions { ContentFolder = null });
        world.Content.Register("Templates/Walls.json", Walls);
        PlacedCopyTests.Register(world, Yard, "yard.json");
        return world;
    }

    [Fact]
    public void Loading_the_scene_builds_its_mesh_once_from_its_surfaces_and_blockers()
    {
        using var world = YardWorld();
        var navigation = world.GetSystem<NavigationWorld>();

        world.Scenes.Load("Yard");
        var mesh = navigation.Mesh;
        // The steps give the system a chance to build again; the Same check below fails if it
        // swaps in a new mesh.
        for (var i = 0; i < 3; i++) world.Step(1f / 60f);

        Assert.NotNull(mesh);
        Assert.Same(mesh, navigation.Mesh);
        var path = new NavPath();
        // The wall fills x -1..1 and z -10..6. A straight line would be 10 m, while the way round
        // is at least 10.8 + 2 + 10.8, about 23.5 m, so 20 separates the two.
        Assert.True(navigation.CalculatePath(new Vec3(-5, 0, -4), new Vec3(5, 0, -4), NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // round the wall's north end at z 6 and back
        Assert.True(path.Length > 20f, $"the path of {path.Length} m went through the wall");
        // Closed would cover z 8..10 but is inactive, so this point is inside the grid with no
        // surface under it.
        Assert.False(navigation.SamplePosition(new Vec3(0, 0, 9.5f), 0.1f, NavAreas.AllAreas, out _));
        // Floor lies under the lawn too, so this also shows that the lawn's area is the one kept
        // where they overlap.
        Assert.True(navigation.SamplePosition(new Vec3(8, 0, -8), 0.1f, NavAreas.AllAreas, out var grass));
        Assert.Equal(navigation.AreaFromName("Grass"), grass.Area);
    }

    [Fact]
    public void Another_loaded_scene_adds_nothing_to_the_mesh()
    {
        using var world = YardWorld();
        // This surface fills exactly the strip z 8..10 that the yard leaves empty, so a leak from
        // this scene would show at z 9.5.
        world.Scenes.Register("Field", b =>
        {
            var field = b.Spawn("Field");
            field.LocalPosition = new Vec3(0, 0, 9);
            field.Add<NavSurface>().Size = new Vec3(20, 0, 2);
        });
        world.Scenes.Load("Field");

        world.Scenes.Load("Yard", LoadMode.Additive);

        var navigation = world.GetSystem<NavigationWorld>();
        // A hit on the yard's own floor proves there is a mesh; without it the miss below would
        // pass on an empty one.
        Assert.True(navigation.SamplePosition(new Vec3(-5, 0, -5), 0.1f, NavAreas.AllAreas, out _));
        Assert.False(navigation.SamplePosition(new Vec3(0, 0, 9.5f), 0.1f, NavAreas.AllAreas, out _));
    }
}
