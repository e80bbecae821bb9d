using Engine.Core;

namespace Engine.Scenes;

/// <summary>Handed to a scene's build code while the scene loads; objects spawned through it belong to the scene.</summary>
public sealed class SceneBuilder
{
    internal SceneBuilder(World world, Scene scene)
    {
        World = world;
        Scene = scene;
    }

    public World World { get; }
    public Scene Scene { get; }

    /// <summary>A new object of the scene; its components' OnCreate waits until the whole scene is built.</summary>
    public SceneObject Spawn(string name, SceneObject? parent = null) => World.SpawnIn(Scene, name, parent);
}
