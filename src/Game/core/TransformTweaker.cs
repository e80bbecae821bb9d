/*
 * Copies position, rotation and scale from the TargetTransform hierarchy onto the
 * ChangeableTransform one, so the "target" is the source and is never changed. Tweak checks the
 * settings and resets the counter, then TweakingTransform recurses through matching names and
 * calls CopyValues on each pair.
 */
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Set-up tool: copies chosen parts of the pose from one hierarchy onto another of the same names.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the set-up flag and the action keep their design names")]
public sealed class TransformTweaker : Component
{
    public SceneObject? TargetTransform;
    public SceneObject? ChangeableTransform;
    public bool recursive;
    public bool copyLocalValue;
    public int howDeep;
    public bool copyPosition;
    public bool copyRotation;
    public bool copyScale;
    public bool tweak;

    /// <summary>
    /// Raised once per call that goes into children and never lowered on the way back. With howDeep
    /// 1, the root and its first matched child descend, raising it to 2; later siblings are still
    /// copied, but their children are not visited.
    /// </summary>
    [NotCopied] public int counterDepth;

    public void Tweak()
    {
        if (TargetTransform is null || ChangeableTransform is null)
        {
            GameLog.Error("Not set target transform or changable transform");
            return;
        }
        if (!copyPosition && !copyRotation && !copyScale)
        {
            GameLog.Error("At least one option should be selected in 'what to copy'");
            return;
        }
        counterDepth = 0;
        TweakingTransform(TargetTransform, ChangeableTransform);
    }

    /// <summary>Copies, then goes into same-named children; the depth counts calls, not levels.</summary>
    public void TweakingTransform(SceneObject target, SceneObject changeable)
    {
        CopyValues(target, changeable);
        if (!recursive || counterDepth > howDeep) return;
        counterDepth++;
        foreach (var child in target.Children)
            if (GameUtils.DirectChild(changeable, child.Name) is { } match) TweakingTransform(child, match);
    }

    /// <summary>
    /// Scale is copied as the local value whatever copyLocalValue says; that flag only chooses for
    /// position and rotation.
    /// </summary>
    public void CopyValues(SceneObject target, SceneObject changeable)
    {
        if (copyPosition)
        {
            if (copyLocalValue) changeable.LocalPosition = target.LocalPosition;
            else changeable.Position = target.Position;
        }
        if (copyRotation)
        {
            if (copyLocalValue) changeable.LocalRotation = target.LocalRotation;
            else changeable.Rotation = target.Rotation;
        }
        if (copyScale) changeable.LocalScale = target.LocalScale;
    }
}
