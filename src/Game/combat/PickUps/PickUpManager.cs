using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>Dropped and unique pick-ups; here only the new-game reset of the unique ones.</summary>
public partial class PickUpManager
{
    public const string UniquePickupCollectedSubstring = "uniquePcikup";
    public const string UniqueResetablePickupsArrayName = "UniqueResetablePickups";

    /// <summary>Forgets which resettable unique pick-ups were collected; the list of their IDs stays.</summary>
    public static void ResetUniquePickups()
    {
        if (!BaseProfile.IsArrayExist(UniqueResetablePickupsArrayName)) return;
        foreach (var id in BaseProfile.ResolveArray<int>(UniqueResetablePickupsArrayName) ?? [])
            BaseProfile.ClearValue(id.ToString(System.Globalization.CultureInfo.InvariantCulture) + UniquePickupCollectedSubstring);
    }
}
