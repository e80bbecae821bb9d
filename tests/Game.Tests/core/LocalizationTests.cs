/*
 * Covers two separate sources of text. LocalizationManager looks keys up in the "zh" or "en" table
 * by the language stored under "lang", and the text and picture components follow it on each world
 * step. TranslationManager reads a comma-separated table named "TQ" once it is spawned. Each test
 * gets a world of its own, which becomes the current one when created, so the static accessors
 * answer for that world.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class LocalizationTests : IDisposable
{
    // a folder that does not exist, so only the assets registered here are found
    private static readonly WorldOptions NoFiles = new() { ContentFolder = Path.Combine(Path.GetTempPath(), "no-content-" + Environment.ProcessId) };
    private readonly World world = World.Create(NoFiles);

    public LocalizationTests()
    {
        // Lines are split at "\n" alone, so "farewell" keeps its "\r", and a value ends at a
        // second "=", so "split" reads "first". The lookups below expect both.
        world.Content.Register("zh", "greeting=你好\nfarewell=再见\r\nsplit=first=second\n");
        world.Content.Register("en", "greeting=Hello\nfarewell=Goodbye\n");
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The last row shows there is no fallback between tables: "split" stands only in the Chinese
    /// one, so English answers null. "fr" has no table of its own and reads the English one.
    /// </summary>
    [Theory]
    [InlineData("zh", "greeting", "你好")]
    [InlineData("en", "greeting", "Hello")]
    [InlineData("fr", "greeting", "Hello")]
    [InlineData("zh", "farewell", "再见\r")]
    [InlineData("zh", "split", "first")]
    [InlineData("zh", "missing", null)]
    [InlineData("en", "split", null)]
    public void Lookups_read_the_table_of_the_language_and_anything_but_zh_reads_English(string lang, string key, string? text)
    {
        // Set before the first GetInstance in this world, since that first use takes the language
        // from the preferences.
        world.Preferences.SetString("lang", lang);
        Assert.Equal(text, LocalizationManager.GetInstance().GetValue(key));
    }

    [Fact]
    public void The_first_use_stores_zh_when_lang_is_absent_and_setLang_stores_the_choice()
    {
        var localization = LocalizationManager.GetInstance();
        Assert.Equal(("zh", "zh"), (localization.language, world.Preferences.GetString("lang")));
        Assert.Same(localization, LocalizationManager.GetInstance());

        localization.setLang("en");
        Assert.Equal(("en", "Hello"), (world.Preferences.GetString("lang"), localization.GetValue("greeting")));
    }

    [Fact]
    public void A_missing_table_is_logged_and_its_texts_read_as_none()
    {
        // This world is now the current one and has no tables registered. With no "lang" stored
        // the language is zh, so the error names that table.
        using var bare = World.Create(NoFiles);
        Assert.Null(LocalizationManager.GetInstance().GetValue("greeting"));
        Assert.True(bare.Log.Contains(LogLevel.Error, "Localization table \"zh\" is missing"));
    }

    [Fact]
    public void A_localized_text_follows_a_language_change_within_a_frame_and_a_missing_key_shows_empty()
    {
        var label = world.Spawn("Label");
        var text = label.Add<UiText>();
        label.Add<LocalizationText>().key = "greeting";
        var other = world.Spawn("Other");
        var none = other.Add<UiText>();
        // Starting from a visible text shows that the component really writes the empty string for
        // a missing key, for which the manager itself answers null.
        none.Text = "placeholder";
        other.Add<LocalizationText>().key = "missing";

        world.Step(0.02f);
        Assert.Equal(("你好", ""), (text.Text, none.Text));
        LocalizationManager.GetInstance().setLang("en");
        world.Step(0.02f);
        Assert.Equal("Hello", text.Text);
    }

    [Fact]
    public void A_localized_picture_follows_zh_and_en_and_keeps_its_picture_for_another_language()
    {
        var zh = new Sprite(new Texture(1, 1, "zh"));
        var en = new Sprite(new Texture(1, 1, "en"));
        var keep = new Sprite(new Texture(1, 1, "keep"));
        var obj = world.Spawn("Flag");
        var image = obj.Add<UiImage>();
        var localized = obj.Add<LocalizationImage>();
        (localized.zh, localized.en) = (zh, en);

        world.Step(0.02f);
        Assert.Same(zh, image.Sprite);
        LocalizationManager.GetInstance().setLang("en");
        world.Step(0.02f);
        Assert.Same(en, image.Sprite);
        // Put in by hand after the English sprite was applied, so a write by the component in the
        // next step would show. For "de" it records the language in key and leaves the sprite
        // alone.
        image.Sprite = keep;
        LocalizationManager.GetInstance().setLang("de");
        world.Step(0.02f);
        Assert.Equal(("de", keep), (localized.key, image.Sprite));
    }

    /// <summary>
    /// SetZh writes only the preference, so the stored language and the one in use differ
    /// afterwards: the manager goes on reading English.
    /// </summary>
    [Fact]
    public void SetZh_stores_Chinese_without_changing_the_current_language()
    {
        var localization = LocalizationManager.GetInstance();
        localization.setLang("en");
        world.Spawn("SetZh").Add<SetZh>();
        world.Step(0.02f);
        Assert.Equal(("zh", "en"), (world.Preferences.GetString("lang"), localization.language));
    }

    [Fact]
    public void The_translation_table_keeps_the_fourth_field_from_the_end_under_the_thirteenth_header()
    {
        var header = string.Join(",", Enumerable.Range(0, 14).Select(i => "h" + i));
        world.Content.Register("TQ", header + "\nkey1,a,b,value1,c,d,e\nkey2,x,value2,y,z,w\nkey1,n,again,o,p,q\nshort,1,2\nlate,a,b,c,d\n");
        var translations = world.Spawn("Translations").Add<TranslationManager>();
        world.Step(0.02f);

        Assert.Equal(("again", "value2", "Key not found", "Key not found"),
            (translations.GetTranslation("key1"), translations.GetTranslation("key2"), translations.GetTranslation("late"), translations.GetTranslation("nope")));
        Assert.Equal("h12", translations.translations["key2"].Keys.Single());
        Assert.True(world.Log.Contains(LogLevel.Error, "Error loading translations from file: line 5 has 3 fields, fewer than 4"));
    }

    /// <summary>
    /// The value is filed under the thirteenth header, so a header of 3 columns is refused before
    /// its row is read. Either way the dictionary is empty, not null.
    /// </summary>
    [Theory]
    [InlineData(null, "Error loading translations: TextAsset for TQ not found")]
    [InlineData("a,b,c\nk,1,2,3", "Error loading translations from file: the header has 3 columns")]
    public void A_missing_or_short_translation_table_is_logged(string? table, string error)
    {
        if (table is not null) world.Content.Register("TQ", table);
        var translations = world.Spawn("Translations").Add<TranslationManager>();
        world.Step(0.02f);
        Assert.Empty(translations.translations);
        Assert.True(world.Log.Contains(LogLevel.Error, error));
    }

    [Fact]
    public void A_second_translation_manager_goes_away_and_the_first_survives_scene_loads()
    {
        world.Scenes.Register("A", b => b.Spawn("Translations").Add<TranslationManager>());
        world.Scenes.Load("A");
        var first = TranslationManager.Instance;
        world.Scenes.Load("A");
        // Loading the scene again spawns a second manager; the step gives it time to go before the
        // managers are counted.
        world.Step(0.02f);
        Assert.Same(first, TranslationManager.Instance);
        Assert.Single(world.FindAll<TranslationManager>());
    }
}
