/*
 * Follows motion graphs from registered content through scene data into the StateAnimator
 * components of a running world. WorldWithGraphs prepares the content and the behaviour, Body
 * writes the JSON of one object, and Load parses, checks, registers and loads the scene. The tests
 * then look at sharing between animators, at the error logged for a graph that cannot be read, and
 * at a graph path that leads nowhere.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class MotionGraphAssetTests
{
    private static readonly SceneDataTypes Types = new(typeof(MotionGraphAssetTests).Assembly, typeof(World).Assembly);

    /// <summary>
    /// The graph has no name of its own, so the test sees it take "Walker" from its path. Forward
    /// defaults to 1 and the forward speed is 2, which moves an animator 2 units a second without
    /// any input.
    /// </summary>
    private const string Walker = """
        { "parameters": [ { "name": "Forward", "kind": "float", "default": 1 } ],
          "layers": [ { "name": "Base", "states": [ { "name": "Walk", "loop": true,
            "rootMotion": { "forwardParameter": "Forward", "forwardSpeed": 2 },
            "behaviours": [ { "name": "Tuned", "settings": { "Label": "walking", "Table": { "$asset": "Tables/en" } } } ] } ] } ] }
        """;

    private static World WorldWithGraphs()
    {
        // With no content folder, the tests rely on the entries registered below.
        var world = World.Create(new WorldOptions { ContentFolder = null });
        world.Content.Register("Tables/en", "hello=Hello");
        world.Content.Register("Graphs/Walker.json", Walker);
        // The behaviour must be registered before a scene loads, since reading the Walker graph
        // looks up "Tuned" by name.
        world.GetSystem<AnimationSystem>().Behaviours.Register("Tuned", () => new TunedBehaviour());
        return world;
    }

    private static string Body(string name, string graph) =>
        $$"""{ "name": "{{name}}", "components": [ { "type": "StateAnimator", "ApplyRootMotion": true, "Graph": { "$asset": "{{graph}}" } } ] }""";

    private static void Load(World world, params string[] objects)
    {
        var data = SceneData.Parse($$"""{ "objects": [ {{string.Join(", ", objects)}} ] }""", "street.json", "street");
        // A graph with broken contents passes this check too, because the test for broken graphs
        // also loads through here; its fault shows up only in the log after loading.
        Assert.Empty(data.Check(Types, world.Content));
        world.Scenes.Register("street", b => data.Build(b, Types));
        world.Scenes.Load("street");
    }

    [Fact]
    public void Scene_data_names_a_graph_by_path_and_every_animator_shares_the_one_read()
    {
        using var world = WorldWithGraphs();
        var coded = new MotionGraphBuilder("Coded").Layer("Base", l => l.State("Idle")).Build();
        // A graph built in code can be registered under a path like a JSON text, and the animator
        // then gets that very object.
        world.Content.Register("Graphs/Coded", coded);
        Load(world, Body("First", "Graphs/Walker"), Body("Second", "Graphs/Walker"), Body("Third", "Graphs/Coded"));
        var first = world.Find("First")!.Get<StateAnimator>()!;
        var second = world.Find("Second")!.Get<StateAnimator>()!;
        Assert.Equal("Walker", first.Graph!.Name);
        Assert.Same(first.Graph, second.Graph);
        Assert.Same(coded, world.Find("Third")!.Get<StateAnimator>()!.Graph);

        world.RunFrames(60, 1f / 60f);
        // 60 frames of 1/60 s at 2 units a second move the owner 2 units along Z.
        Assert.Equal(2f, first.Owner.Position.Z, 3);
        var tuned = first.Playback!.GetBehaviour<TunedBehaviour>("Walk")!;
        Assert.Equal(("walking", "hello=Hello"), (tuned.Label, tuned.Table?.Text));
        // The graph is shared but behaviours are not: each playback holds its own instance, so
        // state kept in one does not leak into another animator.
        Assert.NotSame(tuned, second.Playback!.GetBehaviour<TunedBehaviour>("Walk"));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Theory]
    [InlineData("{ \"layers\": [ ", "not valid JSON")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"behaviours\": [ \"Untuned\" ] } ] } ] }", "no behaviour \"Untuned\" is registered")]
    [InlineData("{ \"layers\": [ { \"name\": \"Base\", \"states\": [ { \"name\": \"A\", \"behaviours\": [ { \"name\": \"Tuned\", \"settings\": { \"Table\": { \"$asset\": \"Tables/none\" } } } ] } ] } ] }", "the asset \"Tables/none\" is missing")]
    public void A_broken_graph_asset_is_logged_naming_the_scene_the_graph_file_and_the_fault(string json, string fault)
    {
        using var world = WorldWithGraphs();
        world.Content.Register("Graphs/Broken.json", json);
        // A sound graph is loaded beside the broken one to show that the fault leaves only its own
        // animator without a graph.
        Load(world, Body("Hero", "Graphs/Broken"), Body("Walker", "Graphs/Walker"));
        Assert.Null(world.Find("Hero")!.Get<StateAnimator>()!.Graph);
        Assert.NotNull(world.Find("Walker")!.Get<StateAnimator>()!.Graph);
        var error = Assert.Single(world.Log.Entries, e => e.Level == LogLevel.Error).Message;
        // The prefix leads from the scene file to the object, component and property, and then to
        // the graph, so the faulty reference can be found from the log alone.
        Assert.StartsWith("street.json: Hero (StateAnimator).Graph: motion graph \"Graphs/Broken\": ", error);
        Assert.Contains(fault, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_graph_asset_is_a_problem_of_the_scene_data()
    {
        using var world = WorldWithGraphs();
        var data = SceneData.Parse($$"""{ "objects": [ {{Body("Hero", "Graphs/None")}} ] }""", "street.json", "street");
        // A missing path is reported by the check, before anything is built, unlike a graph whose
        // contents are broken. Asking the animation system for it directly gives null rather than
        // an exception.
        Assert.Contains(data.Check(Types, world.Content), p => p.Contains("the asset \"Graphs/None\" is missing", StringComparison.Ordinal));
        Assert.Null(world.GetSystem<AnimationSystem>().LoadGraph("Graphs/None"));
    }
}
