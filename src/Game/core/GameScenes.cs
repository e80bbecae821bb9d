using Engine.Core;
using Engine.Scenes;

namespace Game.GlobalComponent;

/// <summary>The game's scenes: its scene-data files, whose components come from the game and the engine only.</summary>
public static class GameScenes
{
    private static SceneDataTypes? types;

    public static SceneDataTypes Types => types ??= new SceneDataTypes(typeof(GameScenes).Assembly, typeof(World).Assembly);

    /// <summary>
    /// Applies the game's layer table ("Settings/Layers": layer names, tags, collision matrix) and its named platform
    /// buttons ("Settings/Buttons"), registers the game's
    /// shaders, the motion-graph behaviours, every scene of the content folder and the start-up hook; throws listing the problems
    /// of broken data.
    /// </summary>
    public static IReadOnlyList<SceneData> Register(World world)
    {
        LayerTable.Register(world);
        ButtonTable.Register(world);
        GameShaders.Register();
        // before any scene is built, so the graphs its animators name can be read
        GameBehaviours.Register(world);
        var scenes = SceneDataFolder.Register(world, Types);
        world.Scenes.AddStartupHooksFrom(typeof(GameScenes).Assembly);
        return scenes;
    }
}
