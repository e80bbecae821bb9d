namespace Engine.Core;

/// <summary>
/// Told whenever an object's own local pose, scale, parent or layer changes, so a system that keeps something of many
/// objects (the physics' colliders) looks again at those that changed rather than at all of them every step.
/// </summary>
internal interface IObjectWatcher
{
    void Changed(SceneObject obj);
}
