using System.Text.Json;
using Engine.Content;
using Engine.Core;
using Engine.Input;

namespace Engine.Scenes;

/// <summary>
/// A game's named platform buttons as data, bound to keys and mouse buttons at start-up. The JSON text asset:
/// <code>
/// {
///   "buttons": { "Jump": [ "Space" ], "Fire": [ "Mouse0" ], "Pan": [ "Mouse2", "LeftAlt" ], ... }
/// }
/// </code>
/// Each entry names a button and lists what presses it: key names (<see cref="Key"/>) or "Mouse0" (left), "Mouse1"
/// (right), "Mouse2" (middle). A missing asset binds nothing.
/// </summary>
public sealed class ButtonTable
{
    public const string DefaultPath = "Settings/Buttons";
    private const string MousePrefix = "Mouse";

    private readonly List<(string Name, List<Key> Keys, List<int> Mouse)> buttons = [];

    private ButtonTable(string source) => Source = source;

    public string Source { get; }

    /// <summary>The buttons in file order with their keys and mouse buttons.</summary>
    public IReadOnlyList<(string Name, List<Key> Keys, List<int> Mouse)> Buttons => buttons;

    /// <summary>Loads the asset through the content store and binds its buttons in the world's input; none when it is missing.</summary>
    public static ButtonTable? Register(World world, string path = DefaultPath)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (Load(world.Content, path) is not { } table) return null;
        table.ApplyTo(world.GetSystem<InputSystem>());
        return table;
    }

    public static ButtonTable? Load(ContentStore content, string path = DefaultPath)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.LoadText(path) is { } text ? Parse(text.Text, path) : null;
    }

    public void ApplyTo(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var (name, keys, mouse) in buttons) input.BindButton(name, keys, mouse);
    }

    /// <summary>Reads the JSON; throws <see cref="SceneDataException"/> naming the source and the entry for bad data.</summary>
    public static ButtonTable Parse(string json, string source)
    {
        var root = SceneDataJson.ParseObject(json, source);
        var table = new ButtonTable(source);
        foreach (var property in root.EnumerateObject())
            if (property.Name != "buttons") throw table.Bad(property.Name, "unknown key (expected \"buttons\")");
        if (!root.TryGetProperty("buttons", out var named)) return table;
        if (named.ValueKind != JsonValueKind.Object) throw table.Bad("buttons", "must be an object of name: [keys]");
        foreach (var entry in named.EnumerateObject())
        {
            var key = "buttons." + entry.Name;
            if (string.IsNullOrWhiteSpace(entry.Name)) throw table.Bad(key, "a button needs a name");
            if (table.buttons.Exists(b => b.Name == entry.Name)) throw table.Bad(key, "the name is given twice");
            if (entry.Value.ValueKind != JsonValueKind.Array) throw table.Bad(key, "must be an array of key names");
            var keys = new List<Key>();
            var mouse = new List<int>();
            foreach (var item in entry.Value.EnumerateArray())
            {
                var text = item.ValueKind == JsonValueKind.String ? item.GetString()! : throw table.Bad(key, $"{item.GetRawText()} is not a key name");
                if (text.StartsWith(MousePrefix, StringComparison.Ordinal) && int.TryParse(text.AsSpan(MousePrefix.Length), out var button)
                    && button is >= 0 and < InputSystem.MouseButtonCount)
                    mouse.Add(button);
                else if (Enum.TryParse<Key>(text, ignoreCase: false, out var k) && k != Key.None && Enum.IsDefined(k) && !char.IsDigit(text[0]))
                    keys.Add(k);
                else throw table.Bad(key, $"\"{text}\" is neither a key nor Mouse0..Mouse{InputSystem.MouseButtonCount - 1}");
            }
            table.buttons.Add((entry.Name, keys, mouse));
        }
        return table;
    }

    private SceneDataException Bad(string key, string problem) => new($"{Source}: {key}: {problem}.");
}
