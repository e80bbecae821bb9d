using Engine.Animation;
using Engine.Core;
using Game.Character.CharacterController;

namespace Game.Character;

/// <summary>
/// The controller of a ragdoll standing in for a knocked-down or killed humanoid (a pooled object the body puts under
/// the ragdoll's hips): it knows the body, owns the state, sets the ragdoll up, gets it up again through a blend into
/// the get-up animation, knocks it back into physics, drowns it, and hands the body back its control or its death.
/// </summary>
public partial class RagdollWakeUper : Component
{
    public const float getUpTransTime = 0.05f;
    public const float ForceWakeupTime = 10f;
    public const float PushRigidbodiesRadius = 10f;
    public const float PushForce = 500f;
    public const float PeriodicDamage = 10f;
    public const float ResistTimeout = 3f;
    public const string GetUpFromBackParameter = "GetUpFromBack";
    public const string GetUpFromChestParameter = "GetUpFromChest";
    public const string UntweakableTag = "Untweakable";

    /// <summary>The number of the layer "BigDynamic"; -1 until looked up.</summary>
    public static int BigDynamicLayerNumber = -1;

    /// <summary>Seconds of the blend from the resting pose into the get-up animation.</summary>
    public float BlendTime = 0.5f;
    /// <summary>The ground the ragdoll stands up on.</summary>
    public LayerMask RayLayerMask;
    /// <summary>The animator whose graph (the get-up animations) the ragdoll's animator gets.</summary>
    public StateAnimator? WakeUpAnimController;
    public float WakeUpFromChestAnimLength;
    public float WakeUpFromBackAnimationLength;
    [NotCopied] public RagdollState CurrentState = RagdollState.Ragdolled;
    /// <summary>Game time at which the blend began.</summary>
    [NotCopied] public float rdEndTime = -100f;
    [NotCopied] public Engine.Maths.Vec3 rdHipPosition;
    [NotCopied] public Engine.Maths.Vec3 rdHeadPosition;
    [NotCopied] public Engine.Maths.Vec3 rdFeetPosition;
    private readonly List<BodyPart> bodyParts = new();
    private StateAnimator? anim;
    private SceneObject? rootTransform;
    private SceneObject? mainObject;
    private HitEntity? mainHitEntity;
    private Human? mainHuman;
    private HumanoidStatusNPC? humanoidNPC;
    private float currentReplaceTime;
    private RagdollStatus? rdStatus;
    private float ragDollDestroyTime;
    private float knockdownTime;
    private float resistTime;

    /// <summary>The entity of the body the ragdoll stands in for; none once released.</summary>
    public HitEntity? OriginHitEntity => mainHitEntity;
    /// <summary>The body's object; none once released.</summary>
    public SceneObject? MainObject => mainObject;
    /// <summary>The ragdoll's root: the object of its animator.</summary>
    public SceneObject? RootTransform => rootTransform;
    public StateAnimator? Animator => anim;
    public RagdollStatus? Status => rdStatus;
    public IReadOnlyList<BodyPart> BodyParts => bodyParts;
    /// <summary>Seconds of the get-up animation chosen for how the ragdoll lay.</summary>
    public float CurrentReplaceTime => currentReplaceTime;
    public float KnockdownTime => knockdownTime;

    /// <summary>
    /// Sets the ragdoll up to stand in for the body: its animator gets the get-up graph and stops (physics moves the
    /// bones), the status takes over the body's health, defence and faction, and the check for rest starts.
    /// </summary>
    public void Init(SceneObject rootObject, float maxHp, float currentHp, Defence newDefence, Faction newFaction)
    {
        anim = Owner.Parent?.GetInParents<StateAnimator>(includeInactive: true);
        if (anim is null)
        {
            World.Log.Write(Engine.Diagnostics.LogLevel.Error, $"{Owner.Name}: no ragdoll animator above it to get up with", this);
            return;
        }
        anim.Graph = WakeUpAnimController?.Graph;
        anim.Rebind();
        anim.Enabled = false;
        rootTransform = anim.Owner;

        mainObject = rootObject;
        mainHitEntity = rootObject.Get<HitEntity>();
        mainHuman = mainHitEntity as Human;
        humanoidNPC = mainHitEntity as HumanoidStatusNPC;
        ragDollDestroyTime = mainHuman?.DestroyTime ?? humanoidNPC?.RagdollDestroyTime ?? 0f;
        CurrentState = RagdollState.Ragdolled;

        rdStatus = Get<RagdollStatus>();
        if (rdStatus is not null)
        {
            rdStatus.Init(maxHp, currentHp, newDefence, rootTransform, newFaction);
            rdStatus.SetKinematic(false);
            rdStatus.CheckWakeUpAbility();
        }
        knockdownTime = Clock.Time;

        ForgetBodyParts();
        CollectBodyParts(rootTransform);
    }

    /// <summary>Whether the body is a humanoid body of the player's kind.</summary>
    public bool IsPlayer() => mainHuman is not null;

    /// <summary>
    /// After a hit on the ragdoll: the player loses what the ragdoll lost; any other body getting up falls back into
    /// physics.
    /// </summary>
    public void OnHealthChange(float amount)
    {
        if (mainHitEntity is Player player) player.Health.Change(-amount);
        else if (mainHitEntity is not null && CurrentState == RagdollState.Animated) SetRagdollWakeUpStatus(false);
    }

    private void ForgetBodyParts()
    {
        foreach (var part in bodyParts) spareParts.Push(part);
        bodyParts.Clear();
    }

    private void CollectBodyParts(SceneObject part)
    {
        if (part.Tag != UntweakableTag) bodyParts.Add(spareParts.TryPop(out var spare) ? spare.For(part) : new BodyPart(part));
        for (var i = 0; i < part.ChildCount; i++) CollectBodyParts(part.GetChild(i));
    }
}
