/*
 * Feeds scenes, template libraries and assets with one mistake each through the ways a scene can
 * be made, and checks what is reported and what is left in the world. A direct load throws, an
 * asynchronous load records the error on its handle and in the log, and a build from a registered
 * callback only logs. Errors that show in the text alone are tested on SceneData.Parse without a
 * world. The others need Fixture, which adds unusable content to the street world and registers a
 * good scene that must survive the refusal.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

/// <summary>Data the new routes cannot use keeps a scene from loading, with the file, the object path and the field.</summary>
public class SceneRefusalTests
{
    /// <summary>
    /// Registering unusable content does not fail by itself, as the good scene loads beside it; the
    /// error comes once a scene refers to it. broken.obj has one position but a face that asks for
    /// three, and short.json has 3 heights for 2 x 2 samples. flat.obj is a valid triangle, there
    /// to be used where a heightfield is needed.
    /// </summary>
    private static World Fixture()
    {
        var world = PlacedCopyTests.StreetWorld();
        world.Content.Register("Meshes/broken.obj", "v 0 0 0\nf 1 2 3\n");
        world.Content.Register("Fields/short.json", """{ "columns": 2, "rows": 2, "spacing": [1, 1, 1], "heights": [0, 0, 0] }""");
        world.Content.Register("Fields/flat.obj", "v 0 0 0\nv 1 0 0\nv 0 0 1\nf 1 3 2\n");
        world.Content.Register("Templates/Broken.json", """{ "objects": [] }""");
        PlacedCopyTests.Register(world, """{ "scene": "Good", "objects": [ { "name": "Kept" } ] }""", "good.json");
        return world;
    }

    /// <summary>
    /// A piece of JSON placed before "objects", so it must end with its comma. It is a const
    /// because attribute arguments have to be constant expressions.
    /// </summary>
    private const string Uses = "\"uses\": [ \"Templates/Street\" ], ";

    /// <summary>
    /// Each row holds extra top-level keys, the faulty object and a part of the expected message.
    /// Messages run from file to object path, component and field: "Lamp 9/Bulb (Glow).Intensity"
    /// is the Glow on the child Bulb of the copy Lamp 9. The path with ".." is reported as missing
    /// although broken.obj is registered, so such a path is not resolved to the plain one. The last
    /// row fails on an area that comes from the template, not from the scene's own text.
    /// </summary>
    [Theory]
    [InlineData(Uses, """{ "name": "Lamp 9", "copy": "Ghost" }""", "bad.json: Lamp 9: \"copy\": no template \"Ghost\" (in neither this file nor Templates/Street)")]
    [InlineData("", """{ "name": "Holder", "components": [ { "type": "Post", "Light": { "$template": "Ghost" } } ] }""", "bad.json: Holder (Post).Light: no template \"Ghost\"")]
    [InlineData("\"uses\": [ \"Templates/Street\", \"Templates/Gone\" ], ", """{ "name": "X" }""", "bad.json: uses[1]: the template library \"Templates/Gone\" is missing")]
    [InlineData("\"uses\": [ \"Templates/Broken\" ], ", """{ "name": "X" }""", "bad.json: uses[0]: Templates/Broken: unknown key \"objects\"")]
    [InlineData(Uses + "\"templates\": [ { \"name\": \"Lamp\" } ], ", """{ "name": "X" }""", "bad.json: the template \"Lamp\" is in both bad.json and Templates/Street")]
    [InlineData("", """{ "name": "Pole", "layer": "Nowhere" }""", "bad.json: Pole: \"layer\" \"Nowhere\" is neither a layer index 0..31 nor a registered layer name")]
    [InlineData(Uses, """{ "name": "Lamp 9", "copy": "Lamp", "layer": 40 }""", "bad.json: Lamp 9: \"layer\" 40 is neither")]
    [InlineData(Uses, """{ "name": "Lamp 9", "copy": "Lamp", "overrides": [ { "at": "Bulb", "type": "Glow", "Brightness": 2 } ] }""", "bad.json: Lamp 9/Bulb (Glow).Brightness: Glow has no setting or settable property \"Brightness\"")]
    [InlineData(Uses, """{ "name": "Lamp 9", "copy": "Lamp", "overrides": [ { "at": "Bulb", "type": "Glow", "Intensity": "high" } ] }""", "bad.json: Lamp 9/Bulb (Glow).Intensity: cannot make a Single of \"high\"")]
    [InlineData(Uses, """{ "name": "Lamp 9", "copy": "Lamp", "overrides": [ { "at": "Shade", "type": "Glow" } ] }""", "bad.json: Lamp 9: overrides: the template \"Lamp\" has no object \"Shade\"")]
    [InlineData(Uses, """{ "name": "Lamp 9", "copy": "Lamp", "overrides": [ { "at": "Bulb", "type": "Post", "Height": 1 } ] }""", "bad.json: Lamp 9/Bulb (Post): the template \"Lamp\" has no Post there to override")]
    [InlineData(Uses, """{ "name": "Lamp 9", "copy": "Lamp", "overrides": [ { "type": "Nope" } ] }""", "bad.json: Lamp 9 (Nope): \"Nope\" is not a component type")]
    [InlineData("", """{ "name": "Ground", "components": [ { "type": "MeshCollider", "Mesh": { "$asset": "Meshes/broken.obj" } } ] }""", "bad.json: Ground (MeshCollider).Mesh: the mesh asset \"Meshes/broken.obj\" cannot be read: line 2: position 2 does not exist")]
    [InlineData("", """{ "name": "Ground", "components": [ { "type": "MeshRenderer", "Mesh": { "$asset": "Meshes/none.obj" } } ] }""", "bad.json: Ground (MeshRenderer).Mesh: the mesh asset \"Meshes/none.obj\" is missing")]
    [InlineData("", """{ "name": "Ground", "components": [ { "type": "MeshCollider", "Mesh": { "$asset": "Meshes/../Meshes/broken.obj" } } ] }""", "bad.json: Ground (MeshCollider).Mesh: the mesh asset \"Meshes/../Meshes/broken.obj\" is missing")]
    [InlineData("", """{ "name": "Park", "components": [ { "type": "HeightfieldCollider", "Field": { "$asset": "Fields/short" } } ] }""", "bad.json: Park (HeightfieldCollider).Field: the mesh asset \"Fields/short\" cannot be read: a 2 x 2 heightfield needs 4 heights, got 3")]
    [InlineData("", """{ "name": "Park", "components": [ { "type": "HeightfieldCollider", "Field": { "$asset": "Fields/flat.obj" } } ] }""", "a heightfield comes from a heightfield file, not an OBJ mesh")]
    [InlineData("\"navigation\": { \"size\": [10, 10] }, ", """{ "name": "Floor", "components": [ { "type": "NavSurface", "AreaName": "Road" } ] }""", "bad.json: Floor (NavSurface).AreaName: the scene's navigation has no area \"Road\"")]
    [InlineData(Uses + "\"navigation\": { \"size\": [10, 10] }, ", """{ "name": "Kerb 1", "copy": "Kerb" }""", "bad.json: Kerb 1 (NavSurface).AreaName: the scene's navigation has no area \"Pavement\"")]
    public void A_scene_with_data_it_cannot_use_is_refused_and_the_loaded_scene_stays(string keys, string badObject, string message)
    {
        using var world = Fixture();
        world.Scenes.Load("Good");
        // With $$ only double braces insert a value, so the single braces stay JSON. First is
        // valid and stands before the faulty object, so a loader that spawned as it went would
        // leave it behind.
        var bad = PlacedCopyTests.Register(world, $$"""{ "scene": "Bad", {{keys}}"objects": [ { "name": "First" }, {{badObject}} ] }""", "bad.json");

        var error = Assert.Throws<SceneDataException>(() => world.Scenes.Load("Bad"));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // Check must report the same problem without loading; it takes the content as well because
        // libraries and assets are looked up there.
        Assert.Contains(bad.Check(PlacedCopyTests.Types, world.Content), p => p.Contains(message, StringComparison.Ordinal));
        // The refusal must not cost the running scene: Good is still the only one loaded, its
        // object lives, and nothing of Bad was made.
        Assert.Equal(["Good"], world.Scenes.Loaded.Select(s => s.Name));
        Assert.NotNull(world.Find("Kept"));
        Assert.Null(world.Find("First"));
    }

    /// <summary>
    /// The counterpart of the refused Kerb row above: the area is judged after overrides are
    /// applied, so replacing the template's "Pavement" is enough. "Water" is accepted though this
    /// scene declares no areas. An override without "at" applies to the copy's root object.
    /// </summary>
    [Fact]
    public void A_copy_whose_override_names_an_area_the_mesh_has_is_accepted()
    {
        using var world = Fixture();
        PlacedCopyTests.Register(world, """
        { "scene": "Walk", "uses": [ "Templates/Street" ], "navigation": { "size": [10, 10] },
          "objects": [ { "name": "Kerb 1", "copy": "Kerb", "overrides": [ { "type": "NavSurface", "AreaName": "Water" } ] } ] }
        """, "walk.json");
        world.Scenes.Load("Walk");
        Assert.Equal("Water", world.Find("Kerb 1")!.Get<Engine.Navigation.NavSurface>()!.AreaName);
    }

    [Fact]
    public void An_asynchronous_load_of_refused_data_logs_why_and_ends_without_a_scene()
    {
        using var world = Fixture();
        world.Scenes.Load("Good");
        PlacedCopyTests.Register(world, """{ "scene": "Bad", "objects": [ { "name": "First" }, { "name": "Lamp 9", "copy": "Ghost" } ] }""", "bad.json");

        var load = world.Scenes.LoadAsync("Bad");
        var completed = 0;
        // Counting over ten steps shows that a failed load still raises Completed, and raises it
        // once rather than on each step.
        load.Completed += _ => completed++;
        for (var i = 0; i < 10; i++) world.Step(1f / 60f);

        Assert.True(load.IsDone);
        Assert.Equal(1, completed);
        Assert.Null(load.Scene);
        // Nothing is thrown to the caller here, so the handle's Error and the log are where the
        // reason can be read.
        Assert.Contains("no template \"Ghost\"", load.Error, StringComparison.Ordinal);
        Assert.True(world.Log.Contains(LogLevel.Error, "bad.json: Lamp 9: \"copy\": no template \"Ghost\""));
        Assert.Equal("Good", world.Scenes.ActiveName);
        Assert.Null(world.Find("First"));
    }

    [Fact]
    public void Refused_data_built_without_a_prepare_step_makes_nothing()
    {
        using var world = Fixture();
        // Parse accepts the unknown layer name, so the mistake only comes out in Build. Build has
        // to find it before spawning anything, or First would be among the roots.
        var data = SceneData.Parse("""{ "scene": "Bad", "objects": [ { "name": "First" }, { "name": "Pole", "layer": "Nowhere" } ] }""", "bad.json", "bad");
        world.Scenes.Register("Bad", b => data.Build(b, PlacedCopyTests.Types));

        // This load does not throw: it ends with an active scene that has no root objects, and the
        // reason is in the log.
        world.Scenes.Load("Bad");

        Assert.Empty(world.Scenes.Active!.RootObjects);
        Assert.True(world.Log.Contains(LogLevel.Error, "bad.json: Pole: \"layer\" \"Nowhere\""));
    }

    /// <summary>
    /// These rows break the shape of the data, so they are refused before any name is looked up: T
    /// and U need not exist. An empty "overrides" list is already an error on an object without
    /// "copy", and zero is refused for both cell size and area cost, which must be above 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "templates": [ { "name": "T", "copy": "U" } ] }""", "broken.json: T: a template cannot be a placed copy")]
    [InlineData("""{ "objects": [ { "name": "A", "overrides": [] } ] }""", "broken.json: A: only a placed copy (with \"copy\") has \"overrides\"")]
    [InlineData("""{ "objects": [ { "name": "A", "copy": "T", "overrides": [ { "at": 3, "type": "Glow" } ] } ] }""", "broken.json: A: overrides[0]: \"at\" must be a slash path")]
    [InlineData("""{ "objects": [ { "name": "A", "copy": "T", "overrides": [ { "Intensity": 3 } ] } ] }""", "broken.json: A: overrides[0] needs a \"type\" name")]
    [InlineData("""{ "uses": "Templates/Street" }""", "broken.json: \"uses\" must be an array of library paths")]
    [InlineData("""{ "navigation": { "min": [0, 0] } }""", "broken.json: navigation: \"size\" is required")]
    [InlineData("""{ "navigation": { "size": [10, 10], "cellSize": 0 } }""", "broken.json: navigation: the cell size must be above 0")]
    [InlineData("""{ "navigation": { "size": [10, 10], "depth": 3 } }""", "broken.json: navigation: unknown key \"depth\"")]
    [InlineData("""{ "navigation": { "size": [10, 10], "areas": [ { "name": "Road", "cost": 0 } ] } }""", "broken.json: navigation: an area cost must be a finite number above 0")]
    public void Malformed_new_keys_are_refused_with_their_source(string json, string message)
    {
        // Throws wants exactly this exception type, so a raw JSON or cast error escaping from
        // Parse would fail the row.
        var error = Assert.Throws<SceneDataException>(() => SceneData.Parse(json, "broken.json", "broken"));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }
}
