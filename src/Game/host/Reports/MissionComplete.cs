using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Tells the host the mission complete screen is showing, each time it appears.</summary>
public sealed class MissionComplete : Component
{
    protected override void OnEnable() => Constant.instance.changeState(16);
}
