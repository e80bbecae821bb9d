/*
 * Feeds the player's stamina, logs the amount, then has the base retire the object.
 */
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>A pick-up of stamina, up to its maximum.</summary>
public class EnergyPickup : PickUp
{
    public float enegryCountInPickUp = 35f;

    public override void TakePickUp()
    {
        // Without a player this is skipped, yet the pick-up is still used up.
        PlayerManager.Instance?.Player?.stats.stamina.SetAmount(enegryCountInPickUp);
        Log(MessageType.Enegry, Text((int)enegryCountInPickUp));
        base.TakePickUp();
    }
}
