using Game.Items;

namespace Game.Shop;

// the target-item mode: while a training step or a quest asks for one item, the shop sells only that one
public partial class ShopManager
{
    /// <summary>The only item the shop sells while a training step or a quest asks for it; none in the ordinary mode.</summary>
    public GameItem? TargetItemToBuy { get; private set; }

    public void AddTargetItemToBuy(GameItem item) => TargetItemToBuy = item ?? throw new ArgumentNullException(nameof(item));

    public void RemoveTargetItemToBuy() => TargetItemToBuy = null;
}
