using Engine.Core;

namespace Engine.Scenes;

/// <summary>Handed to a scene's build code while the scene loads; objects spawned through it belong to the scene.</summary>
public sealed class SceneBuilder
{
    public World World => throw new NotImplementedException();
    public Scene Scene => throw new NotImplementedException();
    public SceneObject Spawn(string name, SceneObject? parent = null) => throw new NotImplementedException();
}
