using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>One item of a collection, collected once: 300 money raised by the VIP bonus, and the collection counts on.</summary>
public class CollectionPickup : PickUp
{
    public CollectionPickupType CollectionType;

    public override bool IsUniquePickup() => true;

    public override void TakePickUp()
    {
        var wallet = PlayerInfoManager.Instance;
        var amount = wallet.GetAmountWithVipBonus(PlayerInfoType.Money, PickUpManager.MoneyPerCollectionPickup);
        wallet.ChangeInfoValue(PlayerInfoType.Money, amount, false);
        Log(MessageType.Money, Text(amount));
        base.TakePickUp();
    }
}
