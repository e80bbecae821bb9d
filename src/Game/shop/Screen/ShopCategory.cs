using Engine.Core;
using Game.GlobalComponent;

namespace Game.Shop;

/// <summary>A category button of the shop: it opens its container of item buttons.</summary>
public class ShopCategory : ShopElement
{
    /// <summary>The object holding its item buttons, under the shop's elements object.</summary>
    public SceneObject? Container;

    public override void SetUP()
    {
        base.SetUP();
        Container?.SetActive(false);
    }

    public override void OnClick()
    {
        ShopManager.Instance?.ChangeCategory(this);
        Slot<Constant>.Value?.changeState(15);
    }
}
