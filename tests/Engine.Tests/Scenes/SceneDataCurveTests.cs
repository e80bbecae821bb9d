/*
 * Checks that a KeyframeCurve field can be written in scene JSON as an array of keys. Data wraps a
 * curve's text in a one-object scene; one test loads it and reads the curve back, the other runs
 * Check without loading and expects a single problem.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class SceneDataCurveTests
{
    public sealed class Eased : Component
    {
        public KeyframeCurve Curve = new();
    }

    private static readonly SceneDataTypes Types = new(typeof(Eased).Assembly, typeof(World).Assembly);

    /// <summary>
    /// The curve text is pasted in unquoted, so it must itself be valid JSON.
    /// </summary>
    private static SceneData Data(string curve) =>
        SceneData.Parse($$"""{ "scene": "Curves", "objects": [ { "name": "A", "components": [ { "type": "Eased", "Curve": {{curve}} } ] } ] }""", "curves.json", "curves");

    [Fact]
    public void A_curve_is_given_as_its_keys_with_or_without_tangents()
    {
        using var world = World.Create(new WorldOptions { ContentFolder = null });
        // The later key is written first on purpose: the curve must hold its keys in time order.
        // Two numbers are time and value, and four add the tangents.
        var data = Data("[ [1, 2], [0, 0, 0, 4] ]");
        world.Scenes.Register(data.Name, b => data.Build(b, Types));
        world.Scenes.Load("Curves");

        var curve = world.Find("A")!.Get<Eased>()!.Curve;
        Assert.Equal([new CurveKey(0f, 0f, 0f, 4f), new CurveKey(1f, 2f)], curve.Keys);
        Assert.Equal(2f, curve.Evaluate(1f));
    }

    /// <summary>
    /// Three numbers are refused because a key has either no tangents or both. The second row gives
    /// an object where the array of keys belongs.
    /// </summary>
    [Theory]
    [InlineData("[ [1, 2, 3] ]", "a CurveKey is an array of 2 or 4 numbers")]
    [InlineData("{ \"keys\": [] }", "cannot make a KeyframeCurve")]
    public void A_key_of_the_wrong_length_is_a_problem(string curve, string problem)
    {
        using var world = World.Create(new WorldOptions { ContentFolder = null });
        Assert.Contains(problem, Assert.Single(Data(curve).Check(Types, world.Content)), StringComparison.Ordinal);
    }
}
