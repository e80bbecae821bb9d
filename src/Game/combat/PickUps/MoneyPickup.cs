/*
 * Rolls a sum, credits it with the bonus included, logs it, then has the base retire the object.
 */
using Game.Character;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>A pick-up of money: 80 to 120, raised by the VIP bonus.</summary>
public class MoneyPickup : PickUp
{
    public override void TakePickUp()
    {
        var wallet = PlayerInfoManager.Instance;
        // The upper bound is exclusive, so + 1 lets 120 be rolled.
        var amount = wallet.GetAmountWithVipBonus(PlayerInfoType.Money, World.Random.Range(PickUpManager.MinMoney, PickUpManager.MaxMoney + 1));
        wallet.ChangeInfoValue(PlayerInfoType.Money, amount, false);
        Log(MessageType.Money, Text(amount));
        base.TakePickUp();
    }
}
