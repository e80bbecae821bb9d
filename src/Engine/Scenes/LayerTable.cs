using System.Text.Json;
using Engine.Content;
using Engine.Core;
using Engine.Physics;

namespace Engine.Scenes;

/// <summary>
/// A game's layer names, tags and collision matrix as data, applied once at start-up. The JSON text asset:
/// <code>
/// {
///   "layers": { "Default": 0, "Terrain": 8, ... },     // name: number 0..31, each name and each number once
///   "tags":   [ "Player", ... ],                        // besides "Untagged" and "MainCamera"
///   "only":   { "AmbiantSound": [ "Character" ] },      // these layers meet the listed layers and no other
///   "ignore": [ [ "Water", "Terrain" ], ... ]           // pairs that pass through each other
/// }
/// </code>
/// All pairs collide unless a rule says otherwise. A layer of "only" that lists another layer of "only" must be
/// listed back, so one rule never silently undoes another; every name in the rules is one of "layers".
/// </summary>
public sealed class LayerTable
{
    public const string DefaultPath = "Settings/Layers";
    private static readonly string[] Keys = ["layers", "tags", "only", "ignore"];

    private readonly List<(string Name, int Number)> layers = [];
    private readonly List<string> tags = [];
    private readonly uint[] masks = new uint[Core.Layers.Count];

    private LayerTable(string source)
    {
        Source = source;
        Array.Fill(masks, uint.MaxValue);
    }

    /// <summary>Where the table came from, for messages.</summary>
    public string Source { get; }
    /// <summary>The named layers in file order.</summary>
    public IReadOnlyList<(string Name, int Number)> Layers => layers;
    public IReadOnlyList<string> Tags => tags;

    /// <summary>The layer's number, or -1 when the table has no layer of that name.</summary>
    public int NumberOf(string name)
    {
        foreach (var (n, number) in layers)
            if (n == name) return number;
        return -1;
    }

    /// <summary>True when the table names the layer of that number.</summary>
    public bool Names(int number)
    {
        foreach (var (_, n) in layers)
            if (n == number) return true;
        return false;
    }

    public bool Collides(int layerA, int layerB) => (masks[layerA & 31] & (1u << (layerB & 31))) != 0;

    /// <summary>Loads the table asset through the content store (its path checks apply) and applies it to the world.</summary>
    public static LayerTable Register(World world, string path = DefaultPath)
    {
        ArgumentNullException.ThrowIfNull(world);
        var table = Load(world.Content, path);
        table.ApplyTo(world);
        return table;
    }

    public static LayerTable Load(ContentStore content, string path = DefaultPath)
    {
        ArgumentNullException.ThrowIfNull(content);
        var text = content.LoadText(path) ?? throw new SceneDataException($"{path}: the layer table is missing.");
        return Parse(text.Text, path);
    }

    /// <summary>Registers the names and tags (they are the game's, shared by every world) without touching physics.</summary>
    public void RegisterNames()
    {
        foreach (var (name, number) in layers) Core.Layers.Register(number, name);
        foreach (var tag in tags) Core.Tags.Register(tag);
    }

    /// <summary>Registers the names and tags and sets the world's collision matrix to exactly this table's.</summary>
    public void ApplyTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterNames();
        var matrix = world.GetSystem<PhysicsWorld>().Layers;
        for (var a = 0; a < Core.Layers.Count; a++)
            for (var b = a; b < Core.Layers.Count; b++)
                matrix.SetIgnore(a, b, !Collides(a, b));
    }

    /// <summary>Reads the JSON; throws <see cref="SceneDataException"/> naming the source and the key for bad data.</summary>
    public static LayerTable Parse(string json, string source)
    {
        var root = SceneDataJson.ParseObject(json, source);
        var table = new LayerTable(source);
        foreach (var property in root.EnumerateObject())
            if (Array.IndexOf(Keys, property.Name) < 0)
                throw table.Bad(property.Name, $"unknown key (expected {string.Join(", ", Keys.Select(k => $"\"{k}\""))})");
        if (root.TryGetProperty("layers", out var named)) table.ReadLayers(named);
        if (root.TryGetProperty("tags", out var tagList)) table.ReadTags(tagList);
        if (root.TryGetProperty("only", out var only)) table.ReadOnly(only);
        if (root.TryGetProperty("ignore", out var ignore)) table.ReadIgnore(ignore);
        return table;
    }

    private void ReadLayers(JsonElement named)
    {
        if (named.ValueKind != JsonValueKind.Object) throw Bad("layers", "must be an object of name: number");
        foreach (var property in named.EnumerateObject())
        {
            var key = "layers." + property.Name;
            if (string.IsNullOrWhiteSpace(property.Name)) throw Bad(key, "a layer needs a name");
            if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var number) || number is < 0 or >= Core.Layers.Count)
                throw Bad(key, $"{property.Value.GetRawText()} is not a layer number 0..{Core.Layers.Count - 1}");
            if (NumberOf(property.Name) >= 0) throw Bad(key, "the name is given twice");
            foreach (var (other, taken) in layers)
                if (taken == number) throw Bad(key, $"layer {number} is already \"{other}\"");
            layers.Add((property.Name, number));
        }
    }

    private void ReadTags(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Bad("tags", "must be an array of names");
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(item.GetString())) throw Bad($"tags[{index}]", "a tag is a name");
            var tag = item.GetString()!;
            if (tags.Contains(tag)) throw Bad($"tags[{index}]", $"\"{tag}\" is given twice");
            tags.Add(tag);
            index++;
        }
    }

    private void ReadOnly(JsonElement only)
    {
        if (only.ValueKind != JsonValueKind.Object) throw Bad("only", "must be an object of layer: [ layers it meets ]");
        var lists = new List<(string Name, int Layer, uint Meets)>();
        foreach (var property in only.EnumerateObject())
        {
            var key = "only." + property.Name;
            var layer = Layer(property.Name, key);
            if (property.Value.ValueKind != JsonValueKind.Array) throw Bad(key, "must be an array of layer names");
            var meets = 0u;
            var index = 0;
            foreach (var item in property.Value.EnumerateArray())
            {
                meets |= 1u << Layer(item, $"{key}[{index}]");
                index++;
            }
            lists.Add((property.Name, layer, meets));
        }
        foreach (var (name, layer, meets) in lists)
            foreach (var (otherName, other, otherMeets) in lists)
                if ((meets & (1u << other)) != 0 && (otherMeets & (1u << layer)) == 0)
                    throw Bad("only." + name, $"it meets \"{otherName}\", whose own list leaves \"{name}\" out");
        foreach (var (_, layer, meets) in lists)
            for (var other = 0; other < Core.Layers.Count; other++)
                if ((meets & (1u << other)) == 0) Ignore(layer, other);
    }

    private void ReadIgnore(JsonElement pairs)
    {
        if (pairs.ValueKind != JsonValueKind.Array) throw Bad("ignore", "must be an array of [ layer, layer ] pairs");
        var index = 0;
        foreach (var pair in pairs.EnumerateArray())
        {
            var key = $"ignore[{index}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2) throw Bad(key, "a pair is [ layer, layer ]");
            Ignore(Layer(pair[0], key + "[0]"), Layer(pair[1], key + "[1]"));
            index++;
        }
    }

    private void Ignore(int a, int b)
    {
        masks[a] &= ~(1u << b);
        masks[b] &= ~(1u << a);
    }

    private int Layer(JsonElement item, string key) =>
        item.ValueKind == JsonValueKind.String ? Layer(item.GetString()!, key) : throw Bad(key, $"{item.GetRawText()} is not a layer name");

    private int Layer(string name, string key)
    {
        var number = NumberOf(name);
        return number >= 0 ? number : throw Bad(key, $"\"{name}\" is not one of the table's layers");
    }

    private SceneDataException Bad(string key, string problem) => new($"{Source}: {key}: {problem}.");
}
