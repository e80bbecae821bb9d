namespace Game.Weapons;

/// <summary>A pick-up of money.</summary>
public class MoneyPickup : PickUp;
