/*
 * Narrows the shop to one item and waits for its purchase. TaskStart looks the item up, pays the
 * advance and sets the highlights; BuyItemEvent moves the quest on when the matching ID is bought.
 * Finished repeats the shop clean-up, so it does not depend on a purchase having come first.
 */
using System.Text.Json.Serialization;
using Game.Character;
using Game.Items;
using Game.Shop;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// Buy an item in the shop, with money given first when asked; the shop's buttons are highlighted and the item is the
/// only one it sells. A single item owned already finishes the task at once.
/// </summary>
public class BuyGameItemTask : BaseTask
{
    public int ItemID;
    public int AddMoneyBeforeStartTask;
    public bool InGems;
    [JsonIgnore] public GameItem? targetItem;

    public override void TaskStart()
    {
        StartDialog(DialogData);
        targetItem = ItemsManager.Instance?.GetItem(ItemID);
        // An item with a MaxAmount of 1 that is already owned would leave nothing to buy. The
        // return comes before the advance, so no money is paid; an item with a higher limit is
        // asked for even if owned.
        if (targetItem is { ShopVariables.MaxAmount: 1 } && ShopManager.ItemIsBoughtAlredy(targetItem))
        {
            MoveTo(NextTask);
            return;
        }
        if (AddMoneyBeforeStartTask >= 1)
        {
            var kind = InGems ? MessageType.Gems : UniversalReward.IsTransformer ? MessageType.Experience : MessageType.Money;
            Qwest.Log(kind, UniversalReward.AmountText(PlayerInfoType.Money, AddMoneyBeforeStartTask));
            var wallet = PlayerInfoManager.Instance;
            if (InGems) wallet.ChangeInfoValue(PlayerInfoType.Gems, AddMoneyBeforeStartTask, false);
            else wallet.ChangeInfoValue(PlayerInfoType.Money, AddMoneyBeforeStartTask, true);
        }
        // SetTargetItem is also what limits the shop to the item, so without a highlights manager
        // the task only waits for the purchase.
        if (UIHighlightsManager.Instance is { } highlights)
        {
            highlights.SetTargetItem(targetItem);
            highlights.ActivateShopButtonsHighlights(true);
        }
    }

    public override void BuyItemEvent(GameItem item)
    {
        if (item is null || item.ID != ItemID) return;
        ShopManager.Instance?.RemoveTargetItemToBuy();
        DeactivateHighlights();
        MoveTo(NextTask);
    }

    public override void Finished()
    {
        ShopManager.Instance?.RemoveTargetItemToBuy();
        DeactivateHighlights();
        StartDialog(EndDialogData);
        Target = null;
    }

    private static void DeactivateHighlights()
    {
        if (UIHighlightsManager.Instance is not { } highlights) return;
        highlights.ActivateShopButtonsHighlights(false);
        highlights.SetTargetItem(null);
        highlights.ActivateExitShopButtonsHighlights(true);
    }
}
