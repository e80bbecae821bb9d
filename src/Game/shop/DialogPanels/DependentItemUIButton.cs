using Engine.Core;
using Engine.UI;
using Game.Items;

namespace Game.Shop.DialogPanels;

/// <summary>A button of an item that must be owned first: it shows the item's icon and jumps to it in the shop.</summary>
public class DependentItemUIButton : Component
{
    [NotCopied] public GameItem? targetItem;
    public UiImage? image;

    protected override void OnCreate() => image ??= Get<UiImage>();

    // hidden once switched off, until the info panel activates it again
    protected override void OnDisable() => Owner.SetActive(false);

    /// <summary>The button stands for the item and shows its icon.</summary>
    public void SetTargetItem(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        targetItem = item;
        SetSprite(item);
    }

    public void SetSprite(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (image) image!.Sprite = item.ShopVariables.ItemIcon;
    }

    public void Activate() => Owner.SetActive(true);

    public void Deactivate() => Owner.SetActive(false);

    public void OnClick()
    {
        if (targetItem) ShopManager.Instance?.JumpToItem(targetItem!);
    }
}
