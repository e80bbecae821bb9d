using Engine.Core;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Shop;
using Game.Weapons;

namespace Game.Items;

/// <summary>
/// Applies catalogue items to the player: weapons into weapon slots, clothes and accessories onto body slots,
/// abilities into ability slots, power-ups on and off, bonuses, packs, the garage's vehicle. One entry point,
/// <see cref="EquipItem"/>; with equipOnly false most kinds toggle.
/// </summary>
public partial class StuffManager : Component
{
    /// <summary>The stored manager, else the scene's one found on first use; none when the scene has none.</summary>
    public static StuffManager? Instance => Slot<StuffManager>.Found;

    /// <summary>The active power-ups in activation order, one list per game world.</summary>
    public static List<GameItemPowerUp> ActivePowerUps => Slot<PowerUpList>.Created(static _ => new PowerUpList()).Items;

    // the player services may be missing (scenes without a player); the catalogue is the scene's
    private static PlayerManager? Players => PlayerManager.Instance;
    private static ItemsManager? Catalogue => ItemsManager.Instance;
    private static ShopManager? Shop => ShopManager.Instance;

    /// <summary>The default body's equipment.</summary>
    public static StuffHelper? CurrentHelper => Players?.DefaultStuffHelper;

    /// <summary>The equipment of the default body's ragdoll.</summary>
    public static StuffHelper? CurrentHelperRagdoll => Players?.DefaultRagdollStuffHelper;

    private static Loadout Current => PlayerStoreProfile.CurrentLoadout;

    protected override void OnCreate() => Slot<StuffManager>.Store(this);

    protected override void OnDestroy()
    {
        ActivePowerUps.Clear();
        Slot<StuffManager>.Release(this);
    }

    /// <summary>Stores itself, loads the loadout and equips all of it.</summary>
    public void Init()
    {
        Slot<StuffManager>.Store(this);
        PlayerStoreProfile.LoadLoadout();
        EquipAll();
    }

    /// <summary>With the default body's equipment there: every stored weapon into its slot, then every worn item.</summary>
    public void EquipAll()
    {
        if (CurrentHelper is null) return;
        var loadout = Current;
        // equipping writes the weapon map, so it is read first
        var weapons = loadout.Weapons.ToList();
        foreach (var (key, id) in weapons)
            if (id != 0 && Catalogue?.GetItem(id) is GameItemWeapon weapon) EquipWeapon(weapon, Loadout.WeaponSlotFromKey(key), equipOnly: true);
        foreach (var key in Loadout.SkinKeys) EquipItem(ItemOf(loadout.Skin.GetValueOrDefault(key)), equipOnly: true, isVideoReward: false);
    }

    /// <summary>
    /// Applies the item by its kind (a wrong class is warned of and changes nothing), then refreshes the default
    /// player's item bonuses and stats and stores the loadout.
    /// </summary>
    public void EquipItem(GameItem? item, bool equipOnly, bool isVideoReward)
    {
        if (item is null || !item)
        {
            GameLog.Info("no item");
            return;
        }
        switch (item.Type)
        {
            case ItemsTypes.Weapon:
                GameLog.Info("Weapon");
                WeaponRule(item, equipOnly);
                break;
            case ItemsTypes.PatronContainer:
                GameLog.Info("PatronContainer");
                if (item is GameItemAmmo ammo) AmmoManager.Instance?.UpdateAmmo(ammo.AmmoType);
                else GameLog.Warning("Trying to proceed unknown item as ammo.");
                break;
            case ItemsTypes.Clothes:
            case ItemsTypes.Accessory:
                GameLog.Info(item.Type == ItemsTypes.Clothes ? "Clothes" : "Accessory");
                SkinRule(item, equipOnly);
                break;
            case ItemsTypes.Ability:
                GameLog.Info("Ability");
                AbilityRule(item, isVideoReward);
                break;
            case ItemsTypes.Pack:
                GameLog.Info("Pack");
                if (item is GameItemPack pack)
                    foreach (var packed in pack.PackedItems) ShopManager.Give(packed, onBuy: false);
                else GameLog.Warning("Trying to proceed unknown item as ItemPack.");
                break;
            case ItemsTypes.Bonus:
            case ItemsTypes.Money:
                GameLog.Info(item.Type == ItemsTypes.Bonus ? "Bonus" : "Money");
                BonusRule(item);
                break;
            case ItemsTypes.PowerUp:
                GameLog.Info("PowerUp");
                PowerUpRule(item, isVideoReward);
                break;
            case ItemsTypes.Vehicle:
                GameLog.Info("Vehicle");
                if (item is GameItemVehicle vehicle) GarageManager.Instance?.SetVehicle(vehicle);
                else GameLog.Warning("Trying to proceed unknown item as vehicle.");
                break;
            default:
                GameLog.Error("Unknown item type");
                break;
        }
        if (Players?.DefaulPlayer is not { } player) return;
        CalculateBonusStats(player.stats.upgradeValues);
        player.UpdateStats(false);
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>Applied at once when given: clothes, accessories and vehicles; a weapon on purchase, or when a slot of its kind is free.</summary>
    public static bool CanEquipInstantly(GameItem item, bool onBuy)
    {
        ArgumentNullException.ThrowIfNull(item);
        switch (item.Type)
        {
            case ItemsTypes.Clothes:
            case ItemsTypes.Accessory:
            case ItemsTypes.Vehicle:
                return true;
            case ItemsTypes.Weapon:
                if (onBuy) return true;
                return item is GameItemWeapon { Weapon: { } weapon } && Players?.WeaponController is { } holder
                    && holder.WeaponSet.GetEmptySlotOfTypeInt(WeaponController.GetTargetSlot(weapon)) >= 0;
            default:
                return false;
        }
    }

    private void BonusRule(GameItem item)
    {
        if (item is not GameItemBonus bonus)
        {
            GameLog.Warning("Trying to proceed unknown item as bonus.");
            return;
        }
        switch (bonus.BonusType)
        {
            case BonusTypes.VIP:
                if (bonus.BonusValue > Character.PlayerInfoManager.VipLevel) Character.PlayerInfoManager.VipLevel = bonus.BonusValue;
                break;
            case BonusTypes.Money:
                Character.PlayerInfoManager.Money += bonus.BonusValue;
                break;
        }
    }

    private void PowerUpRule(GameItem item, bool isVideoReward)
    {
        if (item is not GameItemPowerUp powerUp)
        {
            GameLog.Warning("Trying to proceed unknown item as PowerUp.");
            return;
        }
        powerUp.isVdieoReward = isVideoReward;
        if (!powerUp.isActive) powerUp.Activate();
        else powerUp.Deactivate();
    }

    private static GameItem? ItemOf(int id) => id == 0 ? null : Catalogue?.GetItem(id);

    private sealed class PowerUpList
    {
        public readonly List<GameItemPowerUp> Items = new();
    }
}
