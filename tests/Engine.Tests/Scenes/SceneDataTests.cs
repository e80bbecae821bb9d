/*
 * Checks the path from scene JSON to living objects: Parse reads the text and refuses malformed
 * structure, Check lists references and values that do not fit the component types, and Build, run
 * by a scene load, creates the objects. The Settings component has a field for many kinds of value
 * and records what it held when created. Tests usually expect an empty Check, register Build under
 * the data's name, load the scene and read the result. Others feed broken data to Parse, Check or
 * a whole folder and compare the messages. Settings.Created is static, so a test that reads it
 * must clear it first.
 */
using Engine.Content;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Scenes;
using Engine.Testing;

namespace Engine.Tests.Scenes;

public class SceneDataTests
{
    /// <summary>
    /// Written in JSON by member name; an unknown name is reported together with the permitted
    /// ones.
    /// </summary>
    public enum Mood { Calm, Angry }

    /// <summary>
    /// A plain class, not a component, used as a list element. Its members are written as a nested
    /// JSON object, and keys left out keep the defaults here.
    /// </summary>
    public sealed class Entry
    {
        public string name = "";
        public float volume = 1f;
        public SceneObject? sound;
    }

    /// <summary>Records what its fields held when it was created, and the order of creation.</summary>
    public sealed class Settings : Component
    {
        /// <summary>
        /// Static, so it gathers names from all worlds in the process and is not emptied when a
        /// world is disposed.
        /// </summary>
        public static readonly List<string> Created = new();

        public int Count;
        public float Share;
        public string Label = "";
        public Mood Mood;
        public Vec3 Offset;
        /// <summary>
        /// Given in JSON as three Euler angles in degrees, not as four quaternion parts.
        /// </summary>
        public Quat Turn = Quat.Identity;
        public int[] Levels = [];
        public List<Entry> Entries = new();
        public SceneObject? Panel;
        public Settings? Other;
        public SceneObject? Template;
        public TextAsset? Table;
        public string SeenAtCreate = "";
        /// <summary>
        /// A property with a setter, to show that scene data is not limited to fields.
        /// </summary>
        public bool Flag { get; set; }
        public int Rings;
        /// <summary>
        /// Private, but the attribute opens it to scene data under its own name, \"hidden\".
        /// Starting at 1 lets a test tell a value from the data (4) from the default.
        /// </summary>
        [SceneData] private int hidden = 1;
        /// <summary>
        /// Public, yet the attribute closes it to scene data: the check below reports \"Runtime\"
        /// as no setting.
        /// </summary>
        [NotCopied] public int Runtime;

        public int Hidden => hidden;

        /// <summary>
        /// Shares its name with the one-parameter version below. A listener without an argument
        /// calls this one and a listener with an argument calls the other, so the two do not clash.
        /// </summary>
        public void Ring() => Rings++;

        public void SetShare(float share) => Share = share;

        public void Ring(int times) => Rings += times;

        public void Show(SceneObject panel) => panel.SetActive(true);

        /// <summary>
        /// Both versions of Pick take one parameter, which makes a listener with an argument
        /// ambiguous; the check counts them as 2 methods.
        /// </summary>
        public void Pick(int first) => Rings = first;

        public void Pick(string first) => Label = first;

        /// <summary>
        /// Runs after the data has been applied, and SeenAtCreate proves it: with Count 7, Label hi
        /// and a linked panel it reads \"7 hi Panel\". An unlinked panel adds nothing after the
        /// last space.
        /// </summary>
        protected internal override void OnCreate()
        {
            Created.Add(Name);
            SeenAtCreate = $"{Count} {Label} {Panel?.Name}";
        }
    }

    /// <summary>
    /// Scene data may add component types from these two assemblies; others are reported by Check.
    /// </summary>
    private static readonly SceneDataTypes Types = new(typeof(Settings).Assembly, typeof(World).Assembly);

    /// <summary>
    /// Valid data that touches nearly every kind of value. First refers to Second and its Panel,
    /// which come later in the file, so references must work forwards. Second gives its type by
    /// full name, with + between the outer and the nested class, where First uses the short name.
    /// </summary>
    private const string Good = """
    {
      "scene": "Sample",
      "templates": [ { "name": "Pling", "components": [ { "type": "AudioSource", "Volume": 0.5 } ] } ],
      "objects": [
        { "name": "First", "tag": "Player", "layer": 3, "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
          "components": [ { "type": "Settings", "Count": 7, "Share": 0.25, "Label": "hi", "Mood": "Angry", "Offset": [1, 0, -1],
            "Turn": [0, 90, 0], "Levels": [1, 2, 3], "Flag": true,
            "Entries": [ { "name": "a", "volume": 0.5, "sound": { "$template": "Pling" } }, { "name": "b" } ],
            "Panel": { "$ref": "Second/Panel" }, "Other": { "$ref": "Second" }, "Template": { "$template": "Pling" },
            "Table": { "$asset": "Tables/en" } } ] },
        { "name": "Second", "components": [ { "type": "Engine.Tests.Scenes.SceneDataTests+Settings", "Count": 2, "enabled": false } ],
          "children": [ { "name": "Panel", "active": false, "position": [0, 1, 0] } ] }
      ]
    }
    """;

    /// <summary>
    /// No content folder, just one text asset in memory, which \"$asset\": \"Tables/en\" refers to.
    /// The caller disposes the world.
    /// </summary>
    private static World WorldWithContent()
    {
        var world = World.Create(new WorldOptions { ContentFolder = null });
        world.Content.Register("Tables/en", "hello=Hello");
        return world;
    }

    [Fact]
    public void A_scene_is_built_from_data_with_fields_set_before_creation_in_file_order()
    {
        using var world = WorldWithContent();
        var data = SceneData.Parse(Good, "sample.json", "sample");
        Assert.Empty(data.Check(Types, world.Content));
        world.Scenes.Register(data.Name, b => data.Build(b, Types));
        // Empties what earlier tests left in the static list; without it the order assertion below
        // would see their names too.
        Settings.Created.Clear();

        world.Scenes.Load("Sample");

        var first = world.Find("First")!;
        var settings = first.Get<Settings>()!;
        var second = world.Find("Second")!;
        // Creation follows the file order. Second appears although its component is disabled, so
        // \"enabled\": false does not hold back OnCreate.
        Assert.Equal(["First", "Second"], Settings.Created);
        // The panel's name is there although the panel belongs to a later object, so links are
        // filled in before the first OnCreate runs.
        Assert.Equal("7 hi Panel", settings.SeenAtCreate);
        Assert.Equal(("Player", 3, new Vec3(1, 2, 3), new Vec3(2, 2, 2)), (first.Tag, first.Layer, first.Position, first.LocalScale));
        Assert.Equal((0.25f, Mood.Angry, new Vec3(1, 0, -1), true), (settings.Share, settings.Mood, settings.Offset, settings.Flag));
        Assert.Equal([1, 2, 3], settings.Levels);
        Assert.Equal(["a", "b"], settings.Entries.Select(e => e.name));
        Assert.Equal(0.5f, settings.Entries[0].volume);
        // A \"$template\" link gives the template itself and not a copy, hence Same.
        Assert.Same(world.Templates.Get("Pling"), settings.Entries[0].sound);
        Assert.Same(world.Templates.Get("Pling"), settings.Template);
        Assert.Equal(0.5f, settings.Template!.Get<Engine.Audio.AudioSource>()!.Volume);
        // A \"$ref\" path finds the panel even though it is switched off.
        Assert.Same(second.Find("Panel"), settings.Panel);
        Assert.False(settings.Panel!.ActiveSelf);
        // The field's type is Settings, so the reference to the object Second is turned into the
        // component on it.
        Assert.Same(second.Get<Settings>(), settings.Other);
        Assert.False(settings.Other!.Enabled);
        Assert.Equal("hello=Hello", settings.Table!.Text);
        // Compares the angle between the two rotations with a tolerance, since equal rotations
        // need not have identical numbers.
        Assert.True(MathF.Abs(Quat.Angle(Quat.Euler(0, 90, 0), settings.Turn)) < 0.01f);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void A_copy_of_a_template_from_data_receives_everything_the_data_set()
    {
        using var world = WorldWithContent();
        // The values differ from the ones Settings starts with, so a member lost in copying shows
        // up as its default. Engine components are included beside the test's own.
        const string json = """
        { "templates": [ { "name": "Crate", "components": [
            { "type": "Settings", "Count": 3, "hidden": 4, "Flag": true, "Entries": [ { "name": "a", "volume": 0.5 } ] },
            { "type": "RigidBody", "Mass": 80, "UseGravity": false, "CenterOfMass": [0, 1, 0] },
            { "type": "BoxCollider", "Size": [1, 2, 3], "IsTrigger": true },
            { "type": "AudioSource", "Volume": 0.5, "SpatialBlend": 1, "MaxDistance": 60 } ] } ],
          "objects": [] }
        """;
        var data = SceneData.Parse(json, "crates.json", "crates");
        Assert.Empty(data.Check(Types, world.Content));
        world.Scenes.Register(data.Name, b => data.Build(b, Types));
        // The data has no \"scene\" key, so the scene is called by the name given to Parse.
        world.Scenes.Load("crates");

        var template = world.Templates.Get("Crate")!;
        // Goes through two steps: data to template, then template to copy. The assertions read the
        // copy, so a value lost in either step is caught.
        var copy = world.Instantiate(template);
        var settings = copy.Get<Settings>()!;
        // Hidden is 4, so a private field marked for scene data is copied along with the public
        // ones.
        Assert.Equal((3, 4, true), (settings.Count, settings.Hidden, settings.Flag));
        Assert.Equal(0.5f, Assert.Single(settings.Entries).volume);
        // The list must be the copy's own, or adding an entry to one object would change the
        // template and its other copies.
        Assert.NotSame(template.Get<Settings>()!.Entries, settings.Entries);
        var body = copy.Get<Engine.Physics.RigidBody>()!;
        Assert.Equal((80f, false, new Vec3(0, 1, 0)), (body.Mass, body.UseGravity, body.CenterOfMass));
        var box = copy.Get<Engine.Physics.BoxCollider>()!;
        Assert.Equal((new Vec3(1, 2, 3), true), (box.Size, box.IsTrigger));
        var source = copy.Get<Engine.Audio.AudioSource>()!;
        Assert.Equal((0.5f, 1f, 60f), (source.Volume, source.SpatialBlend, source.MaxDistance));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void Loading_the_scene_again_reuses_its_templates()
    {
        using var world = WorldWithContent();
        var data = SceneData.Parse(Good, "sample.json", "sample");
        world.Scenes.Register(data.Name, b => data.Build(b, Types));
        world.Scenes.Load("Sample");
        // The second load meets a template that already exists from the same source, and must take
        // it up instead of adding a twin or refusing the name.
        world.Scenes.Load("Sample");
        Assert.Single(world.Templates.All, t => t.Name == "Pling");
        // The rebuilt object has to link to the template that was kept.
        Assert.Same(world.Templates.Get("Pling"), world.Find("First")!.Get<Settings>()!.Template);
    }

    /// <summary>
    /// One fault per row, ordered roughly as unknown types, unknown members, values that do not
    /// fit, broken links and broken listeners. Names are matched exactly, so \"SeenAtCreate \" with
    /// a trailing space is unknown. A number with a fraction is refused for an integer rather than
    /// rounded. Listeners may not use property setters, methods with a return value, or methods
    /// belonging to the Component base class.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Nope" }""", "\"Nope\" is not a component type of Engine.Tests, Engine")]
    [InlineData("""{ "type": "System.IO.File" }""", "scene data can only add those")]
    [InlineData("""{ "type": "World" }""", "\"World\" is not a component type")]
    [InlineData("""{ "type": "Settings", "Missing": 1 }""", "Settings has no setting or settable property \"Missing\"")]
    [InlineData("""{ "type": "Settings", "SeenAtCreate ": 1 }""", "no setting or settable property")]
    [InlineData("""{ "type": "Settings", "Runtime": 1 }""", "Settings has no setting or settable property \"Runtime\"")]
    [InlineData("""{ "type": "RigidBody", "Velocity": [0, 1, 0] }""", "RigidBody has no setting or settable property \"Velocity\"")]
    [InlineData("""{ "type": "Settings", "Count": "seven" }""", "(Settings).Count: cannot make a Int32 of \"seven\"")]
    [InlineData("""{ "type": "Settings", "Count": 1.5 }""", "1.5 does not fit a Int32")]
    [InlineData("""{ "type": "Settings", "Mood": "Happy" }""", "\"Happy\" is not a value of Mood (Calm, Angry)")]
    [InlineData("""{ "type": "Settings", "Offset": [1, 2] }""", "a Vec3 is an array of 3 numbers")]
    [InlineData("""{ "type": "Settings", "Panel": { "$ref": "Nowhere" } }""", "no object \"Nowhere\" in Broken")]
    [InlineData("""{ "type": "Settings", "Other": { "$ref": "Plain" } }""", "\"Plain\" has no Settings")]
    [InlineData("""{ "type": "Settings", "Template": { "$template": "Ghost" } }""", "no template \"Ghost\"")]
    [InlineData("""{ "type": "Settings", "Table": { "$asset": "Tables/none" } }""", "the asset \"Tables/none\" is missing")]
    [InlineData("""{ "type": "Settings", "Label": { "$ref": "Plain" } }""", "fills a scene object or component field, not a String")]
    [InlineData("""{ "type": "Settings", "Panel": { "$ref": "Plain", "x": 1 } }""", "an object with that one key")]
    [InlineData("""{ "type": "Settings", "Entries": [ { "name": 3 } ] }""", "Entries: [0]: Entry.name: cannot make a String of 3")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Plain", "component": "Settings", "method": "Ring" } ] }""", "OnClick: [0]: \"Plain\" has no Settings")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "Nope", "method": "Ring" } ] }""", "\"Nope\" is not a component type")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "UiButton", "method": "Ring" } ] }""", "UiButton has no public parameterless method \"Ring\"")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "UiButton", "method": "OnPointerUp" } ] }""", "no public parameterless method \"OnPointerUp\"")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "UiButton", "method": "ToString" } ] }""", "no public parameterless method \"ToString\" returning nothing")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "UiButton", "method": "StopAllRoutines" } ] }""", "\"StopAllRoutines\" belongs to Component")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "UiButton", "method": "set_Interactable" } ] }""", "no public parameterless method")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "UiButton", "method": "Press", "args": 1 } ] }""", "unknown key \"args\" in a listener")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "method": "Press" } ] }""", "a listener needs \"component\" as text")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "Settings", "method": "Ring", "argument": "loud" } ] }""", "argument: cannot make a Int32 of")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "Settings", "method": "Pick", "argument": 1 } ] }""", "2 methods \"Pick\" of one parameter")]
    [InlineData("""{ "type": "UiButton", "OnClick": [ { "$call": "Holder", "component": "Settings", "method": "Show", "argument": { "$ref": "Nowhere" } } ] }""", "argument: ")]
    [InlineData("""{ "type": "UiButton", "OnClick": { "$call": "Holder", "component": "UiButton", "method": "Press" } }""", "listeners are an array")]
    public void A_check_names_each_broken_reference(string component, string problem)
    {
        using var world = WorldWithContent();
        // Plain has no components, so it serves as a target that exists but lacks what is asked
        // for. Holder carries the faulty component and can name itself as a listener's target.
        var json = $$"""{ "scene": "Broken", "objects": [ { "name": "Plain" }, { "name": "Holder", "components": [ {{component}} ] } ] }""";
        var problems = SceneData.Parse(json, "broken.json", "broken").Check(Types, world.Content);
        // Exactly one problem: a fault must neither go unseen nor set off a second report.
        var found = Assert.Single(problems);
        Assert.Contains(problem, found, StringComparison.Ordinal);
        // The prefix gives file, object and component, enough to find the spot in the data.
        Assert.StartsWith("broken.json: Holder (", found, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers two things in one scene: a listener on a template, which is refused, and two
    /// listeners on a scene object, which work until their target is destroyed.
    /// </summary>
    [Fact]
    public void A_click_calls_the_methods_named_in_the_data_once_looked_up_and_never_on_a_destroyed_component()
    {
        using var world = WorldWithContent();
        const string json = """
        { "templates": [ { "name": "Knob", "components": [ { "type": "UiButton", "OnClick": [ { "$call": "Bell", "component": "Settings", "method": "Ring" } ] } ] } ],
          "objects": [
            { "name": "Bell", "components": [ { "type": "Settings" } ] },
            { "name": "Button", "components": [ { "type": "UiButton", "OnClick": [
              { "$call": "Bell", "component": "Settings", "method": "Ring" }, { "$call": "Bell", "component": "Settings", "method": "Ring" } ] } ] } ] }
        """;
        var data = SceneData.Parse(json, "clicks.json", "clicks");
        // A \"$call\" names an object in a scene, while a template belongs to none, so Knob's
        // listener is the one problem. The scene is loaded nevertheless to see what happens to it.
        Assert.Contains("clicks.json: Knob (UiButton).OnClick: a template cannot carry \"$call\" listeners", Assert.Single(data.Check(Types, world.Content)),
            StringComparison.Ordinal);
        world.Scenes.Register(data.Name, b => data.Build(b, Types));
        world.Scenes.Load("clicks");
        var button = world.Find("Button")!.Get<Engine.UI.UiButton>()!;
        var bell = world.Find("Bell")!.Get<Settings>()!;

        button.Press();
        // The same listener is written twice and is called twice for one press; equal entries are
        // not merged.
        Assert.Equal(2, bell.Rings);
        // The test keeps its own reference to the component, so Rings can still be read after the
        // object is gone.
        world.DestroyImmediate(bell.Owner);
        button.Press();
        Assert.Equal(2, bell.Rings);
        // The template was built without its listener, and the rest of the scene was not held up.
        Assert.Equal(0, world.Templates.Get("Knob")!.Get<Engine.UI.UiButton>()!.OnClick.ListenerCount);
        // The single error belongs to Knob's refused listener, so the press on the destroyed Bell
        // added none.
        Assert.Equal(1, world.Log.ErrorCount);
    }

    [Fact]
    public void A_listener_with_an_argument_calls_the_method_of_one_parameter_with_the_value_read_at_load()
    {
        using var world = WorldWithContent();
        // The first two entries name the same method and differ just in the argument, which
        // decides the overload: Ring(3) adds 3 and Ring() adds 1.
        const string json = """
        { "objects": [
            { "name": "Bell", "components": [ { "type": "Settings" } ], "children": [ { "name": "Panel", "active": false } ] },
            { "name": "Button", "components": [ { "type": "UiButton", "OnClick": [
              { "$call": "Bell", "component": "Settings", "method": "Ring", "argument": 3 },
              { "$call": "Bell", "component": "Settings", "method": "Ring" },
              { "$call": "Bell", "component": "Settings", "method": "Show", "argument": { "$ref": "Bell/Panel" } } ] } ] } ] }
        """;
        var data = SceneData.Parse(json, "argued.json", "argued");
        Assert.Empty(data.Check(Types, world.Content));
        world.Scenes.Register(data.Name, b => data.Build(b, Types));
        world.Scenes.Load("argued");

        world.Find("Button")!.Get<Engine.UI.UiButton>()!.Press();

        // One press: 3 + 1 = 4.
        Assert.Equal(4, world.Find("Bell")!.Get<Settings>()!.Rings);
        // The panel starts switched off, so being active proves that Show received the object
        // named by the argument's \"$ref\".
        Assert.True(world.Find("Bell/Panel")!.ActiveSelf);
    }

    [Fact]
    public void A_held_pedal_calls_with_its_number_on_the_way_down_and_up_and_lets_go_when_hidden()
    {
        using var world = WorldWithContent();
        // The arguments are whole numbers in JSON, while SetShare takes a float.
        const string json = """
        { "objects": [
            { "name": "Axis", "components": [ { "type": "Settings" } ] },
            { "name": "Pedal", "components": [ { "type": "UiPointerTrigger",
              "OnDown": [ { "$call": "Axis", "component": "Settings", "method": "SetShare", "argument": -1 } ],
              "OnUp": [ { "$call": "Axis", "component": "Settings", "method": "SetShare", "argument": 0 } ] } ] } ] }
        """;
        var data = SceneData.Parse(json, "pedal.json", "pedal");
        Assert.Empty(data.Check(Types, world.Content));
        world.Scenes.Register(data.Name, b => data.Build(b, Types));
        world.Scenes.Load("pedal");
        var pedal = world.Find("Pedal")!.Get<Engine.UI.UiPointerTrigger>()!;
        var axis = world.Find("Axis")!.Get<Settings>()!;
        var finger = new Engine.UI.PointerEventData();

        pedal.OnPointerDown(finger);
        Assert.Equal(-1f, axis.Share);
        pedal.OnPointerUp(finger);
        Assert.Equal(0f, axis.Share);
        // Pressed again so that Share is back at -1. Otherwise it would still be 0 from the
        // release above and the last assertion would prove nothing.
        pedal.OnPointerDown(finger);
        // No pointer-up is sent here: switching the object off while held must itself run the OnUp
        // listeners, or the axis would stay at -1.
        pedal.Owner.SetActive(false);
        Assert.Equal(0f, axis.Share);
    }

    /// <summary>
    /// These faults lie in the structure of the file, so Parse throws at the first one, without
    /// needing types or a world. A slash is barred from names because paths such as Second/Panel
    /// use it to part parent and child.
    /// </summary>
    [Theory]
    [InlineData("{ nope", "broken.json: not valid JSON")]
    [InlineData("[]", "must hold one JSON object")]
    [InlineData("""{ "objects": [ { "tag": "x" } ] }""", "every object needs a \"name\"")]
    [InlineData("""{ "objects": [ { "name": "a/b" } ] }""", "without '/'")]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "broken.json: A: unknown key \"colour\"")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [1, 2] } ] }""", "\"position\" must be three numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "Count": 1 } ] } ] }""", "every component needs a \"type\" name")]
    [InlineData("""{ "object": [] }""", "unknown key \"object\"")]
    public void Malformed_data_is_refused_with_its_source(string json, string message)
    {
        var error = Assert.Throws<SceneDataException>(() => SceneData.Parse(json, "broken.json", "broken"));
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_registers_every_scene_file_and_a_broken_one_registers_none()
    {
        // Process and thread numbers in the name keep test runs going on at the same time out of
        // each other's folder.
        var folder = Path.Combine(Path.GetTempPath(), "scene-data-" + Environment.ProcessId + "-" + Environment.CurrentManagedThreadId);
        var scenes = Path.Combine(folder, "Scenes");
        Directory.CreateDirectory(scenes);
        try
        {
            // Without a \"scene\" key the file name becomes the scene's name, so this one is
            // \"a\", while the next file calls itself \"Bee\".
            File.WriteAllText(Path.Combine(scenes, "a.json"), """{ "objects": [ { "name": "InA", "components": [ { "type": "Settings", "Count": 1 } ] } ] }""");
            File.WriteAllText(Path.Combine(scenes, "b.json"), """{ "scene": "Bee", "objects": [ { "name": "InB" } ] }""");
            using (var world = World.Create(new WorldOptions { ContentFolder = folder }))
            {
                SceneDataFolder.Register(world, Types);
                // The names follow the files, a.json before b.json, and \"b\" itself is not a
                // registered name.
                Assert.Equal(["a", "Bee"], world.Scenes.RegisteredNames);
                world.Scenes.Load("Bee");
                Assert.NotNull(world.Find("InB"));
            }

            // The JSON is well formed and the fault is a wrong value, which needs the component
            // types to be noticed. Registering a folder therefore checks values as well as
            // structure.
            File.WriteAllText(Path.Combine(scenes, "c.json"), """{ "objects": [ { "name": "C", "components": [ { "type": "Settings", "Count": true } ] } ] }""");
            // A fresh world, because the first one already holds the two good scenes.
            using (var world = World.Create(new WorldOptions { ContentFolder = folder }))
            {
                var error = Assert.Throws<SceneDataException>(() => SceneDataFolder.Register(world, Types));
                Assert.Contains("c.json: C (Settings).Count: cannot make a Int32 of true", error.Message, StringComparison.Ordinal);
                // The good files a.json and b.json are left out too: it is all or nothing, so a
                // project never runs with part of its scenes.
                Assert.Empty(world.Scenes.RegisteredNames);
            }
        }
        finally
        {
            // Runs whether or not an assertion failed, and after both worlds have been disposed.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void An_asset_gone_by_load_time_is_logged_and_the_rest_is_built()
    {
        using var world = World.Create(new WorldOptions { ContentFolder = null });
        // Check is left out on purpose, so the missing asset is first met while building.
        var data = SceneData.Parse("""{ "objects": [ { "name": "A", "components": [ { "type": "Settings", "Count": 3, "Table": { "$asset": "gone" } } ] } ] }""", "a.json", "a");
        world.Scenes.Register("a", b => data.Build(b, Types));
        world.Scenes.Load("a");
        // Loading does not throw: the value beside the broken link is set, and the log names the
        // file, object and field.
        Assert.Equal(3, world.Find("A")!.Get<Settings>()!.Count);
        Assert.True(world.Log.Contains(LogLevel.Error, "a.json: A (Settings).Table: the asset \"gone\" is missing"));
    }
}
