using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Cameras;
using Game.Items;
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

    private static Vec3 AimPoint(HitEntity entity)
    {
        var o = entity.NpcShootVectorOffset;
        var body = entity.Owner;
        return entity.Position + body.Up * o.Y + body.Right * o.X + body.Forward * o.Z;
    }
}
