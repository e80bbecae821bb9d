/*
 * Answers the camera's ray, sweep and overlap queries by running them on the physics world and
 * converting the results into camera types. Each query fills a private buffer, then appends the
 * converted entries to the caller's list, which keeps what it already held. Those buffers are
 * shared between calls, so calls on one instance must not overlap.
 */
using Engine.Maths;
using Engine.Physics;

namespace Game.Cameras;

/// <summary>The camera's casts on the world's physics, on every layer and with triggers.</summary>
public sealed class EngineCameraPhysics : ICameraPhysics
{
    private const int AllLayers = -1;
    private readonly PhysicsWorld physics;
    // PERF: reused buffers; the camera casts several times every physics step
    private readonly List<RayHit> rayHits = new(40);
    private readonly List<Collider> overlapping = new(10);
    private RayHit[] nearest = new RayHit[10];

    public EngineCameraPhysics(PhysicsWorld physics) => this.physics = physics ?? throw new ArgumentNullException(nameof(physics));

    /// <summary>
    /// The default maxHits means no limit and takes the list query; any other value takes the
    /// capped query, which writes into the array.
    /// </summary>
    public void Raycast(Vec3 origin, Vec3 direction, float maxDistance, List<CameraHit> hits, int maxHits = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(hits);
        if (maxHits == int.MaxValue)
        {
            physics.RaycastAll(origin, direction, rayHits, maxDistance, AllLayers, hitTriggers: true);
            foreach (var hit in rayHits) hits.Add(ToCamera(hit));
            return;
        }
        // The array only grows: a cap of 10 fits the initial one, a cap of 25 replaces it with 25
        // slots that later calls reuse.
        if (nearest.Length < maxHits) nearest = new RayHit[maxHits];
        // The span is cut to maxHits because the array may be longer from an earlier call; entries
        // from count onward may be leftovers and are not read.
        var count = physics.RaycastNonAlloc(origin, direction, nearest.AsSpan(0, maxHits), maxDistance, AllLayers, hitTriggers: true);
        for (var i = 0; i < count; i++) hits.Add(ToCamera(nearest[i]));
    }

    public void SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance, List<CameraHit> hits)
    {
        ArgumentNullException.ThrowIfNull(hits);
        physics.SphereCastAll(origin, radius, direction, rayHits, maxDistance, AllLayers, hitTriggers: true);
        foreach (var hit in rayHits) hits.Add(ToCamera(hit));
    }

    public void OverlapSphere(Vec3 centre, float radius, List<CameraCollider> colliders)
    {
        ArgumentNullException.ThrowIfNull(colliders);
        physics.OverlapSphere(centre, radius, overlapping, AllLayers, hitTriggers: true);
        foreach (var collider in overlapping) colliders.Add(ToCamera(collider));
    }

    public static CameraCollider ToCamera(Collider collider) => new(collider.Owner, collider.IsTrigger);

    public static CameraHit ToCamera(RayHit hit) => new(ToCamera(hit.Collider), hit.Distance, hit.Point);
}
