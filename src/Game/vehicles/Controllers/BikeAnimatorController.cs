using System.Collections;
using Engine.Animation;
using Engine.Core;
using Game.Character;

namespace Game.Vehicle;

/// <summary>
/// The bicycle's animator while the player rides: he gets on ("Enter"), sits ("Sit") and only then may pedal; his
/// skeleton is moved onto the bicycle's rig as he gets on, and the stick's steer, pedal and speed drive the animation.
/// </summary>
public sealed class BikeAnimatorController : Component
{
    public const float maxAnimatorSpid = 4f;
    public const float tweakingTimeout = 0.3f;
    public const string SteerParameter = "Steer";
    public const string DirectionParameter = "Direction";
    public const string SpeedParameter = "Speed";
    public const string ReversParameter = "Revers";
    public const string SitParameter = "Sit";
    public const string EnterParameter = "Enter";
    private static readonly int steerHash = ParameterIds.Of(SteerParameter);
    private static readonly int directionHash = ParameterIds.Of(DirectionParameter);
    private static readonly int speedHash = ParameterIds.Of(SpeedParameter);
    private static readonly int reversHash = ParameterIds.Of(ReversParameter);
    private static readonly int sitHash = ParameterIds.Of(SitParameter);
    private static readonly int enterHash = ParameterIds.Of(EnterParameter);

    /// <summary>Seconds from getting on ("Enter") to sitting ("Sit"), when pedalling starts.</summary>
    public float TimeToSit = 1f;

    [NotCopied] public bool sit;
    [NotCopied] public StateAnimator? animator;
    [NotCopied] public bool isTweaking;
    [NotCopied] public float tweakingTimer;
    private BikeController? bikeController;
    private PlayerInteractionsManager? playerInteractionsManager;
    private Routine? sitting;

    protected override void OnCreate() => bikeController = Get<BikeController>();

    /// <summary>No input until he is seated; the bicycle's animator on.</summary>
    public void Init(StateAnimator bikeAnimator)
    {
        tweakingTimer = 0f;
        if (bikeController is not null) bikeController.crashed = true;
        playerInteractionsManager = PlayerInteractionsManager.Instance;
        animator = bikeAnimator;
        animator.Enabled = true;
    }

    public void DeInit()
    {
        StopRoutine(sitting);
        sitting = null;
        if (animator is not null)
        {
            animator.Rebind();
            animator.Enabled = false;
        }
        animator = null;
        playerInteractionsManager = null;
        sit = isTweaking = false;
        tweakingTimer = 0f;
    }

    protected override void OnFrame()
    {
        if (animator is not { } bike || bikeController is not { } controller) return;
        if (playerInteractionsManager is { sitInVehicle: true } && !sit)
        {
            sitting = StartRoutine(SittingDown(bike, controller));
            sit = true;
        }
        bike.SetFloat(steerHash, (controller.steerInput + 1f) * 0.5f);
        bike.SetInt(directionHash, (int)controller.MotorInput);
        bike.SetFloat(speedHash, controller.Speed * maxAnimatorSpid / controller.maxSpeed);
        bike.SetBool(reversHash, controller.reversing);
    }

    private IEnumerator SittingDown(StateAnimator bike, BikeController controller)
    {
        isTweaking = true;
        yield return Wait.Seconds(2f * Clock.Delta + tweakingTimeout);
        bike.SetBool(enterHash, true);
        yield return Wait.Seconds(TimeToSit);
        bike.SetBool(sitHash, true);
        controller.crashed = false;
        sitting = null;
    }

    // the rider's hips drawn onto the bicycle's for 0.3 s, then his skeleton moved onto its rig
    protected override void OnAfterFrame()
    {
        if (!isTweaking || playerInteractionsManager is not { } interactions) return;
        tweakingTimer += Clock.Delta;
        interactions.TweakingSkeleton(interactions.CharacterHips, interactions.DriverHips, tweakingTimer);
        if (tweakingTimer < tweakingTimeout) return;
        interactions.SwitchSkeletons(true, true);
        tweakingTimer = 0f;
        isTweaking = false;
    }
}
