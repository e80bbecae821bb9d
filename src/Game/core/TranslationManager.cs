using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The comma-separated translation table "TQ"; one per run, kept across scene loads.</summary>
public sealed class TranslationManager : Component
{
    public const string TableName = "TQ";
    private const int ValueColumn = 12;

    [NotCopied] public Dictionary<string, Dictionary<string, string>> translations = new(StringComparer.Ordinal);

    public static TranslationManager? Instance => Slot<TranslationManager>.Value;

    protected override void OnCreate() => Slot<TranslationManager>.Keep(this);

    protected override void OnDestroy() => Slot<TranslationManager>.Release(this);

    protected override void OnStart() => LoadTranslations(TableName);

    public void LoadTranslations(string name)
    {
        var asset = World.Content.LoadText(name);
        if (asset is null)
        {
            GameLog.Error("Error loading translations: TextAsset for " + name + " not found");
            return;
        }
        try
        {
            ReadTranslationFile(asset.Text);
        }
        catch (FormatException e)
        {
            GameLog.Error("Error loading translations from file: " + e.Message);
        }
    }

    /// <summary>
    /// The header names the columns; each line's first field is the key and its fourth field from the end the
    /// value, kept under the header's thirteenth column. A short header or line stops the reading; what was read stays.
    /// </summary>
    public void ReadTranslationFile(string content)
    {
        var lines = content.Split('\n');
        var header = lines[0].TrimEnd('\r').Split(',');
        if (header.Length <= ValueColumn)
            throw new FormatException($"the header has {header.Length} columns, fewer than {ValueColumn + 1}");
        for (var i = 1; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            // the line after the last line feed
            if (line.Length == 0) continue;
            var fields = line.Split(',');
            if (fields.Length < 4) throw new FormatException($"line {i + 1} has {fields.Length} fields, fewer than 4");
            translations[fields[0]] = new Dictionary<string, string>(StringComparer.Ordinal) { [header[ValueColumn]] = fields[^4] };
        }
    }

    public string GetTranslation(string key)
    {
        if (translations.TryGetValue(key, out var columns))
            foreach (var value in columns.Values) return value;
        return "Key not found";
    }
}
