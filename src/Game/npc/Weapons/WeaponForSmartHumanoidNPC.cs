using Engine.Core;
using Game.Weapons;

namespace Game.Character;

/// <summary>
/// A pooled weapon case of one NPC model: its weapons, which start with their reserve of ammunition each time the
/// case is taken, and the placeholders that carry them in the model's hands.
/// </summary>
public class WeaponForSmartHumanoidNPC : Component
{
    public SceneObject? RightHandWeaponPlaceholder;
    public SceneObject? LeftHandWeaponPlaceholder;
    // found once, the first time the case is taken
    [OutlivesUse] private readonly List<Weapon> weaponsInCase = new();
    [OutlivesUse] private readonly List<int> weaponsStartAmmo = new();
    [OutlivesUse] private bool weaponsFound;
    private SmartHumanoidWeaponController? currentWeaponController;

    public SmartHumanoidWeaponController? CurrentWeaponController => currentWeaponController;

    public void Init(BaseNPC npc, SmartHumanoidWeaponController holder)
    {
        WeaponsInitialize();
        var links = npc.SpecificNpcLinks;
        if (RightHandWeaponPlaceholder is { } right && links?.RightHand is { } rightHand) right.SetParent(rightHand, keepWorldPose: false);
        if (LeftHandWeaponPlaceholder is { } left && links?.LeftHand is { } leftHand) left.SetParent(leftHand, keepWorldPose: false);
        currentWeaponController = holder;
        holder.Weapons.Clear();
        holder.Weapons.AddRange(weaponsInCase);
    }

    /// <summary>The weapons found once; every later take restores each gun's starting reserve. All are hidden.</summary>
    public void WeaponsInitialize()
    {
        if (!weaponsFound)
        {
            weaponsFound = true;
            Owner.GetAllInChildren(weaponsInCase, includeInactive: true);
            foreach (var weapon in weaponsInCase) weaponsStartAmmo.Add(weapon is RangedWeapon gun ? gun.AmmoOutOfCartridgeCount : 0);
        }
        else
        {
            for (var i = 0; i < weaponsInCase.Count; i++)
                if (weaponsInCase[i] is RangedWeapon gun) gun.AmmoOutOfCartridgeCount = weaponsStartAmmo[i];
        }
        foreach (var weapon in weaponsInCase) weapon.Owner.SetActive(false);
    }

    public void DeInit()
    {
        currentWeaponController?.Weapons.Clear();
        currentWeaponController = null;
        RightHandWeaponPlaceholder?.SetParent(Owner, keepWorldPose: false);
        LeftHandWeaponPlaceholder?.SetParent(Owner, keepWorldPose: false);
        // back in the pool as the template holds it: every gun with its starting reserve, every weapon shown
        for (var i = 0; i < weaponsInCase.Count; i++)
        {
            var weapon = weaponsInCase[i];
            if (weapon is RangedWeapon gun) gun.AmmoOutOfCartridgeCount = weaponsStartAmmo[i];
            weapon.ForgetUse();
            weapon.Owner.SetActive(true);
        }
    }

    public IReadOnlyList<Weapon> GetInitializedWeapons()
    {
        if (!weaponsFound) WeaponsInitialize();
        return weaponsInCase;
    }
}
