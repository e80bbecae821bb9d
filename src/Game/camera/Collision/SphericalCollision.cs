using Engine.Maths;

namespace Game.Cameras;

/// <summary>A sphere swept from just in front of the look point toward the camera.</summary>
public sealed class SphericalCollision : ViewCollision
{
    private readonly List<CameraCollider> overlaps = new(10);

    public SphericalCollision(CameraCollision owner, Config config) : base(owner, config) { }

    public override float Process(Vec3 cameraTarget, Vec3 dir, float distance)
    {
        var radius = config.GetFloat("SphereCastRadius");
        var tolerance = config.GetFloat("SphereCastTolerance");
        var origin = cameraTarget + dir * radius;
        hits.Clear();
        if (StartsInside(origin, radius))
        {
            // a sweep that starts inside a wall sees nothing of it: a plain ray from further forward does
            Physics.Raycast(cameraTarget + dir * (2f * radius), -dir, tolerance + (distance - radius), hits);
        }
        else Physics.SphereCast(origin, radius, -dir, radius + distance, hits);
        return Resolve(distance, tolerance);
    }

    private bool StartsInside(Vec3 origin, float radius)
    {
        overlaps.Clear();
        Physics.OverlapSphere(origin, radius, overlaps);
        var ignoreTag = config.GetString("IgnoreCollisionTag");
        var transparentTag = config.GetString("TransparentCollisionTag");
        foreach (var collider in overlaps)
            if (GetCollisionClass(collider, ignoreTag, transparentTag) == CollisionClass.Collision) return true;
        return false;
    }
}
