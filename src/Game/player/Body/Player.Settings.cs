using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Game.Cameras;
using Game.Inputs;

namespace Game.Character.CharacterController;

// the player's settings from the scene and what it keeps from step to step
public partial class Player
{
    public const float FallVelocityTreshhold = 10f;
    public const float MoveToCarTimeout = 10f;
    public const float BlocketMoveToCarSpeed = 7f;
    public const float RangeToStop = 15f;
    public const float DistanceForDoor = 0.5f;
    public const float StaminaRefillDelayTimeout = 1.5f;
    public const float FlyToggleDelay = 0.3f;
    public const float LookDistance = 100f;
    public const string DefaultLevelUpVisualEffect = "Object_Based/Character_Based/Level_Up/Small";

    /// <summary>The number of the layer "SmallDynamic"; -1 until the first player starts.</summary>
    public static int smallDynamicLayerNumber = -1;

    /// <summary>Plays while stamina runs low under sprint or jump.</summary>
    public AudioSource? StaminaAduioSource;
    /// <summary>The walk input inverts: walking by default, running while it is held.</summary>
    public bool WalkByDefault;
    /// <summary>The door point walked to.</summary>
    [NotCopied] public SceneObject? CarToMove;
    /// <summary>Used only to walk to a car; off otherwise.</summary>
    public NavAgent? agent;
    public Collider? collider;
    public RigidBody? rigidbody;
    public CharacterSensor? CharacterSensor;
    /// <summary>The layers that block a vehicle door.</summary>
    public LayerMask BlockedLayerMask = LayerMask.Everything;
    public float StaminaPerSprint = 0.4f;
    /// <summary>Replaced by the upgrade stat of the flight sprint's cost.</summary>
    public float StaminaPerFlySprint = 0.4f;
    public float StaminaPerSwim = 0.4f;
    public float StaminaPerJump = 5f;
    /// <summary>Counts down to the next regeneration of stamina.</summary>
    [NotCopied] public float StaminaRefillDelay = StaminaRefillDelayTimeout;
    public bool UseSuperLandingExplosion;
    public SceneObject? LandingExplosionPrefab;
    public Vec3 LandingExplosionOffset = new(0f, 0.03f, 0f);
    /// <summary>The smallest scaled landing speed of a super landing.</summary>
    public float TriggerSpeed = 5f;
    public Vec3 TriggerSpeedMults = new(0f, 1f, 0f);
    public AudioClip[] FlySounds = [];
    public string LevelUpVisualEffect = DefaultLevelUpVisualEffect;

    [NotCopied] public Vec3 lookPos;
    [NotCopied] public Vec3 camForward;
    [NotCopied] public Vec3 move;
    [NotCopied] public float MoveToCarTimer;
    [NotCopied] public bool enableNavMeshAgentOnEnterInVehicle;
    [NotCopied] public bool FlyingSound;

    private SceneObject? cam;
    private InputManager? inputManager;
    private InputFilter velocityFilter = new(10, 1f);
    private MoveState state;
    private readonly Inputs inputs = new();
    private CameraMode? mode;
    private PlayerInteractionsManager? playerInteractionsManager;
    private DontGoThroughThings? dontGoThroughThings;
    private float moveStateSwitchTime = float.NegativeInfinity;
    private bool needToSwitchDefMoveState;
    private bool nearWalls;
    private SprintShake? sprintShake;

    /// <summary>The move state of the latest step.</summary>
    public MoveState State => state;
    public Inputs CurrentInputs => inputs;
    public bool NeedToSwitchDefMoveState => needToSwitchDefMoveState;
    public DontGoThroughThings? AntiTunnelling => dontGoThroughThings;
}
