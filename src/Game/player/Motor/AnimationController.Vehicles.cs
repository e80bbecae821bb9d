using Engine.Core;
using Game.Vehicle;

namespace Game.Character.CharacterController;

// the animations of getting into and out of vehicles, started by the player and the vehicle code
public partial class AnimationController
{
    /// <summary>Vehicle kinds of getting out are the kind of getting in plus this.</summary>
    public const int GetOutVehicleTypeOffset = 100;
    /// <summary>The get-in/out state ends this share of the clip playing when it starts.</summary>
    public const float ExitAnimEndShare = 0.7f;
    private const string ExitAnimEndMethod = nameof(ExitAnimEnd);

    /// <summary>The seat pose is blending in after an animated get-in; no get-in or get-out meanwhile.</summary>
    [NotCopied] public bool tweakStart;

    /// <summary>Enters the vehicle at once: its kind and the get-in trigger.</summary>
    public void SetGetInTrigger(DrivableVehicle vehicle)
    {
        MainAnimator?.SetTrigger(getInHash);
        MainAnimator?.SetInt(vehicleTypeHash, (int)vehicle.GetVehicleType());
    }

    public void GetInOutVehicle(VehicleType vehicleType, bool isGettingIn, bool force, bool isLeft, bool jump, bool jumpInAir)
    {
        var animator = MainAnimator;
        if (animator is null) return;
        animator.SetBool(characterLeftFromVehicleHash, isLeft);
        animator.SetBool(jumpOutHash, jump);
        if (isGettingIn)
        {
            animator.SetInt(vehicleTypeHash, (int)vehicleType);
            animator.SetTrigger(getInHash);
            animator.SetBool(forceGetHash, force);
        }
        else
        {
            animator.SetInt(vehicleTypeHash, (int)vehicleType + GetOutVehicleTypeOffset);
            animator.SetTrigger(getOutHash);
            if (!jump) animator.SetBool(forceGetHash, force);
            else if (jumpInAir) animator.SetBool(onGroundHash, false);
        }
        var delay = GetInOutDelay();
        if (isGettingIn || !animator.Owner.ActiveInHierarchy) return;
        isGetinOutState = true;
        ExitAnimEndDelay(delay);
    }

    public void StartInCar(VehicleType vehicleType, bool force, bool driverDead)
    {
        var animator = MainAnimator;
        if (animator is null) return;
        animator.SetInt(vehicleTypeHash, (int)vehicleType);
        animator.SetBool(forceGetHash, force);
        animator.SetBool(deadInCarHash, driverDead);
        animator.SetTrigger(startInCarHash);
        isGetinOutState = true;
        ExitAnimEndDelay(GetInOutDelay());
    }

    // the clip playing when the animation is asked for: the triggered one starts only at the next update
    private float GetInOutDelay()
    {
        var length = MainAnimator?.CurrentClipLength() ?? 0f;
        return length > 0f ? ExitAnimEndShare * length : Clock.PhysicsStep;
    }

    public void ExitAnimEndDelay(float delay) => CallLater(ExitAnimEndMethod, delay);

    public void ExitAnimStart()
    {
        if (isGetinOutState) return;
        if (player is not null) player.Enabled = false;
        isGetinOutState = true;
    }

    public void ExitAnimEnd()
    {
        if (!isGetinOutState || player is null) return;
        player.Enabled = true;
        if (coll is not null) coll.Enabled = true;
        weaponController?.ShowWeapon();
        if (!player.IsTransformer) Owner.SetParent(null);
        player.ResetRotation();
        isGetinOutState = false;
    }

    /// <summary>Hides the object while a vehicle is entered without animation, and shows it again.</summary>
    public void NotAnimatedGetInOutVehicle(bool on, SceneObject? hidedObject) => hidedObject?.SetActive(!on);
}
