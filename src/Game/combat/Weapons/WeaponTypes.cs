namespace Game.Weapons;

/// <summary>The kind of a weapon, which decides the slot kind it goes into (<see cref="WeaponController.GetTargetSlot"/>).</summary>
public enum WeaponTypes
{
    None = -1,
    Melee = 0,
    Pistol = 1,
    Rifle = 2,
    Heavy = 3,
    Shotgun = 4,
    SMG = 5,
}
