using Engine.Maths;

namespace Game.Cameras;

/// <summary>The world point under a screen point, as the camera's collision classes see the scene.</summary>
public static class WaypointPicker
{
    [ThreadStatic] private static List<CameraHit>? hits;

    /// <summary>
    /// False, with the zero vector, when the camera ray meets nothing; otherwise true with the nearest point of a
    /// blocking collider, or the zero vector when every hit was a trigger, ignored or see-through.
    /// </summary>
    public static bool Find(Vec2 screenPoint, out Vec3 position)
    {
        position = Vec3.Zero;
        var camera = CameraManager.Instance?.EmberCamera;
        if (camera is null) return false;
        var collision = CameraCollision.Instance;
        var physics = collision?.Physics ?? new EngineCameraPhysics(camera.World.GetSystem<Engine.Physics.PhysicsWorld>());
        var ray = camera.ScreenPointToRay(screenPoint);
        var found = hits ??= new List<CameraHit>();
        found.Clear();
        physics.Raycast(ray.Origin, ray.Direction, float.PositiveInfinity, found);
        if (found.Count == 0) return false;
        found.Sort(HitDistanceComparer.NearestFirst);
        foreach (var hit in found)
        {
            var kind = collision is not null ? collision.GetCollisionClass(hit.Collider) : ViewCollision.GetCollisionClass(hit.Collider, null, null);
            if (kind != ViewCollision.CollisionClass.Collision) continue;
            position = hit.Point;
            break;
        }
        return true;
    }
}
