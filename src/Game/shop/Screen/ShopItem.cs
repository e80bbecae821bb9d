using Engine.UI;

namespace Game.Shop;

/// <summary>An item button of the shop, with its sale badge.</summary>
public class ShopItem : ShopElement
{
    public UiImage? SaleImage;

    // the badge is checked when the button first shows
    protected override void OnCreate()
    {
        base.OnCreate();
        CheckSale();
    }

    public override void OnClick() => ShopManager.Instance?.SelectItem(this);

    /// <summary>A sale of 1 per cent or more shows its badge; anything else hides it.</summary>
    public void CheckSale()
    {
        if (!SaleImage) return;
        if (GameItem && SalesManager.Instance is { } sales && sales.GetSale(GameItem!.ID, out var badge) >= 1)
        {
            SaleImage!.Sprite = badge;
            SaleImage.Owner.SetActive(true);
        }
        else SaleImage!.Owner.SetActive(false);
    }
}
