using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>A pick-up of one stack of ammunition of its type.</summary>
public class BulletsPickup : PickUp
{
    public AmmoTypes BulletType = AmmoTypes.None;

    public override void TakePickUp()
    {
        AmmoManager.Instance?.AddAmmo(BulletType);
        Log(MessageType.Bullets, BulletType.ToString());
        base.TakePickUp();
    }
}
