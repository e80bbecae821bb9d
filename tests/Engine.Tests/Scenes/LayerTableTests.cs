/*
 * Checks the JSON table that names layers and tags and decides which layers collide. One shared
 * table is registered as in-memory content, then LayerTable.Register applies it to a world, and
 * the results are read from Layers, Tags and the physics matrix or seen in a falling ball. The
 * refusal tests go through Parse and Load directly and need no world. Layer names live for the
 * whole process while the collision matrix is fetched from a world, so each test that uses the
 * matrix registers the table again.
 */
using Engine.Content;
using Engine.Core;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class LayerTableTests
{
    // numbers no other test names, since layer names are shared by the whole process
    private const string Table = """
    {
      "layers": { "TestGround": 24, "TestBody": 25, "TestZone": 26, "TestSensor": 27, "TestMarks": 28 },
      "tags": [ "TestHero" ],
      "only": { "TestZone": [ "TestBody" ], "TestMarks": [] },
      "ignore": [ [ "TestSensor", "TestSensor" ] ]
    }
    """;

    /// <summary>
    /// ContentFolder is null, so the table comes from the text registered here, under the path that
    /// LayerTable.Register reads when given just a world. The caller disposes the world.
    /// </summary>
    private static World TableWorld()
    {
        var world = World.Create(new WorldOptions { ContentFolder = null });
        world.Content.Register("Settings/Layers.json", Table);
        return world;
    }

    [Fact]
    public void The_table_names_layers_and_tags_and_sets_exactly_its_matrix()
    {
        using var world = TableWorld();
        var matrix = world.GetSystem<PhysicsWorld>().Layers;
        // A pair switched off beforehand, which the table does not mention. Registering must
        // switch it back on, showing that the matrix is set anew rather than added to.
        matrix.SetIgnore(24, 25);

        var table = LayerTable.Register(world);

        // An unknown name gives -1 from the table instead of an exception.
        Assert.Equal((24, 28, -1), (Layers.IndexOf("TestGround"), Layers.IndexOf("TestMarks"), table.NumberOf("Nowhere")));
        Assert.True(Tags.IsDefined("TestHero") && Tags.IsDefined(Tags.Untagged) && !Tags.IsDefined("TestVillain"));
        Assert.True(matrix.Collides(24, 25), "a pair the table leaves alone collides again");
        // TestZone lists TestBody in \"only\", and the pair holds whichever layer is asked first,
        // though TestBody has no list of its own.
        Assert.True(matrix.Collides(26, 25) && matrix.Collides(25, 26));
        // An \"only\" list shuts out whatever it leaves out, including the layer itself (26, 26)
        // and layer 0, which the table never names.
        Assert.False(matrix.Collides(26, 24) || matrix.Collides(24, 26) || matrix.Collides(26, 26) || matrix.Collides(26, 0));
        // An empty \"only\" list means the layer meets nothing, not that it is unrestricted.
        Assert.False(matrix.Collides(28, 28) || matrix.Collides(0, 28));
        Assert.False(matrix.Collides(27, 27));
        // The \"ignore\" entry pairs TestSensor with itself, so sensors still meet the ground.
        Assert.True(matrix.Collides(27, 24) && matrix.Collides(0, 0));
    }

    [Theory]
    [InlineData("TestBody", true)]
    [InlineData("TestGround", false)]
    public void A_body_lands_on_a_zone_only_when_the_table_lets_its_layer_meet_it(string layer, bool held)
    {
        using var world = TableWorld();
        // Comes before the scene because the objects below give their layers by the names this
        // registers, and the bodies need the matrix in force when stepping.
        LayerTable.Register(world);
        var data = SceneData.Parse($$"""
        { "objects": [
          { "name": "Zone", "layer": "TestZone", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [10, 1, 10] } ] },
          { "name": "Ball", "layer": "{{layer}}", "position": [0, 2, 0], "components": [ { "type": "SphereCollider", "Radius": 0.5 }, { "type": "RigidBody" } ] } ] }
        """, "drop.json", "drop");
        world.Scenes.Register("drop", b => data.Build(b, PlacedCopyTests.Types));
        world.Scenes.Load("drop");

        // 60 steps of 0.02 make 1.2 seconds. The zone's top is at y = 0 (centre -0.5, height 1),
        // so a held ball of radius 0.5 rests near y = 0.5, while one that passes through has time
        // to drop below 0 from its start at y = 2.
        for (var i = 0; i < 60; i++) world.Step(0.02f);

        Assert.Equal(held, world.Find("Ball")!.Position.Y > 0f);
    }

    /// <summary>
    /// Each row breaks one rule, and the message gives the key path down to the array index, as in
    /// ignore[0][1]. Two \"only\" lists must agree: if A lists B and B has a list without A, the
    /// table is refused rather than one side winning. A repeated key is reported too, instead of
    /// the later value replacing the earlier.
    /// </summary>
    [Theory]
    [InlineData("""{ "layer": {} }""", "t.json: layer: unknown key (expected \"layers\", \"tags\", \"only\", \"ignore\")")]
    [InlineData("""{ "layers": { "A": 32 } }""", "t.json: layers.A: 32 is not a layer number 0..31")]
    [InlineData("""{ "layers": { "A": "x" } }""", "t.json: layers.A: \"x\" is not a layer number")]
    [InlineData("""{ "layers": { "A": 3, "B": 3 } }""", "t.json: layers.B: layer 3 is already \"A\"")]
    [InlineData("""{ "layers": { "A": 3, "A": 4 } }""", "t.json: layers.A: the name is given twice")]
    [InlineData("""{ "layers": { "A": 3 }, "only": { "B": [] } }""", "t.json: only.B: \"B\" is not one of the table's layers")]
    [InlineData("""{ "layers": { "A": 3 }, "only": { "A": [ "C" ] } }""", "t.json: only.A[0]: \"C\" is not one of the table's layers")]
    [InlineData("""{ "layers": { "A": 3, "B": 4 }, "only": { "A": [ "B" ], "B": [] } }""", "t.json: only.A: it meets \"B\", whose own list leaves \"A\" out")]
    [InlineData("""{ "layers": { "A": 3 }, "ignore": [ [ "A" ] ] }""", "t.json: ignore[0]: a pair is [ layer, layer ]")]
    [InlineData("""{ "layers": { "A": 3 }, "ignore": [ [ "A", 3 ] ] }""", "t.json: ignore[0][1]: 3 is not a layer name")]
    [InlineData("""{ "tags": [ "P", "P" ] }""", "t.json: tags[1]: \"P\" is given twice")]
    [InlineData("""[]""", "t.json: the file must hold one JSON object")]
    public void A_bad_table_is_refused_naming_the_file_and_the_key(string json, string message)
    {
        var error = Assert.Throws<SceneDataException>(() => LayerTable.Parse(json, "t.json"));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_table_is_refused_and_an_unsafe_path_never_reaches_the_disk()
    {
        // A store with no folder and nothing registered, so whatever is looked up is missing.
        var content = new ContentStore(null);
        Assert.Contains("Settings/None: the layer table is missing", Assert.Throws<SceneDataException>(() => LayerTable.Load(content, "Settings/None")).Message, StringComparison.Ordinal);
        // A path that climbs out with \"..\" ends in the same exception type as a missing table,
        // so callers have one failure to handle.
        Assert.Throws<SceneDataException>(() => LayerTable.Load(content, "../Layers"));
    }
}
