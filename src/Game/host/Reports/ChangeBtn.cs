using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A button that reports the state its scene gives it.</summary>
public sealed class ChangeBtn : Component
{
    public void Change(int count) => Constant.instance.changeState(count);
}
