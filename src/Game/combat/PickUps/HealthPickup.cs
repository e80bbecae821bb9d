namespace Game.Weapons;

/// <summary>A health pack of its size.</summary>
public class HealthPickup : PickUp
{
    public HealthPackType HealthPackType = HealthPackType.Small;
}
