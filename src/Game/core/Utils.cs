using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The older home of the hierarchy copy; the same rule as <see cref="GameUtils.CopyTransforms"/>.</summary>
public static class Utils
{
    public static void CopyTransforms(SceneObject ethalon, SceneObject subject) => GameUtils.CopyTransforms(ethalon, subject);
}
