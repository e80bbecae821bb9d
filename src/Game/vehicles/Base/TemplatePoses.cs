using Engine.Core;

namespace Game.Vehicle;

/// <summary>Local poses copied from a template's hierarchy onto a copy's, child by child: what an animation or a use moved goes back.</summary>
internal static class TemplatePoses
{
    public static void Copy(SceneObject from, SceneObject to)
    {
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        CopyChildren(from, to);
    }

    /// <summary>The children's poses only, the roots left where they are.</summary>
    public static void CopyChildren(SceneObject from, SceneObject to)
    {
        // children a use added (pooled parts) come after the template's own
        var count = Math.Min(from.ChildCount, to.ChildCount);
        for (var i = 0; i < count; i++) Copy(from.GetChild(i), to.GetChild(i));
    }
}
