namespace Game.Weapons;

// the carried list of weapons, reached only through scene bindings and by archetype
public partial class WeaponController
{
    public void SwitchWeapon(bool right)
    {
        var count = Weapons.Count;
        if (count < 2) return;
        var index = right ? currentWeaponIndex + 1 : currentWeaponIndex - 1;
        if (index < 0) index += count;
        InitWeapon(index);
    }

    public void InitWeapon(int index)
    {
        DeInitWeapon(currentWeapon);
        currentWeapon = GetWeapon(index);
        InitWeapon();
    }

    /// <summary>The entry at the index (wrapping), which becomes the current index.</summary>
    public Weapon? GetWeapon(int index)
    {
        if (Weapons.Count == 0) return null;
        currentWeaponIndex = index % Weapons.Count;
        return Weapons[currentWeaponIndex];
    }

    /// <summary>The first weapon whose object has the name, else the first entry.</summary>
    public Weapon? GetWeapon(string name)
    {
        if (Weapons.Count == 0) return null;
        var selected = 0;
        for (var i = 0; i < Weapons.Count; i++)
        {
            if (!Weapons[i] || Weapons[i].Owner.Name != name) continue;
            selected = i;
            break;
        }
        return Weapons[selected] ? Weapons[selected] : Weapons[0];
    }

    /// <summary>The first carried weapon of the archetype in hand (a gun only while it has ammunition).</summary>
    public bool ActivateWeaponByType(WeaponArchetype weapArchetype)
    {
        if (Weapons.Count < 2) return false;
        for (var i = 0; i < Weapons.Count; i++)
        {
            var weapon = Weapons[i];
            if (!weapon || weapon.Archetype != weapArchetype) continue;
            if (weapon is RangedWeapon ranged && weapArchetype == WeaponArchetype.Ranged && ranged.AmmoCount <= 0) continue;
            InitWeapon(i);
            return true;
        }
        return false;
    }

    public void AddWeaponInList(Weapon weapon)
    {
        if (!Weapons.Contains(weapon)) Weapons.Add(weapon);
    }

    public void RemoveWeaponFromList(Weapon weapon)
    {
        ActivateWeaponByType(WeaponArchetype.Melee);
        Weapons.Remove(weapon);
    }
}
