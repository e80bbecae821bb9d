/*
 * Checks event listeners written in scene JSON as \"$call\" entries, which name an object, a
 * component, a method and perhaps an argument. Load builds a scene with a Switchboard on Board and
 * the widget under test on Widget; pressing or changing the widget then leaves a trace in the
 * Board's journal. Button and Listener assemble the JSON text. Mistakes in an entry are tested
 * through Check, which reports them without building the scene.
 */
using Engine.Core;
using Engine.Scenes;
using Engine.UI;

namespace Engine.Tests.Scenes;

public sealed class SceneDataListenerTests
{
    /// <summary>Writes each call into the journal, with what it was given.</summary>
    public sealed class Switchboard : Component
    {
        /// <summary>
        /// Order matters: the tests compare the whole list, so a missing, extra or misplaced call
        /// fails them.
        /// </summary>
        public readonly List<string> Journal = new();

        public void Ring() => Journal.Add("ring");
        public void Count(int n) => Journal.Add($"count {n}");
        public void Scale(float f) => Journal.Add($"scale {f}");
        public void Say(string text) => Journal.Add($"say {text}");
        public void Flag(bool on) => Journal.Add($"flag {on}");
        public void Show(SceneObject panel) => Journal.Add($"show {panel.Name}");
        public void Point(Switchboard other) => Journal.Add($"point {other.Name}");
        /// <summary>
        /// These two overloads both take one parameter, so a listener with an argument cannot
        /// choose between them by name and count.
        /// </summary>
        public void Twice(int n) => Journal.Add($"twice {n}");
        public void Twice(string s) => Journal.Add($"twice {s}");
        /// <summary>
        /// Two parameters can never match a listener, which passes at most one argument.
        /// </summary>
        public void Many(int a, int b) => Journal.Add($"many {a} {b}");
    }

    private static readonly SceneDataTypes Types = new(typeof(Switchboard).Assembly, typeof(World).Assembly);

    /// <summary>
    /// The text goes inside the widget's component array, so it may hold several components
    /// separated by commas. The world is returned open, and the caller must dispose it.
    /// </summary>
    private static (World World, Switchboard Board) Load(string widget)
    {
        var world = World.Create(new WorldOptions { ContentFolder = null });
        var json = $$"""
        { "scene": "Board", "objects": [
            { "name": "Board", "components": [ { "type": "Switchboard" } ] },
            { "name": "Other", "components": [ { "type": "Switchboard" } ] },
            { "name": "Panel" },
            { "name": "Widget", "components": [ {{widget}} ] } ] }
        """;
        var data = SceneData.Parse(json, "board.json", "board");
        // Checked before building, so an error in a test's JSON fails here with its problem text
        // rather than as a silent journal later.
        Assert.Empty(data.Check(Types, world.Content));
        world.Scenes.Register(data.Name, b => data.Build(b, Types));
        world.Scenes.Load("Board");
        return (world, world.Find("Board")!.Get<Switchboard>()!);
    }

    private static string Button(string listeners) => $$"""{ "type": "UiButton", "OnClick": [ {{listeners}} ] }""";

    /// <summary>
    /// The target is fixed to the Board's Switchboard. The argument is raw JSON, so text needs its
    /// own quotes; an empty string leaves the \"argument\" key out altogether, which is different
    /// from passing empty text.
    /// </summary>
    private static string Listener(string method, string arg = "") =>
        $$"""{ "$call": "Board", "component": "Switchboard", "method": "{{method}}"{{(arg.Length > 0 ? ", \"argument\": " + arg : "")}} }""";

    /// <summary>
    /// Each row covers another parameter type. For object and component parameters the argument is
    /// a \"$ref\"; Point takes a Switchboard, so naming the object Other hands over the component
    /// on it.
    /// </summary>
    [Theory]
    [InlineData("Count", "3", "count 3")]
    [InlineData("Scale", "0.5", "scale 0.5")]
    [InlineData("Say", "\"hello\"", "say hello")]
    [InlineData("Flag", "true", "flag True")]
    [InlineData("Show", """{ "$ref": "Panel" }""", "show Panel")]
    [InlineData("Point", """{ "$ref": "Other" }""", "point Other")]
    public void A_click_passes_the_listeners_argument_each_time(string method, string arg, string heard)
    {
        var (world, board) = Load(Button(Listener(method, arg)));
        using (world)
        {
            var button = world.Find("Widget")!.Get<UiButton>()!;
            button.Press();
            // The second press shows that the argument is kept for later calls and not used up by
            // the first.
            button.Press();
            Assert.Equal([heard, heard], board.Journal);
        }
    }

    [Fact]
    public void A_toggle_and_a_slider_pass_the_value_they_change_to_and_a_fixed_argument_stays_fixed()
    {
        // Three ways to listen to the toggle: Flag has no argument and receives the event's new
        // value, Ring takes nothing, and Count gets its fixed 9 whatever the toggle changes to.
        var (world, board) = Load($$"""
            { "type": "UiToggle", "OnValueChanged": [ {{Listener("Flag")}}, {{Listener("Ring")}}, {{Listener("Count", "9")}} ] },
            { "type": "UiSlider", "OnValueChanged": [ {{Listener("Scale")}} ] }
            """);
        using (world)
        {
            var widget = world.Find("Widget")!;
            widget.Get<UiToggle>()!.IsOn = true;
            widget.Get<UiToggle>()!.IsOn = false;
            widget.Get<UiSlider>()!.Value = 0.25f;
            // Listeners run in the order of the file, the whole group once per change.
            Assert.Equal(["flag True", "ring", "count 9", "flag False", "ring", "count 9", "scale 0.25"], board.Journal);
        }
    }

    [Fact]
    public void A_listener_of_a_destroyed_component_is_not_called_with_its_argument()
    {
        var (world, board) = Load(Button(Listener("Count", "1")));
        using (world)
        {
            // Destroyed at once rather than at the end of a step, so the press below already meets
            // a dead target.
            world.DestroyImmediate(board.Owner);
            world.Find("Widget")!.Get<UiButton>()!.Press();
            Assert.Empty(board.Journal);
            // Skipping a destroyed target is normal behaviour and is not logged as an error.
            Assert.Equal(0, world.Log.ErrorCount);
        }
    }

    /// <summary>
    /// A button click carries no value, so Count without an argument finds no match. A toggle does
    /// carry one, but its Boolean does not fit Scale's float, and the message mentions that second
    /// possibility.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "UiButton", "OnClick": [ LISTENER("Count", "\"three\"") ] }""", "[0]: argument: cannot make a Int32 of \"three\"")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ LISTENER("Show", "{ \"$ref\": \"Nowhere\" }") ] }""", "no object \"Nowhere\"")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ LISTENER("Ring", "1") ] }""", "Switchboard has no public method \"Ring\" of one parameter returning nothing")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ LISTENER("Many", "1") ] }""", "no public method \"Many\" of one parameter")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ LISTENER("Twice", "1") ] }""", "2 methods \"Twice\" of one parameter")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ LISTENER("Count", "") ] }""", "Switchboard has no public parameterless method \"Count\" returning nothing")]
    [InlineData("""{ "type": "UiToggle", "OnValueChanged": [ LISTENER("Scale", "") ] }""", "no public parameterless method \"Scale\" (or one taking the event's Boolean)")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ LISTENER("SetActive", "true") ] }""", "no public method \"SetActive\"")]
    public void A_check_names_a_listener_whose_method_or_argument_does_not_fit(string component, string problem)
    {
        using var world = World.Create(new WorldOptions { ContentFolder = null });
        // Attribute arguments must be constants, so rows hold LISTENER(\"method\", \"argument\")
        // and it is expanded here. The pattern lets the second part contain escaped quotes, and
        // the Replace then strips the backslashes: \\\"three\\\" becomes the JSON text \"three\".
        // An empty second part makes Listener omit the argument.
        var widget = System.Text.RegularExpressions.Regex.Replace(component, "LISTENER\\(\"(\\w+)\", \"((?:[^\"\\\\]|\\\\.)*)\"\\)",
            m => Listener(m.Groups[1].Value, m.Groups[2].Value.Replace("\\\"", "\"", StringComparison.Ordinal)));
        var json = $$"""{ "scene": "Broken", "objects": [ { "name": "Board", "components": [ { "type": "Switchboard" } ] }, { "name": "Widget", "components": [ {{widget}} ] } ] }""";
        // Single also guards against one mistake being reported twice.
        var found = Assert.Single(SceneData.Parse(json, "broken.json", "broken").Check(Types, world.Content));
        Assert.Contains(problem, found, StringComparison.Ordinal);
    }
}
