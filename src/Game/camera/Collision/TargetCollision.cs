using Engine.Maths;

namespace Game.Cameras;

/// <summary>How much of the way from the hero's head to the look point is free.</summary>
public sealed class TargetCollision
{
    private const int MaxHits = 10;
    private readonly List<CameraHit> hits = new(MaxHits);
    private readonly Config config;
    private readonly CameraCollision owner;

    public TargetCollision(CameraCollision owner, Config config)
    {
        this.owner = owner;
        this.config = config;
    }

    /// <summary>The free fraction 0 … 1 of the head-to-look-point segment; the ray looks only r + 1 m ahead of the head.</summary>
    public float CalculateTarget(Vec3 targetHead, Vec3 cameraTarget)
    {
        var span = (cameraTarget - targetHead).Length;
        // a look point at the head leaves no segment to block
        if (span <= 1e-6f) return 1f;
        var radius = config.GetFloat("TargetSphereRadius");
        var u = (cameraTarget - targetHead) / span;
        hits.Clear();
        owner.Physics.Raycast(targetHead, u, radius + u.Length, hits, MaxHits);
        hits.Sort(HitDistanceComparer.NearestFirst);
        var ignoreTag = config.GetString("IgnoreCollisionTag");
        var transparentTag = config.GetString("TransparentCollisionTag");
        foreach (var hit in hits)
        {
            if (ViewCollision.GetCollisionClass(hit.Collider, ignoreTag, transparentTag) != ViewCollision.CollisionClass.Collision) continue;
            return MathX.Clamp01((hit.Distance - radius) / span);
        }
        return 1f;
    }
}
