using Engine.Core;

namespace Game.Cameras;

/// <summary>What the camera needs to know of a collider a cast met: its object and whether it is a trigger.</summary>
public readonly record struct CameraCollider(SceneObject Object, bool IsTrigger);
