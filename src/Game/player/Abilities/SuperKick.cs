using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character.CharacterController;
using Game.GlobalComponent;
using Game.Inputs;
using Game.Traffic;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Character;

/// <summary>
/// The bought kick: while something kickable stands in the trigger volume before the hero, a button shows;
/// pressed, the ability animation plays and half a second later the target is hurled away and hurt.
/// </summary>
public sealed partial class SuperKick : Component, ITriggerHandler
{
    public const string SuperKickAxisName = "SuperKick";
    public const string DoAbilityTrigger = "DoAbility";
    public const float MaxKickDistance = 5f;
    public const float KickLockTime = 3f;
    public const float RagdollPieceDamage = 1000f;

    public SceneObject? SuperKickButton;
    public RigidBody? MainRigidbody;
    public LayerMask GroundLayerMask;
    public float TimeOffsetForAnimation = 0.5f;
    public float kickDamage = 100f;
    public float HorizontalPushForce = 700f;
    public float VerticalPushForce = 250f;
    public bool IgnoreMass = true;
    public int staminaForKick = 50;
    public ForceMultipliers multipliers = new();
    public bool debug;

    /// <summary>From the press until the kick has been resolved; held by the current world.</summary>
    public static bool isInKickState
    {
        get => WorldFlag<SuperKick>.Value;
        set => WorldFlag<SuperKick>.Value = value;
    }

    [NotCopied] public SceneObject? lastTarget;
    [NotCopied] public Vec3 hitPosition;
    [NotCopied] public float distance;
    [NotCopied] public float currentMultipler;
    [NotCopied] public float kickTimer;
    [NotCopied] public bool isAbleToKick;
    [NotCopied] public bool isGrounded;
    [NotCopied] public bool isEnoughStamina;
    [NotCopied] public bool isEnoughClose;

    private AnimationController? animationController;
    private Player? player;

    protected override void OnStart()
    {
        animationController = GetInParents<AnimationController>();
        player = PlayerManager.Instance?.Player ?? GetInParents<Player>();
    }

    public bool KickConditions =>
        isAbleToKick && isGrounded && isEnoughStamina && isEnoughClose && player is { MoveToCar: false, IsActiveAndEnabled: true }
        && kickTimer < 0f && !(player.IsTransformer && player.Transformer is { transformating: true });

    public void Reset()
    {
        isAbleToKick = false;
        isInKickState = false;
        SuperKickButton?.SetActive(false);
    }

    public void EnableButton()
    {
        if (SuperKickButton is { } button && button.ActiveSelf != KickConditions) button.SetActive(KickConditions);
    }

    protected override void OnFrame()
    {
        EnableButton();
        KickProcessing();
        StaminaProcessing(false);
    }

    protected override void OnPhysicsStep()
    {
        GroundCheck();
        DistanceCheck();
        kickTimer -= Clock.Delta;
    }

    public void KickProcessing()
    {
        if (!Controls.GetButtonDown(SuperKickAxisName) || !KickConditions) return;
        kickTimer = KickLockTime;
        isInKickState = true;
        StartAnim();
        CallLater(nameof(Kick), TimeOffsetForAnimation);
        player!.stats.stamina.SetAmount(-staminaForKick);
    }

    public void StaminaProcessing(bool spendStamina)
    {
        if (player is null) return;
        if (spendStamina) player.stats.stamina.SetAmount(-staminaForKick);
        isEnoughStamina = player.stats.stamina.Current >= staminaForKick;
    }

    public void GroundCheck() => isGrounded = animationController is { AnimOnGround: true } && player is { IsSwiming: false };

    public void DistanceCheck()
    {
        if (lastTarget is null || player is null) return;
        distance = Vec3.Distance(lastTarget.Position, player.Owner.Position);
        // a target taken away (a pedestrian gone back to his pool) leaves no trigger exit behind: it is let go as one
        // out of reach, or it would show the button and keep the next body in the volume from being chosen
        isEnoughClose = distance <= MaxKickDistance && lastTarget is { IsAlive: true, ActiveInHierarchy: true };
        if (isEnoughClose) return;
        lastTarget = null;
        isAbleToKick = false;
    }

    public void StartAnim() => animationController?.MainAnimator?.SetTrigger(DoAbilityTrigger);

    void ITriggerHandler.OnTriggerStay(Collider other)
    {
        if (lastTarget is not null || !IsKickable(other)) return;
        lastTarget = other.Owner;
        isAbleToKick = true;
        hitPosition = other.Owner.Position;
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (!ReferenceEquals(other.Owner, lastTarget)) return;
        isAbleToKick = false;
        isInKickState = false;
    }

    // ground, walls and trigger volumes never show the button; nor does the hero's own body
    private bool IsKickable(Collider other)
    {
        if (other.IsTrigger) return false;
        var o = other.Owner;
        if (player is not null && (ReferenceEquals(o, player.Owner) || o.IsChildOf(player.Owner))) return false;
        return o.Get<HitEntity>() is not null || o.Get<Human>() is not null || o.Get<RigidBody>() is not null
            || o.GetInParents<RigidBody>() is not null || o.Get<PseudoDynamicObject>() is not null;
    }
}
