using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Tells the host the dialog screen is showing, each time it appears.</summary>
public sealed class QuestPanel : Component
{
    protected override void OnEnable()
    {
        GameLog.Info("对话界面");
        Constant.instance.changeState(0);
    }
}
