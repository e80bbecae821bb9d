using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>A toast of its message.</summary>
public sealed class LookVideoTip : Component
{
    public string TipMessage = "";

    public void ShowTip() => Constant.instance.showTip(TipMessage);
}
