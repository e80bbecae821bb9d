using Engine.Core;
using Engine.UI;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

// the rewarded-video offers of the shop's buttons: each acts only when the host confirms the video
public partial class ShopManager
{
    public const string WatchVideoFor = "是否观看视频获得";

    /// <summary>Shop items given together by the gift video.</summary>
    public ShopItem[] NewGift = [];
    public SceneObject? Tips;
    public SceneObject? GiftScene;
    /// <summary>The four weapon gifts, each offered once a scene by its item's name.</summary>
    public ShopItem[] OpenvideoNewGift = [];
    public SceneObject? OpenvideoGift;
    public UiText? OpenvideoGiftText;
    public GameItemPlayerChanger? HeroItem;
    public GameItemFly? FlyItem;
    public GameItemAmmo[] listAmmo = [];
    /// <summary>The weapon the open gift panel offers.</summary>
    [NotCopied] public string WepNames = "";
    [NotCopied] public bool IS1;
    [NotCopied] public bool IS2;
    [NotCopied] public bool IS3;
    [NotCopied] public bool IS4;

    private static Constant Bridge => Constant.instance;

    public void getGift()
    {
        if (!Bridge.getReward()) return;
        Bridge.openVideo(() =>
        {
            foreach (var shopItem in NewGift)
                if (shopItem.GameItem is { } item) GiveAsBought(item);
            Tips?.SetActive(false);
            GiftScene?.SetActive(false);
        });
    }

    /// <summary>Offers the weapon gift of the name, unless it was taken in this scene; any other name only hides the offer.</summary>
    public void OpenOpenvideoGift(string name)
    {
        OpenvideoGift?.SetActive(false);
        var index = GiftIndex(name);
        if (index < 0 || GiftTaken(index)) return;
        OpenvideoGift?.SetActive(true);
        if (OpenvideoGiftText) OpenvideoGiftText!.Text = WatchVideoFor + name;
        WepNames = name;
        Bridge.changeState(101);
    }

    public void GetOpenvideoGift()
    {
        if (!Bridge.getReward()) return;
        Bridge.openVideo(() =>
        {
            var index = GiftIndex(WepNames);
            if (index < 0 || OpenvideoNewGift[index].GameItem is not { } item) return;
            GiveAsBought(item);
            SetGiftTaken(index);
            OpenvideoGift?.SetActive(false);
        });
    }

    public void Equip_HeroVdieo() => Bridge.openVideo(() =>
    {
        if (HeroItem) StuffManager.Instance?.EquipItem(HeroItem, equipOnly: false, isVideoReward: true);
        UpdateInfo();
    });

    public void Equip_FlyVdieo() => Bridge.openVideo(() => FlyItem?.Enable());

    public void FullAllBullet_Video() => Bridge.openVideo(() =>
    {
        foreach (var ammo in listAmmo) FreeBuy(ammo);
    });

    /// <summary>The weapon of the world's video offer, given at once: the caller has shown the video.</summary>
    public void WeaponVideoReward3D(GameItemWeapon weapon) => FreeBuy(weapon);

    private void GiveAsBought(GameItem item)
    {
        RaiseBought(item);
        Give(item, onBuy: true);
    }

    private int GiftIndex(string name)
    {
        for (var i = 0; i < OpenvideoNewGift.Length && i < 4; i++)
            if (OpenvideoNewGift[i] is { GameItem: { } item } && item.ShopVariables.Name == name) return i;
        return -1;
    }

    private bool GiftTaken(int index) => index switch { 0 => IS1, 1 => IS2, 2 => IS3, _ => IS4 };

    private void SetGiftTaken(int index)
    {
        switch (index)
        {
            case 0: IS1 = true; break;
            case 1: IS2 = true; break;
            case 2: IS3 = true; break;
            default: IS4 = true; break;
        }
    }
}
