using System.Globalization;

namespace Game.Items;

/// <summary>What the player carries and wears, stored whole under "Loadout"; here the weapon slots.</summary>
[Serializable]
public sealed class Loadout
{
    public const string WeaponsKeyPrefix = "WeaponSlot";

    /// <summary>Item ID by weapon-slot key ("WeaponSlot" followed by the slot index); 0 is empty.</summary>
    public SortedDictionary<string, int> Weapons = new(StringComparer.Ordinal);

    public static string KeyFromWeaponSlot(int slotIndex) => WeaponsKeyPrefix + slotIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The decimal number after the prefix; -1 for a key that is not a weapon-slot key.</summary>
    public static int WeaponSlotFromKey(string key) =>
        key.StartsWith(WeaponsKeyPrefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(WeaponsKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : -1;
}
