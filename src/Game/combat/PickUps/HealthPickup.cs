using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>A health pack of its size; at full health it is neither used nor removed.</summary>
public class HealthPickup : PickUp
{
    public HealthPackType HealthPackType = HealthPackType.Small;

    /// <summary>The share of the maximum health a pack of the size gives.</summary>
    public static float Fraction(HealthPackType type) => type switch
    {
        HealthPackType.Medium => 0.4f,
        HealthPackType.Large => 0.8f,
        _ => 0.2f,
    };

    public override void TakePickUp()
    {
        if (PlayerManager.Instance?.Player is not { } player || player.Health.Current >= player.Health.Max) return;
        var fraction = Fraction(HealthPackType);
        player.AddHealth((int)(fraction * player.Health.Max));
        Log(MessageType.HealthPack, Text((int)(fraction * 100f)));
        base.TakePickUp();
    }
}
