using Engine.Maths;
using Engine.Rendering;
using Game.Character;
using Game.GlobalComponent;
using Game.Shop;

namespace Game.Items;

// clothes and accessories: the body slots of the loadout, and showing a loadout on a body
public partial class StuffManager
{
    private static readonly string[] AccessoryKeys =
        ["HatID", "MaskID", "GlassID", "LeftBraceletID", "RightBraceletID", "LeftHuckleID", "RightHuckleID", "LeftPalmID", "RightPalmID", "LeftToeID", "RightToeID"];

    private void SkinRule(GameItem item, bool equipOnly)
    {
        if (item is not GameItemSkin skin)
        {
            GameLog.Warning("Trying to proceed unknown item as skin.");
            return;
        }
        if (!equipOnly && AlredyEquiped(skin)) UnequipSkin(skin, withAbility: true, withoutUpdate: false);
        else EquipSkin(skin, withoutUpdate: false);
    }

    /// <summary>
    /// The skin takes its slots (another skin in one of them comes off), a garment brings its accessories, and unless
    /// <paramref name="withoutUpdate"/> the default body and its ragdoll show the loadout again; the loadout is stored.
    /// </summary>
    public void EquipSkin(GameItemSkin skin, bool withoutUpdate)
    {
        ArgumentNullException.ThrowIfNull(skin);
        foreach (var slot in skin.OccupiedSlots)
            if (ItemInSkinSlot(slot) is GameItemSkin other && !ReferenceEquals(other, skin)) UnequipSkin(other, withAbility: true, withoutUpdate: true);
        SetSlots(skin, skin.ID);
        if (skin is GameItemClothes clothes)
            foreach (var accessory in clothes.RelatedAccesories) EquipSkin(accessory, withoutUpdate: true);
        if (!withoutUpdate) ShowOnPlayer();
        PlayerStoreProfile.SaveLoadout();
    }

    /// <summary>
    /// The skin's slots are emptied with a garment's accessories; unless <paramref name="withoutUpdate"/> the bodies
    /// are shown again; with <paramref name="withAbility"/> the abilities it comes with are taken off; the loadout is stored.
    /// </summary>
    public void UnequipSkin(GameItemSkin skin, bool withAbility, bool withoutUpdate)
    {
        ArgumentNullException.ThrowIfNull(skin);
        SetSlots(skin, 0);
        if (skin is GameItemClothes clothes)
            foreach (var accessory in clothes.RelatedAccesories) UnequipSkin(accessory, withAbility: true, withoutUpdate: true);
        if (!withoutUpdate) ShowOnPlayer();
        if (withAbility)
            foreach (var ability in skin.RelatedAbilitys) UnequipAbility(ability);
        PlayerStoreProfile.SaveLoadout();
    }

    private static void SetSlots(GameItemSkin skin, int id)
    {
        var worn = Current.Skin;
        lock (BaseProfile.CacheLock)
            foreach (var slot in skin.OccupiedSlots) worn[Loadout.KeyFromSkinSlot[slot]] = id;
    }

    private void ShowOnPlayer()
    {
        UpdateAllAccesories(null, null);
        UpdateClothes(null, null);
        if (CurrentHelperRagdoll is not { } ragdoll) return;
        UpdateAllAccesories(ragdoll, null);
        UpdateClothes(ragdoll, null);
    }

    /// <summary>
    /// Shows the loadout's clothes on the body (none: the default body and the current loadout): a garment on the
    /// renderer of its first slot with its other slots off; a default garment where none of its slots is worn.
    /// </summary>
    public void UpdateClothes(StuffHelper? customHelper, Loadout? customLoadout)
    {
        var helper = customHelper ?? CurrentHelper;
        if (helper is null) return;
        var loadout = customLoadout ?? Current;
        foreach (var key in Loadout.SkinKeys)
        {
            if (ItemOf(loadout.Skin.GetValueOrDefault(key)) is GameItemClothes clothes) Show(helper, clothes, hidden: false);
        }
        foreach (var clothes in helper.DefaultClotheses)
        {
            if (!clothes || AnyWorn(clothes, loadout)) continue;
            Show(helper, clothes, clothes.HideByDefault);
        }
    }

    private static bool AnyWorn(GameItemSkin skin, Loadout loadout)
    {
        foreach (var slot in skin.OccupiedSlots)
            if (loadout.Skin.GetValueOrDefault(Loadout.KeyFromSkinSlot[slot]) != 0) return true;
        return false;
    }

    private static void Show(StuffHelper helper, GameItemClothes clothes, bool hidden)
    {
        for (var i = 0; i < clothes.OccupiedSlots.Length; i++)
        {
            if (helper.SlotRenderers.GetRenderer(clothes.OccupiedSlots[i]) is not { } renderer) continue;
            if (i > 0 || hidden)
            {
                ClearSkinSlot(renderer);
                continue;
            }
            renderer.Enabled = true;
            renderer.Mesh = clothes.SkinMesh;
            renderer.SharedMaterials = clothes.SkinMaterials;
        }
    }

    private static void ClearSkinSlot(MeshRenderer renderer) => renderer.Enabled = false;

    /// <summary>Shows the loadout's accessories on the body's placeholders (none: the default body and the current loadout).</summary>
    public void UpdateAllAccesories(StuffHelper? customHelper, Loadout? customLoadout)
    {
        var helper = customHelper ?? CurrentHelper;
        if (helper is null) return;
        var loadout = customLoadout ?? Current;
        foreach (var key in AccessoryKeys) UpdateOneAccesory(helper, loadout, key);
    }

    // what hung on the placeholder goes; the accessory is shown only at its first slot
    private void UpdateOneAccesory(StuffHelper helper, Loadout loadout, string key)
    {
        if (helper.GetPlaceholder(Loadout.SkinSlotFromKey[key]) is not { } placeholder) return;
        for (var i = placeholder.ChildCount - 1; i >= 0; i--) World.Destroy(placeholder.GetChild(i));
        if (ItemOf(loadout.Skin.GetValueOrDefault(key)) is not GameItemAccessory accessory) return;
        if (accessory.OccupiedSlots.Length == 0 || Loadout.KeyFromSkinSlot[accessory.OccupiedSlots[0]] != key) return;
        if (accessory.Model is null)
        {
            GameLog.Error("Accesorry model doesn't exist.");
            return;
        }
        var copy = World.Instantiate(accessory.Model, placeholder);
        copy.LocalPosition = Vec3.Zero;
        copy.LocalRotation = Quat.Identity;
        copy.LocalScale = Vec3.One;
    }

    /// <summary>For a skin, the skins now in its slots that begin in another slot than it; for anything else, a warning and none.</summary>
    public static List<GameItem> GetSkinConflicts(GameItem item)
    {
        var conflicts = new List<GameItem>();
        if (item is not GameItemSkin { OccupiedSlots.Length: > 0 } skin)
        {
            if (item is not GameItemSkin) GameLog.Warning("Trying to proceed unknown item as skin or accessory.");
            return conflicts;
        }
        foreach (var slot in skin.OccupiedSlots)
        {
            if (ItemInSkinSlot(slot) is GameItemSkin { OccupiedSlots.Length: > 0 } other && other.OccupiedSlots[0] != skin.OccupiedSlots[0]
                && !conflicts.Contains(other)) conflicts.Add(other);
        }
        return conflicts;
    }

    /// <summary>The upgrade list's item bonuses: reset, then each worn skin's stat bonuses added to their rows.</summary>
    public static void CalculateBonusStats(UpgradeList upgradeValues)
    {
        ArgumentNullException.ThrowIfNull(upgradeValues);
        upgradeValues.ResetBonusValues();
        foreach (var id in Current.GetEquipedSkinIDs())
        {
            if (ItemOf(id) is not GameItemSkin skin) continue;
            foreach (var bonus in skin.StatAttributes)
                if (upgradeValues.GetStatMas(bonus.statType) is { } row) row.bonusvalue += bonus.value;
        }
    }

    public static bool SkinSlotIsEmpty(SkinSlot slot) => IDInSkinSlot(slot) == 0;

    public static int IDInSkinSlot(SkinSlot slot) => Current.Skin.GetValueOrDefault(Loadout.KeyFromSkinSlot[slot]);

    public static GameItem? ItemInSkinSlot(SkinSlot slot) => ItemOf(IDInSkinSlot(slot));
}
