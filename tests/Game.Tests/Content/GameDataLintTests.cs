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
    private static readonly string Folder = ContentStore.DefaultFolder;
    private static readonly List<SceneData> Scenes = SceneDataFolder.ReadAll(Folder);

    public static TheoryData<string> SceneNames() => new(Scenes.Select(s => s.Name));

    [Fact]
    public void The_game_ships_its_start_up_scenes()
    {
        Assert.Equal(["Game", "Menu", "health"], Scenes.Select(s => s.Name).Order(StringComparer.Ordinal));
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
        for (var i = 0; i < 30; i++) world.Step(1f / 30f);
        BaseProfile.WaitForSerialization();
        var errors = string.Join(Environment.NewLine, world.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(Log.Format));
        Assert.True(errors.Length == 0, errors);
    }

    [Fact]
    public void Scene_names_in_the_data_name_scenes_that_exist()
    {
        var names = Scenes.Select(s => s.Name).ToList();
        foreach (var (component, field, value) in FieldValues())
        {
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
        Assert.DoesNotContain('\r', text);
        var keys = new List<string>();
        foreach (var line in text.Split('\n').Where(l => l.Length > 0))
        {
            var pieces = line.Split('=');
            Assert.True(pieces.Length == 2 && pieces[0].Length > 0 && pieces[1].Length > 0, $"{table}: \"{line}\" is not one key=value");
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
        Assert.Equal(zh.Keys.Order(StringComparer.Ordinal), en.Keys.Order(StringComparer.Ordinal));
        var shown = FieldValues().Where(f => f.Component == nameof(LocalizationText) && f.Field == "key").Select(f => f.Value.GetString()!).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, key => Assert.True(zh.ContainsKey(key), $"no text for \"{key}\""));
    }

    [Fact]
    public void Every_json_asset_parses_and_the_translation_table_reads_without_an_error()
    {
        foreach (var file in Directory.GetFiles(Folder, "*.json", SearchOption.AllDirectories))
            using (JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })) { }
        var translations = new TranslationManager();
        translations.ReadTranslationFile(new ContentStore(Folder).LoadText(TranslationManager.TableName)!.Text);
        Assert.NotEmpty(translations.translations);
    }

    private static IEnumerable<(string Component, string Field, JsonElement Value)> FieldValues()
    {
        foreach (var scene in Scenes)
            foreach (var obj in All(scene.Objects.Concat(scene.Templates)))
                foreach (var component in obj.Components)
                    foreach (var (field, value) in component.Fields)
                        yield return (component.TypeName, field, value);
    }

    private static IEnumerable<SceneDataObject> All(IEnumerable<SceneDataObject> objects)
    {
        foreach (var obj in objects)
        {
            yield return obj;
            foreach (var child in All(obj.Children)) yield return child;
        }
    }
}
