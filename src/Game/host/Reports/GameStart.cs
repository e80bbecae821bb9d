using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>The game start screen's video button.</summary>
public sealed class GameStart : Component
{
    public void StartVideo() => Constant.instance.changeState(19);
}
