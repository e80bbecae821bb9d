using Engine.Rendering;

namespace Game.GlobalComponent;

/// <summary>The shaders the game's own looks name, registered at start-up with the engine's.</summary>
public static class GameShaders
{
    public static readonly IReadOnlyList<string> Names = [Game.Character.Die_1.ShaderName, Game.Cameras.PostEffectDrawingCrosshatch.ShaderName];

    public static void Register()
    {
        foreach (var name in Names) Shader.Register(name);
    }
}
