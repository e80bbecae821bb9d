using Game.Weapons;

namespace Game.Character.CharacterController;

// what the weapons ask of the body
public partial class Player
{
    /// <summary>Whether the weapon is the one the body's holder has in hand.</summary>
    public bool CheckIsPlayerWeapon(Weapon weapon) => Get<WeaponController>()?.CheckIsThisWeaponControllerWeapon(weapon) ?? false;
}
