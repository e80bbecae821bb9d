using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Inputs;
using Game.Items;
using Game.Tools;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Character.CharacterController;

/// <summary>The current player body with its motor and weapon holder, the default body to go back to, and line-of-sight questions about the player for NPCs.</summary>
public class PlayerManager : Component
{
    public const float DefaultSignlineRadius = 50f;

    private Player? defaultPlayer;
    private AnimationController? defaultAnimationController;
    private WeaponController? defaultWeaponController;
    private StuffHelper? defaultStuffHelper;
    private StuffHelper? defaultRagdollStuffHelper;

    /// <summary>The layers that block the player's line of sight.</summary>
    public LayerMask PlayerSignlineMask;
    /// <summary>The default range of the line-of-sight test.</summary>
    public float PlayerSignlineRadius = DefaultSignlineRadius;
    /// <summary>The current body.</summary>
    [NotCopied] public Player? Player;
    /// <summary>The current body's weapon holder.</summary>
    [NotCopied] public WeaponController? WeaponController;
    /// <summary>The current body's motor.</summary>
    [NotCopied] public AnimationController? AnimationController;
    /// <summary>The current body's equipment placeholders.</summary>
    [NotCopied] public StuffHelper? CurrentStuffHelper;
    private SceneObject? defaultPlayerInstance;
    private PlayerSetuperHelper? defaultHelper;
    private SceneObject? defaultRagdollInstance;
    private CameraMode? defaulCameraMode;
    private SceneObject? currPlayerInstance;
    private SceneObject? playerRagdollInstance;

    public const string RightArmPath = "metarig/hips/spine/chest/shoulder.R/upper_arm.R";
    public const string LeftArmPath = "metarig/hips/spine/chest/shoulder.L/upper_arm.L";

    /// <summary>The current body's arm bones (upper arm, forearm, hand of each side), which a motorcycle rider's hands take.</summary>
    [NotCopied] public SceneObject? RightUpperArm, RightForearm, RightHand, LeftUpperArm, LeftForearm, LeftHand;

    /// <summary>The registered manager, or the first one found in the scene; none when the scene has none.</summary>
    public static PlayerManager? Instance => Slot<PlayerManager>.Found;

    public Player? DefaulPlayer => defaultPlayer;
    public AnimationController? DefaulAnimationController => defaultAnimationController;
    public WeaponController? DefaultWeaponController => defaultWeaponController;
    public StuffHelper? DefaultStuffHelper => defaultStuffHelper;
    public StuffHelper? DefaultRagdollStuffHelper => defaultRagdollStuffHelper;
    public bool PlayerIsDefault => Player is not null && ReferenceEquals(Player, defaultPlayer);
    public bool IsOriginalPlayer => currPlayerInstance is not null && ReferenceEquals(currPlayerInstance, defaultPlayerInstance);
    /// <summary>The player is entering or leaving a vehicle.</summary>
    public bool IsGettingInOrOut => AnimationController is { IsGettingInOrOut: true };

    /// <summary>
    /// What must be hit to hit the player: the seat hit box of the vehicle he drives, else the status of the ragdoll
    /// he lies as, else his body.
    /// </summary>
    public HitEntity? PlayerAsTarget
    {
        get
        {
            if (PlayerInteractionsManager.Instance is { inVehicle: true, LastDrivableVehicle.CurrentDriver: { } seat } && seat) return seat;
            if (Player?.CurrentRagdoll is { } ragdoll && ragdoll.GetInChildren<RagdollStatus>() is { } lying) return lying;
            return Player;
        }
    }

    /// <summary>The current weapon is a gun that is recharging.</summary>
    public bool WeaponIsRecharging => WeaponController?.CurrentWeapon is RangedWeapon { IsRecharging: true };

    /// <summary>The camera's start mode when the default body was set up.</summary>
    public CameraMode? DefaultCameraMode => defaulCameraMode;

    /// <summary>
    /// The current body's ragdoll, made once from the body's ragdoll template; none (with an error naming the body)
    /// when the body has no template.
    /// </summary>
    public SceneObject? PlayerRagdoll
    {
        get
        {
            if (playerRagdollInstance is { IsAlive: true }) return playerRagdollInstance;
            if (Player?.Ragdoll is not { } template)
            {
                World.Log.Write(LogLevel.Error, $"{Player?.Owner.Name ?? "the player"}: the body has no ragdoll template (Ragdoll) to fall as", this);
                return null;
            }
            playerRagdollInstance = World.Instantiate(template);
            playerRagdollInstance.SetActive(false);
            return playerRagdollInstance;
        }
    }

    protected override void OnCreate()
    {
        Slot<PlayerManager>.Store(this);
        SetDefualtPlayer();
    }

    /// <summary>
    /// The body found in the scene becomes the current and the default one with its motor, weapon holder and
    /// equipment; its ragdoll is made once (switched off) and wears the body's default clothes; then the body's
    /// initializer wires it up.
    /// </summary>
    public void SetDefualtPlayer()
    {
        Player = defaultPlayer = World.FindFirst<Player>(includeInactive: true);
        if (Player is null) return;
        AnimationController = defaultAnimationController = Player.Get<AnimationController>();
        WeaponController = defaultWeaponController = Player.Get<WeaponController>();
        CurrentStuffHelper = defaultStuffHelper = Player.Get<StuffHelper>();
        defaultPlayerInstance = currPlayerInstance = Player.Owner;
        if (playerRagdollInstance is not { IsAlive: true } && Player.Ragdoll is not null)
        {
            defaultRagdollInstance = PlayerRagdoll;
            defaultRagdollStuffHelper = defaultRagdollInstance?.Get<StuffHelper>();
            if (defaultRagdollStuffHelper is not null) defaultRagdollStuffHelper.DefaultClotheses = [.. defaultStuffHelper?.DefaultClotheses ?? []];
        }
        playerRagdollInstance?.SetActive(false);
        defaultHelper = Player.Get<PlayerSetuperHelper>();
        defaultHelper?.Initializer?.Initialaize();
        defaulCameraMode = CameraManager.Instance?.ActivateModeOnStart;
        FindArmBones();
    }

    // the arms of the body's model, by the bone paths every body's skeleton shares
    private void FindArmBones()
    {
        var model = Player?.rootModel;
        RightUpperArm = model?.Find(RightArmPath);
        RightForearm = RightUpperArm?.Find("forearm.R");
        RightHand = RightForearm?.Find("hand.R");
        LeftUpperArm = model?.Find(LeftArmPath);
        LeftForearm = LeftUpperArm?.Find("forearm.L");
        LeftHand = LeftForearm?.Find("hand.L");
    }

    /// <summary>The default body's part list, set up first when it is not known yet.</summary>
    public PlayerSetuperHelper? GetDefaultHelper()
    {
        if (defaultHelper is null) SetDefualtPlayer();
        return defaultHelper;
    }

    /// <summary>Whether no collider of the sight mask lies between the body and the target.</summary>
    public bool OnPlayerSignline(SceneObject target)
    {
        if (Player is null) return true;
        return !World.GetSystem<PhysicsWorld>().Linecast(Player.Position, target.Position, out _, PlayerSignlineMask, hitTriggers: false);
    }

    /// <summary>Whether nothing blocks the player's line of sight to the target within the default range.</summary>
    public bool OnPlayerSignline(HitEntity target) => OnPlayerSignline(target, PlayerSignlineRadius);

    /// <summary>
    /// Whether nothing of the sight mask lies on the line from the body to the target, each taken at its shoot offset
    /// along its own axes, within the distance.
    /// </summary>
    public virtual bool OnPlayerSignline(HitEntity target, float maxDistance)
    {
        if (Player is null) return true;
        var from = AimPoint(Player);
        var line = AimPoint(target) - from;
        var length = MathF.Min(line.Length, maxDistance);
        if (length <= 0f) return true;
        return !World.GetSystem<PhysicsWorld>().Raycast(from, line.Normalized, out _, length, PlayerSignlineMask, hitTriggers: false);
    }

    /// <summary>
    /// The player becomes a copy of the body template in the current body's place: out of any vehicle at once, the
    /// previous switched body and ragdoll gone (the default ones kept, switched off), the managers, screen controls,
    /// camera and controls pointed at the new body, which starts on foot.
    /// </summary>
    public void SwitchPlayer(SceneObject newPlayerPrefab)
    {
        ArgumentNullException.ThrowIfNull(newPlayerPrefab);
        if (Player is not { } current) return;
        LeaveVehicleAndRagdoll(current);
        var at = current.Position;
        var rotation = current.Rotation;
        if (!IsOriginalPlayer && currPlayerInstance is { IsAlive: true } switched) World.Destroy(switched);
        else defaultPlayerInstance?.SetActive(false);

        currPlayerInstance = World.Instantiate(newPlayerPrefab, at, rotation);
        var helper = currPlayerInstance.Get<PlayerSetuperHelper>();
        CurrentStuffHelper = currPlayerInstance.Get<StuffHelper>();
        Player = helper?.PlayerScript ?? currPlayerInstance.Get<Player>();
        WeaponController = helper?.WeaponController ?? currPlayerInstance.Get<WeaponController>();
        AnimationController = helper?.AnimationController ?? currPlayerInstance.Get<AnimationController>();

        if (playerRagdollInstance is { IsAlive: true } oldRagdoll && !ReferenceEquals(oldRagdoll, defaultRagdollInstance)) World.Destroy(oldRagdoll);
        else playerRagdollInstance?.SetActive(false);
        playerRagdollInstance = null;
        if (Player?.Ragdoll is not null) _ = PlayerRagdoll;

        var defaults = GetDefaultHelper();
        if (helper is not null)
        {
            PlayerSetuper.SetUpManagers(helper, null);
            if (defaults is not null) PlayerSetuper.SetUpUI(helper, defaults, null);
            helper.Initializer?.Initialaize();
        }
        if (CameraManager.Instance is { } cameras)
        {
            var kind = helper?.CameraModeType ?? Cameras.Type.ThirdPerson;
            if (cameras.ActivateModeOnStart is not { } start || start.Type != kind) cameras.ActivateModeOnStart = cameras.GetCameraModeByType(kind);
            CameraCollision.Instance?.SetCollisionConfig(helper?.CollisionConfigName ?? Player.DefaultSubMode);
            cameras.ResetCameraMode();
        }
        BackOnFoot();
    }

    /// <summary>The default body again, in the switched body's place and facing; nothing when it is the current one.</summary>
    public void ResetPlayer()
    {
        if (PlayerIsDefault || Player is not { } current || defaultPlayerInstance is not { } original) return;
        LeaveVehicleAndRagdoll(current);
        original.Position = current.Position;
        original.Rotation = Quat.LookRotation(current.Owner.Forward, Vec3.Up);
        if (currPlayerInstance is { IsAlive: true } switched && !ReferenceEquals(switched, original)) World.Destroy(switched);
        currPlayerInstance = original;
        original.SetActive(true);

        CurrentStuffHelper = defaultStuffHelper;
        Player = defaultHelper?.PlayerScript ?? defaultPlayer;
        WeaponController = defaultHelper?.WeaponController ?? defaultWeaponController;
        AnimationController = defaultHelper?.AnimationController ?? defaultAnimationController;
        AnimationController?.Reset();

        if (playerRagdollInstance is { IsAlive: true } oldRagdoll && !ReferenceEquals(oldRagdoll, defaultRagdollInstance)) World.Destroy(oldRagdoll);
        playerRagdollInstance = defaultRagdollInstance;
        playerRagdollInstance?.SetActive(false);

        if (defaultHelper is not null)
        {
            PlayerSetuper.SetUpManagers(defaultHelper, null);
            PlayerSetuper.SetUpUI(defaultHelper, defaultHelper, null);
            defaultHelper.Initializer?.Initialaize();
        }
        if (CameraManager.Instance is { } cameras)
        {
            cameras.ActivateModeOnStart = defaulCameraMode;
            cameras.ResetCameraMode();
        }
        CameraCollision.Instance?.SetCollisionConfig(Player.DefaultSubMode);
        BackOnFoot();
    }

    // what switching does first: a robot out of its car form, a seat left at once, a ragdoll let go
    private static void LeaveVehicleAndRagdoll(Player current)
    {
        if (current.IsTransformer && current.Transformer is { currentForm: TransformerForm.Car } transformer) transformer.ResetToRobotForm();
        if (PlayerInteractionsManager.Instance is { inVehicle: true } interactions) interactions.InstantExitVehicle(false);
        current.ResetRagdoll();
    }

    // what switching does last: no vehicle offered, the default body's kick reset, the new body's anti-tunnelling way
    // starting where it stands, the controls on foot
    private void BackOnFoot()
    {
        FindArmBones();
        PlayerInteractionsManager.Instance?.ResetLastDrivableVehicle();
        defaultPlayer?.GetInChildren<SuperKick>(includeInactive: true)?.Reset();
        Player?.AntiTunnelling?.SetPrevPostion();
        Controls.SetControlsSubPanel(ControlsType.Character, 0);
    }

    private static Vec3 AimPoint(HitEntity entity)
    {
        var o = entity.NpcShootVectorOffset;
        var body = entity.Owner;
        return entity.Position + body.Up * o.Y + body.Right * o.X + body.Forward * o.Z;
    }
}
