using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Items;

namespace Game.Shop.DialogPanels;

/// <summary>
/// The exchange of gems for money: offered when the money for an item falls short, it buys a money bonus for gems,
/// then the item. Its title carries "%%" where the missing sum goes.
/// </summary>
public class ExchangeMoneyDialogPanel : Component
{
    public const string Placeholder = "%%";

    public UiText? MoneyTitleText;
    public UiText? MoneyCountText;
    public UiText? GemsCountText;
    public UiText? ConvertTitleText;

    /// <summary>The money bonus sold for gems.</summary>
    [NotCopied] public GameItemBonus? currentGameItem;
    /// <summary>The item the player wanted.</summary>
    [NotCopied] public GameItem? toBuy;
    [NotCopied] public int needMoney;
    // the scene's titles, kept to put back once the panel closes
    [NotCopied] private string? moneyTitle;
    [NotCopied] private string? convertTitle;

    private static ShopManager? Shop => ShopManager.Instance;

    /// <summary>Keeps the bonus, the wanted item and the missing sum, fills the texts and shows the panel.</summary>
    public void Open(GameItemBonus item, GameItem itemToBuy, int needMoney)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(itemToBuy);
        (currentGameItem, toBuy, this.needMoney) = (item, itemToBuy, needMoney);
        SetPanelElmentsValues();
        PreviewManager.Instance?.ShowSwipeArea(false);
        Owner.SetActive(true);
    }

    /// <summary>The missing sum in the title, the bonus's money and its price in gems; the Chinese titles when "lang" is "zh".</summary>
    public void SetPanelElmentsValues()
    {
        var zh = World.Preferences.GetString("lang") == "zh";
        var need = needMoney.ToString(CultureInfo.InvariantCulture);
        if (MoneyTitleText)
        {
            moneyTitle ??= MoneyTitleText!.Text;
            MoneyTitleText!.Text = zh ? "你还需要" + need + "%的金币" : moneyTitle.Replace(Placeholder, need, StringComparison.Ordinal);
        }
        if (currentGameItem)
        {
            if (MoneyCountText) MoneyCountText!.Text = currentGameItem!.BonusValue.ToString(CultureInfo.InvariantCulture);
            if (GemsCountText) GemsCountText!.Text = currentGameItem!.ShopVariables.price.ToString(CultureInfo.InvariantCulture);
        }
        if (ConvertTitleText)
        {
            convertTitle ??= ConvertTitleText!.Text;
            ConvertTitleText!.Text = zh ? "你可以将宝石兑换成所需的金币" : convertTitle;
        }
    }

    /// <summary>The money bonus is bought for gems, then the wanted item; the panel closes.</summary>
    public void Exchange()
    {
        if (Shop is { } shop)
        {
            if (currentGameItem) shop.Buy(currentGameItem);
            if (toBuy) shop.Buy(toBuy);
        }
        Cancel();
    }

    /// <summary>The title gets its "%%" back and the panel hides; the shop calls it on every refresh.</summary>
    public void Cancel()
    {
        if (MoneyTitleText && moneyTitle is not null) MoneyTitleText!.Text = moneyTitle;
        if (ConvertTitleText && convertTitle is not null) ConvertTitleText!.Text = convertTitle;
        if (Owner.ActiveSelf) PreviewManager.Instance?.ShowSwipeArea(true);
        Owner.SetActive(false);
    }

    /// <summary>To the money category instead; the panel closes.</summary>
    public void ShowAll()
    {
        Shop?.JumpToMoneyCategory();
        Cancel();
    }
}
