using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.DevTools;
using Game.GlobalComponent;
using Game.Inputs;

namespace Game.Tools;

/// <summary>Points the game's managers and screen controls at a body: the camera, the minimap, the upgrade screen and the on-screen controls.</summary>
public static class PlayerSetuper
{
    public const string MainPanel = "Canvas/Game/Main/";
    public const string CharacterControls = "Canvas/Game/Controls/Character/";
    public const string TransformationPath = CharacterControls + "OnGroundControls/Transformation";
    public const string GetInButtonPath = CharacterControls + "OnGroundControls/GetInButton";
    public const string TransformationName = "Transformation";
    public const string GetOutButtonName = "GetOutButton";
    public const string MissingPathLog = "PlayerSetuper: no object at ";
    public const string WeaponsPlaceholder = "WeaponsPlaceholder";
    public const string HookPlaceholder = "HookPlaceholder";
    public const string LeftWeaponsPlaceholder = "LeftWeaponsPlaceholder";
    public const string RightHandPath = "metarig/hips/spine/chest/shoulder.R/upper_arm.R/forearm.R/hand.R";
    public const string LeftHandPath = "metarig/hips/spine/chest/shoulder.L/upper_arm.L/forearm.L/hand.L";

    /// <summary>The vehicle panels whose transformation control and get-out button follow the body.</summary>
    public static readonly ControlsType[] allControlsPanels = [ControlsType.Moto, ControlsType.Car, ControlsType.Copter, ControlsType.Mech, ControlsType.Tank];

    /// <summary>The camera and the minimap follow the body; the upgrade screen takes the root's upgrade panels.</summary>
    public static void SetUpManagers(PlayerSetuperHelper helper, SceneObject? UIGO)
    {
        ArgumentNullException.ThrowIfNull(helper);
        UIGO ??= UiRoot();
        var body = helper.PlayerScript?.Owner ?? helper.Owner;
        CameraManager.Instance?.SetCameraTarget(body);
        if (global::Game.MiniMap.MiniMap.Instance is { } map) map.Target = body;
        if (UIGO?.Get<UISetUpHelper>() is { } links && UpgradeManager.Instance is { } upgrades) upgrades.Panels = links.Panels;
    }

    /// <summary>
    /// The body takes over the default body's screen controls (ammunition and weapon pictures, the kick, sprint, rope
    /// and flight buttons as its abilities allow, the health and stamina displays); with transformation panels the
    /// transformation control shows and the get-in and get-out buttons hide.
    /// </summary>
    public static void SetUpUI(PlayerSetuperHelper helper, PlayerSetuperHelper defaultHelper, SceneObject? UIGO)
    {
        ArgumentNullException.ThrowIfNull(helper);
        ArgumentNullException.ThrowIfNull(defaultHelper);
        UIGO ??= UiRoot();
        if (helper.WeaponController is { } weapons && defaultHelper.WeaponController is { } defaultWeapons)
        {
            weapons.AmmoText = defaultWeapons.AmmoText;
            weapons.WeaponImage = defaultWeapons.WeaponImage;
        }
        var body = helper.PlayerScript;
        var defaultBody = defaultHelper.PlayerScript;
        if (body?.GetInChildren<SuperKick>(includeInactive: true) is { } kick
            && defaultBody?.GetInChildren<SuperKick>(includeInactive: true) is { } defaultKick) kick.SuperKickButton = defaultKick.SuperKickButton;
        if (helper.AnimationController is { } motor && defaultHelper.AnimationController is { } defaultMotor)
        {
            motor.SprintButton = defaultMotor.SprintButton;
            motor.SprintButton?.SetActive(true);
            if (!ReferenceEquals(motor, defaultMotor))
            {
                motor.ShootRopeButtons = [.. defaultMotor.ShootRopeButtons];
                motor.FlyInputs = [.. defaultMotor.FlyInputs];
            }
            foreach (var rope in motor.ShootRopeButtons) rope.SetActive(helper.Rope);
            foreach (var fly in motor.FlyInputs) fly.SetActive(helper.SuperFly);
        }
        if (body is not null && defaultBody is not null)
        {
            body.Health.StatDisplay = defaultBody.Health.StatDisplay;
            body.stats.stamina.StatDisplay = defaultBody.stats.stamina.StatDisplay;
        }

        var transformations = helper.TransformationControlsPanels.Length;
        var onFoot = transformations == 0;
        if (transformations > 0) Show(UIGO, TransformationPath, true);
        var panels = ControlsPanelManager.Instance;
        panels?.SetUpPanels();
        foreach (var kind in allControlsPanels)
        {
            if (panels?.FindControlPanel(kind) is not { } panel) continue;
            panel.Owner.Find(TransformationName)?.SetActive(Array.IndexOf(helper.TransformationControlsPanels, kind) >= 0);
            panel.Owner.Find(GetOutButtonName)?.SetActive(onFoot);
        }
        Show(UIGO, GetInButtonPath, onFoot);
    }

    /// <summary>
    /// A new model under the old one's parent in its pose, given the old model's hand placeholders and the body's
    /// animator; the old model destroyed. A set-up tool.
    /// </summary>
    public static SceneObject SwitchModel(PlayerSetuperHelper helper, SceneObject newModelPrefab, SceneObject oldModelInstance)
    {
        ArgumentNullException.ThrowIfNull(helper);
        ArgumentNullException.ThrowIfNull(newModelPrefab);
        ArgumentNullException.ThrowIfNull(oldModelInstance);
        var world = oldModelInstance.World;
        var model = world.Instantiate(newModelPrefab, oldModelInstance.Position, oldModelInstance.Rotation, oldModelInstance.Parent);
        MovePlaceholders(oldModelInstance.Find(RightHandPath), model.Find(RightHandPath), WeaponsPlaceholder, HookPlaceholder);
        MovePlaceholders(oldModelInstance.Find(LeftHandPath), model.Find(LeftHandPath), LeftWeaponsPlaceholder);
        SetUpRenderers(model);
        if (helper.AnimationController?.MainAnimator is { } animator && model.Get<Engine.Animation.StateAnimator>() is { } avatar)
        {
            animator.Bones = avatar.Bones;
            animator.Rebind();
        }
        world.Destroy(oldModelInstance);
        return model;
    }

    /// <summary>A transformation model in place of the old one, which is destroyed. A set-up tool.</summary>
    public static void SwitchTransformationModel(PlayerSetuperHelper helper, SceneObject NewTransformationModel, SceneObject? OldTransformationModel)
    {
        ArgumentNullException.ThrowIfNull(NewTransformationModel);
        SetUpRenderers(NewTransformationModel);
        if (OldTransformationModel is not null && !ReferenceEquals(OldTransformationModel, NewTransformationModel))
            OldTransformationModel.World.Destroy(OldTransformationModel);
    }

    private static void MovePlaceholders(SceneObject? from, SceneObject? to, params string[] names)
    {
        if (from is null || to is null) return;
        foreach (var name in names)
        {
            if (from.Find(name) is not { } placeholder) continue;
            var (position, rotation) = (placeholder.LocalPosition, placeholder.LocalRotation);
            placeholder.SetParent(to, keepWorldPose: false);
            placeholder.LocalPosition = position;
            placeholder.LocalRotation = rotation;
        }
    }

    // shadows cast but not received; no motion vectors or probes
    private static void SetUpRenderers(SceneObject model)
    {
        foreach (var renderer in model.GetAllInChildren<SkinnedMeshRenderer>(includeInactive: true))
        {
            renderer.CastShadows = ShadowCasting.On;
            renderer.ReceiveShadows = false;
        }
    }

    public const string UiRootName = "UI";

    private static SceneObject? UiRoot() => World.Current.Find(UiRootName);

    private static void Show(SceneObject? root, string path, bool on)
    {
        if (root?.Find(path) is not { } found)
        {
            World.Current.Log.Write(LogLevel.Warning, MissingPathLog + path, null);
            return;
        }
        found.SetActive(on);
    }
}
