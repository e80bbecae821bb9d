using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

// the query facade: the simulation's queries with colliders in the results. Queries see the poses of the last
// step plus whatever code moved through rigid bodies since; hits on shapes without a collider are left out.
public sealed partial class PhysicsWorld
{
    private readonly List<ShapeHit> shapeHits = [];
    private readonly List<Shape> shapesFound = [];

    /// <summary>The nearest collider along a ray (any length direction; zero finds nothing).</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        // the nearest hit may be a shape without a collider; then the list answers
        if (Scene.Raycast(origin, direction, out var h, maxDistance, layerMask, hitTriggers) && h.Shape.Owner is Collider)
        {
            hit = ToHit(h);
            return true;
        }
        Scene.RaycastAll(origin, direction, shapeHits, maxDistance, layerMask, hitTriggers);
        return FirstHit(out hit);
    }

    public bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along the ray into results (cleared first), nearest first; returns the count.</summary>
    public int RaycastAll(Vec3 origin, Vec3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.RaycastAll(origin, direction, shapeHits, maxDistance, layerMask, hitTriggers);
        return CopyHits(results);
    }

    /// <summary>The nearest hits into the caller's buffer without allocating; returns how many were written.</summary>
    public int RaycastNonAlloc(Vec3 origin, Vec3 direction, Span<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.RaycastAll(origin, direction, shapeHits, maxDistance, layerMask, hitTriggers);
        return CopyHits(results);
    }

    /// <summary>The nearest collider on the segment between two points.</summary>
    public bool Linecast(Vec3 from, Vec3 to, out RayHit hit, int layerMask = -1, bool hitTriggers = true)
    {
        var d = to - from;
        return Raycast(from, d, out hit, d.Length, layerMask, hitTriggers);
    }

    /// <summary>The first collider a moving sphere touches; colliders it starts in are skipped.</summary>
    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.SphereCastAll(origin, radius, direction, shapeHits, maxDistance, layerMask, hitTriggers);
        return FirstHit(out hit);
    }

    public int SphereCastAll(Vec3 origin, float radius, Vec3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.SphereCastAll(origin, radius, direction, shapeHits, maxDistance, layerMask, hitTriggers);
        return CopyHits(results);
    }

    public int SphereCastNonAlloc(Vec3 origin, float radius, Vec3 direction, Span<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.SphereCastAll(origin, radius, direction, shapeHits, maxDistance, layerMask, hitTriggers);
        return CopyHits(results);
    }

    /// <summary>Colliders overlapping a sphere into results (cleared first), in creation order.</summary>
    public int OverlapSphere(Vec3 centre, float radius, List<Collider> results, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.OverlapSphere(centre, radius, shapesFound, layerMask, hitTriggers);
        return CopyColliders(results);
    }

    public int OverlapSphereNonAlloc(Vec3 centre, float radius, Span<Collider> results, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.OverlapSphere(centre, radius, shapesFound, layerMask, hitTriggers);
        return CopyColliders(results);
    }

    /// <summary>Colliders overlapping a box of the given half extents, turned by rotation.</summary>
    public int OverlapBox(Vec3 centre, Vec3 halfExtents, Quat rotation, List<Collider> results, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.OverlapBox(centre, halfExtents, rotation, shapesFound, layerMask, hitTriggers);
        return CopyColliders(results);
    }

    /// <summary>Colliders overlapping a capsule whose core runs from p0 to p1.</summary>
    public int OverlapCapsule(Vec3 p0, Vec3 p1, float radius, List<Collider> results, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.OverlapCapsule(p0, p1, radius, shapesFound, layerMask, hitTriggers);
        return CopyColliders(results);
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public bool CheckSphere(Vec3 centre, float radius, int layerMask = -1, bool hitTriggers = true)
    {
        Scene.OverlapSphere(centre, radius, shapesFound, layerMask, hitTriggers);
        foreach (var s in shapesFound)
        {
            if (s.Owner is Collider)
                return true;
        }
        return false;
    }

    private static RayHit ToHit(in ShapeHit h) => new(h.Point, h.Normal, h.Distance, (Collider)h.Shape.Owner!);

    private bool FirstHit(out RayHit hit)
    {
        foreach (var h in shapeHits)
        {
            if (h.Shape.Owner is Collider)
            {
                hit = ToHit(h);
                return true;
            }
        }
        hit = default;
        return false;
    }

    private int CopyHits(List<RayHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var h in shapeHits)
        {
            if (h.Shape.Owner is Collider)
                results.Add(ToHit(h));
        }
        return results.Count;
    }

    private int CopyHits(Span<RayHit> results)
    {
        int n = 0;
        foreach (var h in shapeHits)
        {
            if (n == results.Length)
                break;
            if (h.Shape.Owner is Collider)
                results[n++] = ToHit(h);
        }
        return n;
    }

    private int CopyColliders(List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var s in shapesFound)
        {
            if (s.Owner is Collider c)
                results.Add(c);
        }
        return results.Count;
    }

    private int CopyColliders(Span<Collider> results)
    {
        int n = 0;
        foreach (var s in shapesFound)
        {
            if (n == results.Length)
                break;
            if (s.Owner is Collider c)
                results[n++] = c;
        }
        return n;
    }
}
