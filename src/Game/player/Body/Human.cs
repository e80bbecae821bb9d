using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Character.CharacterController;

/// <summary>
/// The damageable humanoid body (only the player's body derives from it): it falls as a ragdoll and is cleared of it
/// again, is knocked down by hard collisions and too high a speed, swims and drowns, sounds its steps and splashes,
/// hands the motor its attack record, drops pick-ups when it dies and raises an alarm when hit.
/// </summary>
/// <remarks>Large by design: the body of the design, in partial files by concern.</remarks>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1708", Justification = "the step sounds and their player keep their given names")]
public partial class Human : HitEntity, IInitable, IContactHandler
{
    public const float OnBackCollisionRelativeForceCouter = 2f;
    public const float OnBigDynamicCollisionForceCounter = 3f;
    public const float OnCollisionDamageCounter = 1f;
    public const float VelocityTreshold = 35f;
    public const float VelocityReduction = 5f;
    public const float AlarmShoutRange = 20f;
    public const float MinVelocityToFall = 22f;
    public const float CheckSpeedTime = 2f;
    public const float lowInputMultiplier = 4f;
    public const float MinPlayerHealthToHealthPack = 50f;
    public const string DefaultSwimEffect = "Object_Based/Character_Based/Water/Swim_Medium";
    public const string MetarigName = "metarig";
    public const string HipsName = "hips";
    public const string HipsPath = MetarigName + "/" + HipsName;
    public const int RagdollLayer = 12;

    /// <summary>The numbers of the layers "Character" and "BigDynamic"; -1 until the first body is created.</summary>
    public static int chatacterLayerNumber = -1;
    public static int bigDynamicLayerNumber = -1;

    /// <summary>The ragdoll template of a particular death, chosen when the body dies; none: the shared ragdoll.</summary>
    [field: NotCopied] public SceneObject? specificRagdoll { get; set; }
    /// <summary>The body is driven from elsewhere, not by this device's input, so it never counts as the local player.</summary>
    public bool Remote { get; set; }
    /// <summary>Plays steps, splashes and flight sounds; the object's own, or one added at initialisation.</summary>
    public AudioSource? AudioSource;
    /// <summary>The step sounds, played in order.</summary>
    public AudioClip[] footsteps = [];
    /// <summary>The body swims this step (written by the player's step).</summary>
    [NotCopied] public bool IsSwiming;
    /// <summary>The body takes drowning damage this step (written by the player's step).</summary>
    [NotCopied] public bool IsDrowning;
    /// <summary>The splashes played instead of steps in water.</summary>
    public AudioClip[] SwimSplashes = [];
    /// <summary>Height of the swimming body from the water surface, metres.</summary>
    public float SwimOffset = -1.6f;
    /// <summary>Rate of the pull towards the swimming height, per second.</summary>
    public float SwimLerpMult = 5f;
    /// <summary>Water damage per second while drowning.</summary>
    public float DamagePerDrow = 10f;
    public string SwimEffect = DefaultSwimEffect;
    /// <summary>The body's shared ragdoll template; the player manager makes its one copy.</summary>
    public SceneObject? Ragdoll;
    /// <summary>The wake-up object's template; without it the body is never knocked down by collisions and its ragdolls never get up.</summary>
    public SceneObject? RagdollWakeUper;
    /// <summary>Seconds after a final ragdoll replacement at which the ragdoll is cleared; 0 or less: never.</summary>
    public float DestroyTime;
    /// <summary>The layer every object of a ragdoll takes when the pose is copied.</summary>
    public int LayerNumber = RagdollLayer;
    /// <summary>The visible model: the child with the skeleton.</summary>
    public SceneObject? rootModel;
    /// <summary>The body belongs to the transforming car-robot.</summary>
    public bool IsTransformer;
    public Transformer? Transformer;
    /// <summary>The smallest absolute knock value that hurts and knocks down.</summary>
    public float OnCollisionKnockingTreshold = 10f;
    private SceneObject? currentRagdoll;
    private RagdollDrowning? ragdollDrowning;
    /// <summary>Game time at which the current ragdoll is cleared; 0: none pending.</summary>
    [NotCopied] public float DestroyRagdollTime;
    private AnimationController? animController;
    private WeaponController? weaponController;
    private bool rdCollInvul;
    private int rdCollInvulCount;
    private float timeToClipEnd;
    private int footstepIndex;
    private int SplashIndex;
    private SlowUpdateProc? slowUpdateProc;
    private Vec3 lastPosition;
    private Vec3 velocityDamage;
    private float checkSpeedTimer;
    private RigidBody? mainRigidbody;
    private SceneObject? metarig;
    private SceneObject? hips;
    private readonly AttackState attackState = new();
    private bool rdExpInvul;
    private int rdExpInvulCount;

    /// <summary>The ragdoll standing in for the body now, or none.</summary>
    public SceneObject? CurrentRagdoll => currentRagdoll;
    public SceneObject? GetCurrentRagdoll() => currentRagdoll;
    /// <summary>The drowning component put on the current ragdoll, or none.</summary>
    public RagdollDrowning? RagdollDrowning => ragdollDrowning;
    /// <summary>The start velocity last given to a ragdoll's bodies.</summary>
    public Vec3 VelocityDamage => velocityDamage;
    public AnimationController? AnimController => animController;
    public WeaponController? WeaponControllerOfBody => weaponController;
    public int FootstepIndex => footstepIndex;
    public int CurrentSplashIndex => SplashIndex;
    public float TimeToClipEnd => timeToClipEnd;
}
