using Engine.Core;

namespace Game.Character.CharacterController;

/// <summary>The death screen's manager: what hears the player die and come back, and the ragdolls of particular deaths.</summary>
public class PlayerDieManager : Component
{
    public delegate void PlayerDied(float timeOfDeath);
    public delegate void PlayerResurrect(float resurrectionTime);

    /// <summary>The ragdoll templates of deaths by particular damage types.</summary>
    public RagdolChanger[] RagdolChangers = [];
    /// <summary>Raised once per death with the game time of death.</summary>
    public PlayerDied? PlayerDiedEvent;
    /// <summary>Raised after the respawn with the game time.</summary>
    public PlayerResurrect? PlayerResurrectEvent;

    /// <summary>The stored manager, else the scene's one found on first use; none when the scene has none.</summary>
    public static PlayerDieManager? Instance => Slot<PlayerDieManager>.Found;

    protected override void OnCreate() => Slot<PlayerDieManager>.StoreFirst(this);

    /// <summary>The ragdoll template of the first entry for the damage type; none when no entry names it.</summary>
    public SceneObject? GetSpecificRagdoll(DamageType damageType)
    {
        foreach (var changer in RagdolChangers)
            if (changer is not null && changer.LastHitDamageType == damageType) return changer.ChangedRagdoll;
        return null;
    }
}
