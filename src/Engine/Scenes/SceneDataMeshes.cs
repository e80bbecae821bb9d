/*
 * Turns a mesh or heightfield path into the object a field wants, for collision, drawing or height
 * lookup. Load tries an asset registered in the content store, then one decoded earlier, and only
 * then reads the text and passes it to Decode. Decode picks the format by the path's ending; a
 * heightfield file goes through ReadField, and Grid makes triangles of it when a mesh is wanted.
 * The parsing helpers report bad input as FormatException, which Load turns into an exception that
 * refuses the scene.
 */
using System.Text.Json;
using Engine.Content;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Scenes;

/// <summary>
/// The "$asset" values of <see cref="TriangleMesh"/> (collision), <see cref="Mesh"/> (drawing) and
/// <see cref="Heightfield"/> fields, decoded once per content store from an OBJ text (a path ending ".obj") or a
/// heightfield file (any other path: JSON <c>{ "columns": 3, "rows": 2, "spacing": [x, y, z], "heights": [ ... ] }</c>,
/// row-major, y of "spacing" scaling the heights). A heightfield file serves all three kinds; an OBJ mesh the first two.
/// </summary>
internal static class SceneDataMeshes
{
    private static readonly string[] FieldKeys = ["columns", "rows", "spacing", "heights"];

    /// <summary>
    /// Ask this before Load, which does not test the type: Registered treats any other type as a
    /// Heightfield, and Decode would return a Mesh.
    /// </summary>
    public static bool Handles(Type wanted) => wanted == typeof(TriangleMesh) || wanted == typeof(Mesh) || wanted == typeof(Heightfield);

    /// <summary>The asset; throws a refusing <see cref="SceneDataException"/> when it is missing or cannot be read.</summary>
    public static object Load(ContentStore content, string path, Type wanted)
    {
        if (Registered(content, path, wanted) is { } registered) return registered;
        // The type is part of the key because one heightfield file can give three different
        // objects.
        if (content.Decoded(path, wanted) is { } cached) return cached;
        var text = content.LoadText(path)?.Text
            ?? throw new SceneDataException($"the mesh asset \"{path}\" is missing") { Refuses = true };
        object asset;
        try
        {
            // Only format and argument exceptions are translated below, so the helpers must throw
            // one of those for bad content.
            asset = Decode(text, path, wanted);
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            throw new SceneDataException($"the mesh asset \"{path}\" cannot be read: {e.Message}", e) { Refuses = true };
        }
        // Reached only after a successful decode, so a failed file is decoded again at the next
        // request.
        content.KeepDecoded(path, wanted, asset);
        return asset;
    }

    private static object? Registered(ContentStore content, string path, Type wanted)
    {
        if (wanted == typeof(TriangleMesh)) return content.Load<TriangleMesh>(path);
        if (wanted == typeof(Mesh)) return content.Load<Mesh>(path);
        return content.Load<Heightfield>(path);
    }

    private static object Decode(string text, string path, Type wanted)
    {
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        // The ending is matched without regard to case, so "Rock.OBJ" is an OBJ mesh too.
        if (path.EndsWith(".obj", StringComparison.OrdinalIgnoreCase))
        {
            if (wanted == typeof(Heightfield)) throw new FormatException("a heightfield comes from a heightfield file, not an OBJ mesh");
            var obj = ObjMesh.Parse(text);
            if (wanted == typeof(TriangleMesh))
            {
                var (positions, indices) = obj.Triangles();
                return new TriangleMesh(positions, indices);
            }
            // Drawing needs texture coordinates and normals as well, hence a different vertex list
            // from the collision branch.
            var (vertices, uv, normals, triangles) = obj.Vertices();
            return new Mesh { Name = name, Vertices = vertices, Triangles = triangles, Uv = uv, Normals = normals };
        }
        var field = ReadField(text);
        if (wanted == typeof(Heightfield)) return field;
        var (points, cells) = Grid(field);
        // Both kinds share the same points and triangles; the drawn one gets no Uv or Normals
        // here.
        return wanted == typeof(TriangleMesh) ? new TriangleMesh(points, cells) : new Mesh { Name = name, Vertices = points, Triangles = cells };
    }

    private static Heightfield ReadField(string text)
    {
        JsonElement root;
        try
        {
            using var document = JsonDocument.Parse(text, SceneDataJson.Options);
            // The clone outlives the document, which is disposed at the end of this block.
            root = document.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // Load does not catch JsonException, so it is rethrown as a FormatException with the
            // cause kept.
            throw new FormatException($"not valid JSON: {e.Message}", e);
        }
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("a heightfield file holds one JSON object");
        // A misspelt key is named itself: "row" is reported as unknown rather than as a missing
        // "rows".
        foreach (var property in root.EnumerateObject())
            if (Array.IndexOf(FieldKeys, property.Name) < 0) throw new FormatException($"unknown key \"{property.Name}\" (expected {string.Join(", ", FieldKeys)})");
        var columns = Whole(root, "columns");
        var rows = Whole(root, "rows");
        var spacing = Numbers(root, "spacing");
        if (spacing.Length != 3) throw new FormatException("\"spacing\" is [x, y, z]");
        return new Heightfield(columns, rows, Numbers(root, "heights"), new Vec3(spacing[0], spacing[1], spacing[2]));
    }

    // the field's two triangles per cell, in its own order, so the drawn ground is the ground bodies stand on
    private static (Vec3[] Points, int[] Cells) Grid(Heightfield field)
    {
        var points = new Vec3[field.Columns * field.Rows];
        // Row by row: the point at column x of row z has index z * Columns + x, which the
        // triangles below rely on.
        for (var z = 0; z < field.Rows; z++)
            for (var x = 0; x < field.Columns; x++) points[z * field.Columns + x] = field.Sample(x, z);
        // Six indices per cell, with one cell fewer than points each way: 3 columns and 2 rows
        // give 6 points, 2 cells and 12 indices.
        var cells = new int[(field.Columns - 1) * (field.Rows - 1) * 6];
        var i = 0;
        for (var z = 0; z < field.Rows - 1; z++)
            for (var x = 0; x < field.Columns - 1; x++)
            {
                // With 3 columns, the cell at x = 1, z = 0 has at 1, right 2 and up 4, giving
                // triangles (1, 4, 2) and (2, 4, 5). Both wind the same way and share the edge
                // from right to up; another order would flip faces or change the diagonal.
                int at = z * field.Columns + x, right = at + 1, up = at + field.Columns;
                (cells[i], cells[i + 1], cells[i + 2]) = (at, up, right);
                (cells[i + 3], cells[i + 4], cells[i + 5]) = (right, up, up + 1);
                i += 6;
            }
        return (points, cells);
    }

    /// <summary>
    /// A fraction such as 2.5 or a number beyond the int range fails like a missing key.
    /// </summary>
    private static int Whole(JsonElement root, string key) =>
        root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)
            ? n : throw new FormatException($"\"{key}\" must be a whole number");

    private static float[] Numbers(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Array) throw new FormatException($"\"{key}\" must be an array of numbers");
        var numbers = new float[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            // The kind is tested first because GetSingle throws InvalidOperationException on a
            // non-number, which Load does not translate. The finite test rejects numbers too large
            // for a float, such as 1e39.
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite(item.GetSingle())) throw new FormatException($"\"{key}\"[{i}] is not a number");
            numbers[i++] = item.GetSingle();
        }
        return numbers;
    }
}
