using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Path and point queries over one <see cref="NavGrid"/>, with search buffers kept between calls so planning
/// allocates nothing once warm. Not thread-safe: one query object per thread.
/// A path is A* over cells (8 neighbours, diagonal steps only past two open side cells, each step paying its length
/// times the entered cell's area cost, octile heuristic scaled by the mask's lowest cost × 0.999), then a funnel
/// pass over the cell corridor pulls it tight to corners. Larger than most files: the search, the funnel and the
/// line walks share the buffers and the grid arithmetic.
/// </summary>
public sealed class NavQuery
{
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid grid;
    // PERF: one record per cell, so a neighbour's search state is one memory fetch, not four
    private readonly SearchNode[] nodes;
    private int generation;
    // ties broken by lower heuristic, then by push order: the standard queue is not first-in-first-out on its own
    private readonly PriorityQueue<int, (float F, float H, long Seq)> open = new();
    private long sequence;
    private readonly List<int> corridor = [];
    private readonly List<(float X, float Z)> portalLeft = [];
    private readonly List<(float X, float Z)> portalRight = [];
    private readonly List<int> portalCell = [];

    public NavQuery(NavGrid grid)
    {
        this.grid = grid ?? throw new ArgumentNullException(nameof(grid));
        nodes = new SearchNode[grid.CellCount];
    }

    public NavGrid Grid => grid;
    /// <summary>Most cells one path search may expand before it settles for a partial path.</summary>
    public int MaxExpansions { get; set; } = 400_000;
    /// <summary>
    /// Weight of the distance estimate. Above 1 the search goes straight for the goal and expands far fewer cells
    /// round buildings, at the price of a corridor up to that factor longer before the funnel and straightening
    /// pull it tight; 1 gives the cheapest corridor.
    /// </summary>
    public float HeuristicWeight { get; set; } = 1.5f;
    /// <summary>How far a path's start may lie from the mesh and still be snapped onto it.</summary>
    public float StartSnapDistance { get; set; } = 2f;
    /// <summary>Cells the last path search expanded.</summary>
    public int LastExpansions { get; private set; }

    #region nearest point

    /// <summary>The nearest point of an open cell of the mask within <paramref name="maxDistance"/> (3-D distance).</summary>
    public bool SamplePosition(Vec3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return false;
        float s = grid.CellSize;
        int px = (int)MathF.Floor((point.X - grid.OriginX) / s);
        int pz = (int)MathF.Floor((point.Z - grid.OriginZ) / s);
        int reach = (int)MathF.Min(MathF.Ceiling(maxDistance / s) + 1, Math.Max(grid.Width, grid.Depth) + Math.Abs(px) + Math.Abs(pz));
        float best = float.MaxValue;
        Vec3 bestPoint = default;
        int bestCell = -1;
        for (int ring = 0; ring <= reach; ring++)
        {
            // every cell of this ring is at least (ring - 1) cells away in x or z
            if (bestCell >= 0 && (ring - 1) * s > best) break;
            for (int z = pz - ring; z <= pz + ring; z++)
            {
                bool edgeRow = z == pz - ring || z == pz + ring;
                for (int x = px - ring; x <= px + ring; x += edgeRow ? 1 : 2 * Math.Max(ring, 1))
                {
                    if (!grid.InBounds(x, z)) continue;
                    int cell = grid.Cell(x, z);
                    if (!grid.IsOpen(cell, areaMask)) continue;
                    float cx = Math.Clamp(point.X, grid.OriginX + x * s, grid.OriginX + (x + 1) * s);
                    float cz = Math.Clamp(point.Z, grid.OriginZ + z * s, grid.OriginZ + (z + 1) * s);
                    var candidate = new Vec3(cx, grid.HeightOf(cell), cz);
                    float d = Vec3.Distance(candidate, point);
                    if (d < best)
                    {
                        best = d;
                        bestPoint = candidate;
                        bestCell = cell;
                    }
                }
            }
        }
        if (bestCell < 0 || best > maxDistance) return false;
        hit = new NavHit(bestPoint, best, grid.AreaOf(bestCell), true);
        return true;
    }

    #endregion

    #region path

    /// <summary>
    /// Plans from start to goal into <paramref name="path"/>. A goal off the mesh or out of reach gives a partial
    /// path to the reachable cell closest to it; a start farther than <see cref="StartSnapDistance"/> from the mesh
    /// gives an invalid, empty path. Returns whether the path has corners.
    /// </summary>
    public bool CalculatePath(Vec3 start, Vec3 goal, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!SamplePosition(start, StartSnapDistance, areaMask, out var startHit)) return false;
        start = startHit.Position;
        int startCell = grid.CellAt(start.X, start.Z);
        int goalCell = grid.CellAt(goal.X, goal.Z);
        if (goalCell >= 0 && !grid.IsOpen(goalCell, areaMask)) goalCell = -1;

        int reached = Search(startCell, goalCell, goal, areaMask);
        bool complete = reached == goalCell;
        Vec3 end;
        if (complete) end = new Vec3(goal.X, grid.HeightOf(goalCell), goal.Z);
        else
        {
            // the closest point of the closest reachable cell
            float s = grid.CellSize;
            int x = grid.CellX(reached), z = grid.CellZ(reached);
            end = new Vec3(Math.Clamp(goal.X, grid.OriginX + x * s, grid.OriginX + (x + 1) * s), grid.HeightOf(reached),
                Math.Clamp(goal.Z, grid.OriginZ + z * s, grid.OriginZ + (z + 1) * s));
        }
        BuildCorridor(reached);
        Funnel(start, end, path);
        Straighten(path, areaMask);
        if (Relocate(path, areaMask)) Straighten(path, areaMask);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    private int Search(int startCell, int goalCell, Vec3 goal, int areaMask)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(nodes);
            generation = 1;
        }
        open.Clear();
        sequence = 0;
        float s = grid.CellSize;
        float diagonal = s * MathF.Sqrt(2f);
        float heuristicScale = grid.Areas.LowestCost(areaMask) * MathF.Max(1f, HeuristicWeight);
        float gx = (goal.X - grid.OriginX) / s - 0.5f, gz = (goal.Z - grid.OriginZ) / s - 0.5f;

        nodes[startCell] = new SearchNode { Cost = 0f, Parent = -1, Seen = generation };
        float h0 = Heuristic(startCell, gx, gz) * s * heuristicScale;
        open.Enqueue(startCell, (h0, h0, sequence++));
        int best = startCell;
        float bestH = h0;
        int expansions = 0;

        while (open.TryDequeue(out int cell, out var priority))
        {
            ref var node = ref nodes[cell];
            if (node.Closed == generation) continue;
            node.Closed = generation;
            float cellCost = node.Cost;
            if (cell == goalCell) { best = cell; break; }
            if (priority.H < bestH || (priority.H == bestH && cellCost < nodes[best].Cost))
            {
                best = cell;
                bestH = priority.H;
            }
            if (++expansions > MaxExpansions) break;
            int cx = grid.CellX(cell), cz = grid.CellZ(cell);
            for (int d = 0; d < 8; d++)
            {
                int nx = cx + StepX[d], nz = cz + StepZ[d];
                if (!grid.InBounds(nx, nz)) continue;
                int next = grid.Cell(nx, nz);
                ref var nextNode = ref nodes[next];
                if (nextNode.Closed == generation || !grid.IsOpen(next, areaMask) || !grid.Steps(cell, next)) continue;
                if (d >= 4 && !(Passable(cell, grid.Cell(nx, cz), areaMask) && Passable(cell, grid.Cell(cx, nz), areaMask))) continue;
                float step = (d >= 4 ? diagonal : s) * grid.Areas.CostOf(grid.AreaOf(next));
                float g = cellCost + step;
                if (nextNode.Seen == generation && g >= nextNode.Cost) continue;
                nextNode.Seen = generation;
                nextNode.Cost = g;
                nextNode.Parent = cell;
                float h = Heuristic(next, gx, gz) * s * heuristicScale;
                open.Enqueue(next, (g + h, h, sequence++));
            }
        }
        LastExpansions = expansions;
        return best;
    }

    private struct SearchNode
    {
        public float Cost;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    private bool Passable(int from, int side, int areaMask) => grid.IsOpen(side, areaMask) && grid.Steps(from, side);

    /// <summary>Octile distance in cells from a cell's centre to the goal.</summary>
    private float Heuristic(int cell, float gx, float gz)
    {
        float dx = MathF.Abs(grid.CellX(cell) - gx), dz = MathF.Abs(grid.CellZ(cell) - gz);
        return MathF.Max(dx, dz) + (MathF.Sqrt(2f) - 1f) * MathF.Min(dx, dz);
    }

    /// <summary>The cells from start to the reached one, with each diagonal step split through a side cell.</summary>
    private void BuildCorridor(int reached)
    {
        corridor.Clear();
        for (int c = reached; c >= 0; c = nodes[c].Parent) corridor.Add(c);
        corridor.Reverse();
        for (int i = 1; i < corridor.Count; i++)
        {
            int a = corridor[i - 1], b = corridor[i];
            int ax = grid.CellX(a), az = grid.CellZ(a), bx = grid.CellX(b), bz = grid.CellZ(b);
            if (ax != bx && az != bz) corridor.Insert(i, grid.Cell(bx, az));
        }
    }

    /// <summary>The simple funnel over the corridor's shared edges (left and right as seen walking through).</summary>
    private void Funnel(Vec3 start, Vec3 end, NavPath path)
    {
        portalLeft.Clear();
        portalRight.Clear();
        portalCell.Clear();
        portalLeft.Add((start.X, start.Z));
        portalRight.Add((start.X, start.Z));
        portalCell.Add(corridor[0]);
        float s = grid.CellSize;
        for (int i = 1; i < corridor.Count; i++)
        {
            int a = corridor[i - 1], b = corridor[i];
            int ax = grid.CellX(a), az = grid.CellZ(a);
            float x0 = grid.OriginX + ax * s, x1 = x0 + s, z0 = grid.OriginZ + az * s, z1 = z0 + s;
            int dx = grid.CellX(b) - ax, dz = grid.CellZ(b) - az;
            if (dx > 0) { portalLeft.Add((x1, z1)); portalRight.Add((x1, z0)); }
            else if (dx < 0) { portalLeft.Add((x0, z0)); portalRight.Add((x0, z1)); }
            else if (dz > 0) { portalLeft.Add((x0, z1)); portalRight.Add((x1, z1)); }
            else { portalLeft.Add((x1, z0)); portalRight.Add((x0, z0)); }
            portalCell.Add(b);
        }
        portalLeft.Add((end.X, end.Z));
        portalRight.Add((end.X, end.Z));
        portalCell.Add(corridor[^1]);

        path.Add(start);
        var apex = portalLeft[0];
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portalLeft.Count; i++)
        {
            var l = portalLeft[i];
            var r = portalRight[i];
            // the right edge swings inwards when the new right point lies left of it (or on it)
            if (Cross(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    AddCorner(path, apex, portalCell[apexIndex]);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    AddCorner(path, apex, portalCell[apexIndex]);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        var last = path.Corners[^1];
        if (path.CornerCount == 1 || last.X != end.X || last.Z != end.Z) path.Add(end);
    }

    /// <summary>
    /// Drops corners that the funnel kept only because the cell corridor zig-zagged: a corner goes when the line
    /// between its neighbours stays on open cells no dearer than the ground at either end.
    /// </summary>
    private void Straighten(NavPath path, int areaMask)
    {
        int i = 1;
        while (i < path.CornerCount - 1)
        {
            if (LineIsClear(path.Corners[i - 1], path.Corners[i + 1], areaMask)) path.RemoveAt(i);
            else i++;
        }
    }

    /// <summary>
    /// Moves each inner corner to the nearby cell vertex at the edge of blocked ground that shortens the path most:
    /// the corridor can pass a wall corner a cell wide of it, while the shortest path bends right at it.
    /// </summary>
    private bool Relocate(NavPath path, int areaMask)
    {
        const int Reach = 2;
        float s = grid.CellSize;
        bool moved = false;
        for (int i = 1; i < path.CornerCount - 1; i++)
        {
            Vec3 prev = path.Corners[i - 1], cur = path.Corners[i], next = path.Corners[i + 1];
            float bestLength = Vec3.Distance(prev, cur) + Vec3.Distance(cur, next) - 1e-4f;
            Vec3 best = cur;
            int vx0 = (int)MathF.Round((cur.X - grid.OriginX) / s), vz0 = (int)MathF.Round((cur.Z - grid.OriginZ) / s);
            for (int vz = vz0 - Reach; vz <= vz0 + Reach; vz++)
                for (int vx = vx0 - Reach; vx <= vx0 + Reach; vx++)
                {
                    if (!AtBlockedEdge(vx, vz, areaMask, out int cell)) continue;
                    var v = new Vec3(grid.OriginX + vx * s, grid.HeightOf(cell), grid.OriginZ + vz * s);
                    float length = Vec3.Distance(prev, v) + Vec3.Distance(v, next);
                    if (length >= bestLength || !LineIsClear(prev, v, areaMask) || !LineIsClear(v, next, areaMask)) continue;
                    bestLength = length;
                    best = v;
                }
            if (best != cur)
            {
                path.SetCorner(i, best);
                moved = true;
            }
        }
        return moved;
    }

    /// <summary>Whether a cell vertex touches both open and blocked cells; <paramref name="openCell"/> is one open one.</summary>
    private bool AtBlockedEdge(int vx, int vz, int areaMask, out int openCell)
    {
        openCell = -1;
        bool blocked = false;
        for (int k = 0; k < 4; k++)
        {
            int cx = vx - 1 + (k & 1), cz = vz - 1 + (k >> 1);
            if (!grid.InBounds(cx, cz) || !grid.IsOpen(grid.Cell(cx, cz), areaMask)) blocked = true;
            else openCell = grid.Cell(cx, cz);
        }
        return blocked && openCell >= 0;
    }

    private bool LineIsClear(Vec3 a, Vec3 b, int areaMask)
    {
        // pulled in by a millimetre, so a line from or to a cell vertex starts and ends in the cells it runs through
        float length = Flat(b - a);
        if (length > 0.002f)
        {
            var nudge = (b - a) * (0.001f / length);
            a += nudge;
            b -= nudge;
        }
        int from = grid.CellAt(a.X, a.Z), to = grid.CellAt(b.X, b.Z);
        if (from < 0 || to < 0) return false;
        float limit = MathF.Max(CostAt(from), CostAt(to));
        var walk = new LineWalk(grid, a.X, a.Z, b.X, b.Z);
        int last = from;
        while (walk.Next(out int next, out _))
        {
            if (next < 0 || !grid.IsOpen(next, areaMask) || !grid.Steps(last, next) || CostAt(next) > limit) return false;
            last = next;
        }
        return true;
    }

    private float CostAt(int cell) => grid.AreaOf(cell) == NavGrid.Empty ? float.MaxValue : grid.Areas.CostOf(grid.AreaOf(cell));

    private void AddCorner(NavPath path, (float X, float Z) p, int cell)
    {
        var last = path.Corners[^1];
        if (last.X == p.X && last.Z == p.Z) return;
        path.Add(new Vec3(p.X, grid.HeightOf(cell), p.Z));
    }

    /// <summary>Positive when c lies left of the line from a through b (x right, z forward).</summary>
    private static float Cross((float X, float Z) a, (float X, float Z) b, (float X, float Z) c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    private static bool Same((float X, float Z) a, (float X, float Z) b) => a.X == b.X && a.Z == b.Z;

    #endregion

    #region walks along lines

    /// <summary>
    /// Walks the mesh surface in a straight line; true when something stops it before the end, with the last open
    /// point reached in <paramref name="hit"/> (distance measured along the ground).
    /// </summary>
    public bool Raycast(Vec3 start, Vec3 end, int areaMask, out NavHit hit)
    {
        int cell = grid.CellAt(start.X, start.Z);
        if (cell < 0 || !grid.IsOpen(cell, areaMask))
        {
            hit = new NavHit(start, 0f, cell < 0 ? 0 : grid.AreaOf(cell) == NavGrid.Empty ? 0 : grid.AreaOf(cell), true);
            return true;
        }
        float length = Flat(end - start);
        var walk = new LineWalk(grid, start.X, start.Z, end.X, end.Z);
        int last = cell;
        while (walk.Next(out int next, out float t))
        {
            if (next < 0 || !grid.IsOpen(next, areaMask) || !grid.Steps(last, next))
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
    /// point whose area the mask does not admit.
    /// </summary>
    public PathSample SamplePath(IReadOnlyList<Vec3> corners, int firstCorner, Vec3 from, float maxDistance, int areaMask)
    {
        int startCell = grid.CellAt(from.X, from.Z);
        int startArea = startCell < 0 ? -1 : grid.AreaOf(startCell) == NavGrid.Empty ? -1 : grid.AreaOf(startCell);
        if (startArea < 0 || (areaMask & (1 << startArea)) == 0) return new PathSample(from, 0f, startArea, true);
        float walked = 0f;
        var a = from;
        int area = startArea;
        for (int i = firstCorner; i < corners.Count; i++)
        {
            var b = corners[i];
            float segment = Flat(b - a);
            var walk = new LineWalk(grid, a.X, a.Z, b.X, b.Z);
            while (walk.Next(out int cell, out float t))
            {
                if (walked + segment * t > maxDistance) break;
                int cellArea = cell < 0 || grid.AreaOf(cell) == NavGrid.Empty ? -1 : grid.AreaOf(cell);
                if (cellArea < 0 || (areaMask & (1 << cellArea)) == 0)
                    return new PathSample(Vec3.LerpUnclamped(a, b, t), walked + segment * t, cellArea, true);
                area = cellArea;
            }
            if (walked + segment >= maxDistance)
            {
                float t = segment <= 0f ? 0f : (maxDistance - walked) / segment;
                return new PathSample(Vec3.LerpUnclamped(a, b, t), maxDistance, area, false);
            }
            walked += segment;
            a = b;
        }
        return new PathSample(a, walked, area, walked < maxDistance);
    }

    private static float Flat(Vec3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    #endregion
}
