/*
 * Answers the camera's physics queries with empty bodies, so the caller's list keeps whatever it
 * held before the call: nothing is added and nothing is cleared.
 */
using Engine.Maths;

namespace Game.Cameras;

/// <summary>A world without colliders: every cast is free.</summary>
public sealed class NoCameraPhysics : ICameraPhysics
{
    public static readonly NoCameraPhysics Instance = new();

    public void Raycast(Vec3 origin, Vec3 direction, float maxDistance, List<CameraHit> hits, int maxHits = int.MaxValue) { }

    public void SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance, List<CameraHit> hits) { }

    public void OverlapSphere(Vec3 centre, float radius, List<CameraCollider> colliders) { }
}
