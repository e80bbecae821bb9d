using System.Collections;
using System.Text.Json;
using Game.GlobalComponent;

namespace Game.Cameras;

// the JSON form: the development file, then the text asset "Config/" + class name, else the built-in tables
public abstract partial class Config
{
    public const string ResourceDirRel = "Config/";
    public const string TransitionsKey = "Transitions";

    /// <summary>The folder of the development JSON files, under the application's data folder.</summary>
    public string ResourceDir => Path.Combine(World.App.PersistentDataPath, ResourceDirRel).Replace('\\', '/');

    public string DefaultConfigPath => ResourceDir + GetType().Name + ".json";

    public void RefreshResourceAsset() => ResourceAsset = World.Content.LoadText(ResourceDirRel + GetType().Name);

    /// <summary>Writes the JSON form to the file at that absolute path; nothing when the text is empty.</summary>
    public void Serialize(string file)
    {
        var text = ToJson();
        if (!string.IsNullOrEmpty(text)) IO.WriteTextFile(file, text);
    }

    /// <summary>
    /// The JSON form: the wrapper's rendering of a map of general values, one map per sub-mode, then
    /// "Transitions" as a typed map of texts to floats when there is more than one sub-mode.
    /// </summary>
    public string ToJson()
    {
        if (Params is null) return "";
        var root = new Dictionary<string, object>();
        for (var i = 0; i < Params.Count; i++)
        {
            var (mode, table) = Params.GetAt(i);
            var values = new Dictionary<string, object>();
            for (var k = 0; k < table.Count; k++)
            {
                var (key, param) = table.GetAt(k);
                values[key] = param.Serialize();
            }
            root[mode] = values;
        }
        if (Params.Count > 1)
        {
            var times = new Dictionary<string, float>();
            for (var i = 0; i < Transitions.Count; i++)
            {
                var (mode, seconds) = Transitions.GetAt(i);
                times[mode] = seconds;
            }
            root[TransitionsKey] = times;
        }
        return TidalSerializier.JSONSerialize(root);
    }

    /// <summary>
    /// Applies the JSON form from the file, else from the text asset. Text that cannot be read as a whole, or that
    /// would leave a sub-mode without a key or a transition time of "Default", changes nothing and is logged.
    /// </summary>
    public void Deserialize(string file)
    {
        string? text = null;
        var source = file;
        try
        {
            text = IO.ReadTextFile(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameLog.Error($"{GetType().Name}: the parameter file '{file}' cannot be read: {e.Message}");
        }
        if (string.IsNullOrEmpty(text))
        {
            if (ResourceAsset is null) RefreshResourceAsset();
            text = ResourceAsset?.Text;
            source = "text asset " + ResourceDirRel + GetType().Name;
        }
        if (string.IsNullOrEmpty(text) || Params is null) return;
        try
        {
            Apply(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or InvalidOperationException)
        {
            GameLog.Error($"{GetType().Name}: the camera parameters of {source} are not used, the built-in tables stand: {e.Message}");
        }
    }

    // builds the result apart and takes it only when every entry was read, so a bad entry cannot leave half a set
    private void Apply(string text)
    {
        if (TidalSerializier.JSONDeserialize(text) is not IDictionary root)
            throw new FormatException("the text is not a map of sub-modes");
        using var document = JsonDocument.Parse(text);
        var tables = CloneTables(Params!);
        var transitions = new OrderedDictionary<string, float>(Transitions, StringComparer.Ordinal);
        // names in the text's order: the reader's maps would give them in hash-map order
        foreach (var (name, element) in JsonNames.Of(document.RootElement))
        {
            if (root[name] is not IDictionary entries) continue;
            if (name == TransitionsKey)
            {
                foreach (var (mode, _) in JsonNames.Of(element))
                    transitions[mode] = ToSeconds(entries[mode], mode);
                continue;
            }
            if (!tables.TryGetValue(name, out var table))
            {
                table = new OrderedDictionary<string, Param>(StringComparer.Ordinal);
                tables.Add(name, table);
            }
            foreach (var (key, _) in JsonNames.Of(element)) table[key] = ReadParam(name, key, entries[key], table);
        }
        CheckComplete(tables, transitions);
        Params = tables;
        Transitions = transitions;
    }

    private static Param ReadParam(string mode, string key, object? data, OrderedDictionary<string, Param> table)
    {
        if (data is not IList<object?> array || array.Count == 0 || array[0] is not string kindName)
            throw new FormatException($"'{mode}'/'{key}' is not an array that starts with a kind name");
        if (!Enum.TryParse<ConfigValue>(kindName, ignoreCase: false, out var kind) || !Enum.IsDefined(kind) || char.IsDigit(kindName[0]))
            throw new FormatException($"'{mode}'/'{key}' has the unknown kind '{kindName}'");
        if (table.TryGetValue(key, out var existing) && existing.Type != kind)
            throw new FormatException($"'{mode}'/'{key}' is a {existing.Type}, not a {kind}");
        var param = Create(kind);
        try
        {
            param.Deserialize(array);
        }
        catch (FormatException e)
        {
            throw new FormatException($"'{mode}'/'{key}': {e.Message}", e);
        }
        return param;
    }

    public static Param Create(ConfigValue kind) => kind switch
    {
        ConfigValue.Bool => new BoolParam(),
        ConfigValue.Range => new RangeParam(),
        ConfigValue.Vector3 => new Vector3Param(),
        ConfigValue.Vector2 => new Vector2Param(),
        ConfigValue.String => new StringParam(),
        ConfigValue.Selection => new SelectionParam(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a parameter kind"),
    };

    private static float ToSeconds(object? value, string mode) => value switch
    {
        float f => f,
        double d => (float)d,
        long l => l,
        int i => i,
        _ => throw new FormatException($"the transition time of '{mode}' is not a number"),
    };

    // the blend walks the keys of the first sub-mode in every table, so each must have them all, of one kind
    private static void CheckComplete(OrderedDictionary<string, OrderedDictionary<string, Param>> tables, OrderedDictionary<string, float> transitions)
    {
        var first = tables.GetAt(0).Value;
        for (var m = 0; m < tables.Count; m++)
        {
            var (mode, table) = tables.GetAt(m);
            if (!transitions.ContainsKey(mode)) throw new FormatException($"the sub-mode '{mode}' has no transition time");
            for (var i = 0; i < first.Count; i++)
            {
                var (key, param) = first.GetAt(i);
                if (!table.TryGetValue(key, out var other) || other.Type != param.Type)
                    throw new FormatException($"the sub-mode '{mode}' lacks the {param.Type} parameter '{key}'");
            }
        }
    }

    private static OrderedDictionary<string, OrderedDictionary<string, Param>> CloneTables(OrderedDictionary<string, OrderedDictionary<string, Param>> tables)
    {
        var copy = new OrderedDictionary<string, OrderedDictionary<string, Param>>(tables.Count, StringComparer.Ordinal);
        for (var i = 0; i < tables.Count; i++)
        {
            var (mode, table) = tables.GetAt(i);
            copy.Add(mode, CloneTable(table));
        }
        return copy;
    }
}
