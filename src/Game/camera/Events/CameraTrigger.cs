using Engine.Core;

namespace Game.Cameras;

/// <summary>Marks the objects whose colliders set camera event volumes off.</summary>
public sealed class CameraTrigger : Component;
