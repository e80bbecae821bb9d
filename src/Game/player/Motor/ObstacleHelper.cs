using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Character.CharacterController;

/// <summary>Finds the obstacle in front of a body with two rays and classifies its height for a vault.</summary>
public static partial class ObstacleHelper
{
    public const float HeightObstacleLow = 1f;
    public const float HeightObstacleMid = 1.5f;
    public const float HeightObstacleHigh = 3f;
    /// <summary>Room a body needs above the top to stand there.</summary>
    public const float HeightCharacter = 2f;
    private const float FaceRayHeight = 0.5f;
    private const float TopProbeDepth = 0.25f;
    /// <summary>Faces whose normal points up more than this are slopes, not obstacles.</summary>
    private const float FaceUpLimit = 0.2f;

    // PERF: one list per thread, since every motor looks for obstacles on its jumps and worlds step side by side
    [ThreadStatic] private static List<RayHit>? hits;
    private static readonly RayHitComparer nearestFirst = new();

    /// <summary>
    /// The nearest near-vertical face ahead (a ray at 0.5 above the position, on the mask), then the top behind it
    /// (a ray down from the top of the search, on every layer): the empty record when either misses.
    /// </summary>
    public static Obstacle FindObstacle(Vec3 position, Vec3 direction, float maxDistance, float maxHeight, int layerMask)
    {
        var physics = World.Current.GetSystem<PhysicsWorld>();
        var list = hits ??= new List<RayHit>(16);
        physics.RaycastAll(position + new Vec3(0f, FaceRayHeight, 0f), direction, list, maxDistance, layerMask);
        list.Sort(nearestFirst);
        RayHit? face = null;
        foreach (var hit in list)
        {
            if (hit.Collider.IsTrigger || Vec3.Dot(hit.Normal, Vec3.Up) >= FaceUpLimit) continue;
            face = hit;
            break;
        }
        if (face is not { } wall) return Obstacle.None;

        physics.RaycastAll(wall.Point + direction * TopProbeDepth + Vec3.Up * maxHeight, Vec3.Down, list, maxHeight);
        list.Sort(nearestFirst);
        foreach (var hit in list)
        {
            if (hit.Collider.IsTrigger) continue;
            return new Obstacle(GetType(position, hit.Point), hit.Point, wall.Normal, hit.Distance, wall.Distance);
        }
        return Obstacle.None;
    }

    /// <summary>The kind of a top above the ground point: none without room to stand on it or when too high.</summary>
    public static ObstacleType GetType(Vec3 ground, Vec3 wall)
    {
        // triggers (a body's own sensor, a water volume) leave room to stand
        var physics = World.Current.GetSystem<PhysicsWorld>();
        if (physics.Raycast(wall, Vec3.Up, out _, HeightCharacter, -1, hitTriggers: false)) return ObstacleType.None;
        var h = wall.Y - ground.Y;
        if (h < HeightObstacleLow) return ObstacleType.ObstacleLow;
        if (h < HeightObstacleMid) return ObstacleType.ObstacleMedium;
        if (h < HeightObstacleHigh) return ObstacleType.ObstacleHigh;
        return ObstacleType.None;
    }
}
