using System.Text.Json;
using Engine.Content;
using Engine.Core;
using Engine.Maths;

namespace Engine.Scenes;

/// <summary>
/// A scene described as data, built into a scene when it loads. The file is JSON:
/// <code>
/// {
///   "scene": "Menu",                       // optional; the file name without ".json" otherwise
///   "uses": [ "Templates/City", ... ],     // optional; template libraries (content paths) whose templates it may name
///   "templates": [ object, ... ],          // optional; made in the world's template store (a name made before is reused)
///   "objects":   [ object, ... ],          // the scene's root objects, created in this order
///   "navigation": { ... }                  // optional; a navigation mesh built once as the scene loads (SceneNavigation)
/// }
/// object:    { "name": "Loader", "tag": "Untagged", "layer": 0 or "UI", "active": true,
///              "position": [x, y, z], "rotation": [x, y, z] (local Euler degrees), "scale": [x, y, z],
///              "components": [ component, ... ], "children": [ object, ... ] }      // only "name" is required
/// component: { "type": "AsyncSceneLoader", "enabled": true, "FieldName": value, ... }
/// placed copy (among "objects", at any depth):
///            { "name": "Lamp 12", "copy": "StreetLamp", "position": [x, y, z], "rotation": ..., "scale": ...,
///              "overrides": [ { "at": "Bulb", "type": "Light", "Intensity": 2, "enabled": false }, ... ],
///              "components": [ ... ], "children": [ ... ] }
/// </code>
/// A template library (a content text asset such as "Templates/City.json") is <c>{ "uses": [ ... ], "templates": [ ... ] }</c>;
/// a file sees its own templates and those of every library it uses, directly or through another library, and a
/// template name may stand in only one of them. A library's templates are made in the world's template store the
/// first time a scene that uses it loads, and shared from then on.
/// <para>A placed copy is a copy of the named template with its own name; the pose, "tag", "layer" and "active" it
/// gives replace the template's (the others stay the template's). Each override sets fields of the first component of
/// that type on the copy's object at the slash path "at" (the copy itself without "at"), after the template's values;
/// "enabled" changes the component's flag only when given. "components" and "children" add to the copy. "$ref" paths
/// reach into copies ("Block 3/Lamp 12/Bulb").</para>
/// A component's "type" is looked up in the <see cref="SceneDataTypes"/> the game supplies (components of the game and
/// the engine only); every other key sets a setting or a public settable property of that name
/// (<see cref="Engine.Core.ComponentSettings.SceneMember"/>: what copies of a template receive), by reflection, after
/// all objects of the scene exist and before any OnCreate runs (components are created in file order, so that is
/// the order of their OnCreate). Values: numbers, true/false, strings, enumeration values by name or number, null;
/// arrays for arrays, lists and the maths types (Vec2/3/4, RectF [x, y, w, h], Rgba [r, g, b, a?], Quat as
/// [x, y, z] Euler degrees or [x, y, z, w]); a curve as its keys, [[time, value] or [time, value, in, out], ...]; a layer mask as a list of layer names (an unknown name keeps the scene from
/// loading) or a number; a JSON object for a plain class or struct, field by field; and three
/// references, each an object with one key:
/// <list type="bullet">
/// <item>{ "$ref": "Canvas/Loader" }: an object of this scene by slash path from its root, or, for a field of a
/// component type, that object's component of the type (templates may not refer to scene objects);</item>
/// <item>{ "$template": "PointSound" }: a template this file sees (its object or its component, likewise);</item>
/// <item>{ "$asset": "Sounds/accept.wav" }: a content asset: a text asset, text, bytes, an audio clip (".wav" or
/// ".ogg"), a texture or a sprite (the whole picture of a ".png", see <see cref="Engine.Rendering.PngDecoder"/>), a shader by its registered name, a motion graph (JSON read with the world's behaviour catalogue, see
/// <see cref="Engine.Animation.AnimationSystem.LoadGraph"/>), a collision <c>TriangleMesh</c>, a drawn <c>Mesh</c> or a
/// <c>Heightfield</c> (from an ".obj" text, or a heightfield file, see <see cref="SceneDataMeshes"/>), or any asset
/// registered in the content store.</item>
/// </list>
/// A component's <see cref="Engine.UI.UiEvent"/> or <see cref="Engine.UI.UiEvent{T}"/> member (a button's "OnClick", a
/// toggle's "OnValueChanged") takes an array of listeners
/// <c>{ "$call": "Canvas/Consent", "component": "PrivacyViewController", "method": "Confirm" }</c>: a public method of a
/// component of this scene, looked up once at load, parameterless, or given the listener's <c>"argument"</c> (a value as a
/// field of the parameter's type takes it), or passed the value the event carries (<see cref="SceneDataListeners"/>).
/// Unknown keys, types, fields, paths and assets are problems: <see cref="Check"/> lists them all, and a folder with
/// any is refused when it is registered (<see cref="SceneDataFolder"/>). When a scene loads, a missing library or
/// template, an unknown layer, a bad override, an unreadable mesh or bad navigation refuses the load before anything
/// is unloaded or made (<see cref="Prepare"/>); other problems are logged and their values skipped.
/// </summary>
public sealed class SceneData
{
    private static readonly string[] FileKeys = ["scene", "uses", "templates", "objects", "navigation"];
    private static readonly string[] LibraryKeys = ["uses", "templates"];
    private static readonly string[] ObjectKeys = ["name", "copy", "tag", "layer", "active", "position", "rotation", "scale", "components", "overrides", "children"];

    private SceneDataScope? scope;
    private World? preparedFor;

    private SceneData(string name, string source, bool isLibrary) => (Name, Source, IsLibrary) = (name, source, isLibrary);

    public string Name { get; }
    /// <summary>The file it came from, for messages.</summary>
    public string Source { get; }
    /// <summary>A template library: templates only, no scene of its own.</summary>
    public bool IsLibrary { get; }
    /// <summary>The content paths of the template libraries this file uses.</summary>
    public List<string> Uses { get; } = new();
    public List<SceneDataObject> Templates { get; } = new();
    public List<SceneDataObject> Objects { get; } = new();
    /// <summary>The navigation mesh built when the scene loads; null for none.</summary>
    public SceneNavigation? Navigation { get; private set; }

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
        var root = SceneDataJson.ParseObject(json, source);
        var name = defaultName;
        if (root.TryGetProperty("scene", out var sceneName))
        {
            if (sceneName.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(sceneName.GetString()))
                throw new SceneDataException($"{source}: \"scene\" must be a scene name.");
            name = sceneName.GetString()!;
        }
        var data = Read(root, new SceneData(name, source, isLibrary: false), FileKeys);
        ReadList(root, "objects", data.Objects, data, null, inTemplate: false);
        if (root.TryGetProperty("navigation", out var navigation)) data.Navigation = SceneNavigation.Read(navigation, source);
        return data;
    }

    /// <summary>Reads a template library; the source (its content path) is its name.</summary>
    public static SceneData ParseLibrary(string json, string source) =>
        Read(SceneDataJson.ParseObject(json, source), new SceneData(source, source, isLibrary: true), LibraryKeys);

    /// <summary>The template library at the content path, through the store's path checks.</summary>
    public static SceneData LoadLibrary(ContentStore content, string path)
    {
        ArgumentNullException.ThrowIfNull(content);
        var text = content.LoadText(path) ?? throw new SceneDataException($"the template library \"{path}\" is missing") { Refuses = true };
        try
        {
            return ParseLibrary(text.Text, path);
        }
        catch (SceneDataException e)
        {
            throw new SceneDataException(e.Message, e) { Refuses = true };
        }
    }

    /// <summary>Every problem of the data against the types and the content: unknown types, fields, values, paths and assets.</summary>
    public IReadOnlyList<string> Check(SceneDataTypes types, ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(content);
        return Run(types, content).All;
    }

    /// <summary>
    /// Throws <see cref="SceneDataException"/> listing every problem that keeps the scene from loading in this world
    /// (see the class notes), so a load can be refused before anything is unloaded; the next build skips the check.
    /// </summary>
    public void Prepare(World world, SceneDataTypes types)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(types);
        var problems = Run(types, world.Content);
        foreach (var file in ScopeIn(world.Content).Files)
            foreach (var template in file.Templates)
                if (world.Templates.Get(template.Name) is { } made && world.Templates.SourceOf(made) is { } madeFrom && madeFrom != file.Source)
                    problems.Add($"{file.Source}: {template.Name}: a template of that name was made from {madeFrom}; put shared templates in one library.", refuses: true);
        if (problems.Refusals.Count > 0)
            throw new SceneDataException($"{Source}: the scene \"{Name}\" cannot load ({problems.Refusals.Count} problems):{Environment.NewLine}  "
                + string.Join(Environment.NewLine + "  ", problems.Refusals)) { Refuses = true };
        preparedFor = world;
    }

    /// <summary>Builds the scene's templates and objects through the builder; refused data throws before anything is made, other problems are logged and skipped.</summary>
    public void Build(SceneBuilder builder, SceneDataTypes types)
    {
        ArgumentNullException.ThrowIfNull(builder);
        ArgumentNullException.ThrowIfNull(types);
        if (!ReferenceEquals(preparedFor, builder.World)) Prepare(builder.World, types);
        preparedFor = null;
        new SceneDataBuild(this, builder, types).Run();
    }

    /// <summary>The parsed object at the slash path among the roots (or the templates), or null.</summary>
    public SceneDataObject? FindObject(string path, bool inTemplates = false) => Descend(inTemplates ? Templates : Objects, path);

    /// <summary>The object at the slash path below the level (its first part names one of them), or null.</summary>
    internal static SceneDataObject? Descend(List<SceneDataObject> level, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        SceneDataObject? found = null;
        foreach (var part in parts)
        {
            found = level.Find(o => o.Name == part);
            if (found is null) return null;
            level = found.Children;
        }
        return found;
    }

    /// <summary>This file and every template library it sees (each once, this file first); libraries that cannot be read are left out.</summary>
    public IReadOnlyList<SceneData> TemplateFiles(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return ScopeIn(content).Files;
    }

    /// <summary>The files this one sees, its libraries loaded once per content store.</summary>
    internal SceneDataScope ScopeIn(ContentStore content)
    {
        if (scope is null || !ReferenceEquals(scope.Content, content)) scope = SceneDataScope.Of(this, content);
        return scope;
    }

    private SceneDataProblems Run(SceneDataTypes types, ContentStore content)
    {
        var check = new SceneDataCheck(this, ScopeIn(content), types, content);
        check.Run();
        return check.Problems;
    }

    private static SceneData Read(JsonElement root, SceneData data, string[] keys)
    {
        foreach (var property in root.EnumerateObject())
            if (Array.IndexOf(keys, property.Name) < 0)
                throw new SceneDataException($"{data.Source}: unknown key \"{property.Name}\" (expected {string.Join(", ", keys.Select(k => $"\"{k}\""))}).");
        if (root.TryGetProperty("uses", out var uses))
        {
            if (uses.ValueKind != JsonValueKind.Array) throw new SceneDataException($"{data.Source}: \"uses\" must be an array of library paths.");
            foreach (var use in uses.EnumerateArray())
            {
                if (use.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(use.GetString()))
                    throw new SceneDataException($"{data.Source}: \"uses\" must be an array of library paths.");
                if (!data.Uses.Contains(use.GetString()!)) data.Uses.Add(use.GetString()!);
            }
        }
        ReadList(root, "templates", data.Templates, data, null, inTemplate: true);
        return data;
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
                case "copy": obj.Copy = ReadCopy(value, where, inTemplate); break;
                case "tag": obj.Tag = value.ValueKind == JsonValueKind.String ? value.GetString() : throw Bad(where, "\"tag\" must be text"); break;
                case "layer": obj.Layer = value; break;
                case "active":
                    obj.Active = value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Bad(where, "\"active\" must be true or false");
                    obj.HasActive = true;
                    break;
                case "position": (obj.Position, obj.HasPosition) = (Vector(value, where, "position"), true); break;
                case "rotation": (obj.Rotation, obj.HasRotation) = (Vector(value, where, "rotation"), true); break;
                case "scale": (obj.Scale, obj.HasScale) = (Vector(value, where, "scale"), true); break;
                case "components": ReadComponents(value, obj, where, inTemplate); break;
                case "overrides": break;
                case "children": break;
                default: throw Bad(where, $"unknown key \"{property.Name}\" (expected {string.Join(", ", ObjectKeys)})");
            }
        }
        if (element.TryGetProperty("overrides", out var overrides)) ReadOverrides(overrides, obj, data.Source, where);
        ReadList(element, "children", obj.Children, data, path, inTemplate);
        return obj;
    }

    private static string ReadCopy(JsonElement value, string where, bool inTemplate)
    {
        if (inTemplate) throw Bad(where, "a template cannot be a placed copy; place copies among the scene's objects");
        return value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString())
            ? value.GetString()! : throw Bad(where, "\"copy\" must name a template");
    }

    private static void ReadOverrides(JsonElement list, SceneDataObject obj, string source, string where)
    {
        if (obj.Copy is null) throw Bad(where, "only a placed copy (with \"copy\") has \"overrides\"");
        if (list.ValueKind != JsonValueKind.Array) throw Bad(where, "\"overrides\" must be an array");
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            var at = "";
            if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("at", out var atValue))
                at = atValue.ValueKind == JsonValueKind.String ? atValue.GetString()!.Trim('/') : throw Bad(where, $"overrides[{index}]: \"at\" must be a slash path");
            var target = at.Length == 0 ? obj.Path : obj.Path + "/" + at;
            var component = ReadComponent(item, $"{source}: {target}", inTemplate: false, skip: "at", $"overrides[{index}] needs a \"type\" name");
            component.IsOverride = true;
            obj.Overrides.Add(new SceneDataOverride(at, component));
            index++;
        }
    }

    private static void ReadComponents(JsonElement list, SceneDataObject obj, string where, bool inTemplate)
    {
        if (list.ValueKind != JsonValueKind.Array) throw Bad(where, "\"components\" must be an array");
        foreach (var item in list.EnumerateArray()) obj.Components.Add(ReadComponent(item, where, inTemplate, skip: null, "every component needs a \"type\" name"));
    }

    private static SceneDataComponent ReadComponent(JsonElement item, string where, bool inTemplate, string? skip, string noType)
    {
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
            throw Bad(where, noType);
        var component = new SceneDataComponent(type.GetString()!, $"{where} ({type.GetString()})") { InTemplate = inTemplate };
        foreach (var property in item.EnumerateObject())
        {
            if (property.Name == "type" || property.Name == skip) continue;
            if (property.Name == "enabled")
            {
                component.Enabled = property.Value.ValueKind is JsonValueKind.True or JsonValueKind.False
                    ? property.Value.GetBoolean() : throw Bad(component.Where, "\"enabled\" must be true or false");
                component.EnabledGiven = true;
                continue;
            }
            component.Fields.Add(new KeyValuePair<string, JsonElement>(property.Name, property.Value));
        }
        return component;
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
