using Engine.Core;

namespace IKanimations;

/// <summary>
/// A hand-grip point on a weapon model: while enabled it switches its scene's left-hand handler on and each frame
/// moves the handler's hand target to itself and its hint to <see cref="LeftHandHintOnWeapon"/>. Without a handler in
/// the scene it does nothing.
/// </summary>
public abstract class LeftHandPoint<THandler> : Component where THandler : Component
{
    [NotCopied] public THandler? IKHandler;
    [NotCopied] public SceneObject? LeftHandTargetOnPlayer;
    public SceneObject? LeftHandHintOnWeapon;
    [NotCopied] public SceneObject? LeftHandHintOnPlayer;

    protected abstract void Switch(THandler handler, bool on);
    protected abstract SceneObject? HandTarget(THandler handler);
    protected abstract SceneObject? HandHint(THandler handler);

    protected override void OnEnable()
    {
        IKHandler = World.FindFirst<THandler>();
        if (IKHandler is null) return;
        Switch(IKHandler, true);
        LeftHandTargetOnPlayer = HandTarget(IKHandler);
        LeftHandHintOnPlayer = HandHint(IKHandler);
    }

    protected override void OnDisable()
    {
        if (IKHandler) Switch(IKHandler!, false);
    }

    protected override void OnFrame()
    {
        if (!IKHandler || !LeftHandTargetOnPlayer) return;
        LeftHandTargetOnPlayer!.Position = Position;
        if (LeftHandHintOnWeapon && LeftHandHintOnPlayer) LeftHandHintOnPlayer!.Position = LeftHandHintOnWeapon!.Position;
    }
}
