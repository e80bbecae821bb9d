using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Weapons;

namespace Game.Character.CharacterController;

// the motor's settings from the scene, its run-time state and the queries other parts read
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the settings, their nested type and their queries keep their given names")]
public partial class AnimationController : IRootMotionReceiver, IIkReceiver
{
    public const string GroundedState = "Grounded";
    public const string RopeDragState = "RopeDrag";
    public const string FailState = "Fail";

    public delegate void Jumping();
    public delegate void OnFallImpact(Vec3 velocity);

    public float jumpPower = 12f;
    public float airSpeed = 6f;
    public float airControl = 2f;
    public float gravityMultiplier = 1f;
    public bool useGravityMults;
    public float jumpGravityMultiplier = 1f;
    public float fallGravityMultiplier = 1f;
    /// <summary>The fastest fall the motor hands to the rigid body, metres per second.</summary>
    public float MaxFallSpeed = 110f;
    /// <summary>Scales the move without sprint, so full speed needs sprint.</summary>
    public float moveToSprintMultiplier = 0.8f;
    public float moveSpeedMultiplier = 1f;
    public float animSpeedMultiplier = 1f;
    /// <summary>A jump falling faster than this becomes a plain fall.</summary>
    public float jumpToFallSpeed = 3f;
    public AdvancedSettings advancedSettings = new();
    /// <summary>The visible model under the body; the child animator's object when not set.</summary>
    public SceneObject? CharacterModel;
    public SurfaceSensor? SurfaceSensor;
    public StateAnimator? MainAnimator;
    /// <summary>The layers that count as obstacles to vault.</summary>
    public LayerMask ObstaclesLayerMask = LayerMask.Everything;
    /// <summary>The ground smash done instead of a melee attack; none for plain melee.</summary>
    public SceneObject? SmashPrefab;
    /// <summary>Right, up and forward distances of the smash from the body.</summary>
    public Vec3 SmashOffset = new(0f, 0f, 1f);

    // the abilities bought in the shop
    public bool UseSuperFly;
    public bool useRope;
    public bool UseRopeWhileFlying;
    public bool EnableClimbWalls;
    public bool useSuperheroLandings;
    /// <summary>The head looks where the body aims; off while a transformer changes form or a smash is struck.</summary>
    [NotCopied] public bool useIKLook = true;

    /// <summary>Raised when a jump starts.</summary>
    public Jumping? JumpEvent;
    /// <summary>Called on landing with the velocity of the latest fall sample, in body space.</summary>
    public OnFallImpact? OnFallImpactCallback;

    [SceneData] private SceneObject? lookTargetObject;

    private Input input;
    private AnimState animState = AnimState.Move;
    private AnimState defAnimState = AnimState.Move;
    private Vec3 velocity;
    private float forwardAmount;
    private float turnAmount;
    private float strafeAmount;
    private int turnAnimMult = 1;
    private Vec3 lookPos;
    private float lastAirTime;
    private Vec3 prevFallVelocity;
    private int FUCounts;
    private float originalHeight;
    private bool isPlayer;
    private bool ropeIsActive;
    private bool sliding;
    private bool isGetinOutState;
    private bool isAiming;
    private bool meleePerformed;
    private float meleeAttackSpeedMultiplier = 1f;
    private float defaultDrag;
    private readonly AttackState noAttack = new();

    private RigidBody? rbody;
    private Collider? coll;
    private CapsuleCollider? capsule;
    private Player? player;
    private WeaponController? weaponController;
    private SceneObject? cameraTransform;
    private PhysicsWorld physics = null!;
    private int SimpleObjectsLH;
    private int ComplexObjectsLH;
    private int SmallDynamicLH;

    /// <summary>An object to look at instead of the record's look point; none for the record's.</summary>
    public SceneObject? lookTarget
    {
        get => lookTargetObject;
        set => lookTargetObject = value;
    }

    /// <summary>The body stands on the ground as the motor sees it.</summary>
    [field: NotCopied] public bool AnimOnGround { get; set; } = true;
    [NotCopied] public bool IsSuperFlying { get; private set; }

    public AnimState CurAnimState => animState;
    public bool IsAming() => isAiming;
    public float GetForwardAmount() => forwardAmount;
    public float GetStrafeAmount() => strafeAmount;
    public bool IsGettingInOrOut => isGetinOutState;
    public bool IsWallClimbing => animState == AnimState.WallClimb;
    public bool IsObstacleClimbing => animState == AnimState.Obstacle;
    public bool IsRopeFlying => ropeIsActive;
    public bool RopeIsActive => ropeIsActive;
    public bool CanStartSuperFly => animState != AnimState.WallClimb && !ropeIsActive;
    public float AirSpeed
    {
        get => airSpeed;
        set => airSpeed = value;
    }

    /// <summary>x: <see cref="moveSpeedMultiplier"/>, y: <see cref="animSpeedMultiplier"/>.</summary>
    [NotCopied]
    public Vec2 SpeedMults
    {
        get => new(moveSpeedMultiplier, animSpeedMultiplier);
        set => (moveSpeedMultiplier, animSpeedMultiplier) = (value.X, value.Y);
    }

    public bool CanShootInCurrentState =>
        !ropeIsActive && animState != AnimState.WallClimb && (IsSuperFlying || IsSwimming || AnimOnGround);

    public bool NeedSpeedCheckInCurrentState =>
        !IsSuperFlying && !useSuperheroLandings && !ropeIsActive && AnimOnGround && isGetinOutState;

    public bool NeedCollisionCheckInCurrentState =>
        !ropeIsActive && !IsGliding && !(IsSuperFlying && RDCollInvulOnFly);

    public bool CanRotate() => animState is AnimState.Move or AnimState.Fly or AnimState.Crouch;

    public static bool LayerInLayerMask(int layer, int mask) => (mask & (1 << layer)) != 0;

    private bool IsSwimming => player is { IsSwiming: true };
}
