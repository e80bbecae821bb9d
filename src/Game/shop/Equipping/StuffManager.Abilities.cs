using Game.GlobalComponent;
using Game.Shop;

namespace Game.Items;

// abilities into their slots, with the costumes they come with; and which items are equipped now
public partial class StuffManager
{
    // an ability in a slot comes off; otherwise the ability dialog chooses its slot
    private void AbilityRule(GameItem item, bool isVideoReward)
    {
        if (item is not GameItemAbility ability)
        {
            GameLog.Warning("Trying to proceed unknown item as ability.");
            return;
        }
        ability.isVideoReward = isVideoReward;
        if (PlayerAbilityManager.IsAbilityAdded(ability)) UnequipAbility(ability);
        else Shop?.OpenDialogPanel(item);
    }

    /// <summary>The ability takes the slot, and its related costumes are put on.</summary>
    public void EquipAbility(GameItemAbility ability, int slotIndex)
    {
        ArgumentNullException.ThrowIfNull(ability);
        PlayerAbilityManager.AddAbility(ability, slotIndex);
        foreach (var skin in ability.RelatedSkins) EquipSkin(skin, withoutUpdate: false);
    }

    /// <summary>The ability leaves its slot; each related costume no other slotted ability comes with is taken off.</summary>
    public void UnequipAbility(GameItemAbility ability)
    {
        ArgumentNullException.ThrowIfNull(ability);
        PlayerAbilityManager.RemoveAbility(ability);
        foreach (var skin in ability.RelatedSkins)
            if (PlayerAbilityManager.SkinCanBeRemoved(skin, ability)) UnequipSkin(skin, withAbility: false, withoutUpdate: false);
    }

    public static bool AlredyEquiped(GameItem item) => AlredyEquiped(item, out _);

    /// <summary>
    /// A power-up while active, a vehicle while it is the garage's, an ability while in a slot; anything else while its
    /// ID is in a weapon slot or else a body slot, whose key is given (empty otherwise).
    /// </summary>
    public static bool AlredyEquiped(GameItem item, out string key)
    {
        ArgumentNullException.ThrowIfNull(item);
        key = "";
        switch (item)
        {
            case GameItemPowerUp powerUp:
                return powerUp.isActive;
            case GameItemVehicle vehicle:
                return GarageManager.Instance is { } garage && vehicle.VehiclePrefab is not null && ReferenceEquals(garage.CurrentVehicle, vehicle.VehiclePrefab);
            case GameItemAbility ability:
                return PlayerAbilityManager.IsAbilityAdded(ability);
        }
        var loadout = Current;
        foreach (var (slot, id) in loadout.Weapons)
        {
            if (id != item.ID) continue;
            key = slot;
            return true;
        }
        foreach (var slot in Loadout.SkinKeys)
        {
            if (loadout.Skin.GetValueOrDefault(slot) != item.ID) continue;
            key = slot;
            return true;
        }
        return false;
    }
}
