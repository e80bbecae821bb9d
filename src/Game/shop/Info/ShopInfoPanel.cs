using Engine.Core;
using Engine.UI;
using Game.Items;

namespace Game.Shop;

/// <summary>What the shop shows of the selected item; here its name.</summary>
public class ShopInfoPanel : Component
{
    /// <summary>The item kind the panel serves.</summary>
    public ItemsTypes Type = ItemsTypes.None;
    public UiText? ItemName;
    public UiText? Description;
    public UiText? LvlRequirement;
    public UiText? VipRequirement;

    public virtual void ShowInfo(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (ItemName) ItemName!.Text = item.ShopVariables.Name;
    }
}
