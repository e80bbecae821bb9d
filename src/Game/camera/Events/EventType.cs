namespace Game.Cameras;

/// <summary>What a camera event volume does while a marked object is inside it.</summary>
public enum EventType
{
    Effect = 0,
    ConfigParam = 1,
    ConfigMode = 2,
    LookAt = 3,
    CustomMessage = 4,
}
