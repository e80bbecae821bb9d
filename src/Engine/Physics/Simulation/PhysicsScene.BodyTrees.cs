using Engine.Maths;

namespace Engine.Physics.Simulation;

// the structures queries walk over the body shapes, and the bodies moved since they were last brought up to date
public sealed partial class PhysicsScene
{
    // PERF: the body shapes that can be hit and the triggers (a crowd's sensors, most of them) in trees apart, so a ray
    // that leaves triggers out (a wheel's) walks the first only
    private readonly List<Shape> solidBodyShapes = [];
    private readonly List<Shape> triggerBodyShapes = [];
    private readonly ShapeTree solidTree = new();
    private readonly ShapeTree triggerTree = new();

    // the bodies whose pose changed since the shapes' bounds were last brought up to date, each once
    private readonly List<Body> movedBodies = [];
    private long movedGeneration;

    /// <summary>Above this many bodies moved (a step moves them all), every body shape's bounds are taken again.</summary>
    private const int MaxBodiesMovedApart = 16;

    internal void NoteMoved(Body body)
    {
        if (body.MovedMark == movedGeneration)
            return;
        body.MovedMark = movedGeneration;
        movedBodies.Add(body);
    }

    /// <summary>
    /// The bounds of the shapes of the few bodies moved since the last time, in the broad phase's list and the trees'.
    /// PERF: game code moves a body and casts a ray, again and again; each ray then costs the moved shapes, not them
    /// all. False when too many moved, so that the trees are to be made again.
    /// </summary>
    private bool RefreshMovedBounds()
    {
        if (movedBodies.Count > MaxBodiesMovedApart)
            return false;
        TakeMovedBounds(intoTrees: true);
        return true;
    }

    /// <summary>
    /// The bounds of the shapes of every body moved since the last time, in the broad phase's list (and the trees',
    /// when asked). PERF: the others' are as they were (a shape's pose changes only with its body's, or with a change
    /// of the lists): a standing crowd or a parked car costs nothing here.
    /// </summary>
    private void TakeMovedBounds(bool intoTrees)
    {
        foreach (var body in movedBodies)
        {
            foreach (var s in body.ShapeList)
            {
                if (s.BroadList != broadList || s.Body != body)
                    continue;
                s.Refresh();
                bodyMins[s.BroadIndex] = s.BoundsMin;
                bodyMaxs[s.BroadIndex] = s.BoundsMax;
                if (intoTrees)
                    (s.IsTrigger ? triggerTree : solidTree).Moved(s.TreeIndex, s);
            }
        }
    }

    private void ForgetMoved()
    {
        movedBodies.Clear();
        movedGeneration++;
    }

    /// <summary>
    /// A tree over some of the body shapes, with their bounds by the list's order, and the grid rays walk. PERF: each
    /// is made again when a query first needs it, not every step: a crowd's sensors are seldom looked for by queries
    /// that take triggers, and rays need no tree. A few shapes moved since (by game code, between its queries) are
    /// passed over in both and tested apart, at their new bounds, until there are too many of them.
    /// </summary>
    private sealed class ShapeTree
    {
        private readonly AabbTree tree = new();
        private Vec3[] mins = new Vec3[16];
        private Vec3[] maxs = new Vec3[16];
        private int count;
        // the list whose bounds are yet to be copied; the tree and the grid made again when next asked for
        private List<Shape>? pending;
        private bool pendingRebuild;
        private bool treeStale;
        // people and cars spread over a city: wide columns, few of them
        private readonly ColumnGrid grid = new(64, 4f);
        private bool gridStale = true;
        // the shapes moved since the tree or the grid was made from their bounds
        private bool[] moved = new bool[16];
        private int[] movedItems = new int[MaxMovedApart];
        private int movedCount;

        private const int MaxMovedApart = 64;

        /// <summary>The tree, brought up to date but for the moved shapes, which the visitor is to pass over.</summary>
        private AabbTree Tree
        {
            get
            {
                CopyBounds();
                if (treeStale)
                    FitTree();
                return tree;
            }
        }

        /// <summary>
        /// A ray into the shapes. PERF: after the shapes move, the first rays test every shape's bounds and only a
        /// further one files them in columns again: game code moves bodies between its rays, and a scan of a few
        /// hundred bounds costs a fraction of a filing. Where the last moves were followed by many rays (a step's
        /// wheels), the shapes are filed at once.
        /// </summary>
        public void Raycast(List<Shape> list, ref CastVisitor visitor)
        {
            CopyBounds();
            raysSinceMove++;
            if (gridStale && !manyRays && raysSinceMove <= ScansBeforeFiling)
            {
                BoundsScan.Raycast(mins.AsSpan(0, count), maxs.AsSpan(0, count), visitor.Origin, visitor.Direction, visitor.Inverse, visitor.Best, ref visitor);
                return;
            }
            var columns = RayGrid(list);
            visitor.Skip = movedCount > 0 ? moved : null;
            columns.Raycast(visitor.Origin, visitor.Direction, visitor.Inverse, visitor.Best, ref visitor);
            ScanMoved(ref visitor, 0f);
        }

        /// <summary>A ray or a swept sphere into the shapes through the tree.</summary>
        public void Cast(ref CastVisitor visitor)
        {
            var t = Tree;
            visitor.Skip = movedCount > 0 ? moved : null;
            t.Raycast(visitor.Origin, visitor.Direction, visitor.Inverse, visitor.Best, ref visitor, visitor.Radius);
            ScanMoved(ref visitor, visitor.Radius);
        }

        /// <summary>The shapes whose bounds overlap the box, each told the visitor once.</summary>
        public void Query(Vec3 min, Vec3 max, ref OverlapVisitor visitor)
        {
            var t = Tree;
            visitor.Skip = movedCount > 0 ? moved : null;
            t.Query(min, max, ref visitor);
            visitor.Skip = null;
            for (int k = 0; k < movedCount; k++)
            {
                int item = movedItems[k];
                if (AabbTree.Overlaps(mins[item], maxs[item], min, max))
                    visitor.Visit(item);
            }
        }

        // the moved shapes, which the structure's walk passed over, tested at their new bounds
        private void ScanMoved(ref CastVisitor visitor, float inflate)
        {
            visitor.Skip = null;
            if (movedCount == 0)
                return;
            float found = float.PositiveInfinity;
            var e = new Vec3(inflate, inflate, inflate);
            for (int k = 0; k < movedCount; k++)
            {
                int item = movedItems[k];
                float best = visitor.Best;
                if (BoundsScan.Enters(mins[item] - e, maxs[item] + e, visitor.Origin, visitor.Inverse, best))
                    AabbTree.Hit(visitor.Test(item, visitor.Origin, visitor.Direction, best), visitor.Nearest, ref best, ref found);
            }
        }

        private const int ScansBeforeFiling = 16;
        private int raysSinceMove;
        // whether the last move that rays followed was followed by more than would be scanned; a move no ray
        // followed leaves it as it was
        private bool manyRays;

        /// <summary>The columns over the shapes for rays, filed again at the first ray after the shapes moved.</summary>
        private ColumnGrid RayGrid(List<Shape> list)
        {
            CopyBounds();
            if (gridStale)
            {
                grid.Build(mins, maxs, list.Count, list);
                gridStale = false;
            }
            return grid;
        }

        /// <summary>The shapes' bounds have changed (or the list has, when rebuild is set) since the tree was last made.</summary>
        public void Prepare(List<Shape> list, bool rebuild)
        {
            pending = list;
            pendingRebuild |= rebuild;
            MakeAgain();
        }

        // both structures made again when next asked for, the moved shapes in them
        private void MakeAgain()
        {
            ForgetMovedItems();
            treeStale = true;
            gridStale = true;
            if (raysSinceMove > 0)
                manyRays = raysSinceMove > ScansBeforeFiling;
            raysSinceMove = 0;
        }

        /// <summary>One shape's bounds changed, its place in the list the same.</summary>
        public void Moved(int item, Shape shape)
        {
            // bounds not yet copied are copied new
            if (pending != null)
                return;
            mins[item] = shape.BoundsMin;
            maxs[item] = shape.BoundsMax;
            // neither structure made from the old bounds: both are made from these
            if ((treeStale && gridStale) || moved[item])
                return;
            if (movedCount == MaxMovedApart)
            {
                MakeAgain();
                return;
            }
            moved[item] = true;
            movedItems[movedCount++] = item;
        }

        private void ForgetMovedItems()
        {
            for (int k = 0; k < movedCount; k++)
                moved[movedItems[k]] = false;
            movedCount = 0;
        }

        private void CopyBounds()
        {
            if (pending is not { } list)
                return;
            pending = null;
            count = list.Count;
            Grow(ref mins, count);
            Grow(ref maxs, count);
            Grow(ref moved, count);
            for (int i = 0; i < count; i++)
            {
                mins[i] = list[i].BoundsMin;
                maxs[i] = list[i].BoundsMax;
            }
        }

        private void FitTree()
        {
            treeStale = false;
            bool rebuild = pendingRebuild;
            pendingRebuild = false;
            if (rebuild)
            {
                tree.Build(mins, maxs, count);
                return;
            }
            tree.Refit(mins, maxs);
            // PERF: moving bodies drift apart from the ones they were grouped with; a loosened tree is built again
            if (tree.Loose)
                tree.Build(mins, maxs, count);
        }
    }
}
