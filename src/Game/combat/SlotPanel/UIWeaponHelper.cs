using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Shop;
using Game.Shop.DialogPanels;

namespace Game.Weapons;

/// <summary>
/// One button of the weapon panel for a slot of the player's weapon set: it shows the slot's weapon, an open empty
/// slot or a lock; pressing it takes the slot's weapon up, or offers the slot's unlock item for gems or a video.
/// </summary>
public sealed class UIWeaponHelper : Component
{
    public int RelatedSlotIndex;
    public UiButton? Button;
    public UiImage? ButtonIcon;
    public UiImage? WeaponIcon;
    public Sprite? EmptySlotIcon;
    public SceneObject? WaterMark;

    /// <summary>The slot in the current holder's set; none when there is no holder or the index is outside its slots.</summary>
    public WeaponSlot? RelatedSlot =>
        PlayerManager.Instance?.WeaponController?.WeaponSet.Slots is { } slots && RelatedSlotIndex >= 0 && RelatedSlotIndex < slots.Length
            ? slots[RelatedSlotIndex]
            : null;

    /// <summary>The slot has an unlock item the shop has not sold yet.</summary>
    public bool SlotIsLocked => RelatedSlot is { BuyToUnlock: { } item } && item && !ShopManager.ItemIsBoughtAlredy(item);

    protected override void OnCreate()
    {
        Button ??= Get<UiButton>();
        ButtonIcon ??= Get<UiImage>();
        Button?.OnClick.AddListener(OnClick);
    }

    protected override void OnEnable() => UpdateImage();

    public void UpdateImage()
    {
        var slot = RelatedSlot;
        if (slot is null)
        {
            World.Log.Write(LogLevel.Error, $"{Owner.Name}: slot {RelatedSlotIndex} is not in the player's weapon set", this);
            ShowEmpty(pressable: false, EmptySlotIcon);
            return;
        }
        var locked = SlotIsLocked;
        if (GameManager.ShowDebugs) World.Log.Write(LogLevel.Info, "武器槽是否解锁：" + (locked ? "True" : "False"), this);
        if (slot.WeaponPrefab is { } weapon && weapon)
        {
            if (Button) Button!.Interactable = true;
            if (WeaponIcon) WeaponIcon!.Sprite = weapon.image;
            if (WaterMark) WaterMark!.SetActive(false);
            return;
        }
        ShowEmpty(pressable: locked, locked ? ShopManager.Instance?.ShopIcons.LockedSlotSprite : EmptySlotIcon);
    }

    public void OnClick()
    {
        var slot = RelatedSlot;
        if (slot is null) return;
        if (!SlotIsLocked)
        {
            PlayerManager.Instance!.WeaponController!.ChooseSlot(RelatedSlotIndex);
            WeaponManager.Instance?.CloseWeaponPanel();
            return;
        }
        var unlock = slot.BuyToUnlock!;
        if (PlayerInfoManager.Gems >= unlock.ShopVariables.price) WeaponDialogPanel.BuyWeaponSlot(unlock, UpdateImage);
        else if (RewardController.Instance is { isReward: true }) Constant.instance.openVideo(() => GrantSlot(unlock));
        else Constant.instance.showTip(Chinese ? "当前钻石不足" : "Lack of gems");
    }

    // the host calls this back only for a video watched to its end
    private void GrantSlot(Game.Items.GameItem unlock)
    {
        if (GameManager.ShowDebugs) World.Log.Write(LogLevel.Info, "解锁新的武器槽", this);
        WeaponDialogPanel.FreeGetWeaponSlot(unlock, UpdateImage);
        Constant.instance.showTip(Chinese ? "你已获得新的武器槽" : "You have obtained a new weapon slot");
    }

    private static bool Chinese => LocalizationManager.GetInstance().language == LocalizationManager.chinese;

    private void ShowEmpty(bool pressable, Sprite? picture)
    {
        if (Button) Button!.Interactable = pressable;
        if (WeaponIcon) WeaponIcon!.Sprite = picture;
        if (WaterMark) WaterMark!.SetActive(true);
    }
}
