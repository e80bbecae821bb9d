using Engine.Animation;
using Engine.Core;

namespace Engine.Scenes;

/// <summary>Loads the motion graph a "$asset" value names, read with the world's behaviour catalogue.</summary>
internal static class SceneDataGraphs
{
    public static MotionGraph Load(World world, string path)
    {
        try
        {
            return world.GetSystem<AnimationSystem>().LoadGraph(path) ?? throw new SceneDataException($"the asset \"{path}\" is missing (or is not a MotionGraph)");
        }
        catch (FormatException e)
        {
            throw new SceneDataException(e.Message, e);
        }
    }
}
