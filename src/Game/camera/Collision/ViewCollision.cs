using Engine.Maths;

namespace Game.Cameras;

/// <summary>Base of the algorithms that find how far behind the look point the camera may stand.</summary>
public abstract class ViewCollision
{
    public enum CollisionClass
    {
        /// <summary>Blocks the camera.</summary>
        Collision = 0,
        Trigger = 1,
        Ignore = 2,
        /// <summary>Does not block; is faded.</summary>
        IgnoreTransparent = 3,
    }

    protected readonly Config config;
    protected readonly CameraCollision owner;
    protected readonly List<CameraHit> hits = new(40);

    protected ViewCollision(CameraCollision owner, Config config)
    {
        this.owner = owner;
        this.config = config;
    }

    /// <summary>The free distance behind cameraTarget against the view direction dir, at most distance.</summary>
    public abstract float Process(Vec3 cameraTarget, Vec3 dir, float distance);

    public static CollisionClass GetCollisionClass(CameraCollider collider, string? ignoreTag, string? transparentTag)
    {
        if (collider.IsTrigger) return CollisionClass.Trigger;
        var obj = collider.Object;
        var ignore = obj.Get<IgnoreCollision>();
        if ((ignore is not null && ignore.IsWorkingForCurrentCamera) || obj.Tag == ignoreTag) return CollisionClass.Ignore;
        if (obj.Get<TransparentCollision>() is not null || obj.Tag == transparentTag) return CollisionClass.IgnoreTransparent;
        return CollisionClass.Collision;
    }

    public void UpdateTransparency(CameraCollider collider) => TransparencyManager.Instance.UpdateObject(collider.Object);

    protected ICameraPhysics Physics => owner.Physics;

    /// <summary>
    /// Sorts the collected hits; the nearest blocking one gives its distance less the tolerance, every see-through
    /// one is faded. Answers that distance clamped between "MinDistance" and the wanted distance.
    /// </summary>
    protected float Resolve(float wanted, float tolerance)
    {
        hits.Sort(HitDistanceComparer.NearestFirst);
        var ignoreTag = config.GetString("IgnoreCollisionTag");
        var transparentTag = config.GetString("TransparentCollisionTag");
        var result = wanted;
        var blocked = false;
        foreach (var hit in hits)
        {
            var kind = GetCollisionClass(hit.Collider, ignoreTag, transparentTag);
            if (kind == CollisionClass.Collision && !blocked)
            {
                result = hit.Distance - tolerance;
                blocked = true;
            }
            else if (kind == CollisionClass.IgnoreTransparent) UpdateTransparency(hit.Collider);
        }
        return MathX.Clamp(result, config.GetFloat("MinDistance"), wanted);
    }
}
