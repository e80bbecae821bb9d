using Engine.Core;

namespace Game.Shop.DialogPanels;

/// <summary>Hides the pause panel's background while the shop is shown over it.</summary>
public class ShopBgTool : Component
{
    public SceneObject? pauseBG;

    protected override void OnEnable() => pauseBG?.SetActive(false);

    protected override void OnDisable() => pauseBG?.SetActive(true);
}
