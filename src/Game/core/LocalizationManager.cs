using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// The language ("zh" or "en", the raw preference "lang") and the two key-value tables of player-facing texts,
/// read from the text assets "zh" and "en". One per run, made on first use.
/// </summary>
public sealed class LocalizationManager
{
    public const string chinese = "zh";
    public const string english = "en";
    public const string LangKey = "lang";

    public string language = chinese;
    public readonly Dictionary<string, string> dic1;
    public readonly Dictionary<string, string> dic2;

    private readonly World world;

    private LocalizationManager(World world)
    {
        this.world = world;
        dic1 = ReadTable(world, chinese);
        dic2 = ReadTable(world, english);
    }

    /// <summary>The manager; the first call stores "zh" in "lang" when it is absent, then applies "lang".</summary>
    public static LocalizationManager GetInstance() => Slot<LocalizationManager>.Created(create);

    private static readonly Func<World, LocalizationManager> create = static world =>
    {
        var made = new LocalizationManager(world);
        var prefs = world.Preferences;
        if (!prefs.HasKey(LangKey)) prefs.SetString(LangKey, chinese);
        made.setLang(prefs.GetString(LangKey));
        return made;
    };

    public void setLang(string lan)
    {
        language = lan;
        world.Preferences.SetString(LangKey, lan);
    }

    /// <summary>The text of the key in the current language (any language but "zh" reads English), or none.</summary>
    public string? GetValue(string key) => (language == chinese ? dic1 : dic2).GetValueOrDefault(key);

    /// <summary>
    /// Lines "key=value" split at every "=": the first piece is the key, the second the value, the rest is dropped
    /// (a value cannot hold "="). Nothing is trimmed; lines without "=" are skipped.
    /// </summary>
    public static Dictionary<string, string> ParseTable(string text)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n'))
        {
            var pieces = line.Split('=');
            if (pieces.Length < 2) continue;
            table[pieces[0]] = pieces[1];
        }
        return table;
    }

    private static Dictionary<string, string> ReadTable(World world, string name)
    {
        var asset = world.Content.LoadText(name);
        if (asset is not null) return ParseTable(asset.Text);
        world.Log.Write(Engine.Diagnostics.LogLevel.Error, $"Localization table \"{name}\" is missing; its texts read as none");
        return new Dictionary<string, string>(StringComparer.Ordinal);
    }
}
