using Engine.Rendering;
using Engine.UI;

namespace Game.Shop.DialogPanels;

/// <summary>A slot button of the gem dialog: a pack of gems with its value and price, or the free rewarded-video slot.</summary>
public class DialogBuyGemsSlotHelper : DialogSlotHelper
{
    public UiText? ValueText;
    public UiText? PriceText;
    /// <summary>The rewarded-video slot.</summary>
    public bool ForFree;

    /// <summary>The video slot stays pressable while no help offer is ready: it asks the host for the video itself.</summary>
    public override void UpdateSlot(bool IsAvailable, Sprite? sprite, bool highlighted)
    {
        base.UpdateSlot(IsAvailable, sprite, highlighted);
        if (!ForFree || IsAvailable) return;
        if (Button) Button!.Interactable = true;
        if (ButtonIcon) ButtonIcon!.Color = highlighted ? HighlightedColor : AvailavleColor;
    }
}
