using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Path and point queries over one <see cref="NavGrid"/>, with search buffers kept between calls so planning
/// allocates nothing once warm. Not thread-safe: one query object per thread, and no carving while it runs.
/// A path is the any-angle shortest one over the grid's regions (see <see cref="CalculatePath"/>); the queries
/// keep to the floor they start on and step between floors only where the ground does.
/// </summary>
public sealed partial class NavQuery
{
    private readonly NavGrid grid;
    private int maxExpansions = 4096;

    public NavQuery(NavGrid grid)
    {
        this.grid = grid ?? throw new ArgumentNullException(nameof(grid));
    }

    public NavGrid Grid => grid;
    /// <summary>
    /// The node budget: most search nodes one path query expands before it settles for the best partial path.
    /// A node is a stretch of a region's edge seen from one corner, where the way on divides; crossing a 1 km
    /// street grid of 100 m blocks from corner to corner takes about 3,900, a 512 m one about 200. Areas dearer
    /// than the cheapest widen the search: every stretch of them a path cannot avoid is cost the distance
    /// estimate does not see.
    /// </summary>
    public int MaxExpansions
    {
        get => maxExpansions;
        set => maxExpansions = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a path search needs a budget of at least one node");
    }
    /// <summary>How far a path's start may lie from the mesh and still be snapped onto it.</summary>
    public float StartSnapDistance { get; set; } = 2f;
    /// <summary>A goal off open ground (inside a building, in a carved cell) is first moved to the nearest open point this close.</summary>
    public float GoalSnapDistance { get; set; } = 8f;
    /// <summary>Search nodes the last path query expanded.</summary>
    public int LastExpansions { get; private set; }
    /// <summary>
    /// Regions the last path query passed through: its nodes and the regions crossed on from a node without a
    /// choice of way, which cost no node. At most 16 times the budget.
    /// </summary>
    public int LastSteps { get; private set; }

    /// <summary>The nearest point of an open cell of the mask within <paramref name="maxDistance"/> (3-D distance).</summary>
    public bool SamplePosition(Vec3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (!Nearest(point, maxDistance, areaMask, out int cell, out var nearest)) return false;
        hit = new NavHit(nearest, Vec3.Distance(nearest, point), grid.AreaOf(cell), true);
        return true;
    }

    private bool Nearest(Vec3 point, float maxDistance, int areaMask, out int bestCell, out Vec3 bestPoint)
    {
        bestCell = -1;
        bestPoint = default;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return false;
        float s = grid.CellSize;
        int px = (int)MathF.Floor((point.X - grid.OriginX) / s);
        int pz = (int)MathF.Floor((point.Z - grid.OriginZ) / s);
        int reach = (int)MathF.Min(MathF.Ceiling(maxDistance / s) + 1, Math.Max(grid.Width, grid.Depth) + Math.Abs(px) + Math.Abs(pz));
        float best = float.MaxValue;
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
                    for (int cell = grid.Cell(x, z); cell >= 0; cell = grid.FloorAbove(cell))
                    {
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
        }
        return bestCell >= 0 && best <= maxDistance;
    }

    /// <summary>
    /// Plans from start to goal into <paramref name="path"/>: the shortest path over open ground, bending only at
    /// corners of blocked ground (kept off it by the grid's <see cref="NavGrid.Clearance"/>), each stretch paying its
    /// length times its area's cost. A goal off open ground is first moved to the nearest open point within
    /// <see cref="GoalSnapDistance"/>; such a goal, one out of reach and one beyond the node budget give a partial
    /// path to the closest point the search reached. A start farther than <see cref="StartSnapDistance"/> from the
    /// mesh gives an invalid, empty path. Returns whether the path has corners.
    /// </summary>
    public bool CalculatePath(Vec3 start, Vec3 goal, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        LastExpansions = 0;
        LastSteps = 0;
        if (!Nearest(start, StartSnapDistance, areaMask, out int startCell, out var from)) return false;
        int goalCell = OpenCellAt(goal, areaMask);
        bool onMesh = goalCell >= 0;
        var to = goal;
        if (onMesh) to.Y = grid.HeightOf(goalCell);
        else if (!Nearest(goal, GoalSnapDistance, areaMask, out goalCell, out to))
        {
            goalCell = -1;
            to = goal;
        }
        int found = Search(from, startCell, to, goalCell, areaMask);
        if (found >= 0) WritePath(found, to, path);
        else WritePartial(path);
        path.Status = found >= 0 && onMesh ? NavPathStatus.Complete : NavPathStatus.Partial;
        return true;
    }

    /// <summary>
    /// The open cell under the point, or one whose side or corner it lies on (where nearest points and partial
    /// paths end), or -1.
    /// </summary>
    private int OpenCellAt(Vec3 point, int areaMask)
    {
        int cell = grid.CellAt(point.X, point.Y, point.Z);
        if (cell < 0 || grid.IsOpen(cell, areaMask)) return cell;
        float fx = (point.X - grid.OriginX) / grid.CellSize, fz = (point.Z - grid.OriginZ) / grid.CellSize;
        int cx = grid.CellX(cell), cz = grid.CellZ(cell);
        bool west = fx - cx < 1e-4f, south = fz - cz < 1e-4f;
        for (int k = 1; k < 4; k++)
        {
            int dx = (k & 1) != 0 ? -1 : 0, dz = (k & 2) != 0 ? -1 : 0;
            if ((dx != 0 && !west) || (dz != 0 && !south) || !grid.InBounds(cx + dx, cz + dz)) continue;
            int beside = grid.CellAt(point.X + dx * grid.CellSize * 0.5f, point.Y, point.Z + dz * grid.CellSize * 0.5f);
            if (beside >= 0 && grid.IsOpen(beside, areaMask)) return beside;
        }
        return -1;
    }
}
