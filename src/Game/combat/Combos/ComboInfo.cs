using Game.Character;

namespace Game.Weapons;

/// <summary>One running count of kills; the manager hands the same two objects out with every announcement.</summary>
public sealed class ComboInfo
{
    /// <summary>The weapon of the combo; <see cref="WeaponNameList.None"/> for none.</summary>
    public WeaponNameList WeaponNameInList = WeaponNameList.None;
    public int ComboMultiplier;
    public HitEntity? LastVictim;
}
