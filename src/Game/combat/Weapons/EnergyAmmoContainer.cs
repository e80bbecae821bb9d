using Engine.Core;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Weapons;

/// <summary>A store whose count, for the player, is the player's stamina.</summary>
public class EnergyAmmoContainer : JointAmmoContainer
{
    public bool IsPlayer;
    /// <summary>The player's stamina, taken when the object is created (or on first use when the player came later).</summary>
    [NotCopied] public CharacterStat? stamina;

    protected override void OnCreate() => stamina = PlayerManager.Instance?.Player?.stats.stamina;

    public override int GetAmmoCount()
    {
        if (!IsPlayer) return ammoCount;
        stamina ??= PlayerManager.Instance?.Player?.stats.stamina;
        return stamina is null ? ammoCount : (int)stamina.Current;
    }
}
