using System.Runtime.Intrinsics;
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>A box or a triangle as vertices, faces and edges, for the separating-axis test and face clipping.</summary>
internal sealed class Polytope
{
    public readonly Vec3[] Verts = new Vec3[8];
    public int VertCount;
    public readonly Vec3[] FaceNormals = new Vec3[6];
    public readonly int[] FaceVerts = new int[24];
    public readonly int[] FaceSize = new int[6];
    public int FaceCount;
    /// <summary>Distinct face normals to test as axes (a box has three).</summary>
    public int AxisFaceCount;
    public readonly Vec3[] EdgeDirs = new Vec3[3];
    public int EdgeDirCount;
    public readonly int[] EdgeA = new int[12];
    public readonly int[] EdgeB = new int[12];
    public readonly int[] EdgeDir = new int[12];
    public int EdgeCount;
    /// <summary>True for a one-sided triangle.</summary>
    public bool IsTriangle;

    private static readonly int[] BoxFaces = [1, 3, 7, 5, 2, 6, 7, 3, 4, 5, 7, 6, 0, 4, 6, 2, 0, 1, 5, 4, 0, 2, 3, 1];
    private static readonly int[] BoxEdges = [0, 1, 2, 3, 4, 5, 6, 7, 0, 2, 1, 3, 4, 6, 5, 7, 0, 4, 1, 5, 2, 6, 3, 7];

    public void SetBox(Vec3 centre, Quat rotation, Vec3 h)
    {
        IsTriangle = false;
        var ux = rotation * new Vec3(1f, 0f, 0f);
        var uy = rotation * new Vec3(0f, 1f, 0f);
        var uz = rotation * new Vec3(0f, 0f, 1f);
        for (int i = 0; i < 8; i++)
        {
            Verts[i] = centre
                + ux * ((i & 1) != 0 ? h.X : -h.X)
                + uy * ((i & 2) != 0 ? h.Y : -h.Y)
                + uz * ((i & 4) != 0 ? h.Z : -h.Z);
        }
        VertCount = 8;
        vertX = Vector256.Create(Verts[0].X, Verts[1].X, Verts[2].X, Verts[3].X, Verts[4].X, Verts[5].X, Verts[6].X, Verts[7].X);
        vertY = Vector256.Create(Verts[0].Y, Verts[1].Y, Verts[2].Y, Verts[3].Y, Verts[4].Y, Verts[5].Y, Verts[6].Y, Verts[7].Y);
        vertZ = Vector256.Create(Verts[0].Z, Verts[1].Z, Verts[2].Z, Verts[3].Z, Verts[4].Z, Verts[5].Z, Verts[6].Z, Verts[7].Z);
        FaceNormals[0] = ux;
        FaceNormals[1] = uy;
        FaceNormals[2] = uz;
        FaceNormals[3] = -ux;
        FaceNormals[4] = -uy;
        FaceNormals[5] = -uz;
        EdgeDirs[0] = ux;
        EdgeDirs[1] = uy;
        EdgeDirs[2] = uz;
        // PERF: a box's faces and edges are always the same, laid out again only after a triangle
        if (boxTopology)
            return;
        boxTopology = true;
        for (int f = 0; f < 6; f++)
            FaceSize[f] = 4;
        Array.Copy(BoxFaces, FaceVerts, 24);
        FaceCount = 6;
        AxisFaceCount = 3;
        EdgeDirCount = 3;
        for (int e = 0; e < 12; e++)
        {
            EdgeA[e] = BoxEdges[e * 2];
            EdgeB[e] = BoxEdges[e * 2 + 1];
            EdgeDir[e] = e / 4;
        }
        EdgeCount = 12;
    }

    private bool boxTopology;
    // PERF: a box's eight vertices by coordinate, so its projections on an axis are taken in one pass of eight lanes;
    // each lane multiplies and adds in the order Vec3.Dot does, so every projection is the same to the bit
    private Vector256<float> vertX, vertY, vertZ;

    public bool SetTriangle(Vec3 a, Vec3 b, Vec3 c)
    {
        var n = Vec3.Cross(b - a, c - a);
        float len = n.Length;
        if (len < 1e-10f)
            return false;
        IsTriangle = true;
        boxTopology = false;
        Verts[0] = a;
        Verts[1] = b;
        Verts[2] = c;
        VertCount = 3;
        FaceNormals[0] = n / len;
        FaceVerts[0] = 0;
        FaceVerts[1] = 1;
        FaceVerts[2] = 2;
        FaceSize[0] = 3;
        FaceCount = 1;
        AxisFaceCount = 1;
        EdgeDirs[0] = (b - a).Normalized;
        EdgeDirs[1] = (c - b).Normalized;
        EdgeDirs[2] = (a - c).Normalized;
        EdgeDirCount = 3;
        EdgeA[0] = 0; EdgeB[0] = 1; EdgeDir[0] = 0;
        EdgeA[1] = 1; EdgeB[1] = 2; EdgeDir[1] = 1;
        EdgeA[2] = 2; EdgeB[2] = 0; EdgeDir[2] = 2;
        EdgeCount = 3;
        return true;
    }

    public void Project(Vec3 axis, out float min, out float max)
    {
        if (VertCount == 8)
        {
            var d = vertX * axis.X + vertY * axis.Y + vertZ * axis.Z;
            // the least and greatest lanes: only compared, so a zero's sign does not matter; when a lane is NaN (a box
            // or axis out of range) the lanes are taken one by one in corner order, as the other shapes' corners are
            if (Vector256.EqualsAll(d, d))
            {
                var lo = Vector128.Min(d.GetLower(), d.GetUpper());
                var hi = Vector128.Max(d.GetLower(), d.GetUpper());
                lo = Vector128.Min(lo, Vector128.Shuffle(lo, Vector128.Create(2, 3, 0, 1)));
                hi = Vector128.Max(hi, Vector128.Shuffle(hi, Vector128.Create(2, 3, 0, 1)));
                min = MathF.Min(lo.GetElement(0), lo.GetElement(1));
                max = MathF.Max(hi.GetElement(0), hi.GetElement(1));
                return;
            }
            min = max = d.GetElement(0);
            for (int i = 1; i < 8; i++)
            {
                float v = d.GetElement(i);
                if (v < min) min = v;
                if (v > max) max = v;
            }
            return;
        }
        min = max = Vec3.Dot(Verts[0], axis);
        for (int i = 1; i < VertCount; i++)
        {
            float d = Vec3.Dot(Verts[i], axis);
            if (d < min) min = d;
            if (d > max) max = d;
        }
    }

    /// <summary>The face whose normal is most along dir (or most against it when opposite).</summary>
    public int BestFace(Vec3 dir, bool opposite)
    {
        int best = 0;
        float bestDot = opposite ? float.PositiveInfinity : float.NegativeInfinity;
        for (int f = 0; f < FaceCount; f++)
        {
            float d = Vec3.Dot(FaceNormals[f], dir);
            if (opposite ? d < bestDot : d > bestDot)
            {
                bestDot = d;
                best = f;
            }
        }
        return best;
    }

    /// <summary>The edge of the given direction lying farthest along dir.</summary>
    public void SupportEdge(int dirIndex, Vec3 dir, out Vec3 a, out Vec3 b)
    {
        float best = float.NegativeInfinity;
        a = b = Verts[0];
        for (int e = 0; e < EdgeCount; e++)
        {
            if (EdgeDir[e] != dirIndex)
                continue;
            var p = Verts[EdgeA[e]];
            var q = Verts[EdgeB[e]];
            float d = Vec3.Dot(p + q, dir);
            if (d > best)
            {
                best = d;
                a = p;
                b = q;
            }
        }
    }
}
