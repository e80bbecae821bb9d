/*
 * Checks how a LayerMask field is read from scene JSON: as an array of registered layer names, or
 * as a bare number taken as the bits themselves. Tests register two layers, put one Sight
 * component in a small scene through PlacedCopyTests.Register, load it and inspect the mask. An
 * unknown layer inside an array stops the load with an exception, while a value of the wrong shape
 * is logged and the field keeps its value.
 */
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class LayerMaskSceneDataTests
{
    public sealed class Sight : Component
    {
        public LayerMask Sees;
    }

    // numbers no other test names, since layer names are shared by the whole process
    private const int Near = 22;
    private const int Far = 23;

    /// <summary>
    /// Runs once per test case, so the same numbers and names are registered repeatedly in one
    /// process. The caller disposes the world.
    /// </summary>
    private static World WorldWithLayers()
    {
        Layers.Register(Near, "MaskTestNear");
        Layers.Register(Far, "MaskTestFar");
        return PlacedCopyTests.StreetWorld();
    }

    /// <summary>
    /// Names become bits: 1 &lt;&lt; 22 and 1 &lt;&lt; 23 together give 12582912. A bare 5 sets
    /// bits 0 and 2 rather than naming layer 5, and -1 sets all 32 bits.
    /// </summary>
    [Theory]
    [InlineData("""[ "MaskTestNear", "MaskTestFar" ]""", (1 << Near) | (1 << Far))]
    [InlineData("""[ "MaskTestFar" ]""", 1 << Far)]
    [InlineData("[]", 0)]
    [InlineData("-1", -1)]
    [InlineData("5", 5)]
    public void A_layer_mask_is_written_as_layer_names_or_as_its_number(string mask, int expected)
    {
        using var world = WorldWithLayers();
        PlacedCopyTests.Register(world, $$"""{ "scene": "Eyes", "objects": [ { "name": "Eye", "components": [ { "type": "Sight", "Sees": {{mask}} } ] } ] }""", "eyes.json");
        world.Scenes.Load("Eyes");
        var sight = world.Find("Eye")!.Get<Sight>()!;
        Assert.Equal(expected, (int)sight.Sees);
        // The expected bit is worked out from the number, so -1 must contain Far while 5 and 0
        // must not.
        Assert.Equal((expected & (1 << Far)) != 0, sight.Sees.Contains(Far));
    }

    /// <summary>
    /// A number is fine as the whole mask but not as an array entry, where layer names are
    /// expected; hence the [ 3 ] row.
    /// </summary>
    [Theory]
    [InlineData("""[ "MaskTestNear", "Nowhere" ]""", "\"Nowhere\" in a layer mask is not a registered layer name")]
    [InlineData("""[ 3 ]""", "3 in a layer mask is not a registered layer name")]
    public void A_mask_naming_a_layer_no_scene_knows_keeps_the_scene_from_loading(string mask, string message)
    {
        using var world = WorldWithLayers();
        PlacedCopyTests.Register(world, $$"""{ "scene": "Eyes", "objects": [ { "name": "Eye", "components": [ { "type": "Sight", "Sees": {{mask}} } ] } ] }""", "eyes.json");
        var error = Assert.Throws<SceneDataException>(() => world.Scenes.Load("Eyes"));
        Assert.Contains("eyes.json: Eye (Sight).Sees: " + message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_single_name_for_a_mask_is_logged_and_leaves_the_mask_as_it_was()
    {
        using var world = WorldWithLayers();
        PlacedCopyTests.Register(world, """{ "scene": "Eyes", "objects": [ { "name": "Eye", "components": [ { "type": "Sight", "Sees": "MaskTestNear" } ] } ] }""", "eyes.json");
        world.Scenes.Load("Eyes");
        Assert.True(world.Log.Contains(Engine.Diagnostics.LogLevel.Error, "eyes.json: Eye (Sight).Sees: cannot make a LayerMask of \"MaskTestNear\""));
        // Zero is the default of Sees; the object and its component were still built despite the
        // logged error.
        Assert.Equal(0, (int)world.Find("Eye")!.Get<Sight>()!.Sees);
    }
}
