using Engine.Maths;

namespace Engine.Navigation;

// writing the corners of a found search node out as a path in world space
public sealed partial class NavQuery
{
    private void WritePath(int found, Vec3 goal, NavPath path)
    {
        WriteRoots(found, path);
        AddEnd(path, goal);
    }

    /// <summary>The way to the best point reached: the closed node's roots, round an end of its interval when needed.</summary>
    private void WritePartial(NavPath path)
    {
        WriteRoots(bestNode, path);
        ref var node = ref pool[bestNode];
        if (node.Edge >= 0)
        {
            var right = new Ray(node.RootX, node.RootZ, node.RX, node.RZ);
            var left = new Ray(node.RootX, node.RootZ, node.LX, node.LZ);
            if (right.Side(bestX, bestZ) < -Eps) AddCorner(path, node.RX, node.RZ, CellUnder(node.RX, node.RZ, bestRegion));
            else if (left.Side(bestX, bestZ) > Eps) AddCorner(path, node.LX, node.LZ, CellUnder(node.LX, node.LZ, bestRegion));
        }
        int end = CellUnder(bestX, bestZ, bestRegion);
        AddEnd(path, new Vec3(grid.OriginX + bestX * grid.CellSize, grid.HeightOf(end), grid.OriginZ + bestZ * grid.CellSize));
    }

    private void WriteRoots(int last, NavPath path)
    {
        chain.Clear();
        for (int i = last; i >= 0; i = pool[i].Parent) chain.Add(i);
        for (int c = chain.Count - 1; c >= 0; c--)
        {
            ref var node = ref pool[chain[c]];
            AddCorner(path, node.RootX, node.RootZ, node.RootCell);
        }
    }

    private void AddCorner(NavPath path, float x, float z, int cell) =>
        Append(path, new Vec3(grid.OriginX + x * grid.CellSize, grid.HeightOf(cell), grid.OriginZ + z * grid.CellSize));

    /// <summary>The end always makes a second corner, even where it meets the start.</summary>
    private static void AddEnd(NavPath path, Vec3 end)
    {
        if (path.CornerCount == 1) path.Add(end);
        else Append(path, end);
    }

    /// <summary>Adds a corner, dropping the last one when the path goes straight on through it (bends along a wall line).</summary>
    private static void Append(NavPath path, Vec3 p)
    {
        int n = path.CornerCount;
        if (n > 0 && path.End.X == p.X && path.End.Z == p.Z) return;
        if (n >= 2)
        {
            var a = path.Corners[n - 2];
            var b = path.Corners[n - 1];
            float abx = b.X - a.X, abz = b.Z - a.Z, bpx = p.X - b.X, bpz = p.Z - b.Z;
            float cross = abx * bpz - abz * bpx;
            if (abx * bpx + abz * bpz > 0f && MathF.Abs(cross) <= 1e-5f * MathF.Sqrt((abx * abx + abz * abz) * (bpx * bpx + bpz * bpz))) path.RemoveAt(n - 1);
        }
        path.Add(p);
    }

    /// <summary>The region's floor cell under a point of it (on its far sides too).</summary>
    private int CellUnder(float x, float z, int region)
    {
        var tile = regions.TileOf(region);
        int local = NavRegions.Local(region);
        int cx = Math.Clamp((int)MathF.Floor(x), tile.Regions[local].X0, tile.Regions[local].X1 - 1);
        int cz = Math.Clamp((int)MathF.Floor(z), tile.Regions[local].Z0, tile.Regions[local].Z1 - 1);
        return regions.CellIn(cx, cz, region);
    }
}
