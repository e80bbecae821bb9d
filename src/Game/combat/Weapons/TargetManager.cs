using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Cameras;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;

namespace Game.Weapons;

/// <summary>
/// The single aiming service of the scene: every hit-scan shot of the player, of NPC guns and of vehicle guns is cast
/// through it, so all shots agree on layers, ranges and who counts as hit. It also owns the crosshair: at rest at its
/// start point, or gliding onto a target the auto-aim finds, coloured, hidden during melee attacks.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the rope aim point's field and property keep their given names")]
public partial class TargetManager : Component
{
    public const float VehiclePierceRange = 4f;
    public const string AutoAimKey = "AutoAim";
    public const string NoCrosshairImage = "Crosshair Image is not set!";
    public const string CharacterLayerName = "Character";

    /// <summary>Layers searched for an auto-aim target.</summary>
    public LayerMask AimingLayerMask = LayerMask.Everything;
    /// <summary>Layers that stop a shot and that the crosshair ray of a shot uses.</summary>
    public LayerMask ShootingLayerMask = LayerMask.Everything;
    /// <summary>The crosshair is hidden while set (a melee attack plays).</summary>
    public bool HideCrosshair;
    public UiImage? CrosshairImage;
    public Rgba CrosshairColor = Rgba.White;
    /// <summary>Marks the crosshair's resting screen point.</summary>
    public UiRect? CrosshairStart;
    public float autoAimPositioningSpeed = 1f;
    /// <summary>Seconds of game time between auto-aim searches.</summary>
    public float aimingUpdateRate = 0.5f;
    /// <summary>The screen point the crosshair moves towards.</summary>
    [NotCopied] public Vec3 crosshairImagePosition;
    /// <summary>The smoothed crosshair position; the rope is shot through it.</summary>
    [NotCopied] public Vec3 ropeAimPosition;
    /// <summary>Auto-aim switched on; a stored setting, read when the service starts.</summary>
    public bool UseAutoAim;
    public UiToggle? AutoAimToggle;
    public bool MoveCrosshair = true;
    public bool ColorCrosshair = true;
    [NotCopied] public SceneObject? AutoAimTarget;
    /// <summary>The aim point on the target along its own right, up and forward axes.</summary>
    [NotCopied] public Vec3 autoAimOffset;
    /// <summary>The game camera; taken from the camera hub when not set.</summary>
    public Camera? Camera;
    /// <summary>Height at which a humanoid holds its gun, a world offset from its position.</summary>
    public Vec3 HumanoidWeaponHoldPosition = new(0f, 1f, 0f);
    [NotCopied] public Player? player;

    private readonly CastResult castResult = new();
    // PERF: the auto-aim search runs several times a second
    private readonly List<Engine.Physics.RayHit> aimHits = new();
    private readonly Action<bool> toggleFlipped;
    // -1 while the layer table has no such layer: then no shot pierces a vehicle
    private int characterLayer = -1;

    public TargetManager() => toggleFlipped = _ => ChangeAutoAim();

    /// <summary>The instance stored when the component was created; none before.</summary>
    public static TargetManager? Instance => Slot<TargetManager>.Value;

    /// <summary>Zero without a target; otherwise the aim offset expressed along the target's own axes.</summary>
    public Vec3 TargetLocalOffset =>
        AutoAimTarget is null ? Vec3.Zero
            : AutoAimTarget.Right * autoAimOffset.X + AutoAimTarget.Up * autoAimOffset.Y + AutoAimTarget.Forward * autoAimOffset.Z;

    public Vec3 RopeAimPosition => ropeAimPosition;

    /// <summary>The number of the "Character" layer, -1 when there is none.</summary>
    public int CharacterLayer => characterLayer;

    protected override void OnCreate()
    {
        Slot<TargetManager>.Store(this);
        characterLayer = Layers.IndexOf(CharacterLayerName);
    }

    protected override void OnStart()
    {
        player = PlayerInteractionsManager.Instance?.Player ?? PlayerManager.Instance?.Player;
        if (!Camera) Camera = CameraManager.Instance?.EmberCamera;
        if (!CrosshairImage) GameLog.Warning(NoCrosshairImage);
        AutoAimToggle?.OnValueChanged.AddListener(toggleFlipped);
        if (CrosshairImage && CrosshairStart)
        {
            crosshairImagePosition = ropeAimPosition = StartPoint;
            LoadAutoAim();
            StartAutoAimSearch();
        }
        else UseAutoAim = false;
    }

    protected override void OnDestroy()
    {
        AutoAimToggle?.OnValueChanged.RemoveListener(toggleFlipped);
        Slot<TargetManager>.Release(this);
    }

    /// <summary>The far clip plane of the game camera: the range of a shot given none.</summary>
    private float FarClip => Camera ? Camera!.FarClip : GameCamera.FarClipPlane;
}
