using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A query hit: surface point, surface normal, distance travelled, and what was hit.</summary>
public readonly record struct RayHit(Vec3 Point, Vec3 Normal, float Distance, Collider Collider)
{
    /// <summary>The rigid body the collider moves with, if any.</summary>
    public RigidBody? Body => Collider.AttachedBody;
    public SceneObject Object => Collider.Owner;
}
