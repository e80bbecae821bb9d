namespace Game.Character.CharacterController;

/// <summary>How high an obstacle in front of the body is, for a vault.</summary>
public enum ObstacleType
{
    None = 0,
    ObstacleLow = 1,
    ObstacleMedium = 2,
    ObstacleHigh = 3,
}
