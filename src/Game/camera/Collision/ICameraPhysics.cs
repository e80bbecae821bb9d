using Engine.Maths;

namespace Game.Cameras;

/// <summary>
/// The physics queries of the camera code: casts that collect every hit (triggers included, on the default
/// layers), in no particular order; the camera sorts and classifies them.
/// </summary>
public interface ICameraPhysics
{
    /// <summary>Appends the hits of a ray along the unit direction within the distance, at most maxHits of them.</summary>
    void Raycast(Vec3 origin, Vec3 direction, float maxDistance, List<CameraHit> hits, int maxHits = int.MaxValue);

    /// <summary>Appends the hits of a sphere swept along the unit direction within the distance.</summary>
    void SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance, List<CameraHit> hits);

    /// <summary>Appends the colliders that overlap the sphere.</summary>
    void OverlapSphere(Vec3 centre, float radius, List<CameraCollider> colliders);
}
