using Engine.Core;

namespace Game.Cameras;

/// <summary>Marks its object as a see-through occluder: the camera does not move in for it, it fades instead.</summary>
public sealed class TransparentCollision : Component { }
