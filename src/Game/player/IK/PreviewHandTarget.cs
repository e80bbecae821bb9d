using Engine.Core;
using Game.Shop;

namespace IKanimations;

/// <summary>The grip of a previewed gun, where the shop dummy's left hand holds it (<see cref="PreviewIKHandler"/>).</summary>
public sealed class PreviewHandTarget : LeftHandPoint<PreviewIKHandler>
{
    protected override void Switch(PreviewIKHandler handler, bool on) => handler.DoIKAnimation = on;
    protected override SceneObject? HandTarget(PreviewIKHandler handler) => handler.leftIKHandTarget;
    protected override SceneObject? HandHint(PreviewIKHandler handler) => handler.leftIKHandHint;
}
