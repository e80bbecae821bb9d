using Engine.Maths;

namespace Engine.Navigation;

// straight walks over the mesh surface, floor by floor
public sealed partial class NavQuery
{
    /// <summary>
    /// Walks the mesh surface in a straight line; true when something stops it before the end, with the last open
    /// point reached in <paramref name="hit"/> (distance measured along the ground).
    /// </summary>
    public bool Raycast(Vec3 start, Vec3 end, int areaMask, out NavHit hit)
    {
        int cell = grid.CellAt(start.X, start.Y, start.Z);
        if (cell < 0 || !grid.IsOpen(cell, areaMask))
        {
            hit = new NavHit(start, 0f, cell < 0 ? 0 : grid.AreaOf(cell) == NavGrid.Empty ? 0 : grid.AreaOf(cell), true);
            return true;
        }
        float length = Flat(end - start);
        var walk = new LineWalk(grid, start.X, start.Z, end.X, end.Z);
        int last = cell;
        while (walk.Next(out int x, out int z, out float t))
        {
            int next = grid.StepInto(last, x, z);
            if (next < 0 || !grid.IsOpen(next, areaMask))
            {
                float ht = MathF.Max(0f, t - 1e-4f);
                var p = new Vec3(start.X + (end.X - start.X) * ht, grid.HeightOf(last), start.Z + (end.Z - start.Z) * ht);
                hit = new NavHit(p, length * ht, grid.AreaOf(last), true);
                return true;
            }
            last = next;
        }
        hit = new NavHit(new Vec3(end.X, grid.HeightOf(last), end.Z), length, grid.AreaOf(last), false);
        return false;
    }

    /// <summary>
    /// Walks the corners from the first one for up to <paramref name="maxDistance"/> metres, stopping at the first
    /// point whose area the mask does not admit (or where no floor goes on).
    /// </summary>
    public PathSample SamplePath(IReadOnlyList<Vec3> corners, int firstCorner, Vec3 from, float maxDistance, int areaMask)
    {
        int last = grid.CellAt(from.X, from.Y, from.Z);
        int startArea = last < 0 ? -1 : grid.AreaOf(last) == NavGrid.Empty ? -1 : grid.AreaOf(last);
        if (startArea < 0 || (areaMask & (1 << startArea)) == 0) return new PathSample(from, 0f, startArea, true);
        float walked = 0f;
        var a = from;
        int area = startArea;
        for (int i = firstCorner; i < corners.Count; i++)
        {
            var b = corners[i];
            float segment = Flat(b - a);
            var walk = new LineWalk(grid, a.X, a.Z, b.X, b.Z);
            while (walk.Next(out int x, out int z, out float t))
            {
                if (walked + segment * t > maxDistance) break;
                int cell = grid.StepInto(last, x, z);
                int cellArea = cell < 0 ? -1 : grid.AreaOf(cell);
                if (cellArea < 0 || (areaMask & (1 << cellArea)) == 0)
                    return new PathSample(Vec3.LerpUnclamped(a, b, t), walked + segment * t, cellArea, true);
                area = cellArea;
                last = cell;
            }
            if (walked + segment >= maxDistance)
            {
                float t = segment <= 0f ? 0f : (maxDistance - walked) / segment;
                return new PathSample(Vec3.LerpUnclamped(a, b, t), maxDistance, area, false);
            }
            walked += segment;
            a = b;
        }
        return new PathSample(a, walked, area, walked < maxDistance, AtPathEnd: walked < maxDistance);
    }

    private static float Flat(Vec3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
