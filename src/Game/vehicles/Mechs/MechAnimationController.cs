using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Game.Vehicle;

/// <summary>
/// Walks a mech by its animator: the stick's walk and turn become "Forward" and "Turn", each press of a turn button
/// and each pull of the stick right back fires one turn, standing still with fire held takes the shooting pose where
/// the guns may shoot; the animations' root motion moves the body. The spider build uses the two walk values alone.
/// </summary>
public sealed class MechAnimationController : Component
{
    public const string ForwardParameter = "Forward";
    public const string TurnParameter = "Turn";
    public const string UpTrigger = "Up";
    public const string DownTrigger = "Down";
    public const string Right90Trigger = "Right90";
    public const string Left90Trigger = "Left90";
    public const string Turn180Trigger = "Turn180";
    public const string MakeShootParameter = "MakeShoot";
    public const float turnBackInputValue = -0.9f;
    /// <summary>Seconds from "Down" until the animator is switched off.</summary>
    public const float DisableAnimatorDelay = 2.8f;
    public const float StillShare = 0.1f;

    /// <summary>The spider build: only "Forward" and "Turn".</summary>
    public bool isSpider;

    [NotCopied] public StateAnimator? animator;
    [NotCopied] public DrivableMech? drivableMech;
    [NotCopied] public bool makeShoot;
    [NotCopied] public bool buttonsAvailableForUse = true;
    private static readonly int forwardId = ParameterIds.Of(ForwardParameter);
    private static readonly int turnId = ParameterIds.Of(TurnParameter);
    private static readonly int upId = ParameterIds.Of(UpTrigger);
    private static readonly int downId = ParameterIds.Of(DownTrigger);
    private static readonly int right90Id = ParameterIds.Of(Right90Trigger);
    private static readonly int left90Id = ParameterIds.Of(Left90Trigger);
    private static readonly int turn180Id = ParameterIds.Of(Turn180Trigger);
    private static readonly int makeShootId = ParameterIds.Of(MakeShootParameter);

    protected override void OnCreate()
    {
        animator = Get<StateAnimator>() ?? GetInChildren<StateAnimator>(includeInactive: true);
        drivableMech = Get<DrivableMech>();
    }

    /// <summary>This step's inputs to the animator.</summary>
    public void Move(MechInputs inputs)
    {
        if (animator is not { } a) return;
        a.SetFloat(forwardId, inputs.move.Y);
        a.SetFloat(turnId, inputs.move.X);
        if (isSpider) return;
        makeShoot = false;
        var fired = false;
        if (buttonsAvailableForUse)
        {
            if (inputs.right90) fired = Fire(a, right90Id);
            else if (inputs.left90) fired = Fire(a, left90Id);
            else if (inputs.move.Y <= turnBackInputValue) fired = Fire(a, turn180Id);
        }
        if (!fired && !inputs.right90 && !inputs.left90 && inputs.move.Y >= turnBackInputValue) buttonsAvailableForUse = true;
        if (MathF.Abs(inputs.move.X) < StillShare && inputs.move.Y < StillShare && inputs.fire && ViewPermitted()) makeShoot = true;
        a.SetBool(makeShootId, makeShoot);
    }

    private bool Fire(StateAnimator a, int trigger)
    {
        a.SetTrigger(trigger);
        buttonsAvailableForUse = false;
        return true;
    }

    // whether the guns may shoot along the camera's forward axis
    private bool ViewPermitted()
    {
        var camera = Cameras.CameraManager.Instance?.EmberCamera?.Owner ?? Engine.Cameras.Camera.Main?.Owner;
        var forward = camera?.Forward ?? Owner.Forward;
        return drivableMech?.GunController is not { } guns || guns.DirectionPermittedForShooting(forward);
    }

    /// <summary>Facing the world's forward axis, the animator on and "Up".</summary>
    public void StandUp()
    {
        ResetMechPosition();
        if (animator is not { } a) return;
        CancelCall(nameof(DisableAnimator));
        a.Enabled = true;
        a.SetTrigger(upId);
    }

    /// <summary>"Down", and the animator off 2.8 s later.</summary>
    public void Down()
    {
        animator?.SetTrigger(downId);
        CallLater(nameof(DisableAnimator), DisableAnimatorDelay);
    }

    /// <summary>The mech's world rotation becomes the identity.</summary>
    public void ResetMechPosition()
    {
        if (drivableMech?.MainRigidbody is { } body) body.BodyRotation = Quat.Identity;
        else Owner.Rotation = Quat.Identity;
    }

    public void DisableAnimator()
    {
        if (animator is not null) animator.Enabled = false;
    }

    /// <summary>Going back to the pool: no pending switch-off, the animator off at its first state, this off.</summary>
    public void ResetForPool()
    {
        CancelAllCalls();
        makeShoot = false;
        buttonsAvailableForUse = true;
        if (animator is { } a)
        {
            a.Rebind();
            a.Enabled = false;
        }
        Enabled = false;
    }
}
