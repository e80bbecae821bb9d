using Engine.Maths;

namespace Game.Cameras;

/// <summary>One hit of a camera cast: the collider, the distance from the cast's origin and the point.</summary>
public readonly record struct CameraHit(CameraCollider Collider, float Distance, Vec3 Point);
