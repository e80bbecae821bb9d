/*
 * Shows a weapon's figures in the shop and leads on to its ammunition. ShowInfo fills the bars and
 * texts, then looks up the ammunition item and keeps it with its category. JumpToAmmoBuying
 * depends on those two fields, so ShowInfo has to find the ammunition first. Each widget is
 * optional and skipped when unset.
 */
using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;
using Game.Weapons;

namespace Game.Shop;

/// <summary>
/// The info of a weapon: its damage and speed against the catalogue's best, how much defence it ignores, its damage
/// type and, for a gun, its ammunition with a jump to buying it.
/// </summary>
public class ShopInfoPanelWeapons : ShopInfoPanel
{
    public UiSlider? DamageSlider;
    public UiSlider? AttackSpeedSlider;
    public UiText? DefenceIgnorenceText;
    public UiText? DamageTypeText;
    public UiText? AmmoTypeText;
    public SceneObject? AmmoTypeContainer;
    public UiImage? AmmoTypeImage;
    [NotCopied] public ShopCategory? ammoCategory;
    [NotCopied] public ShopItem? ammoShopItem;

    public override void ShowInfo(GameItem item)
    {
        if (ShowCommon<GameItemWeapon>(item) is not { Weapon: { } weapon }) return;
        var zh = ShopInfoTables.Chinese;
        var maxDamage = GameItemWeapon.maxDamage;
        // The value is capped at the catalogue's best, so the bar's value does not pass its
        // maximum.
        Slide(DamageSlider, maxDamage, Math.Min(weapon.Damage, maxDamage));
        // Delays are turned into rates so that a faster weapon gives a longer bar: a delay of 0.5
        // against a shortest of 0.25 shows 2 out of 4.
        Slide(AttackSpeedSlider, PerSecond(GameItemWeapon.minAttackDelay), PerSecond(weapon.AttackDelay));
        // The stored value is a fraction: 0.25 shows as 25%.
        if (DefenceIgnorenceText)
            DefenceIgnorenceText!.Text = (zh ? "破防: " : "Defence Ignorence: ") + ShopInfoTables.Number(weapon.DefenceIgnorence * 100f) + "%";
        var damage = weapon.WeaponDamageType.ToString();
        if (DamageTypeText) DamageTypeText!.Text = zh ? "武器类型: " + ShopInfoTables.Lookup(ShopInfoTables.Damage, damage) : "DamageType: " + damage;
        GameLog.Info("武器类型：" + damage);
        AmmoTypeContainer?.SetActive(weapon.AmmoType != AmmoTypes.None);
        if (weapon.AmmoType == AmmoTypes.None) return;
        var ammo = weapon.AmmoType.ToString();
        var ammoName = zh ? ShopInfoTables.Lookup(ShopInfoTables.Ammo, ammo) : ammo;
        if (AmmoTypeText) AmmoTypeText!.Text = ammoName;
        GameLog.Info("子弹名称：" + ammoName);
        // GameItemAmmo matches on its AmmoType, so the weapon's type is the search key; without a
        // match the fields and the picture stay as they are.
        if (ShopManager.Instance?.GetShopItemByType<GameItemAmmo>(ItemsTypes.PatronContainer, [weapon.AmmoType], out var category, out var shopItem) is not { } found)
            return;
        (ammoCategory, ammoShopItem) = (category, shopItem);
        if (AmmoTypeImage) AmmoTypeImage!.Sprite = found.ShopVariables.ItemIcon;
    }

    // an attack delay of 0 has no rate to show
    private static float PerSecond(float delay) => delay > 0f ? 1f / delay : 0f;

    private static void Slide(UiSlider? slider, float max, float value)
    {
        if (!slider) return;
        slider!.MinValue = 0f;
        slider.MaxValue = max;
        slider.Value = value;
    }

    /// <summary>To the weapon's ammunition in the shop.</summary>
    public void JumpToAmmoBuying()
    {
        if (ShopManager.Instance is not { } shop || ammoCategory is null || ammoShopItem is null) return;
        // The category is changed before the item in it is selected.
        shop.ChangeCategory(ammoCategory);
        shop.SelectItem(ammoShopItem);
    }
}
