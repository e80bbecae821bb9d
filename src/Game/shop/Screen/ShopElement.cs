using Engine.Core;
using Engine.UI;
using Game.Items;

namespace Game.Shop;

/// <summary>A button of the shop screen showing a catalogue item: a category or an item for sale.</summary>
public class ShopElement : Component
{
    public GameItem? GameItem;
    /// <summary>The background, whose sprite the shop swaps between off and on.</summary>
    public UiImage? Back;
    public UiImage? Icon;

    // the buttons are copies of templates, which carry no listeners: each binds its own
    protected override void OnCreate()
    {
        if (Get<UiButton>() is { } button) button.OnClick.AddListener(OnClick);
    }

    public virtual void OnClick()
    {
    }

    /// <summary>The icon shows the item's icon; an item without one shows none, rather than a blank square.</summary>
    public virtual void SetUP()
    {
        if (!Icon || !GameItem) return;
        Icon!.Sprite = GameItem!.ShopVariables.ItemIcon;
        Icon.Owner.SetActive(Icon.Sprite is not null);
    }
}
