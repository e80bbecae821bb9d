using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

// what the dummy wears and holds for each kind of item
public sealed partial class PreviewManager
{
    public void SetNewItem(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        switch (item.Type)
        {
            case ItemsTypes.Weapon: SetNewWeapon(item); break;
            case ItemsTypes.Clothes: SetNewClothes(item); break;
            case ItemsTypes.Accessory: SetNewAccessory(item); break;
            case ItemsTypes.Ability: SetNewAbility(item); break;
            default:
                if (item.PreviewVariables.PreviewModel is not null) ShowDefaultPreview(item);
                else GameLog.Info("Невозможно отобразить предмет, т.к не задана превью модель!");
                break;
        }
    }

    /// <summary>A copy of the weapon's model in the dummy's weapon hand.</summary>
    public void SetNewWeapon(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item is not GameItemWeapon)
        {
            GameLog.Warning("Trying to preview unknown item as weapon.");
            return;
        }
        Place(item.PreviewVariables.PreviewModel, previewHelper?.PreviewWeaponPlaceholder, Vec3.Zero);
    }

    public void SetNewClothes(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item is GameItemSkin skin) Wear(skin);
        else GameLog.Warning("Trying to preview unknown item as clothes.");
    }

    public void SetNewAccessory(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item is GameItemSkin skin) Wear(skin);
        else GameLog.Warning("Trying to preview unknown item as accessory.");
    }

    /// <summary>The ability's costume on the dummy, then its own model at its stand when it has one.</summary>
    public void SetNewAbility(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item is not GameItemAbility ability)
        {
            GameLog.Warning("Trying to preview unknown item as ability.");
            return;
        }
        foreach (var skin in ability.RelatedSkins)
        {
            if (!skin) continue;
            if (skin.Type == ItemsTypes.Accessory) SetNewAccessory(skin);
            else SetNewClothes(skin);
        }
        if (ability.PreviewVariables.PreviewModel is not null) ShowDefaultPreview(ability);
    }

    /// <summary>A copy of the item's model at its stand, at its offset.</summary>
    public void ShowDefaultPreview(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Place(item.PreviewVariables.PreviewModel, GetTransform(item.PreviewVariables.ItemPosition), item.PreviewVariables.PositionOffset);
    }

    private void Place(SceneObject? model, SceneObject? under, Vec3 at)
    {
        if (model is null || under is null) return;
        var copy = World.Instantiate(model, under);
        copy.LocalPosition = at;
        copy.LocalRotation = Quat.Identity;
        copy.SetActive(true);
        currentPreviewObject = copy;
    }

    // what the dummy wears in the item's slots comes off in all of its slots; the item takes every one of its own
    private void Wear(GameItemSkin skin)
    {
        var loadout = PreviewLoadout!;
        foreach (var slot in skin.OccupiedSlots)
        {
            var key = Loadout.KeyFromSkinSlot[slot];
            var worn = loadout.Skin.GetValueOrDefault(key);
            if (worn == 0) continue;
            foreach (var other in Loadout.SkinKeys)
                if (loadout.Skin[other] == worn) loadout.Skin[other] = 0;
        }
        foreach (var slot in skin.OccupiedSlots) loadout.Skin[Loadout.KeyFromSkinSlot[slot]] = skin.ID;
    }
}
