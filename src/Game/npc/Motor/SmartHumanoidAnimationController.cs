using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Weapons;

namespace Game.Character;

/// <summary>
/// The combat NPC's motor: each frame it turns the controller's move request into turn and forward amounts, turns the
/// body to the look point, finds the ground, picks the friction, snaps to the ground or steers in the air, and sets the
/// animator's locomotion and attack parameters; on the ground the animation's root motion moves the body.
/// </summary>
/// <remarks>Partial by concern: settings and set-up here, the move step and the animator passes apart.</remarks>
public partial class SmartHumanoidAnimationController : Component, IRootMotionReceiver, IIkReceiver
{
    public const float MaxCheckGroundVerticalVelocity = 5f;
    public const float AirSpeed = 6f;
    public const float AirControl = 2f;
    public const float AnimSpeedMultiplier = 1f;
    public const string RobotTag = "Robot";
    public const string PlayerTag = "Player";
    /// <summary>How far ahead a robot's smash must find nobody to stand on.</summary>
    public const float SmashClearDistance = 5f;
    public const float SmashCheckHeight = 3f;

    /// <summary>Looked at by the head when set.</summary>
    public SceneObject? LookTarget { get; set; }
    public bool DebugLog;
    public float AutoTurnThresholdAngle = 100f;
    public float AutoTurnSpeed = 2f;
    public float StationaryTurnSpeed = 180f;
    public float MovingTurnSpeed = 360f;
    public float MoveSpeedMultiplier = 1f;
    public LayerMask GroundLayerMask;
    public float GroundClamFault = 0.01f;
    public float GroundCheckHigh = 0.5f;
    public PhysicsMaterial? ZeroFrictionMaterial;
    public PhysicsMaterial? HighFrictionMaterial;
    public float GravityMultiplier = 2f;
    public AnimationController.LookAtWeights LookAtWeights = new();
    public delegate void OnFallImpact(float velocity);

    /// <summary>The landing callback, with the falling speed.</summary>
    public OnFallImpact? OnFallImpactCallback;
    /// <summary>The template of a robot's area attack.</summary>
    public SceneObject? SmashPrefab;

    private StateAnimator? animator;
    private RigidBody? rbody;
    private Collider? mainCollider;
    private SceneObject? rootTransform;
    private bool isRobot;
    // the collider's own material, which the motor's friction changes and its end gives back
    private PhysicsMaterial? colliderMaterial;

    /// <summary>The NPC is being pulled out of a car and must not move.</summary>
    public bool CantMove => animator?.GetBool(forceGetHash) ?? false;
    public bool OnGround => onGround;
    public float TurnAmount => turnAmount;
    public float ForwardAmount => forwardAmount;
    public float StrafeAmount => strafeAmount;

    public SmartHumanoidAnimationController() => input = idle;

    protected override void OnCreate() => LookUpParameters();

    public void Init(BaseNPC npc)
    {
        animator = npc.NPCAnimator;
        rbody = npc.NPCRigidbody;
        mainCollider = npc.RootModel?.Get<Collider>() ?? npc.Get<Collider>();
        colliderMaterial = mainCollider?.Material;
        rootTransform = npc.Owner;
        isRobot = npc.Tag == RobotTag;
        if (animator is not null) animator.ApplyRootMotion = false;
    }

    public void DeInit()
    {
        if (rbody is not null) rbody.UseGravity = true;
        if (animator is not null)
        {
            animator.ApplyRootMotion = true;
            animator.ClearLookAt();
        }
        if (mainCollider is not null) mainCollider.Material = colliderMaterial;
        animator = null;
        rbody = null;
        mainCollider = null;
        colliderMaterial = null;
        rootTransform = null;
        isRobot = false;
        ForgetMoves();
    }

    /// <summary>The request of the seated driver's get-out animation.</summary>
    public void StartInCar(int vehicleType, bool force, bool driverDead)
    {
        if (animator is null) return;
        animator.SetInt(vehicleTypeHash, vehicleType);
        animator.SetBool(forceGetHash, force);
        animator.SetBool(deadInCarHash, driverDead);
        animator.SetTrigger(startInCarHash);
    }

    /// <summary>A robot's area attack 1 m in front of it, for the owner, sparing the objects.</summary>
    public void Smash(HitEntity? owner, SceneObject[] ignored)
    {
        if (SmashPrefab is null) return;
        var at = Position + Owner.Forward;
        var copy = PoolManager.Instance.GetFromPool(SmashPrefab, at, Rotation);
        copy.Get<Explosion>()?.Init(owner, ignored);
    }
}
