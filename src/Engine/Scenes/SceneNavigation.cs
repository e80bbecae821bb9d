/*
 * Turns the "navigation" object of a scene's JSON into checked settings, then turns those settings
 * and the scene's surfaces into a mesh. Read is the way in, as the constructor is private: it
 * parses key by key and makes one trial builder, so settings the builder rejects fail while the
 * scene data is being read. Build comes later, with a fresh builder from CreateBuilder that has
 * the same extent and areas as the trial one. Problems found in the data come out as
 * SceneDataException, with the source and the place in the message.
 */
using System.Text.Json;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;

namespace Engine.Scenes;

/// <summary>
/// A scene's navigation mesh, built once when the scene loads from its active <see cref="NavSurface"/>s (walkable
/// boxes, ramps and blockers, painted in hierarchy order) and handed to the world's <see cref="NavigationWorld"/>:
/// <code>
/// "navigation": { "min": [-500, -500], "size": [1000, 1000],        // the grid's west-south corner and extent (x, z)
///                 "cellSize": 0.5, "maxStep": 0.35, "erodeRadius": 0.3, // optional; 0.5, 0.35 and 0 when left out
///                 "areas": [ { "name": "Road", "cost": 3 } ] }         // optional areas besides "Walkable" and "Water"
/// </code>
/// </summary>
public sealed class SceneNavigation
{
    /// <summary>
    /// Used only for the unknown-key message. The switch in Read decides what is accepted, so a new
    /// key has to go into both.
    /// </summary>
    private static readonly string[] Keys = ["min", "size", "cellSize", "maxStep", "erodeRadius", "areas"];
    /// <summary>
    /// In the order of the JSON array, which is also the order CreateBuilder adds them in.
    /// </summary>
    private readonly List<(string Name, float Cost)> areas = [];

    private SceneNavigation() { }

    /// <summary>
    /// Y holds the world's z: "min": [-500, -200] gives X = -500 and Y = -200. Keeps its default
    /// when the key is left out, since Read insists only on "size".
    /// </summary>
    public Vec2 Min { get; private set; }
    public Vec2 Size { get; private set; }
    public float CellSize { get; private set; } = 0.5f;
    public float MaxStep { get; private set; } = 0.35f;
    public float ErodeRadius { get; private set; }
    public IReadOnlyList<(string Name, float Cost)> Areas => areas;

    /// <summary>True for "Walkable", "Water" and the areas the settings add.</summary>
    public bool HasArea(string name) => name is "Walkable" or "Water" || areas.Exists(a => a.Name == name);

    /// <summary>An empty builder with these settings and areas.</summary>
    public NavGridBuilder CreateBuilder()
    {
        var builder = new NavGridBuilder(Min.X, Min.Y, Size.X, Size.Y, CellSize) { MaxStep = MaxStep, ErodeRadius = ErodeRadius };
        // The areas go in before any surface is painted, because Build looks up each surface's
        // area name in this builder.
        foreach (var (name, cost) in areas) builder.Areas.Add(name, cost);
        return builder;
    }

    /// <summary>
    /// Builds the mesh from the scene's active surfaces and makes it the world's; throws <see cref="SceneDataException"/>
    /// naming the surface when one names an area the settings lack.
    /// </summary>
    public NavGrid Build(Scene scene, World world, string source)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(world);
        var builder = CreateBuilder();
        var surfaces = new List<NavSurface>();
        foreach (var root in scene.RootObjects) root.GetAllInChildren(surfaces);
        foreach (var surface in surfaces)
        {
            if (!surface.Enabled) continue;
            // A negative index means the name is unknown. Blocking surfaces skip the check, so
            // their AreaName may be anything.
            if (!surface.Blocks && builder.Areas.IndexOf(surface.AreaName) < 0)
                throw new SceneDataException($"{source}: {PathOf(surface.Owner)} (NavSurface).AreaName: no navigation area \"{surface.AreaName}\" "
                    + $"(the scene's areas: {AreaList(builder.Areas)}).") { Refuses = true };
            surface.AddTo(builder);
        }
        var mesh = builder.Build();
        // Reached only when every enabled surface has passed; a throw above leaves the world's
        // current mesh untouched.
        world.GetSystem<NavigationWorld>().SetMesh(mesh);
        return mesh;
    }

    /// <summary>
    /// Parses strictly: an unknown key throws instead of being ignored. When a key is repeated the
    /// later value wins, except that a second "areas" array adds to the first.
    /// </summary>
    internal static SceneNavigation Read(JsonElement value, string source)
    {
        var where = $"{source}: navigation";
        if (value.ValueKind != JsonValueKind.Object) throw new SceneDataException($"{where}: must be an object.");
        var settings = new SceneNavigation();
        foreach (var property in value.EnumerateObject())
        {
            var v = property.Value;
            var key = $"{where}.{property.Name}";
            switch (property.Name)
            {
                case "min": settings.Min = Pair(v, key); break;
                case "size": settings.Size = Pair(v, key); break;
                case "cellSize": settings.CellSize = Number(v, key); break;
                case "maxStep": settings.MaxStep = Number(v, key); break;
                case "erodeRadius": settings.ErodeRadius = Number(v, key); break;
                case "areas": settings.ReadAreas(v, key); break;
                default: throw new SceneDataException($"{where}: unknown key \"{property.Name}\" (expected {string.Join(", ", Keys)}).");
            }
        }
        // Asks the JSON rather than settings.Size, which can't tell a missing key from one that
        // was given as zeros.
        if (!value.TryGetProperty("size", out _)) throw new SceneDataException($"{where}: \"size\" is required ([x, z] metres).");
        try
        {
            // The builder is dropped; making it runs the argument checks of NavGridBuilder and its
            // area list, so a refusal is reported here with the source's name instead of later in
            // Build.
            settings.CreateBuilder();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            throw new SceneDataException($"{where}: {e.Message}.", e);
        }
        return settings;
    }

    private void ReadAreas(JsonElement list, string key)
    {
        if (list.ValueKind != JsonValueKind.Array) throw new SceneDataException($"{key}: must be an array of {{ \"name\", \"cost\" }}.");
        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Counts from zero, so a bad cost in the third area is reported at
            // "navigation.areas[2].cost".
            var at = $"{key}[{index++}]";
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String)
                throw new SceneDataException($"{at}: an area is {{ \"name\": text, \"cost\": number }}.");
            // A missing cost means 1; one that is present but not a number throws.
            var cost = item.TryGetProperty("cost", out var c) ? Number(c, at + ".cost") : 1f;
            areas.Add((name.GetString()!, cost));
        }
    }

    /// <summary>
    /// GetSingle throws on other JSON kinds, so the kind is tested first. A number too large for a
    /// float, such as 1e99, reads as infinity and is refused too. Sign and range are not looked at
    /// here.
    /// </summary>
    private static float Number(JsonElement value, string key) =>
        value.ValueKind == JsonValueKind.Number && float.IsFinite(value.GetSingle()) ? value.GetSingle()
            : throw new SceneDataException($"{key}: {value.GetRawText()} is not a number.");

    private static Vec2 Pair(JsonElement value, string key)
    {
        // Exactly two elements, so [1] and [1, 2, 3] are both refused.
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2)
            return new Vec2(Number(value[0], key), Number(value[1], key));
        throw new SceneDataException($"{key}: must be [x, z].");
    }

    /// <summary>
    /// Takes the builder's list rather than the settings' own, so the message shows the same names
    /// the failed lookup searched.
    /// </summary>
    private static string AreaList(NavAreas areas)
    {
        var names = new List<string>();
        for (var i = 0; i < areas.Count; i++) names.Add(areas.NameOf(i));
        return string.Join(", ", names);
    }

    /// <summary>
    /// Recurses up to the root and joins names on the way back, giving for example
    /// "Level/Ramps/East".
    /// </summary>
    internal static string PathOf(SceneObject obj) => obj.Parent is null ? obj.Name : PathOf(obj.Parent) + "/" + obj.Name;
}
