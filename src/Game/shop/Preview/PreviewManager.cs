using Engine.Core;

namespace Game.Shop;

/// <summary>The preview room's driver; the room shows nothing yet, so a selection changes nothing there.</summary>
public class PreviewManager : Component
{
    /// <summary>The stored manager, else the scene's one found on first use; none while the room has none.</summary>
    public static PreviewManager? Instance => Slot<PreviewManager>.Found;

    protected override void OnCreate() => Slot<PreviewManager>.Store(this);

    protected override void OnDestroy() => Slot<PreviewManager>.Release(this);

    /// <summary>The shop's selection: <paramref name="showOrigin"/> shows the player's own look instead of the item.</summary>
    public void ShowItem(ShopItem item, bool showOrigin)
    {
    }
}
