using Engine.Core;
using Game.GlobalComponent;
using Game.Shop;

namespace Game.Items;

/// <summary>The ability slots: three active and five passive, kept in the loadout by item ID.</summary>
public static class PlayerAbilityManager
{
    /// <summary>The active slots; an empty one holds none.</summary>
    public static GameItemAbility?[] ActiveAbilities => Slots.Active;

    /// <summary>The passive slots.</summary>
    public static GameItemAbility?[] PasiveAbilities => Slots.Passive;

    // one pair per game world: they live until loaded again, across scene loads
    private static AbilitySlots Slots => Slot<AbilitySlots>.Created(static _ => new AbilitySlots());

    private static GameItemAbility?[] ArrayOf(GameItemAbility ability) => ability.IsActive ? ActiveAbilities : PasiveAbilities;

    /// <summary>Each slot gets the catalogue's ability of the loadout's ID; 0, or an ID that is no ability, leaves it empty.</summary>
    public static void LoadAbilities()
    {
        var loadout = PlayerStoreProfile.CurrentLoadout;
        Fill(ActiveAbilities, loadout.ActiveSuperpowers);
        Fill(PasiveAbilities, loadout.PasiveSuperpowers);
    }

    private static void Fill(GameItemAbility?[] slots, int[] ids)
    {
        var catalogue = ItemsManager.Instance;
        for (var i = 0; i < slots.Length; i++)
            slots[i] = i < ids.Length && ids[i] != 0 ? catalogue?.GetItem(ids[i]) as GameItemAbility : null;
    }

    /// <summary>Every slotted ability is switched on, the active ones first.</summary>
    public static void EnableEbilities()
    {
        foreach (var ability in ActiveAbilities) ability?.Enable();
        foreach (var ability in PasiveAbilities) ability?.Enable();
    }

    /// <summary>The slots' IDs (0 for empty) go into the loadout, which is stored.</summary>
    public static void SaveAbilities()
    {
        var loadout = PlayerStoreProfile.CurrentLoadout;
        lock (BaseProfile.CacheLock)
        {
            Copy(ActiveAbilities, loadout.ActiveSuperpowers);
            Copy(PasiveAbilities, loadout.PasiveSuperpowers);
        }
        PlayerStoreProfile.SaveLoadout();
    }

    private static void Copy(GameItemAbility?[] slots, int[] ids)
    {
        for (var i = 0; i < slots.Length && i < ids.Length; i++) ids[i] = slots[i]?.ID ?? 0;
    }

    /// <summary>The ability takes the slot of its kind; the one it replaces is switched off, the new one on; the slots are stored.</summary>
    public static void AddAbility(GameItemAbility ability, int slotNumber)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var slots = ArrayOf(ability);
        if (slotNumber < 0 || slotNumber >= slots.Length)
        {
            GameLog.Warning("PlayerAbilityManager: no " + (ability.IsActive ? "active" : "passive") + " ability slot " + slotNumber);
            return;
        }
        var previous = slots[slotNumber];
        slots[slotNumber] = ability;
        previous?.Disable();
        ability.Enable();
        SaveAbilities();
    }

    /// <summary>The first slot holding the ability's ID is emptied, the ability switched off and the slots stored.</summary>
    public static void RemoveAbility(GameItemAbility ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        var slots = ArrayOf(ability);
        var index = IndexIn(slots, ability);
        if (index >= 0) slots[index] = null;
        ability.Disable();
        SaveAbilities();
    }

    public static bool IsAbilityAdded(GameItemAbility ability) => GetSlotIndex(ability) >= 0;

    /// <summary>The slot of its kind holding the ability's ID; -1 when none does.</summary>
    public static int GetSlotIndex(GameItemAbility ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        return IndexIn(ArrayOf(ability), ability);
    }

    private static int IndexIn(GameItemAbility?[] slots, GameItemAbility ability)
    {
        for (var i = 0; i < slots.Length; i++)
            if (slots[i] is { } held && held.ID == ability.ID) return i;
        return -1;
    }

    /// <summary>False while another slotted ability than the one given comes with the same skin.</summary>
    public static bool SkinCanBeRemoved(GameItemSkin skin, GameItemAbility ability) =>
        !ComesWith(ActiveAbilities, skin, ability) && !ComesWith(PasiveAbilities, skin, ability);

    private static bool ComesWith(GameItemAbility?[] slots, GameItemSkin skin, GameItemAbility except)
    {
        foreach (var other in slots)
            if (other is not null && !ReferenceEquals(other, except) && Array.IndexOf(other.RelatedSkins, skin) >= 0) return true;
        return false;
    }

    private sealed class AbilitySlots
    {
        public readonly GameItemAbility?[] Active = new GameItemAbility?[Loadout.ActiveSlots];
        public readonly GameItemAbility?[] Passive = new GameItemAbility?[Loadout.PassiveSlots];
    }
}
