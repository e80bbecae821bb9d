using Engine.Maths;

namespace Engine.Navigation;

// the path search: an any-angle A* over intervals of region edges (the interval search known as Polyanya).
// A node is a root (the start or a corner the path bends at) and an interval of an edge seen from it; expanding
// it projects the interval through the region beyond. Only at turnable corners may a path bend, so the path that
// comes out is already pulled tight. Larger than most files: the expansion's cases share its geometry.
public sealed partial class NavQuery
{
    private const int GoalMark = -2;
    // lengths are in cells here; below this two points are one and a point lies on a line
    private const float Eps = 1e-4f;
    // marks the keys of bends into a region of another cost apart from those of corners turned round
    private const int RerootKeys = 1 << 30;

    private SearchNode[] pool = new SearchNode[256];
    private int poolCount;
    // ties broken by the lower estimate left, then by push order: the standard queue is not first-in-first-out on its own
    private readonly PriorityQueue<int, (float F, float H, long Seq)> open = new();
    private long sequence;
    private readonly RootTable roots = new();
    // the nodes made by the expansion under way, queued once it is done
    private readonly List<int> fresh = [];
    // most regions a search passes through, as a multiple of its node budget
    private const int RunFactor = 16;
    private readonly List<int> closure = [];
    private readonly List<(int Record, int First, int Exclude1, int Exclude2)> stars = [];
    private bool starring;
    private readonly List<int> chain = [];
    private readonly int[] goalRegions = new int[4];
    private int goalRegionCount;
    private NavRegions regions = null!;
    private int mask;
    private float lowest, goalX, goalZ;
    // the best partial answer: the closed node whose region comes nearest the goal, and the point of it
    private int bestNode, bestRegion;
    private float bestX, bestZ, bestDistance, bestCost;

    private struct SearchNode
    {
        public float RootX, RootZ;
        /// <summary>The root corner's key, for keeping only the cheapest way to each corner; -1 for other roots.</summary>
        public int RootKey;
        public int RootCell;
        /// <summary>The interval, its left and right ends as seen from the root.</summary>
        public float LX, LZ, RX, RZ;
        /// <summary>The region the interval opens into; <see cref="GoalMark"/> for a node ending at the goal.</summary>
        public int Region;
        /// <summary>The interval's edge as the corner starting it in the region's ring; -1 for a root that lies on the region.</summary>
        public int Edge;
        /// <summary>Cost from the start to the root.</summary>
        public float G;
        /// <summary>Cost per cell of length from the root to the interval.</summary>
        public float Cost;
        /// <summary>The estimate of the cost left from the root through the interval to the goal.</summary>
        public float H;
        public int Parent;
    }

    private int Search(Vec3 from, int startCell, Vec3 to, int goalCell, int areaMask)
    {
        regions = grid.Regions;
        poolCount = 0;
        open.Clear();
        fresh.Clear();
        sequence = 0;
        roots.Reset();
        mask = areaMask;
        lowest = grid.Areas.LowestCost(areaMask);
        goalX = ToCellX(to.X);
        goalZ = ToCellZ(to.Z);
        bestNode = -1;
        bestDistance = float.MaxValue;
        bestCost = float.MaxValue;
        FindGoalRegions(goalCell);

        int startRegion = regions.RegionOf(startCell);
        int start = Record(ToCellX(from.X), ToCellZ(from.Z), -1, startCell, 0f, startRegion, -1);
        Star(start, startRegion, -1, -1);
        Flush();
        int expansions = 0, steps = 0, found = -1;
        int stepLimit = MaxExpansions * RunFactor;
        while (steps < stepLimit && open.TryDequeue(out int index, out _))
        {
            if (pool[index].Region == GoalMark)
            {
                found = index;
                break;
            }
            if (Stale(index)) continue;
            if (expansions == MaxExpansions) break;
            expansions++;
            // a node with one way on is followed at once instead of queued, so a run along a corridor is one node
            while (true)
            {
                Expand(index);
                steps++;
                if (fresh.Count != 1 || pool[fresh[0]].Region == GoalMark || steps >= stepLimit) break;
                index = fresh[0];
                fresh.Clear();
                if (Stale(index)) break;
            }
            Flush();
        }
        LastExpansions = expansions;
        LastSteps = steps;
        return found;
    }

    /// <summary>The node's root was reached for clearly less since it was made.</summary>
    private bool Stale(int index) => pool[index].RootKey >= 0 && roots.Beaten(pool[index].RootKey, pool[index].G);

    /// <summary>Queues the nodes made since the last flush, in the order they were made.</summary>
    private void Flush()
    {
        for (int i = 0; i < fresh.Count; i++)
        {
            ref var node = ref pool[fresh[i]];
            open.Enqueue(fresh[i], (node.G + node.H, node.H, sequence++));
        }
        fresh.Clear();
    }

    private void Expand(int index)
    {
        var node = pool[index];
        int region = node.Region;
        var tile = regions.TileOf(region);
        int local = NavRegions.Local(region);
        int start = tile.Regions[local].RingStart, n = tile.Regions[local].RingCount;
        float cost = CostOf(region);
        int previous = tile.Corners[start + node.Edge].Across;
        if (cost != node.Cost)
        {
            Reroot(index, node, previous);
            return;
        }
        Track(index, region, tile, local);
        int iA = start + node.Edge, iB = start + (node.Edge + 1) % n;
        float rx = node.RootX, rz = node.RootZ;
        var right = new Ray(rx, rz, node.RX, node.RZ);
        var left = new Ray(rx, rz, node.LX, node.LZ);
        // the path may bend round an end of the interval only where that end is a turnable corner
        bool turnRight = Close(node.RX, node.RZ, tile.Corners[iB].X, tile.Corners[iB].Z) && Turns(tile.Corners[iB]);
        bool turnLeft = Close(node.LX, node.LZ, tile.Corners[iA].X, tile.Corners[iA].Z) && Turns(tile.Corners[iA]);
        int viaRight = -2, viaLeft = -2;

        if (IsGoalRegion(region))
        {
            float gr = right.Side(goalX, goalZ), gl = left.Side(goalX, goalZ);
            if (gr >= -Eps && gl <= Eps) PushGoal(index, node.G + cost * Distance(rx, rz, goalX, goalZ));
            else if (gr < 0f && turnRight && Turning(ref viaRight, index, tile, iB, region) >= 0)
                PushGoal(viaRight, pool[viaRight].G + cost * Distance(pool[viaRight].RootX, pool[viaRight].RootZ, goalX, goalZ));
            else if (gl > 0f && turnLeft && Turning(ref viaLeft, index, tile, iA, region) >= 0)
                PushGoal(viaLeft, pool[viaLeft].G + cost * Distance(pool[viaLeft].RootX, pool[viaLeft].RootZ, goalX, goalZ));
        }

        for (int i = 1; i < n; i++)
        {
            int j = start + (node.Edge + i) % n, k = start + (node.Edge + i + 1) % n;
            int across = tile.Corners[j].Across;
            if (!Passable(across)) continue;
            float px = tile.Corners[j].X, pz = tile.Corners[j].Z, qx = tile.Corners[k].X, qz = tile.Corners[k].Z;
            float length = Distance(px, pz, qx, qz);
            float rp = right.Side(px, pz), rq = right.Side(qx, qz);
            float lp = left.Side(px, pz), lq = left.Side(qx, qz);

            // the part seen straight from the root: left of the right ray and right of the left one
            NonNegative(rp, rq, out float a0, out float a1);
            NonNegative(-lp, -lq, out float b0, out float b1);
            Piece(index, MathF.Max(a0, b0), MathF.Min(a1, b1), tile, j, k, across, region, previous);
            // the parts beyond either ray, seen only by bending round that end of the interval
            if (turnRight)
            {
                NonNegative(-rp, -rq, out float c0, out float c1);
                if ((c1 - c0) * length > Eps && Turning(ref viaRight, index, tile, iB, region) >= 0) Piece(viaRight, c0, c1, tile, j, k, across, region, previous);
            }
            if (turnLeft)
            {
                NonNegative(lp, lq, out float c0, out float c1);
                if ((c1 - c0) * length > Eps && Turning(ref viaLeft, index, tile, iA, region) >= 0) Piece(viaLeft, c0, c1, tile, j, k, across, region, previous);
            }
        }
    }

    /// <summary>
    /// Pushes the stretch [t0, t1] of ring edge j-k as seen from the parent's root. An edge the root sees edge-on
    /// is reached along its line: the path may bend at its nearer end (when that is a turnable corner, or the root
    /// itself) into the region across.
    /// </summary>
    private void Piece(int parent, float t0, float t1, NavTile tile, int j, int k, int across, int region, int previous)
    {
        float px = tile.Corners[j].X, pz = tile.Corners[j].Z, qx = tile.Corners[k].X, qz = tile.Corners[k].Z;
        if ((t1 - t0) * Distance(px, pz, qx, qz) <= Eps) return;
        float rx = pool[parent].RootX, rz = pool[parent].RootZ;
        if (OnLine(px, pz, qx, qz, rx, rz))
        {
            int near = Distance(rx, rz, px, pz) <= Distance(rx, rz, qx, qz) ? j : k;
            int record = -2;
            if (Close(rx, rz, tile.Corners[near].X, tile.Corners[near].Z)) record = parent;
            else if (Turns(tile.Corners[near])) Turning(ref record, parent, tile, near, region);
            if (record >= 0) Star(record, across, region, previous);
            return;
        }
        ref var root = ref pool[parent];
        Push(parent, rx, rz, root.RootKey, root.RootCell, root.G, CostOf(region), Lerp(px, qx, t1), Lerp(pz, qz, t1), Lerp(px, qx, t0), Lerp(pz, qz, t0), across, region, j, k, tile);
    }

    /// <summary>
    /// The root record for bending at ring corner <paramref name="corner"/>, made on first use; -1 when that corner was
    /// already reached for as much or less.
    /// </summary>
    private int Turning(ref int cached, int index, NavTile tile, int corner, int region)
    {
        if (cached != -2) return cached;
        ref var node = ref pool[index];
        float x = tile.Corners[corner].X, z = tile.Corners[corner].Z;
        float g = node.G + CostOf(region) * Distance(node.RootX, node.RootZ, x, z);
        int key = tile.Corners[corner].Key;
        if (!roots.Claim(key, g)) return cached = -1;
        return cached = Record(x, z, key, key >> 2, g, region, index);
    }

    /// <summary>
    /// Everything seen from a root that lies on the region: every edge the root is not on, and the regions beyond
    /// the edges it is on (so a root on an edge or a corner sees all round itself), but for the excluded ones.
    /// Stars asked for while one is being drawn wait their turn, as they share the list of regions.
    /// </summary>
    private void Star(int record, int first, int exclude1, int exclude2)
    {
        stars.Add((record, first, exclude1, exclude2));
        if (starring) return;
        starring = true;
        for (int s = 0; s < stars.Count; s++) DrawStar(stars[s].Record, stars[s].First, stars[s].Exclude1, stars[s].Exclude2);
        stars.Clear();
        starring = false;
    }

    private void DrawStar(int record, int first, int exclude1, int exclude2)
    {
        float x = pool[record].RootX, z = pool[record].RootZ;
        closure.Clear();
        closure.Add(first);
        for (int c = 0; c < closure.Count; c++)
        {
            int region = closure[c];
            var tile = regions.TileOf(region);
            int local = NavRegions.Local(region);
            int start = tile.Regions[local].RingStart, n = tile.Regions[local].RingCount;
            Track(record, region, tile, local);
            if (IsGoalRegion(region)) PushGoal(record, pool[record].G + CostOf(region) * Distance(x, z, goalX, goalZ));
            for (int i = 0; i < n; i++)
            {
                int j = start + i, k = start + (i + 1) % n;
                int across = tile.Corners[j].Across;
                if (!Passable(across)) continue;
                if (OnSegment(tile.Corners[j].X, tile.Corners[j].Z, tile.Corners[k].X, tile.Corners[k].Z, x, z))
                {
                    if (across != exclude1 && across != exclude2 && !closure.Contains(across)) closure.Add(across);
                    continue;
                }
                Piece(record, 0f, 1f, tile, j, k, across, region, -1);
            }
        }
    }

    /// <summary>
    /// The interval leads into a region of another cost: the path bends on it where the cost so far plus the rest at
    /// the lowest cost is least, and goes on from there. The bend moves to the nearest cell vertex of the interval
    /// when it has one, so that the many ways into the region share their bends and each is kept only once.
    /// </summary>
    private void Reroot(int index, SearchNode node, int previous)
    {
        float lo = 0f, hi = 1f;
        const float Golden = 0.618034f;
        for (int i = 0; i < 40; i++)
        {
            float m1 = hi - (hi - lo) * Golden, m2 = lo + (hi - lo) * Golden;
            if (RerootCost(node, m1) <= RerootCost(node, m2)) hi = m2;
            else lo = m1;
        }
        float t = (lo + hi) * 0.5f;
        float x = node.RX + (node.LX - node.RX) * t, z = node.RZ + (node.LZ - node.RZ) * t;
        int key = -1;
        bool alongX = MathF.Abs(node.LX - node.RX) >= MathF.Abs(node.LZ - node.RZ);
        float along = alongX ? x : z, from = alongX ? node.RX : node.RZ, to = alongX ? node.LX : node.LZ;
        float snapped = MathF.Round(along);
        if (snapped >= MathF.Min(from, to) - Eps && snapped <= MathF.Max(from, to) + Eps)
        {
            if (alongX) x = snapped;
            else z = snapped;
            key = RerootKeys | regions.KeyOf(CellUnder(x, z, node.Region), (int)MathF.Round(x), (int)MathF.Round(z));
        }
        float g = node.G + node.Cost * Distance(node.RootX, node.RootZ, x, z);
        if (key >= 0 && !roots.Claim(key, g)) return;
        int record = Record(x, z, key, CellUnder(x, z, node.Region), g, node.Region, index);
        Star(record, node.Region, previous, -1);
    }

    private float RerootCost(in SearchNode node, float t)
    {
        float x = node.RX + (node.LX - node.RX) * t, z = node.RZ + (node.LZ - node.RZ) * t;
        return node.Cost * Distance(node.RootX, node.RootZ, x, z) + lowest * Distance(x, z, goalX, goalZ);
    }

    /// <summary>Keeps the closed node whose region comes nearest the goal, the cheaper way there on a tie.</summary>
    private void Track(int index, int region, NavTile tile, int local)
    {
        float x = Math.Clamp(goalX, tile.Regions[local].X0, tile.Regions[local].X1), z = Math.Clamp(goalZ, tile.Regions[local].Z0, tile.Regions[local].Z1);
        float d = Distance(x, z, goalX, goalZ);
        if (d > bestDistance + Eps) return;
        ref var node = ref pool[index];
        float cost = node.G + node.Cost * (node.Edge < 0 ? Distance(node.RootX, node.RootZ, x, z) : Through(node, x, z));
        if (d >= bestDistance - Eps && cost >= bestCost) return;
        bestDistance = d;
        bestCost = cost;
        bestNode = index;
        bestRegion = region;
        bestX = x;
        bestZ = z;
    }

    private void Push(int parent, float rootX, float rootZ, int rootKey, int rootCell, float g, float cost,
        float lx, float lz, float rx, float rz, int into, int from, int edgeStart, int edgeEnd, NavTile fromTile)
    {
        int edge = FindEdge(into, from, fromTile.Corners[edgeEnd].X, fromTile.Corners[edgeEnd].Z, fromTile.Corners[edgeStart].X, fromTile.Corners[edgeStart].Z);
        if (edge < 0) return;
        int index = Add();
        ref var node = ref pool[index];
        node.RootX = rootX;
        node.RootZ = rootZ;
        node.RootKey = rootKey;
        node.RootCell = rootCell;
        node.LX = lx;
        node.LZ = lz;
        node.RX = rx;
        node.RZ = rz;
        node.Region = into;
        node.Edge = edge;
        node.G = g;
        node.Cost = cost;
        node.Parent = parent;
        // the stretch to the interval pays its own cost, the rest at least the lowest
        node.H = Through(node, goalX, goalZ) * lowest;
        if (cost > lowest) node.H += (cost - lowest) * ToSegment(rootX, rootZ, lx, lz, rx, rz);
        fresh.Add(index);
    }

    /// <summary>The ring corner of the region starting the edge from (x0, z0) to (x1, z1) shared with the other region.</summary>
    private int FindEdge(int region, int other, int x0, int z0, int x1, int z1)
    {
        var tile = regions.TileOf(region);
        int local = NavRegions.Local(region);
        int start = tile.Regions[local].RingStart, n = tile.Regions[local].RingCount;
        for (int i = 0; i < n; i++)
        {
            int j = start + i, k = start + (i + 1) % n;
            if (tile.Corners[j].Across == other && tile.Corners[j].X == x0 && tile.Corners[j].Z == z0 && tile.Corners[k].X == x1 && tile.Corners[k].Z == z1) return i;
        }
        return -1;
    }

    private void PushGoal(int parent, float g)
    {
        int index = Add();
        ref var node = ref pool[index];
        ref var from = ref pool[parent];
        node.RootX = from.RootX;
        node.RootZ = from.RootZ;
        node.RootKey = -1;
        node.RootCell = from.RootCell;
        node.Region = GoalMark;
        node.Edge = -1;
        node.G = g;
        node.Cost = from.Cost;
        node.Parent = parent;
        node.H = 0f;
        fresh.Add(index);
    }

    private int Record(float x, float z, int key, int cell, float g, int region, int parent)
    {
        int index = Add();
        ref var node = ref pool[index];
        node.RootX = x;
        node.RootZ = z;
        node.LX = node.RX = x;
        node.LZ = node.RZ = z;
        node.RootKey = key;
        node.RootCell = cell;
        node.Region = region;
        node.Edge = -1;
        node.G = g;
        node.Cost = CostOf(region);
        node.Parent = parent;
        return index;
    }

    private int Add()
    {
        if (poolCount == pool.Length) Array.Resize(ref pool, pool.Length * 2);
        return poolCount++;
    }

    private void FindGoalRegions(int goalCell)
    {
        goalRegionCount = 0;
        if (goalCell < 0) return;
        AddGoalRegion(goalCell);
        int cx = grid.CellX(goalCell), cz = grid.CellZ(goalCell);
        // a goal on a cell's side or corner lies in the regions beyond it as well
        int sx = goalX - cx < Eps ? -1 : goalX - cx > 1f - Eps ? 1 : 0;
        int sz = goalZ - cz < Eps ? -1 : goalZ - cz > 1f - Eps ? 1 : 0;
        int side = sx != 0 ? grid.StepInto(goalCell, cx + sx, cz) : -1;
        int ahead = sz != 0 ? grid.StepInto(goalCell, cx, cz + sz) : -1;
        AddGoalRegion(side);
        AddGoalRegion(ahead);
        if (sx != 0 && sz != 0) AddGoalRegion(side >= 0 ? grid.StepInto(side, cx + sx, cz + sz) : ahead >= 0 ? grid.StepInto(ahead, cx + sx, cz + sz) : -1);
    }

    private void AddGoalRegion(int cell)
    {
        if (cell < 0 || !grid.IsOpen(cell, mask)) return;
        int region = regions.RegionOf(cell);
        if (region < 0 || IsGoalRegion(region)) return;
        goalRegions[goalRegionCount++] = region;
    }

    private bool IsGoalRegion(int region)
    {
        for (int i = 0; i < goalRegionCount; i++)
            if (goalRegions[i] == region) return true;
        return false;
    }

    /// <summary>
    /// Whether a path may bend at the corner: round blocked ground always; where areas meet at an angle only when
    /// one of them is outside the mask or their costs differ.
    /// </summary>
    private bool Turns(in NavTile.Corner corner)
    {
        if (corner.Turn != NavTile.Bend.Areas) return corner.Turn == NavTile.Bend.Wall;
        int areas = corner.AreasRound;
        if ((areas & ~mask) != 0) return true;
        float first = -1f;
        for (int a = 0; areas != 0; a++, areas >>= 1)
        {
            if ((areas & 1) == 0) continue;
            float cost = grid.Areas.CostOf(a);
            if (first < 0f) first = cost;
            else if (cost != first) return true;
        }
        return false;
    }

    private bool Passable(int region) => region >= 0 && (mask & (1 << regions.TileOf(region).Regions[NavRegions.Local(region)].Area)) != 0;

    private float CostOf(int region) => grid.Areas.CostOf(regions.TileOf(region).Regions[NavRegions.Local(region)].Area);
}
