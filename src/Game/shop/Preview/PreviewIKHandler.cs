using Engine.Core;

namespace Game.Shop;

/// <summary>The left-hand IK of the shop's preview dummy: the target and hint a previewed gun's grip moves.</summary>
public sealed class PreviewIKHandler : Component
{
    /// <summary>Switched on by the previewed gun's grip while it is enabled.</summary>
    [NotCopied] public bool DoIKAnimation;
    public SceneObject? leftIKHandTarget;
    public SceneObject? leftIKHandHint;
}
