using Engine.Maths;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>
/// The true any-angle shortest path over the open cells of a grid (its lowest floor, every area at cost 1), for
/// judging the planner: Dijkstra over a visibility graph of the convex corners of blocked ground. A segment may run
/// along a wall or touch a corner, but never crosses a blocked cell nor slips between two cells that meet only at
/// a corner. Slow and plain on purpose.
/// </summary>
internal sealed class AnyAngleReference
{
    private readonly NavGrid grid;
    private readonly int areaMask;
    private readonly List<(int X, int Z)> corners = [];
    private readonly Dictionary<long, bool> seen = [];

    public AnyAngleReference(NavGrid grid, int areaMask = NavAreas.AllAreas)
    {
        this.grid = grid;
        this.areaMask = areaMask;
        for (int z = 0; z <= grid.Depth; z++)
            for (int x = 0; x <= grid.Width; x++)
            {
                // only the convex corners of blocked ground: a vertex where two open cells meet only at a point lets nothing by
                int open = (Open(x - 1, z - 1) ? 1 : 0) + (Open(x, z - 1) ? 1 : 0) + (Open(x - 1, z) ? 1 : 0) + (Open(x, z) ? 1 : 0);
                if (open == 3) corners.Add((x, z));
            }
    }

    public int CornerCount => corners.Count;

    public bool Open(int x, int z) => grid.InBounds(x, z) && grid.IsOpen(grid.Cell(x, z), areaMask);

    /// <summary>The shortest length over the ground from a to b (x-z plane), or +infinity when b cannot be reached.</summary>
    public double Length(Vec3 from, Vec3 to) => ShortestPath(from, to) is { } p ? LengthOf(p) : double.PositiveInfinity;

    /// <summary>A path's length over the x-z plane.</summary>
    public static double FlatLength(NavPath path)
    {
        double length = 0;
        for (int i = 1; i < path.CornerCount; i++)
            length += Math.Sqrt(Sq(path.Corners[i].X - path.Corners[i - 1].X) + Sq(path.Corners[i].Z - path.Corners[i - 1].Z));
        return length;
    }

    public static double LengthOf(IReadOnlyList<(double X, double Z)> points)
    {
        double length = 0;
        for (int i = 1; i < points.Count; i++) length += Math.Sqrt(Sq(points[i].X - points[i - 1].X) + Sq(points[i].Z - points[i - 1].Z));
        return length;
    }

    /// <summary>The corners of the shortest path in world x-z, or null when there is none.</summary>
    public List<(double X, double Z)>? ShortestPath(Vec3 from, Vec3 to)
    {
        var a = ToGrid(from.X, from.Z);
        var b = ToGrid(to.X, to.Z);
        int n = corners.Count;
        // nodes: the corners, then the start, then the goal
        var points = new (double X, double Z)[n + 2];
        for (int i = 0; i < n; i++) points[i] = corners[i];
        points[n] = a;
        points[n + 1] = b;
        var dist = new double[n + 2];
        var parent = new int[n + 2];
        var done = new bool[n + 2];
        Array.Fill(dist, double.PositiveInfinity);
        Array.Fill(parent, -1);
        dist[n] = 0;
        while (true)
        {
            int u = -1;
            for (int i = 0; i < n + 2; i++)
                if (!done[i] && dist[i] < double.PositiveInfinity && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0) return null;
            if (u == n + 1) break;
            done[u] = true;
            for (int v = 0; v < n + 2; v++)
            {
                if (done[v] || v == n) continue;
                double d = dist[u] + Math.Sqrt(Sq(points[u].X - points[v].X) + Sq(points[u].Z - points[v].Z));
                if (d >= dist[v] || !VisibleCached(u, v, points, n)) continue;
                dist[v] = d;
                parent[v] = u;
            }
        }
        var path = new List<(double X, double Z)>();
        for (int i = n + 1; i >= 0; i = parent[i]) path.Add(ToWorld(points[i]));
        path.Reverse();
        return path;
    }

    /// <summary>Whether the straight segment between two world points stays on open ground.</summary>
    public bool Visible(Vec3 a, Vec3 b) => Visible(ToGrid(a.X, a.Z), ToGrid(b.X, b.Z));

    /// <summary>The nearest distance (x-z) from the segment to the rectangle; 0 when they meet.</summary>
    public static double DistanceToRect(Vec3 a, Vec3 b, float minX, float minZ, float maxX, float maxZ)
    {
        if (Clip(a.X, a.Z, b.X, b.Z, minX, minZ, maxX, maxZ)) return 0;
        double best = Math.Min(PointToRect(a.X, a.Z, minX, minZ, maxX, maxZ), PointToRect(b.X, b.Z, minX, minZ, maxX, maxZ));
        foreach (var (cx, cz) in new (double, double)[] { (minX, minZ), (maxX, minZ), (minX, maxZ), (maxX, maxZ) })
            best = Math.Min(best, PointToSegment(cx, cz, a.X, a.Z, b.X, b.Z));
        return best;
    }

    private static double PointToRect(double x, double z, double minX, double minZ, double maxX, double maxZ)
    {
        double dx = Math.Max(0, Math.Max(minX - x, x - maxX)), dz = Math.Max(0, Math.Max(minZ - z, z - maxZ));
        return Math.Sqrt(dx * dx + dz * dz);
    }

    private static double PointToSegment(double px, double pz, double ax, double az, double bx, double bz)
    {
        double dx = bx - ax, dz = bz - az, len = dx * dx + dz * dz;
        double t = len <= 0 ? 0 : Math.Clamp(((px - ax) * dx + (pz - az) * dz) / len, 0, 1);
        return Math.Sqrt(Sq(ax + dx * t - px) + Sq(az + dz * t - pz));
    }

    /// <summary>Whether the segment meets the closed rectangle (slab clipping).</summary>
    private static bool Clip(double ax, double az, double bx, double bz, double minX, double minZ, double maxX, double maxZ)
    {
        double t0 = 0, t1 = 1;
        return Slab(ax, bx - ax, minX, maxX, ref t0, ref t1) && Slab(az, bz - az, minZ, maxZ, ref t0, ref t1);
    }

    private static bool Slab(double a, double d, double min, double max, ref double t0, ref double t1)
    {
        if (Math.Abs(d) < 1e-15) return a >= min && a <= max;
        double u = (min - a) / d, v = (max - a) / d;
        if (u > v) (u, v) = (v, u);
        t0 = Math.Max(t0, u);
        t1 = Math.Min(t1, v);
        return t0 <= t1;
    }

    private bool VisibleCached(int u, int v, (double X, double Z)[] points, int n)
    {
        if (u >= n || v >= n) return Visible(points[u], points[v]);
        long key = Math.Min(u, v) * (long)n + Math.Max(u, v);
        if (!seen.TryGetValue(key, out bool visible)) seen[key] = visible = Visible(points[u], points[v]);
        return visible;
    }

    private bool Visible((double X, double Z) a, (double X, double Z) b)
    {
        var ts = new List<double> { 0, 1 };
        AddCrossings(ts, a.X, b.X);
        AddCrossings(ts, a.Z, b.Z);
        ts.Sort();
        for (int i = 1; i < ts.Count; i++)
        {
            double t0 = ts[i - 1], t1 = ts[i];
            if (t1 - t0 > 1e-12)
            {
                double mx = a.X + (b.X - a.X) * (t0 + t1) * 0.5, mz = a.Z + (b.Z - a.Z) * (t0 + t1) * 0.5;
                bool onX = Math.Abs(mx - Math.Round(mx)) < 1e-9, onZ = Math.Abs(mz - Math.Round(mz)) < 1e-9;
                int fx = (int)Math.Floor(mx), fz = (int)Math.Floor(mz), rx = (int)Math.Round(mx), rz = (int)Math.Round(mz);
                if (!onX && !onZ && !Open(fx, fz)) return false;
                if (onX && !onZ && !Open(rx - 1, fz) && !Open(rx, fz)) return false;
                if (!onX && onZ && !Open(fx, rz - 1) && !Open(fx, rz)) return false;
            }
            if (i < ts.Count - 1)
            {
                // passing through a cell vertex between two cells that touch only there
                double px = a.X + (b.X - a.X) * t1, pz = a.Z + (b.Z - a.Z) * t1;
                if (Math.Abs(px - Math.Round(px)) < 1e-9 && Math.Abs(pz - Math.Round(pz)) < 1e-9)
                {
                    int x = (int)Math.Round(px), z = (int)Math.Round(pz);
                    bool p = Open(x - 1, z - 1), q = Open(x, z - 1), r = Open(x - 1, z), s = Open(x, z);
                    if (p == s && q == r && p != q) return false;
                }
            }
        }
        return true;
    }

    private static void AddCrossings(List<double> ts, double a, double b)
    {
        if (Math.Abs(b - a) < 1e-12) return;
        for (double k = Math.Floor(Math.Min(a, b)) + 1; k < Math.Max(a, b); k++) ts.Add((k - a) / (b - a));
    }

    private (double X, double Z) ToGrid(double x, double z) => ((x - grid.OriginX) / grid.CellSize, (z - grid.OriginZ) / grid.CellSize);
    private (double X, double Z) ToWorld((double X, double Z) p) => (grid.OriginX + p.X * grid.CellSize, grid.OriginZ + p.Z * grid.CellSize);
    private static double Sq(double v) => v * v;
}
