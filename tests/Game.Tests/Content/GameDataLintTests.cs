/*
 * Reads the shipped content folder once into static fields and checks it from several sides: scene
 * references, layers and tags, input, text tables and raw JSON. Theories take scene names as rows
 * and look the scene up again by name, so a failure names the scene. Most structural checks walk
 * objects through All, which descends into children, and checks on single field values go through
 * FieldValues. One theory goes further and steps each scene in a real world.
 */
using System.Text.Json;
using Engine.Content;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Scenes;
using Game.GlobalComponent;
using Game.Tests.GlobalComponent;

namespace Game.Tests.Content;

/// <summary>Every scene and text asset the game ships, checked as the game will read it, so a broken asset fails here.</summary>
public sealed class GameDataLintTests
{
    /// <summary>
    /// Static fields are set in the order they are written, so Folder must stay above Scenes and
    /// Table, which both read it.
    /// </summary>
    private static readonly string Folder = ContentStore.DefaultFolder;
    private static readonly List<SceneData> Scenes = SceneDataFolder.ReadAll(Folder);
    private static readonly LayerTable Table = GameTable();

    private static LayerTable GameTable()
    {
        var table = LayerTable.Load(new ContentStore(Folder));
        // the scene checks read layer names as the game registers them at start-up
        table.RegisterNames();
        return table;
    }

    public static TheoryData<string> SceneNames() => new(Scenes.Select(s => s.Name));

    [Fact]
    public void The_game_ships_its_start_up_scenes_and_the_camera_framework_demos()
    {
        // The ordinal sort puts capitals before small letters, which is why "health" comes last. A
        // scene added to or removed from the folder has to be changed here too.
        Assert.Equal(["CameraDemo", "CustomInputDemo", "DummyDemo", "Game", "Menu", "PerformanceDetecting", "PlayersDemo", "ShopRoom", "health"], Scenes.Select(s => s.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void The_platform_button_table_binds_every_button_the_framework_presets_read()
    {
        var table = ButtonTable.Load(new ContentStore(Folder))!;
        string[] read = ["Aim", "Fire", "Crouch", "Walk", "Jump", "Sprint", Game.Inputs.FrameworkAxes.Pan, Game.Inputs.FrameworkAxes.RotatePan,
            Game.Inputs.FrameworkAxes.RotateLeft, Game.Inputs.FrameworkAxes.RotateRight, Game.Inputs.FrameworkAxes.Waypoint];
        // The name and the binding must be found on the same entry; one key or one mouse button is
        // enough, so a button listed with neither fails.
        Assert.All(read, name => Assert.Contains(table.Buttons, b => b.Name == name && b.Keys.Count + b.Mouse.Count > 0));
    }

    [Fact]
    public void Every_framework_stick_has_room_between_its_rim_and_its_knob()
    {
        var sticks = 0;
        // Several scenes can bring in the same template file, so files are taken once by Source.
        var files = Scenes.SelectMany(s => s.TemplateFiles(new ContentStore(Folder))).DistinctBy(f => f.Source).ToList();
        foreach (var file in files)
            foreach (var obj in All(file.Objects.Concat(file.Templates)))
                foreach (var component in obj.Components.Where(c => c.TypeName == nameof(Game.Inputs.Stick)))
                {
                    // Gives the value written in the data, or the fallback if the field is not
                    // set. When nothing matches, FirstOrDefault returns an entry with a null Key,
                    // which the pattern rejects.
                    float Value(string field, float fallback) =>
                        component.Fields.FirstOrDefault(f => f.Key == field) is { Key: not null } f ? f.Value.GetSingle() : fallback;
                    // A fresh stick supplies the defaults the game would use for fields the data
                    // leaves out.
                    var stick = new Game.Inputs.Stick();
                    // The knob's travel is the difference of the two half sizes: 200 and 80 would
                    // give 100 - 40 = 60, while equal sizes give 0 and fail.
                    var radius = Value(nameof(stick.CircleSize), stick.CircleSize) / 2f - Value(nameof(stick.HitSize), stick.HitSize) / 2f;
                    Assert.True(radius > 0f, $"{file.Source}: {obj.Path}: the stick's CircleSize/2 - HitSize/2 is {radius}, so it could never read");
                    sticks++;
                }
        // Without this count the test would pass when the loops found no stick at all.
        Assert.True(sticks > 0, "no framework stick in the scenes");
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_type_field_reference_and_asset_of_a_scene_exists(string scene)
    {
        var data = Scenes.Single(s => s.Name == scene);
        Assert.Empty(data.Check(GameScenes.Types, new ContentStore(Folder)));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_loads_and_runs_without_an_error(string scene)
    {
        using var world = World.Create(new WorldOptions());
        GameScenes.Register(world);
        world.Scenes.Load(scene);
        // Thirty steps of a thirtieth of a second make one simulated second, so errors raised by
        // updates count as well as those raised by loading.
        for (var i = 0; i < 30; i++) world.Step(1f / 30f);
        // The wait comes before the log is read, so that an error logged while it lasts is still
        // counted.
        BaseProfile.WaitForSerialization();
        // Only entries of level Error fail the scene; they are joined into one text so that the
        // failure shows them all.
        var errors = string.Join(Environment.NewLine, world.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(Log.Format));
        Assert.True(errors.Length == 0, errors);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_layer_and_tag_a_scene_or_its_templates_name_is_in_the_game_table(string scene)
    {
        var data = Scenes.Single(s => s.Name == scene);
        // Goes through the template files as well as the scene, since an object made later from a
        // template needs its layer and tag just as much.
        foreach (var file in data.TemplateFiles(new ContentStore(Folder)))
            foreach (var obj in All(file.Objects.Concat(file.Templates)))
            {
                if (obj.Tag is { } tag) Assert.True(Tags.IsDefined(tag), $"{file.Source}: {obj.Path}: the tag \"{tag}\" is not in the layer table");
                // An object that names no layer has nothing to check; a missing tag is passed over
                // in the same way by the pattern above.
                if (obj.Layer is not { } layer) continue;
                // A layer may be written as a name or as a number. A name must have a number in
                // the table, and a number must be a whole one that the table names, so 8.5 fails.
                var known = layer.ValueKind == JsonValueKind.String ? Table.NumberOf(layer.GetString()!) >= 0 : layer.TryGetInt32(out var n) && Table.Names(n);
                Assert.True(known, $"{file.Source}: {obj.Path}: the layer {layer.GetRawText()} is not in the layer table");
            }
    }

    [Fact]
    public void Every_template_library_checks_clean_on_its_own()
    {
        var content = new ContentStore(Folder);
        var folder = Path.Combine(Folder, "Templates");
        // With no Templates folder the list is empty and the test passes; GetFiles alone would
        // throw.
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories) : [];
        foreach (var file in files)
        {
            // Turns the file into a content path: relative to the folder, with forward slashes and
            // without the extension, so Templates/Guns/A.json becomes Templates/Guns/A.
            var path = Path.GetRelativePath(Folder, file).Replace('\\', '/')[..^".json".Length];
            Assert.Empty(SceneData.LoadLibrary(content, path).Check(GameScenes.Types, content));
        }
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Terrain", 8)]        // the open ground a body thrown out of a building looks for by number
    [InlineData("SmallDynamic", 12)]  // the body's ragdoll layer by number, as the NPC ragdolls have it by name
    [InlineData("MiniMap", 21)]       // the map icons' render layer, made by number
    public void The_layers_the_code_reads_by_number_have_those_numbers(string name, int number)
    {
        Assert.Equal(number, Table.NumberOf(name));
        // The same number is asked of the static lookup, which is filled by RegisterNames when
        // Table is made.
        Assert.Equal(number, Layers.IndexOf(name));
    }

    [Fact]
    public void Every_layer_the_code_looks_up_by_name_exists()
    {
        string[] named = ["Character", "BigDynamic", "SimpleStaticObject", "ComplexStaticObject", "Water", "AmbiantSound", "CollisionSensor", "TrafficPseudoObstacles"];
        // NumberOf gives a negative number for an unknown name, so zero, the number of Default,
        // still counts as found.
        Assert.All(named, name => Assert.True(Table.NumberOf(name) >= 0, name));
    }

    [Theory]
    [InlineData("Character", "Terrain", true)]
    [InlineData("Character", "SimpleStaticObject", true)]
    [InlineData("Character", "ComplexStaticObject", true)]
    [InlineData("Character", "Water", true)]             // swimming needs the water volumes
    [InlineData("Character", "BigDynamic", true)]        // cars knock people down
    [InlineData("Character", "SmallDynamic", true)]
    [InlineData("SmallDynamic", "Terrain", true)]        // ragdolls lie on the ground
    [InlineData("BigDynamic", "Water", true)]            // a car deep in water
    [InlineData("AmbiantSound", "Character", true)]
    [InlineData("AmbiantSound", "BigDynamic", false)]
    [InlineData("AmbiantSound", "Terrain", false)]
    [InlineData("TrafficPseudoObstacles", "CollisionSensor", true)]
    [InlineData("TrafficPseudoObstacles", "BigDynamic", false)]  // cars drive through the light's road block
    [InlineData("TrafficPseudoObstacles", "Character", false)]
    [InlineData("MiniMap", "Default", false)]
    [InlineData("CameraEvent", "Character", true)]       // the hero walks into the camera's event volumes
    [InlineData("CameraEvent", "Terrain", false)]
    public void The_collision_matrix_lets_the_layers_meet_as_play_needs(string a, string b, bool collides)
    {
        // Each row gives two names and whether they meet; the names become numbers first because
        // the matrix is asked by number.
        Assert.Equal(collides, Table.Collides(Table.NumberOf(a), Table.NumberOf(b)));
    }

    [Fact]
    public void The_game_declares_the_tags_its_code_compares()
    {
        // The comparison includes order and count, so a new tag must be added here in its place in
        // the table.
        Assert.Equal(["Player", "Robot", "Untweakable", "CameraTransparent", "Guide"], Table.Tags);
    }

    [Fact]
    public void Scene_names_in_the_data_name_scenes_that_exist()
    {
        var names = Scenes.Select(s => s.Name).ToList();
        foreach (var (component, field, value) in FieldValues())
        {
            // Only these two component and field pairs hold scene names; a new field that names a
            // scene has to be added to the pattern to be checked.
            if ((component, field) is not (("Health", "NextScene") or ("LoadSceneController", "SceneToLoad"))) continue;
            Assert.Contains(value.GetString(), names);
        }
    }

    public static TheoryData<string> Tables() => new() { LocalizationManager.chinese, LocalizationManager.english };

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_text_table_holds_one_key_and_value_per_line_each_key_once(string table)
    {
        var text = new ContentStore(Folder).LoadText(table)!.Text;
        // Lines are split at the line feed alone, so a carriage return would stay on the end of
        // each value.
        Assert.DoesNotContain('\r', text);
        var keys = new List<string>();
        foreach (var line in text.Split('\n').Where(l => l.Length > 0))
        {
            // A second equals sign is refused too: "a=b=c" splits into three pieces. Blank lines
            // were dropped before this.
            var pieces = line.Split('=');
            Assert.True(pieces.Length == 2 && pieces[0].Length > 0 && pieces[1].Length > 0, $"{table}: \"{line}\" is not one key=value");
            // Looked up before it is added, so a key fails only when an earlier line already had
            // it.
            Assert.DoesNotContain(pieces[0], keys);
            keys.Add(pieces[0]);
        }
    }

    [Fact]
    public void Both_languages_have_the_same_keys_and_every_key_the_scenes_show()
    {
        var content = new ContentStore(Folder);
        var zh = LocalizationManager.ParseTable(content.LoadText(LocalizationManager.chinese)!.Text);
        var en = LocalizationManager.ParseTable(content.LoadText(LocalizationManager.english)!.Text);
        // Sorting makes the order of lines in the two tables irrelevant. As the key sets are equal
        // from here on, looking in one table is enough for the shown keys below.
        Assert.Equal(zh.Keys.Order(StringComparer.Ordinal), en.Keys.Order(StringComparer.Ordinal));
        var shown = FieldValues().Where(f => f.Component == nameof(LocalizationText) && f.Field == "key").Select(f => f.Value.GetString()!).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, key => Assert.True(zh.ContainsKey(key), $"no text for \"{key}\""));
    }

    [Fact]
    public void Every_json_asset_parses_and_the_translation_table_reads_without_an_error()
    {
        // Parse throws on a broken file, which fails the test; comments and trailing commas are
        // allowed. The document is disposed at once because only the parsing matters.
        foreach (var file in Directory.GetFiles(Folder, "*.json", SearchOption.AllDirectories))
            using (JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })) { }
        var translations = new TranslationManager();
        translations.ReadTranslationFile(new ContentStore(Folder).LoadText(TranslationManager.TableName)!.Text);
        Assert.NotEmpty(translations.translations);
    }

    private static IEnumerable<(string Component, string Field, JsonElement Value)> FieldValues()
    {
        // Yields lazily, one entry for each field set in a scene's objects and templates, nested
        // children included; defaults that the data leaves out do not appear.
        foreach (var scene in Scenes)
            foreach (var obj in All(scene.Objects.Concat(scene.Templates)))
                foreach (var component in obj.Components)
                    foreach (var (field, value) in component.Fields)
                        yield return (component.TypeName, field, value);
    }

    /// <summary>
    /// Gives a parent before its children, depth first: A with children B and D, where B holds C,
    /// comes out as A, B, C, D.
    /// </summary>
    private static IEnumerable<SceneDataObject> All(IEnumerable<SceneDataObject> objects)
    {
        foreach (var obj in objects)
        {
            yield return obj;
            foreach (var child in All(obj.Children)) yield return child;
        }
    }
}
