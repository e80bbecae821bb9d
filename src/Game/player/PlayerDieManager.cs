using Engine.Core;

namespace Game.Character.CharacterController;

/// <summary>The death screen's manager: what hears the player die and come back.</summary>
public class PlayerDieManager : Component
{
    public delegate void PlayerDied(float timeOfDeath);
    public delegate void PlayerResurrect(float resurrectionTime);

    /// <summary>Raised once per death with the game time of death.</summary>
    public PlayerDied? PlayerDiedEvent;
    /// <summary>Raised after the respawn with the game time.</summary>
    public PlayerResurrect? PlayerResurrectEvent;

    /// <summary>The stored manager, else the scene's one found on first use; none when the scene has none.</summary>
    public static PlayerDieManager? Instance => Slot<PlayerDieManager>.Found;

    protected override void OnCreate() => Slot<PlayerDieManager>.StoreFirst(this);
}
