using Engine.Core;

namespace Game.Character;

/// <summary>One tab of the upgrade screen with its selected and unselected looks.</summary>
[Serializable]
public sealed class UpgradePanel
{
    public string name = "";
    public PanelsList type;
    public SceneObject? OnState;
    public SceneObject? OffState;
}
