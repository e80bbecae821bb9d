using Engine.Core;
using Engine.Maths;
using Game.Character;

namespace Game.Weapons;

/// <summary>
/// The result of a cast of the aiming service. The service owns one and every cast overwrites it, so a caller reads
/// it before the next cast.
/// </summary>
public sealed class CastResult
{
    /// <summary>The object whose collider the ray hit, or none.</summary>
    public SceneObject? TargetObject;
    /// <summary>The hit point, or the end of the ray when nothing was hit.</summary>
    public Vec3 HitPosition;
    public TargetType TargetType = TargetType.None;
    public HitEntity? HitEntity;
    /// <summary>The ray's direction.</summary>
    public Vec3 HitVector;
    /// <summary>From the ray's origin to the hit point; the whole range when nothing was hit.</summary>
    public float RayLength;
}
