using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;

namespace Game.Shop.DialogPanels;

/// <summary>A slot button of a dialog panel: its picture, colour and watermark, and what pressing it does.</summary>
public class DialogSlotHelper : Component
{
    public ShopDialogPanel? DialogPanel;
    public int SlotIndex;
    public UiButton? Button;
    public UiImage? ButtonIcon;
    public UiImage? ItemIcon;
    public SceneObject? WaterMark;
    public Rgba AvailavleColor = Rgba.White;
    public Rgba NotAvailavleColor = Rgba.Gray;
    public Rgba HighlightedColor = Rgba.Yellow;
    /// <summary>The slot must be bought before use.</summary>
    public bool BuyFirst;

    // a slot without its button or icon set takes its own as its panel first shows, before the panel fills it
    protected override void OnCreate() => TakeOwn();

    private void TakeOwn()
    {
        if (!Button) Button = Get<UiButton>();
        if (!ButtonIcon) ButtonIcon = Get<UiImage>();
    }

    /// <summary>
    /// A slot that fits the item can be pressed, in the highlighted colour or else the available one; one that does not
    /// is greyed out and cannot be pressed. The picture shows when there is one, and the watermark when there is none
    /// or the slot must be bought first.
    /// </summary>
    public virtual void UpdateSlot(bool IsAvailable, Sprite? sprite, bool highlighted)
    {
        TakeOwn();
        if (Button) Button!.Interactable = IsAvailable;
        if (ButtonIcon) ButtonIcon!.Color = !IsAvailable ? NotAvailavleColor : highlighted ? HighlightedColor : AvailavleColor;
        if (ItemIcon)
        {
            ItemIcon!.Sprite = sprite;
            ItemIcon.Owner.SetActive(sprite is not null);
        }
        WaterMark?.SetActive(sprite is null || BuyFirst);
    }

    /// <summary>A slot to buy first is offered for sale; any other is used.</summary>
    public void OnClick()
    {
        if (!DialogPanel) return;
        if (BuyFirst) DialogPanel!.BuySlot(this);
        else DialogPanel!.ProceedSlot(this);
    }
}
