/*
 * Forwards static calls to the physics system of the current world, so code without a world
 * reference can query it. Nothing is stored here: each call finds the world again, then passes its
 * arguments on unchanged. The world runs the query into scratch lists it reuses, drops shapes that
 * have no collider and copies the rest out, so queries on one world must not run in parallel.
 */
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>The queries of the current world's <see cref="PhysicsWorld"/> (see <see cref="World.Current"/>).</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on each access, so a switch of current world counts from the next call. The type
    /// needs its full name because plain World means this property here.
    /// </summary>
    public static PhysicsWorld World => Engine.Core.World.Current.GetSystem<PhysicsWorld>();

    /// <summary>
    /// If the nearest shape has no collider, the world gathers all hits and takes the first that
    /// has one. On false, hit is default.
    /// </summary>
    public static bool Raycast(Vec3 origin, Vec3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        World.Raycast(ray, out hit, maxDistance, layerMask, hitTriggers);

    public static int RaycastAll(Vec3 origin, Vec3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Stops when the buffer is full: five hits into three slots return 3, so a full buffer may
    /// mean more were found.
    /// </summary>
    public static int RaycastNonAlloc(Vec3 origin, Vec3 direction, Span<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Casts along to - from with its length as the limit: (0, 0, 0) to (3, 0, 4) searches 5 units.
    /// Equal points find nothing.
    /// </summary>
    public static bool Linecast(Vec3 from, Vec3 to, out RayHit hit, int layerMask = -1, bool hitTriggers = true) =>
        World.Linecast(from, to, out hit, layerMask, hitTriggers);

    public static bool SphereCast(Vec3 origin, float radius, Vec3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static int SphereCastAll(Vec3 origin, float radius, Vec3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        World.SphereCastAll(origin, radius, direction, results, maxDistance, layerMask, hitTriggers);

    public static int SphereCastNonAlloc(Vec3 origin, float radius, Vec3 direction, Span<RayHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1, bool hitTriggers = true) =>
        World.SphereCastNonAlloc(origin, radius, direction, results, maxDistance, layerMask, hitTriggers);

    public static int OverlapSphere(Vec3 centre, float radius, List<Collider> results, int layerMask = -1, bool hitTriggers = true) =>
        World.OverlapSphere(centre, radius, results, layerMask, hitTriggers);

    /// <summary>
    /// A full buffer keeps the earliest created colliders, not the nearest.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vec3 centre, float radius, Span<Collider> results, int layerMask = -1, bool hitTriggers = true) =>
        World.OverlapSphereNonAlloc(centre, radius, results, layerMask, hitTriggers);

    public static int OverlapBox(Vec3 centre, Vec3 halfExtents, Quat rotation, List<Collider> results, int layerMask = -1, bool hitTriggers = true) =>
        World.OverlapBox(centre, halfExtents, rotation, results, layerMask, hitTriggers);

    public static int OverlapCapsule(Vec3 p0, Vec3 p1, float radius, List<Collider> results, int layerMask = -1, bool hitTriggers = true) =>
        World.OverlapCapsule(p0, p1, radius, results, layerMask, hitTriggers);

    /// <summary>
    /// Runs the whole overlap query and only then stops at the first shape with a collider.
    /// </summary>
    public static bool CheckSphere(Vec3 centre, float radius, int layerMask = -1, bool hitTriggers = true) =>
        World.CheckSphere(centre, radius, layerMask, hitTriggers);

    /// <summary>Makes two layers ignore (or see again) each other.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.Layers.SetIgnore(layerA, layerB, ignore);

    public static Vec3 Gravity { get => World.Gravity; set => World.Gravity = value; }
}
