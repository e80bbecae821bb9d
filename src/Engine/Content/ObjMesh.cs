/*
 * Turns OBJ text into triangle lists that a collider or a renderer can index. Parse feeds the text
 * line by line to Read, which appends to the shared position, texture point, normal and corner
 * lists; face corners are resolved to zero-based indices at once, against what has been read so
 * far, so the order of lines matters. Once Parse returns, the lists no longer change, and
 * Triangles and Vertices each build fresh arrays from them.
 */
using System.Globalization;
using Engine.Maths;

namespace Engine.Content;

/// <summary>
/// A Wavefront OBJ text mesh as read: "v", "vt", "vn" and "f" lines (corners as v, v/vt, v//vn or v/vt/vn, negative
/// numbers counting back; polygons split into fans); other statements and "#" comments are skipped. Vertices are
/// taken as written and a face's front is the side its counter-clockwise corners face, as in the file.
/// </summary>
internal sealed class ObjMesh
{
    private readonly List<Vec3> positions = [];
    private readonly List<Vec2> uvs = [];
    private readonly List<Vec3> normals = [];
    // three corners per triangle: indices into positions, uvs (-1: none) and normals (-1: none)
    private readonly List<(int V, int T, int N)> corners = [];

    private ObjMesh() { }

    public IReadOnlyList<Vec3> Positions => positions;
    /// <summary>
    /// Divides evenly, since a face adds its corners three at a time.
    /// </summary>
    public int TriangleCount => corners.Count / 3;

    /// <summary>Reads the text; throws <see cref="FormatException"/> naming the line of the first fault.</summary>
    public static ObjMesh Parse(string text)
    {
        var mesh = new ObjMesh();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.AsSpan();
            var hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // Splitting on '\r' too keeps Windows line ends out of the last value, and dropping
            // empty entries lets values be set apart by several blanks.
            var parts = line.ToString().Split([' ', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            try
            {
                mesh.Read(parts);
            }
            catch (FormatException e)
            {
                // Read and its helpers know only the words of one line, so the line number is put
                // in front here; the half-read mesh is dropped with the throw.
                throw new FormatException($"line {lineNumber}: {e.Message}", e);
            }
        }
        if (mesh.corners.Count == 0) throw new FormatException("it holds no faces");
        return mesh;
    }

    /// <summary>Positions and one index per corner, for collision.</summary>
    public (Vec3[] Vertices, int[] Indices) Triangles()
    {
        // Corners keep only their position index here, so triangles that meet at a position share
        // it even where their normals or texture points differ.
        var indices = new int[corners.Count];
        for (var i = 0; i < indices.Length; i++) indices[i] = corners[i].V;
        return (positions.ToArray(), indices);
    }

    /// <summary>One vertex per distinct corner (position, texture point, normal), for drawing.</summary>
    public (Vec3[] Vertices, Vec2[] Uv, Vec3[] Normals, int[] Indices) Vertices()
    {
        var index = new Dictionary<(int, int, int), int>();
        var vertices = new List<Vec3>();
        var uv = new List<Vec2>();
        var normal = new List<Vec3>();
        // Texture points and normals are all or nothing: if one corner lacks them the array comes
        // back empty, otherwise it runs parallel to the vertices. This also keeps an index of -1
        // from reaching the lookups below.
        var hasUv = corners.TrueForAll(c => c.T >= 0);
        var hasNormals = corners.TrueForAll(c => c.N >= 0);
        var indices = new int[corners.Count];
        for (var i = 0; i < corners.Count; i++)
        {
            var c = corners[i];
            // The whole triple is the key: a cube of 8 positions with one normal per side has 36
            // corners but gives 24 vertices, as each position is needed with three normals.
            if (!index.TryGetValue(c, out var at))
            {
                at = vertices.Count;
                index[c] = at;
                vertices.Add(positions[c.V]);
                if (hasUv) uv.Add(uvs[c.T]);
                if (hasNormals) normal.Add(normals[c.N]);
            }
            indices[i] = at;
        }
        return (vertices.ToArray(), uv.ToArray(), normal.ToArray(), indices);
    }

    private void Read(string[] parts)
    {
        switch (parts[0])
        {
            case "v":
                Need(parts, 3, "a position");
                positions.Add(new Vec3(Number(parts[1]), Number(parts[2]), Number(parts[3])));
                break;
            case "vt":
                Need(parts, 2, "a texture point");
                uvs.Add(new Vec2(Number(parts[1]), Number(parts[2])));
                break;
            case "vn":
                Need(parts, 3, "a normal");
                normals.Add(new Vec3(Number(parts[1]), Number(parts[2]), Number(parts[3])));
                break;
            case "f":
                Need(parts, 3, "a face");
                var first = Corner(parts[1]);
                var previous = Corner(parts[2]);
                // Each corner from the third on closes a triangle with the first and the one
                // before it: corners 1 2 3 4 give 1 2 3 and 1 3 4, which keeps the winding.
                for (var i = 3; i < parts.Length; i++)
                {
                    var next = Corner(parts[i]);
                    corners.Add(first);
                    corners.Add(previous);
                    corners.Add(next);
                    previous = next;
                }
                break;
        }
    }

    private (int, int, int) Corner(string text)
    {
        // "3//2" splits into "3", "" and "2": position index 2, no texture point (-1), normal
        // index 1.
        var pieces = text.Split('/');
        if (pieces.Length > 3 || pieces[0].Length == 0) throw new FormatException($"\"{text}\" is not a face corner");
        var v = Index(pieces[0], positions.Count, "position");
        var t = pieces.Length > 1 && pieces[1].Length > 0 ? Index(pieces[1], uvs.Count, "texture point") : -1;
        var n = pieces.Length > 2 && pieces[2].Length > 0 ? Index(pieces[2], normals.Count, "normal") : -1;
        return (v, t, n);
    }

    private static int Index(string text, int count, string what)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) || number == 0)
            throw new FormatException($"\"{text}\" is not a {what} number");
        // With 4 read so far, 1 gives 0, -1 gives 3 and -4 gives 0; 5 and -5 give 4 and -1, both
        // refused below, where the unsigned comparison turns a negative index into a huge one.
        var index = number > 0 ? number - 1 : count + number;
        if ((uint)index >= (uint)count) throw new FormatException($"{what} {number} does not exist (there are {count} so far)");
        return index;
    }

    private static float Number(string text)
    {
        // The invariant culture reads "0.5" alike on every machine; the finite check refuses "NaN"
        // and infinities.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        throw new FormatException($"\"{text}\" is not a number");
    }

    private static void Need(string[] parts, int count, string what)
    {
        // The statement's keyword in parts[0] is not counted, and values beyond the needed ones
        // pass.
        if (parts.Length - 1 < count) throw new FormatException($"{what} needs {count} values");
    }
}
