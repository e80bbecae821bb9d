using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Tells the host the death screen is showing, each time it appears.</summary>
public sealed class DeadChange : Component
{
    protected override void OnEnable() => Constant.instance.changeState(3);
}
