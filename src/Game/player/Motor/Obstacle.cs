using Engine.Maths;

namespace Game.Character.CharacterController;

/// <summary>An obstacle found ahead; the empty record (all zero, <see cref="ObstacleType.None"/>) is none.</summary>
public readonly record struct Obstacle(ObstacleType Type, Vec3 WallPoint, Vec3 WallNormal, float Height, float Distance)
{
    public static Obstacle None => default;
}
