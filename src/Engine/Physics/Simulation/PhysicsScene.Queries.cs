using Engine.Maths;

namespace Engine.Physics.Simulation;

// queries: rays, sphere casts and overlaps against static shapes and body shapes (rays through grids of columns,
// the rest through trees).
// Every query takes a layer mask, a maximum distance (infinity by default) and whether triggers count (yes by
// default). Results come nearest first, ties by shape serial; overlaps come in serial order.
public sealed partial class PhysicsScene
{
    private readonly List<ShapeHit> hitScratch = [];
    private readonly List<Shape> overlapScratch = [];
    private readonly ContactBuffer overlapBuffer = new();

    /// <summary>The nearest hit along a ray; a zero direction or a negative distance finds nothing.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out ShapeHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        Cast(origin, 0f, direction, out hit, maxDistance, layerMask, hitTriggers, null);

    /// <summary>Fills results (cleared first) with every hit along the ray, nearest first; returns the count.</summary>
    public int RaycastAll(Vec3 origin, Vec3 direction, List<ShapeHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        CastAll(origin, 0f, direction, maxDistance, layerMask, hitTriggers);
        results.Clear();
        results.AddRange(hitScratch);
        return results.Count;
    }

    /// <summary>The nearest hits along the ray into the caller's buffer, without allocating; returns how many.</summary>
    public int RaycastNonAlloc(Vec3 origin, Vec3 direction, Span<ShapeHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        CastAll(origin, 0f, direction, maxDistance, layerMask, hitTriggers);
        return CopyHits(results);
    }

    /// <summary>The nearest shape hit by the segment from one point to another.</summary>
    public bool Linecast(Vec3 from, Vec3 to, out ShapeHit hit, int layerMask = -1, bool hitTriggers = true)
    {
        var d = to - from;
        return Raycast(from, d, out hit, d.Length, layerMask, hitTriggers);
    }

    /// <summary>The first shape a sphere moving along the direction touches; shapes it starts in are skipped.</summary>
    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, out ShapeHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        Cast(origin, MathF.Max(0f, radius), direction, out hit, maxDistance, layerMask, hitTriggers, null);

    public int SphereCastAll(Vec3 origin, float radius, Vec3 direction, List<ShapeHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        CastAll(origin, MathF.Max(0f, radius), direction, maxDistance, layerMask, hitTriggers);
        results.Clear();
        results.AddRange(hitScratch);
        return results.Count;
    }

    public int SphereCastNonAlloc(Vec3 origin, float radius, Vec3 direction, Span<ShapeHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        CastAll(origin, MathF.Max(0f, radius), direction, maxDistance, layerMask, hitTriggers);
        return CopyHits(results);
    }

    /// <summary>Shapes overlapping a sphere, into results (cleared first), in serial order.</summary>
    public int OverlapSphere(Vec3 centre, float radius, List<Shape> results, int layerMask = -1, bool hitTriggers = true) =>
        Overlap(WorldShape.Sphere(centre, MathF.Max(0f, radius)), results, layerMask, hitTriggers);

    /// <summary>Shapes overlapping a rotated box given by its centre and half extents.</summary>
    public int OverlapBox(Vec3 centre, Vec3 halfExtents, Quat rotation, List<Shape> results, int layerMask = -1, bool hitTriggers = true) =>
        Overlap(WorldShape.Box(centre, Vec3.Max(halfExtents, Vec3.Zero), rotation.Normalized), results, layerMask, hitTriggers);

    /// <summary>Shapes overlapping a capsule whose core runs from p0 to p1.</summary>
    public int OverlapCapsule(Vec3 p0, Vec3 p1, float radius, List<Shape> results, int layerMask = -1, bool hitTriggers = true) =>
        Overlap(WorldShape.Capsule(p0, p1, MathF.Max(0f, radius)), results, layerMask, hitTriggers);

    /// <summary>Like <see cref="OverlapSphere(Vec3, float, List{Shape}, int, bool)"/> into a caller's buffer; returns how many fit.</summary>
    public int OverlapSphereNonAlloc(Vec3 centre, float radius, Span<Shape> results, int layerMask = -1, bool hitTriggers = true)
    {
        Overlap(WorldShape.Sphere(centre, MathF.Max(0f, radius)), null, layerMask, hitTriggers);
        int n = Math.Min(results.Length, overlapScratch.Count);
        for (int i = 0; i < n; i++)
            results[i] = overlapScratch[i];
        return n;
    }

    /// <summary>Whether any shape overlaps the sphere.</summary>
    public bool CheckSphere(Vec3 centre, float radius, int layerMask = -1, bool hitTriggers = true) =>
        Overlap(WorldShape.Sphere(centre, MathF.Max(0f, radius)), null, layerMask, hitTriggers) > 0;

    #region casting

    private bool Cast(Vec3 origin, float radius, Vec3 direction, out ShapeHit hit, float maxDistance, int layerMask, bool hitTriggers, Body? exclude,
        ColumnGrid.Hold? hold = null)
    {
        hit = default;
        if (!ValidCast(ref direction, maxDistance))
            return false;
        PrepareShapes();
        var visitor = new CastVisitor
        {
            Scene = this, Origin = origin, Radius = radius, Direction = direction, Inverse = Casts.Reciprocal(direction), Mask = layerMask,
            Triggers = hitTriggers, Exclude = exclude, Nearest = true, Best = maxDistance, Shapes = staticShapes,
        };
        if (hold != null && radius == 0f)
            staticGrid.RaycastHeld(hold, origin, direction, visitor.Inverse, maxDistance, ref visitor);
        else
            CastStatic(origin, radius, direction, maxDistance, ref visitor);
        ScanBodyShapes(ref visitor);
        if (!visitor.Found)
            return false;
        hit = new ShapeHit(visitor.BestPoint, visitor.BestNormal, visitor.Best, ShapeList(visitor.BestList)[visitor.BestItem]);
        return true;
    }

    private void CastAll(Vec3 origin, float radius, Vec3 direction, float maxDistance, int layerMask, bool hitTriggers)
    {
        hitScratch.Clear();
        if (!ValidCast(ref direction, maxDistance))
            return;
        PrepareShapes();
        var visitor = new CastVisitor
        {
            Scene = this, Origin = origin, Radius = radius, Direction = direction, Inverse = Casts.Reciprocal(direction), Mask = layerMask,
            Triggers = hitTriggers, Nearest = false, Best = maxDistance, Shapes = staticShapes,
        };
        CastStatic(origin, radius, direction, maxDistance, ref visitor);
        ScanBodyShapes(ref visitor);
        SortHits(hitScratch);
    }

    private void CastStatic(Vec3 origin, float radius, Vec3 direction, float maxDistance, ref CastVisitor visitor)
    {
        if (radius > 0f)
            staticTree.Raycast(origin, direction, visitor.Inverse, maxDistance, ref visitor, radius);
        else
            staticGrid.Raycast(origin, direction, visitor.Inverse, maxDistance, ref visitor);
    }

    private static bool ValidCast(ref Vec3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f))
            return false;
        direction = direction.Normalized;
        return direction != Vec3.Zero;
    }

    private List<Shape> ShapeList(int list) => list switch { StaticList => staticShapes, SolidList => solidBodyShapes, _ => triggerBodyShapes };

    private const int StaticList = 0;
    private const int SolidList = 1;
    private const int TriggerList = 2;

    // the layers the body shapes of each list are on, one bit a layer
    private int solidBodyLayers;
    private int triggerBodyLayers;

    private void ScanBodyShapes(ref CastVisitor visitor)
    {
        // the body trees are refitted (rebuilt when shapes come or go) at most once per move, not per query
        visitor.Shapes = solidBodyShapes;
        visitor.List = SolidList;
        // PERF: a mask that takes none of the layers a list's shapes are on leaves its structure alone
        if ((visitor.Mask & solidBodyLayers) != 0)
        {
            if (visitor.Radius > 0f)
                solidTree.Cast(ref visitor);
            else
                solidTree.Raycast(solidBodyShapes, ref visitor);
        }
        if (visitor.Triggers && (visitor.Mask & triggerBodyLayers) != 0)
        {
            visitor.Shapes = triggerBodyShapes;
            visitor.List = TriggerList;
            triggerTree.Cast(ref visitor);
        }
        visitor.Shapes = staticShapes;
        visitor.List = StaticList;
    }

    private int CopyHits(Span<ShapeHit> results)
    {
        int n = Math.Min(results.Length, hitScratch.Count);
        for (int i = 0; i < n; i++)
            results[i] = hitScratch[i];
        return n;
    }

    private static void SortHits(List<ShapeHit> hits)
    {
        // insertion sort: few hits, and stable on (distance, serial)
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && Before(h, hits[j]))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = h;
        }
    }

    private static bool Before(in ShapeHit a, in ShapeHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.Shape.Serial < b.Shape.Serial);

    private struct CastVisitor : IBoxRayVisitor
    {
        public PhysicsScene Scene;
        public Vec3 Origin;
        public float Radius;
        public Vec3 Direction;
        /// <summary>1 / Direction on each axis, shared by every structure and box the ray is tested against.</summary>
        public Vec3 Inverse;
        public int Mask;
        public bool Triggers;
        public Body? Exclude;
        public bool Nearest;
        public float Best;
        public bool Found;
        // PERF: the nearest hit kept as plain values and the shape as its place in a list, so recording a hit
        // copies no struct and stores no reference; the hit is made once, at the end
        public Vec3 BestPoint;
        public Vec3 BestNormal;
        public int BestItem;
        public int BestList;

        public readonly bool NearestOnly => Nearest;

        /// <summary>The shapes the tree being walked is over, and which of the scene's lists they are.</summary>
        public List<Shape> Shapes;
        public int List;
        /// <summary>The items a structure's walk passes over (moved since it was made), tested apart; none when null.</summary>
        public bool[]? Skip;

        public float Test(int item, Vec3 origin, Vec3 direction, float maxDistance) =>
            Skip != null && Skip[item] ? float.PositiveInfinity : TestShape(item, maxDistance);

        // PERF: kept out of the tree walk, which stays small enough to run from registers
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public float TestShape(int item, float maxDistance)
        {
            var s = Shapes[item];
            if (!Takes(s))
                return float.PositiveInfinity;
            float t;
            Vec3 normal, point;
            if (Radius > 0f)
            {
                if (!Casts.Sphere(s.World, Origin, Radius, Direction, maxDistance, out t, out normal, out point))
                    return float.PositiveInfinity;
            }
            else
            {
                if (!Casts.Ray(s.World, Origin, Direction, Inverse, maxDistance, out t, out normal))
                    return float.PositiveInfinity;
                point = Origin + Direction * t;
            }
            return Record(item, point, normal, t);
        }

        public readonly bool Takes(int layer, bool trigger) => (Mask & (1 << layer)) != 0 && (Triggers || !trigger);

        /// <summary>A ray's hit on a box found by a grid, which has already asked <see cref="Takes(int, bool)"/>.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        public float TakeHit(int item, float t, Vec3 normal)
        {
            if ((Skip != null && Skip[item]) || (Exclude != null && Shapes[item].Body == Exclude))
                return float.PositiveInfinity;
            return Record(item, Origin + Direction * t, normal, t);
        }

        private readonly bool Takes(Shape s) =>
            (Mask & (1 << s.Layer)) != 0 && (Triggers || !s.IsTrigger) && (Exclude == null || s.Body != Exclude);

        private float Record(int item, Vec3 point, Vec3 normal, float t)
        {
            if (Nearest)
            {
                // nearest first, ties by serial, as the hits of a ray gathering them all are sorted
                if (!Found || t < Best || (t == Best && Shapes[item].Serial < Scene.ShapeList(BestList)[BestItem].Serial))
                {
                    Found = true;
                    Best = t;
                    BestPoint = point;
                    BestNormal = normal;
                    BestItem = item;
                    BestList = List;
                }
            }
            else
            {
                Scene.hitScratch.Add(new ShapeHit(point, normal, t, Shapes[item]));
            }
            return t;
        }
    }

    #endregion

    #region overlaps

    private int Overlap(in WorldShape query, List<Shape>? results, int layerMask, bool hitTriggers)
    {
        PrepareShapes();
        overlapScratch.Clear();
        query.Bounds(out var min, out var max);
        var visitor = new OverlapVisitor { Scene = this, Query = query, Mask = layerMask, Triggers = hitTriggers, Shapes = staticShapes };
        staticTree.Query(min, max, ref visitor);
        visitor.Shapes = solidBodyShapes;
        solidTree.Query(min, max, ref visitor);
        if (hitTriggers)
        {
            visitor.Shapes = triggerBodyShapes;
            triggerTree.Query(min, max, ref visitor);
        }
        // serial order: the order of creation, whatever the tree's layout
        overlapScratch.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        if (results != null)
        {
            results.Clear();
            results.AddRange(overlapScratch);
        }
        return overlapScratch.Count;
    }

    private struct OverlapVisitor : IAabbVisitor
    {
        public PhysicsScene Scene;
        public WorldShape Query;
        public int Mask;
        public bool Triggers;

        public List<Shape> Shapes;
        public bool[]? Skip;

        public readonly void Visit(int item)
        {
            if (Skip == null || !Skip[item])
                Test(Shapes[item]);
        }

        public readonly void Test(Shape s)
        {
            if ((Mask & (1 << s.Layer)) == 0 || (!Triggers && s.IsTrigger))
                return;
            var buffer = Scene.overlapBuffer;
            buffer.Clear();
            if (Scene.narrow.Collide(Query, s.World, 0f, buffer) > 0 && buffer.MinSeparation() <= 0f)
                Scene.overlapScratch.Add(s);
        }
    }

    #endregion

    /// <summary>Ray for the wheels: solid shapes only, the wheel's own body left out.</summary>
    internal bool CastForWheel(Vec3 origin, Vec3 direction, float maxDistance, int layerMask, Body exclude, out ShapeHit hit, ColumnGrid.Hold? hold = null) =>
        Cast(origin, 0f, direction, out hit, maxDistance, layerMask, false, exclude, hold);
}
