using System.Globalization;
using Game.Items;

namespace Game.Shop;

/// <summary>What the player carries and wears, stored whole under "Loadout": weapons by slot, worn items by body slot, abilities by slot.</summary>
[Serializable]
public sealed class Loadout
{
    public const string WeaponsKeyPrefix = "WeaponSlot";
    public const int fromBase = 10;
    public const int ActiveSlots = 3;
    public const int PassiveSlots = 5;

    /// <summary>The body slots' keys in the order a loadout holds them: Head to Foots, Hat to RightToe, then the three external slots.</summary>
    public static readonly IReadOnlyList<string> SkinKeys =
    [
        "HeadID", "FaceID", "BodyID", "ArmsID", "ForearmsID", "HandsID", "UpperLegsID", "LowerLegsID", "FootsID",
        "HatID", "GlassID", "MaskID", "LeftBraceletID", "RightBraceletID", "LeftHuckleID", "RightHuckleID", "LeftPalmID",
        "RightPalmID", "LeftToeID", "RightToeID", "ExternalBodyID", "ExternalForearmsID", "ExternalFootsID",
    ];

    private static readonly SkinSlot[] SkinSlotsInKeyOrder =
    [
        SkinSlot.Head, SkinSlot.Face, SkinSlot.Body, SkinSlot.Arms, SkinSlot.Forearms, SkinSlot.Hands, SkinSlot.Thighs, SkinSlot.Shins,
        SkinSlot.Foots, SkinSlot.Hat, SkinSlot.Glass, SkinSlot.Mask, SkinSlot.LeftBracelet, SkinSlot.RightBracelet, SkinSlot.LeftHuckle,
        SkinSlot.RightHuckle, SkinSlot.LeftPalm, SkinSlot.RightPalm, SkinSlot.LeftToe, SkinSlot.RightToe, SkinSlot.ExternalBody,
        SkinSlot.ExternalForearms, SkinSlot.ExternalFoots,
    ];

    public static readonly IReadOnlyDictionary<SkinSlot, string> KeyFromSkinSlot =
        SkinSlotsInKeyOrder.Select((slot, i) => (slot, key: SkinKeys[i])).ToDictionary(p => p.slot, p => p.key);

    public static readonly IReadOnlyDictionary<string, SkinSlot> SkinSlotFromKey =
        SkinSlotsInKeyOrder.Select((slot, i) => (slot, key: SkinKeys[i])).ToDictionary(p => p.key, p => p.slot, StringComparer.Ordinal);

    /// <summary>Item ID by weapon-slot key ("WeaponSlot" followed by the slot index); 0 is empty.</summary>
    public SortedDictionary<string, int> Weapons = new(StringComparer.Ordinal);
    /// <summary>Item ID by body-slot key; 0 is empty. Read it in the order of <see cref="SkinKeys"/>.</summary>
    public Dictionary<string, int> Skin = NewSkin();
    public int[] ActiveSuperpowers = new int[ActiveSlots];
    public int[] PasiveSuperpowers = new int[PassiveSlots];

    public static string KeyFromWeaponSlot(int slotIndex) => WeaponsKeyPrefix + slotIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The decimal number after the prefix; -1 for a key that is not a weapon-slot key.</summary>
    public static int WeaponSlotFromKey(string key) =>
        key.StartsWith(WeaponsKeyPrefix, StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(WeaponsKeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index) ? index : -1;

    /// <summary>The worn items' IDs in key order, then the weapons' IDs.</summary>
    public List<int> AllValues
    {
        get
        {
            var values = new List<int>(SkinKeys.Count + Weapons.Count);
            foreach (var key in SkinKeys) values.Add(Skin.GetValueOrDefault(key));
            values.AddRange(Weapons.Values);
            return values;
        }
    }

    /// <summary>The IDs worn, each once, in key order.</summary>
    public List<int> GetEquipedSkinIDs()
    {
        var ids = new List<int>();
        foreach (var key in SkinKeys)
            if (Skin.GetValueOrDefault(key) is var id and not 0 && !ids.Contains(id)) ids.Add(id);
        return ids;
    }

    /// <summary>
    /// Fills in what an older or broken stored loadout lacks: every body-slot key, three active and five passive
    /// ability slots, a weapon map.
    /// </summary>
    public void Complete()
    {
        Weapons ??= new SortedDictionary<string, int>(StringComparer.Ordinal);
        Skin ??= NewSkin();
        foreach (var key in SkinKeys) Skin.TryAdd(key, 0);
        ActiveSuperpowers = Sized(ActiveSuperpowers, ActiveSlots);
        PasiveSuperpowers = Sized(PasiveSuperpowers, PassiveSlots);
    }

    private static int[] Sized(int[]? ids, int length)
    {
        if (ids is not null && ids.Length == length) return ids;
        var sized = new int[length];
        if (ids is not null) Array.Copy(ids, sized, Math.Min(ids.Length, length));
        return sized;
    }

    private static Dictionary<string, int> NewSkin()
    {
        var skin = new Dictionary<string, int>(SkinKeys.Count, StringComparer.Ordinal);
        foreach (var key in SkinKeys) skin.Add(key, 0);
        return skin;
    }
}
