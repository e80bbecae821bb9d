using Engine.Animation;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Inputs;

namespace Game.Vehicle;

/// <summary>
/// The transforming car-robot, on the robot's body (the player's or an enemy's): it owns the two forms, plays the
/// change on its own transformation model, swaps the robot for a pooled car and back and checks there is room for the
/// new form. A large class of the design, in files by concern: the forms and their set-up here, the change, the room
/// tests and the robot's collision sounds apart.
/// </summary>
public partial class Transformer : Component, IInitable
{
    public const string InitedLog = "Заинициэйтился";
    public const string SpeedMultiplerParameter = "SpeedMultipler";
    public const string TransformatingParameter = "Transformating";

    public bool DebugLog;
    public SceneObject? robotModel;
    /// <summary>The model that plays the change of form.</summary>
    public SceneObject? transformationModel;
    /// <summary>Wait before the robot-to-car animation starts, s.</summary>
    public float timeToTPose = 0.3f;
    /// <summary>Length of the transformation animation, s.</summary>
    public float timeToTransformation = 3.54f;
    /// <summary>The body keeps its physics while it changes.</summary>
    public bool DynamicTransformation;
    /// <summary>The car form's template (a <see cref="DrivableCarForTransformer"/>).</summary>
    public SceneObject? carPrefab;
    /// <summary>Where the car stands from the robot, along the robot's right, up and forward axes.</summary>
    public Vec3 carOffset;
    /// <summary>Grows from nothing to its size while the robot turns into a car.</summary>
    public BoxCollider? transformationCollider;
    public bool isPlayer;
    /// <summary>Playback direction of the transformation animation.</summary>
    public float animationDirection = 1f;
    /// <summary>What leaves no room for a new form.</summary>
    public LayerMask SpaceCheckMask;
    /// <summary>Least game time between two attempts, s.</summary>
    public float transformationTryCD = 1f;

    [NotCopied] public TransformerForm currentForm;
    [NotCopied] public StateAnimator? mainAnimator;
    [NotCopied] public StateAnimator? transformAnimator;
    [NotCopied] public AnimationController? mainController;
    [NotCopied] public BaseNPC? baseNpc;
    [NotCopied] public Vec3 trColSize;
    [NotCopied] public Vec3 trColCenter;
    [NotCopied] public HitEntity? owner;
    [NotCopied] public DontGoThroughThings? dontGoThroughThings;
    /// <summary>The current car form.</summary>
    [NotCopied] public SceneObject? car;
    [NotCopied] public float transformationStartTime;
    [NotCopied] public RigidBody? rb;
    [NotCopied] public float transformationTryTime = float.NegativeInfinity;

    private bool inited;
    private bool colliderRecorded;

    public bool IsInited => inited;

    protected override void OnStart() => Init(TransformerForm.Robot);

    /// <summary>An enemy robot taken from its pool starts as a robot, as a new one does.</summary>
    public void Init() => Init(TransformerForm.Robot);

    /// <summary>Once until released: the robot model shown, the given form, its parts found and the change's model and collider put away.</summary>
    public void Init(TransformerForm form)
    {
        if (inited) return;
        if (DebugLog) World.Log.Write(LogLevel.Info, InitedLog, this);
        robotModel?.SetActive(true);
        currentForm = form;
        mainAnimator = Get<StateAnimator>();
        transformAnimator = transformationModel?.GetInChildren<StateAnimator>(includeInactive: true);
        mainController = Get<AnimationController>();
        baseNpc = Get<BaseNPC>();
        owner = Get<HitEntity>();
        dontGoThroughThings = Get<DontGoThroughThings>();
        rb = Get<RigidBody>();
        transformationModel?.SetActive(false);
        if (transformationCollider is { } collider)
        {
            // the size the scene gave it, kept from the first set-up: a later one finds it collapsed
            if (!colliderRecorded)
            {
                trColSize = collider.Size;
                trColCenter = collider.Center;
                colliderRecorded = true;
            }
            collider.Size = Vec3.Zero;
            collider.Owner.SetActive(false);
        }
        inited = true;
    }

    /// <summary>Stops what it was doing (a change ends where it stands) and allows a later <see cref="Init(TransformerForm)"/>.</summary>
    public void DeInit()
    {
        StopAllRoutines();
        transformating = false;
        growing = false;
        // the next life may try at once
        transformationTryTime = float.NegativeInfinity;
        transformationCollider?.Owner.SetActive(false);
        transformationModel?.SetActive(false);
        inited = false;
    }

    protected override void OnFrame()
    {
        if (isPlayer && !transformating && InputManager.Instance.GetInput(InputType.Action, false)) Transform();
        if (mainAnimator is not null) mainAnimator.ApplyRootMotion = !transformating;
    }

    protected override void OnPhysicsStep()
    {
        if (!growing || transformationCollider is not { } collider) return;
        var share = timeToTransformation > 0f ? MathF.Min(1f, (Clock.Time - transformationStartTime) / timeToTransformation) : 1f;
        collider.Size = trColSize * share;
        collider.Center = trColCenter * share;
    }

    /// <summary>The offset of the car from the robot, in the robot's axes.</summary>
    private Vec3 CarOffsetInWorld() => Owner.Right * carOffset.X + Owner.Up * carOffset.Y + Owner.Forward * carOffset.Z;
}
