using System.Text.Json;
using Engine.Content;
using Engine.Maths;

namespace Engine.Scenes;

/// <summary>
/// A scene described as data, built into a scene when it loads. The file is JSON:
/// <code>
/// {
///   "scene": "Menu",                       // optional; the file name without ".json" otherwise
///   "templates": [ object, ... ],          // optional; made in the world's template store (a name made before is reused)
///   "objects":   [ object, ... ]           // the scene's root objects, created in this order
/// }
/// object:    { "name": "Loader", "tag": "Untagged", "layer": 0 or "UI", "active": true,
///              "position": [x, y, z], "rotation": [x, y, z] (local Euler degrees), "scale": [x, y, z],
///              "components": [ component, ... ], "children": [ object, ... ] }      // only "name" is required
/// component: { "type": "AsyncSceneLoader", "enabled": true, "FieldName": value, ... }
/// </code>
/// A component's "type" is looked up in the <see cref="SceneDataTypes"/> the game supplies (components of the game and
/// the engine only); every other key sets a setting or a public settable property of that name
/// (<see cref="Engine.Core.ComponentSettings.SceneMember"/>: what copies of a template receive), by reflection, after
/// all objects of the scene exist and before any OnCreate runs (components are created in file order, so that is
/// the order of their OnCreate). Values: numbers, true/false, strings, enumeration values by name or number, null;
/// arrays for arrays, lists and the maths types (Vec2/3/4, RectF [x, y, w, h], Rgba [r, g, b, a?], Quat as
/// [x, y, z] Euler degrees or [x, y, z, w]); a JSON object for a plain class or struct, field by field; and three
/// references, each an object with one key:
/// <list type="bullet">
/// <item>{ "$ref": "Canvas/Loader" }: an object of this scene by slash path from its root, or, for a field of a
/// component type, that object's component of the type;</item>
/// <item>{ "$template": "PointSound" }: a template of this file (its object or its component, likewise);</item>
/// <item>{ "$asset": "Sounds/accept.wav" }: a content asset: a text asset, text, bytes, an audio clip (".wav" or
/// ".ogg"), or any asset registered in the content store.</item>
/// </list>
/// A component's <see cref="Engine.UI.UiEvent"/> member (a button's "OnClick") takes an array of listeners
/// <c>{ "$call": "Canvas/Consent", "component": "PrivacyViewController", "method": "Confirm" }</c>: a public
/// parameterless method of a component of this scene, looked up once at load (<see cref="SceneDataListeners"/>).
/// Unknown keys, types, fields, paths and assets are problems: <see cref="Check"/> lists them all, and a folder with
/// any is refused when it is registered (<see cref="SceneDataFolder"/>).
/// </summary>
public sealed class SceneData
{
    private static readonly string[] ObjectKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    private SceneData(string name, string source) => (Name, Source) = (name, source);

    public string Name { get; }
    /// <summary>The file it came from, for messages.</summary>
    public string Source { get; }
    public List<SceneDataObject> Templates { get; } = new();
    public List<SceneDataObject> Objects { get; } = new();

    public static SceneData FromFile(string file)
    {
        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException($"Scene file '{file}' cannot be read: {e.Message}", e);
        }
        return Parse(text, file, System.IO.Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>Reads the JSON; throws <see cref="SceneDataException"/> naming the source for malformed data.</summary>
    public static SceneData Parse(string json, string source, string defaultName)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SceneDataException($"{source}: not valid JSON: {e.Message}", e);
        }
        if (root.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{source}: the file must hold one JSON object.");
        var name = defaultName;
        if (root.TryGetProperty("scene", out var sceneName))
        {
            if (sceneName.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(sceneName.GetString()))
                throw new SceneDataException($"{source}: \"scene\" must be a scene name.");
            name = sceneName.GetString()!;
        }
        foreach (var property in root.EnumerateObject())
            if (property.Name is not ("scene" or "templates" or "objects"))
                throw new SceneDataException($"{source}: unknown key \"{property.Name}\" (expected \"scene\", \"templates\", \"objects\").");
        var data = new SceneData(name, source);
        ReadList(root, "templates", data.Templates, data, null, inTemplate: true);
        ReadList(root, "objects", data.Objects, data, null, inTemplate: false);
        return data;
    }

    /// <summary>Every problem of the data against the types and the content: unknown types, fields, values, paths and assets.</summary>
    public IReadOnlyList<string> Check(SceneDataTypes types, ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(content);
        var check = new SceneDataCheck(this, types, content);
        check.Run();
        return check.Problems;
    }

    /// <summary>Builds the scene's templates and objects through the builder; problems are logged and skipped.</summary>
    public void Build(SceneBuilder builder, SceneDataTypes types)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(types);
        new SceneDataBuild(this, builder, types).Run();
    }

    /// <summary>The parsed object at the slash path among the roots (or the templates), or null.</summary>
    public SceneDataObject? FindObject(string path, bool inTemplates = false)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var level = inTemplates ? Templates : Objects;
        SceneDataObject? found = null;
        foreach (var part in parts)
        {
            found = level.Find(o => o.Name == part);
            if (found is null) return null;
            level = found.Children;
        }
        return found;
    }

    private static void ReadList(JsonElement parent, string key, List<SceneDataObject> into, SceneData data, string? parentPath, bool inTemplate)
    {
        if (!parent.TryGetProperty(key, out var list)) return;
        var where = parentPath is null ? data.Source : $"{data.Source}: {parentPath}";
        if (list.ValueKind != JsonValueKind.Array) throw new SceneDataException($"{where}: \"{key}\" must be an array.");
        foreach (var item in list.EnumerateArray()) into.Add(ReadObject(item, data, parentPath, inTemplate));
    }

    private static SceneDataObject ReadObject(JsonElement element, SceneData data, string? parentPath, bool inTemplate)
    {
        var at = parentPath is null ? data.Source : $"{data.Source}: {parentPath}";
        if (element.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{at}: an object must be a JSON object.");
        if (!element.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String
            || string.IsNullOrEmpty(nameElement.GetString()) || nameElement.GetString()!.Contains('/'))
            throw new SceneDataException($"{at}: every object needs a \"name\" without '/'.");
        var name = nameElement.GetString()!;
        var path = parentPath is null ? name : parentPath + "/" + name;
        var where = $"{data.Source}: {path}";
        var obj = new SceneDataObject(name, path);
        foreach (var property in element.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "name": break;
                case "tag": obj.Tag = value.ValueKind == JsonValueKind.String ? value.GetString() : throw Bad(where, "\"tag\" must be text"); break;
                case "layer": obj.Layer = value; break;
                case "active": obj.Active = value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Bad(where, "\"active\" must be true or false"); break;
                case "position": obj.Position = Vector(value, where, "position"); break;
                case "rotation": obj.Rotation = Vector(value, where, "rotation"); break;
                case "scale": obj.Scale = Vector(value, where, "scale"); break;
                case "components": ReadComponents(value, obj, where, inTemplate); break;
                case "children": break;
                default: throw Bad(where, $"unknown key \"{property.Name}\" (expected {string.Join(", ", ObjectKeys)})");
            }
        }
        ReadList(element, "children", obj.Children, data, path, inTemplate);
        return obj;
    }

    private static void ReadComponents(JsonElement list, SceneDataObject obj, string where, bool inTemplate)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Bad(where, "\"components\" must be an array");
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                throw Bad(where, "every component needs a \"type\" name");
            var component = new SceneDataComponent(type.GetString()!, $"{where} ({type.GetString()})") { InTemplate = inTemplate };
            foreach (var property in item.EnumerateObject())
            {
                if (property.Name == "type") continue;
                if (property.Name == "enabled")
                {
                    component.Enabled = property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                        ? property.Value.GetBoolean() : throw Bad(component.Where, "\"enabled\" must be true or false");
                    continue;
                }
                component.Fields.Add(new KeyValuePair<string, JsonElement>(property.Name, property.Value));
            }
            obj.Components.Add(component);
        }
    }

    private static Vec3 Vector(JsonElement value, string where, string key)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 3)
        {
            var v = new float[3];
            var i = 0;
            foreach (var item in value.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) break;
                v[i++] = item.GetSingle();
            }
            if (i == 3) return new Vec3(v[0], v[1], v[2]);
        }
        throw Bad(where, $"\"{key}\" must be three numbers");
    }

    private static SceneDataException Bad(string where, string problem) => new($"{where}: {problem}.");
}
