/*
 * Checks templates kept in a shared library file and placed in scenes as copies, with placement,
 * overrides, extra components and children. StreetWorld supplies the library as in-memory content,
 * Register ties parsed scene data to a world, and the tests load scenes by name and compare the
 * copies with the template. Templates outlive a scene change, so several tests load twice to show
 * that a copy's changes never reach the template. The helpers here also serve the layer mask and
 * layer table tests.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class PlacedCopyTests
{
    /// <summary>A lamp's light: what it held when created tells whether an override came before OnCreate.</summary>
    public sealed class Glow : Component
    {
        public float Intensity = 1f;
        public string SeenAtCreate = "";

        /// <summary>
        /// Keeps the value seen at this moment as text. An empty string therefore means OnCreate
        /// has not run, which the switched-off copy below relies on.
        /// </summary>
        protected internal override void OnCreate() => SeenAtCreate = Intensity.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public sealed class Post : Component
    {
        /// <summary>
        /// The library sets 4 and one override sets 6, so a 3 would show that neither was applied.
        /// </summary>
        public float Height = 3f;
        public Glow? Light;
    }

    /// <summary>
    /// Component type names in JSON are looked up in these two assemblies: the tests' own and the
    /// engine's. Nested components of other test classes, such as Sight, resolve through it as
    /// well.
    /// </summary>
    internal static readonly SceneDataTypes Types = new(typeof(Glow).Assembly, typeof(World).Assembly);

    /// <summary>
    /// Lamp is built to expose mix-ups: its Post points at its own child through a template path,
    /// and Bulb has two Glows, the first disabled with intensity 1 and the second enabled with 7.
    /// Spare is switched off as a template.
    /// </summary>
    internal const string Street = """
    { "templates": [
        { "name": "Lamp", "scale": [1, 2, 1],
          "components": [ { "type": "Post", "Height": 4, "Light": { "$template": "Lamp/Bulb" } } ],
          "children": [ { "name": "Bulb", "position": [0, 4, 0],
            "components": [ { "type": "Glow", "Intensity": 1, "enabled": false }, { "type": "Glow", "Intensity": 7 } ] } ] },
        { "name": "Kerb", "components": [ { "type": "NavSurface", "AreaName": "Pavement", "Size": [4, 0.15, 1] } ] },
        { "name": "Spare", "active": false, "components": [ { "type": "Glow" } ] }
    ] }
    """;

    /// <summary>A world whose content holds the street library (and whatever else a test adds).</summary>
    internal static World StreetWorld()
    {
        var world = World.Create(new WorldOptions { ContentFolder = null });
        world.Content.Register("Templates/Street.json", Street);
        return world;
    }

    /// <summary>
    /// The scene takes its name from the data's \"scene\" key, or from the file name without
    /// extension when there is none. Load uses that name, not the source.
    /// </summary>
    internal static SceneData Register(World world, string json, string source)
    {
        var data = SceneData.Parse(json, source, Path.GetFileNameWithoutExtension(source));
        // Prepare is handed the world and Build the scene builder. Scenes with \"uses\" are
        // registered with both, unlike the plain ones in other test classes that pass Build alone.
        world.Scenes.Register(data.Name, b => data.Build(b, Types), w => data.Prepare(w, Types));
        return data;
    }

    [Fact]
    public void A_library_template_placed_in_two_scenes_takes_each_placement_and_override_and_stays_as_it_was()
    {
        using var world = StreetWorld();
        Register(world, """
        { "scene": "North", "uses": [ "Templates/Street" ],
          "objects": [
            { "name": "Street", "children": [
              { "name": "Lamp 1", "copy": "Lamp", "position": [10, 0, 0], "overrides": [ { "at": "Bulb", "type": "Glow", "Intensity": 3 } ] } ] },
            { "name": "Watcher", "components": [ { "type": "Post", "Light": { "$ref": "Street/Lamp 1/Bulb" } } ] } ] }
        """, "north.json");
        Register(world, """
        { "scene": "South", "uses": [ "Templates/Street" ],
          "objects": [
            { "name": "Lamp 1", "copy": "Lamp", "position": [0, 0, 5], "rotation": [0, 90, 0], "scale": [1, 1, 1],
              "overrides": [ { "type": "Post", "Height": 6 } ] },
            { "name": "Lamp 2", "copy": "Lamp", "tag": "Lit", "overrides": [ { "at": "Bulb", "type": "Glow", "enabled": true } ] } ] }
        """, "south.json");

        world.Scenes.Load("North");
        var north = world.Find("Street/Lamp 1")!;
        // An override naming a type reaches the first component of that type on the object, so of
        // the two Glows just the first becomes 3.
        var bulb = north.Find("Bulb")!.GetAll<Glow>();
        // Position comes from the placement, while scale and height, which the placement leaves
        // out, come from the template.
        Assert.Equal((new Vec3(10, 0, 0), new Vec3(1, 2, 1), 4f), (north.Position, north.LocalScale, north.Get<Post>()!.Height));
        // SeenAtCreate is \"3\" and not \"1\": the override was in place before OnCreate. The
        // component stays disabled, since the override did not mention it.
        Assert.Equal((3f, "3", false), (bulb[0].Intensity, bulb[0].SeenAtCreate, bulb[0].Enabled));
        Assert.Equal((7f, true), (bulb[1].Intensity, bulb[1].Enabled));
        // The template's link to its own Bulb must lead to this copy's Bulb, not back to the
        // template. The Watcher's \"$ref\" reaches the same object by its path in the scene.
        Assert.Same(bulb[0], north.Get<Post>()!.Light);
        Assert.Same(bulb[0], world.Find("Watcher")!.Get<Post>()!.Light);

        world.Scenes.Load("South");
        var first = world.Find("Lamp 1")!;
        var second = world.Find("Lamp 2")!;
        // Loading South took down North's objects.
        Assert.Null(world.Find("Street"));
        // The override without \"at\" applies to the copy's root, so height is 6. The bulb reads 1
        // again: North's 3 did not leak into the shared template.
        Assert.Equal((new Vec3(0, 0, 5), Vec3.One, 6f, 1f), (first.Position, first.LocalScale, first.Get<Post>()!.Height, first.Find("Bulb")!.Get<Glow>()!.Intensity));
        // The angle comes back from a rotation, so it is compared with a tolerance.
        Assert.True(MathF.Abs(first.EulerAngles.Y - 90f) < 0.01f);
        Assert.Equal(("Lit", 4f, true, 1f), (second.Tag, second.Get<Post>()!.Height, second.Find("Bulb")!.Get<Glow>()!.Enabled, second.Find("Bulb")!.Get<Glow>()!.Intensity));
        Assert.Same(second.Find("Bulb")!.Get<Glow>(), second.Get<Post>()!.Light);

        // Two scenes use the library, yet one Lamp template exists, still holding the values from
        // the file.
        var template = Assert.Single(world.Templates.All, t => t.Name == "Lamp");
        Assert.Equal((4f, 1f, false), (template.Get<Post>()!.Height, template.Find("Bulb")!.Get<Glow>()!.Intensity, template.Find("Bulb")!.Get<Glow>()!.Enabled));
        Assert.Equal(0, world.Log.ErrorCount);
    }

    [Fact]
    public void A_copy_carries_components_and_children_of_its_own_and_may_start_switched_off()
    {
        using var world = StreetWorld();
        Register(world, """
        { "scene": "Yard", "uses": [ "Templates/Street" ],
          "objects": [ { "name": "Lamp", "copy": "Lamp", "active": false,
            "components": [ { "type": "Glow", "Intensity": 5 } ],
            "children": [ { "name": "Sign", "components": [ { "type": "Post", "Light": { "$ref": "Lamp/Bulb" } } ] } ] } ] }
        """, "yard.json");

        world.Scenes.Load("Yard");

        // The copy is the scene's single root, so it is taken from the root list directly.
        var lamp = world.Scenes.Active!.RootObjects.Single();
        Assert.False(lamp.ActiveSelf);
        // Children from the template come before those the placement adds.
        Assert.Equal(["Bulb", "Sign"], lamp.Children.Select(c => c.Name));
        // The field is already 5 but OnCreate has not run, because the object starts switched off.
        Assert.Equal((5f, ""), (lamp.Get<Glow>()!.Intensity, lamp.Get<Glow>()!.SeenAtCreate));
        // A scene path can lead into a placed copy: \"Lamp/Bulb\" names a child that came from the
        // template.
        Assert.Same(lamp.Find("Bulb")!.Get<Glow>(), lamp.Find("Sign")!.Get<Post>()!.Light);
    }

    [Fact]
    public void A_copy_of_a_switched_off_template_is_off_unless_placed_on_on_every_load()
    {
        using var world = StreetWorld();
        Register(world, """
        { "scene": "Depot", "uses": [ "Templates/Street" ],
          "objects": [ { "name": "Kept", "copy": "Spare" }, { "name": "Used", "copy": "Spare", "active": true } ] }
        """, "depot.json");
        // The second pass would fail if switching \"Used\" on, or keeping \"Kept\" off, had
        // altered the template that both loads copy.
        for (var load = 0; load < 2; load++)
        {
            world.Scenes.Load("Depot");
            var roots = world.Scenes.Active!.RootObjects;
            // Kept inherits the template's off state. Used overrides it, so its Glow is created
            // and sees the default intensity of 1.
            Assert.Equal((false, true, "1"), (roots[0].ActiveSelf, roots[1].ActiveSelf, roots[1].Get<Glow>()!.SeenAtCreate));
        }
    }

    [Fact]
    public void A_template_name_made_from_another_file_is_refused_rather_than_reused()
    {
        using var world = StreetWorld();
        // This scene defines its own bare Lamp, which remains among the world's templates when
        // another scene is asked for.
        Register(world, """{ "scene": "Old", "templates": [ { "name": "Lamp" } ], "objects": [ { "name": "Kept" } ] }""", "old.json");
        Register(world, """{ "scene": "New", "uses": [ "Templates/Street" ], "objects": [ { "name": "Lamp 1", "copy": "Lamp" } ] }""", "new.json");
        world.Scenes.Load("Old");

        // Reusing the old Lamp would quietly place an empty object, so the name clash between two
        // sources stops the load.
        var error = Assert.Throws<SceneDataException>(() => world.Scenes.Load("New"));

        Assert.Contains("Templates/Street: Lamp: a template of that name was made from old.json", error.Message, StringComparison.Ordinal);
        // The failed load leaves the earlier scene standing.
        Assert.NotNull(world.Find("Kept"));
    }
}
