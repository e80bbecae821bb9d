using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Cameras;
using Game.GlobalComponent;
using Game.Items;

namespace Game.Shop;

/// <summary>
/// The preview room, a small scene beside the game while the shop is open: a dummy of the player's body wearing the
/// player's loadout plus the selected item, posed, at the item's stand, seen by a camera that glides to the stand's
/// viewpoint while the shop's background fades in and out. Here its start, the shop's opening and closing and the
/// showing of items.
/// </summary>
public sealed partial class PreviewManager : Component
{
    public const string ShowLog = "展示物品";
    public const float OpenDepth = 2f;
    public const float ClosedDepth = -2f;

    /// <summary>The room's root, shown only while the shop is open.</summary>
    public SceneObject? ShopObject;
    public SceneObject? PreviewDummy;
    public Camera? PreviewCamera;
    /// <summary>The room's swipe area over the shop screen; it lies over the screen's own panels, so it steps aside while a dialog shows.</summary>
    public SceneObject? SwipeArea;
    public float CameraLerpMult = 5f;
    public int FadeOutSpeedMultipler = 10;
    public bool UseFadeOut = true;
    public CamPositionToTransform[] CamPositionsToTransforms = [];
    public DummyPositionToTransform[] DummyPositionsToTransforms = [];
    public ItemPositionToTransform[] ItemPositionsToTransforms = [];

    [NotCopied] public PrevewAnimationController? animController;
    [NotCopied] public PreviewStuffHelper? previewHelper;
    [NotCopied] public PreviewRotator? rotator;
    [NotCopied] public UiImage? background;
    [NotCopied] public Loadout? PreviewLoadout;
    [NotCopied] public SceneObject? currentPreviewObject;
    [NotCopied] public PreviewAnimType currentPreviewAnim;
    [NotCopied] private ShopManager? shop;

    // the shop made the room, so it is there; the game camera and the equipping service may be missing (test rooms)
    private static CameraManager? GameCamera => CameraManager.Instance;
    private static StuffManager? Stuff => StuffManager.Instance;

    /// <summary>The stored manager, else the scene's one found on first use; none while no room is loaded.</summary>
    public static PreviewManager? Instance => Slot<PreviewManager>.Found;

    protected override void OnCreate() => Init();

    protected override void OnDestroy()
    {
        Slot<PreviewManager>.Release(this);
        if (shop is null) return;
        shop.ShopOpeningEvent -= OnShopOpening;
        shop.ShopCloseningEvent -= OnShopClosed;
    }

    /// <summary>
    /// Takes its companions; the dummy's accessory placeholders sit as the player's do; the preview loadout is the
    /// player's; it listens to the shop's opening and closing and hides the room.
    /// </summary>
    public void Init()
    {
        Slot<PreviewManager>.Store(this);
        animController = PreviewDummy?.Get<PrevewAnimationController>();
        previewHelper = PreviewDummy?.Get<PreviewStuffHelper>();
        rotator = Get<PreviewRotator>();
        if (StuffManager.CurrentHelper is { } player && previewHelper is not null)
        {
            CopyTransform(player.LeftBraceletPlaceholder, previewHelper.LeftBraceletPlaceholder);
            CopyTransform(player.RightBraceletPlaceholder, previewHelper.RightBraceletPlaceholder);
            CopyTransform(player.LeftHucklePlaceholder, previewHelper.LeftHucklePlaceholder);
            CopyTransform(player.RightHucklePlaceholder, previewHelper.RightHucklePlaceholder);
            CopyTransform(player.GlassPlaceholder, previewHelper.GlassPlaceholder);
            CopyTransform(player.HatPlaceholder, previewHelper.HatPlaceholder);
            CopyTransform(player.MaskPlaceholder, previewHelper.MaskPlaceholder);
        }
        ResetPreviewLoadout();
        shop = ShopManager.Instance;
        if (shop is not null)
        {
            shop.ShopOpeningEvent += OnShopOpening;
            shop.ShopCloseningEvent += OnShopClosed;
            background = shop.Links.Background;
        }
        ShopObject?.SetActive(false);
    }

    /// <summary>The local pose of one object copied onto another.</summary>
    public static void CopyTransform(SceneObject? from, SceneObject? to)
    {
        if (from is null || to is null) return;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    /// <summary>The room shows in front of the game, whose camera is switched off; the dummy faces its start again.</summary>
    public void OnShopOpening()
    {
        ShopObject?.SetActive(true);
        if (PreviewCamera is not null) PreviewCamera.Depth = OpenDepth;
        GameCamera?.SetCameraStatus(false);
        ResetRotators();
    }

    public void OnShopClosed()
    {
        ShopObject?.SetActive(false);
        if (PreviewCamera is not null) PreviewCamera.Depth = ClosedDepth;
        GameCamera?.SetCameraStatus(true);
    }

    public void ResetRotators() => rotator?.ResetRotators();

    /// <summary>The swipe area shown, or put aside while a dialog of the shop lies where it would catch the taps.</summary>
    public void ShowSwipeArea(bool shown) => SwipeArea?.SetActive(shown);

    /// <summary>Every body slot of the preview loadout as the player wears it now.</summary>
    public void ResetPreviewLoadout()
    {
        PreviewLoadout ??= new Loadout
        {
            Weapons = new SortedDictionary<string, int>(StringComparer.Ordinal)
            {
                ["MeleeWeaponID"] = 0, ["AdditionalWeaponID"] = 0, ["MainWeaponID"] = 0,
                ["HeavyWeaponID"] = 0, ["UniversalWeaponID"] = 0, ["SpecialWeaponID"] = 0,
            },
        };
        var worn = PlayerStoreProfile.CurrentLoadout.Skin;
        foreach (var key in Loadout.SkinKeys) PreviewLoadout.Skin[key] = worn.GetValueOrDefault(key);
    }

    /// <summary>
    /// The shop's selection: the dummy goes to the item's stand and the camera to its viewpoint; it wears the player's
    /// loadout with the item on it (a skin pack's every item), or, with <paramref name="showOrigin"/>, the player's own
    /// look; it takes the item's pose.
    /// </summary>
    public void ShowItem(ShopItem item, bool showOrigin)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.GameItem is not { } shown) return;
        GameLog.Info(ShowLog);
        if (PreviewDummy is not null)
        {
            PreviewDummy.SetActive(true);
            if (PreviewDummy.Get<Engine.Animation.StateAnimator>() is { Enabled: false } animator) animator.Enabled = true;
        }
        var preview = shown.PreviewVariables;
        MoveDummyTo(preview.DummyPosition, preview.PositionOffset);
        MoveCameraTo(preview.CameraPosition, preview.AdditionalCameraDistance, immediatly: false);
        if (currentPreviewObject is not null)
        {
            World.DestroyImmediate(currentPreviewObject);
            currentPreviewObject = null;
        }
        ResetPreviewLoadout();
        if (!showOrigin)
        {
            if (shown is SkinsPack pack)
                foreach (var packed in pack.PackedItems) SetNewItem(packed);
            else SetNewItem(shown);
        }
        if (previewHelper is not null && Stuff is { } stuff)
        {
            stuff.UpdateAllAccesories(previewHelper, PreviewLoadout);
            stuff.UpdateClothes(previewHelper, PreviewLoadout);
        }
        animController?.SetPreviewAnimation(preview.PreviewAnimation);
        currentPreviewAnim = preview.PreviewAnimation;
    }

    /// <summary>The dummy becomes a child of the stand, at the offset, facing the stand's way.</summary>
    public void MoveDummyTo(PreviewDummyPositions position, Vec3 offset)
    {
        if (PreviewDummy is null || GetTransform(position) is not { } stand) return;
        PreviewDummy.SetParent(stand, keepWorldPose: false);
        PreviewDummy.LocalPosition = offset;
        PreviewDummy.LocalRotation = Quat.Identity;
    }

    public SceneObject? GetTransform(PreviewCameraPositions position)
    {
        foreach (var map in CamPositionsToTransforms)
            if (map.CamPosition == position) return map.CamTransform;
        return null;
    }

    public SceneObject? GetTransform(PreviewDummyPositions position)
    {
        foreach (var map in DummyPositionsToTransforms)
            if (map.DummyPosition == position) return map.DummyTransform;
        return null;
    }

    public SceneObject? GetTransform(PreviewItemPositions position)
    {
        foreach (var map in ItemPositionsToTransforms)
            if (map.ItemPosition == position) return map.ItemTransform;
        return null;
    }
}
