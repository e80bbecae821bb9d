/*
 * Swaps the car's simple model for a pooled, detailed one while its doors move, then swaps back.
 * OpenVehicleDoor borrows the model and starts DoorAnimation, which lifts the entry lock midway
 * and hands the model back at the end. Drive and DeInit may return it sooner through ReturnDoor.
 * Both ways lead to DoorReturned, the handler registered with the pool, which resets the shared
 * state.
 */
using System.Collections;
using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Vehicle;

// the door animation shown while somebody gets in or out; it blocks entering for its first half
public partial class DrivableCar
{
    public const float DoorTimeWithoutCarData = 1f;

    /// <summary>No entering while a door is opening.</summary>
    [NotCopied] public bool whileDoorOpenLock;
    /// <summary>The model data shown while a door is animated.</summary>
    [NotCopied] public VehicleSpecific? vehicleSpecific;

    public override void OpenVehicleDoor(VehicleDoor door, bool isGettingIn)
    {
        // A non-null vehicleSpecific means a door is already being shown, so a second call is
        // ignored instead of borrowing another model.
        if (controller || vehicleSpecific is not null || VehicleSpecificPrefab is null) return;
        var pool = PoolManager.Instance;
        var shown = pool.GetFromPool(VehicleSpecificPrefab);
        vehicleSpecific = shown;
        whileDoorOpenLock = true;
        pool.AddBeforeReturnEvent(shown, DoorReturned);
        SimpleModel?.SetActive(false);
        shown.Owner.SetParent(MainRigidbody?.Owner ?? Owner, keepWorldPose: false);
        shown.Owner.LocalPosition = Vec3.Zero;
        shown.Owner.LocalRotation = Quat.Identity;
        var carData = shown as CarSpecific;
        if (carData?.CarAnimator is { } animator)
        {
            animator.SetBool(CarSpecific.EnterInCarParameter, isGettingIn);
            animator.SetTrigger(door == VehicleDoor.RightDoor ? CarSpecific.RightOpenParameter : CarSpecific.LeftOpenParameter);
        }
        // A GetOutAnimationTime of 3 holds the lock for 1.5 s; without car data it lasts 0.5 s.
        StartRoutine(DoorAnimation(shown, carData?.GetOutAnimationTime ?? DoorTimeWithoutCarData));
    }

    private IEnumerator DoorAnimation(VehicleSpecific shown, float time)
    {
        yield return Wait.Seconds(time * 0.5f);
        // The model may have gone back during the wait, and this routine must then leave the lock
        // alone.
        if (!ReferenceEquals(vehicleSpecific, shown)) yield break;
        whileDoorOpenLock = false;
        yield return Wait.Seconds(time * 0.5f);
        if (ReferenceEquals(vehicleSpecific, shown)) CarPool?.ReturnToPool(shown);
    }

    private void DoorReturned(SceneObject _)
    {
        whileDoorOpenLock = false;
        vehicleSpecific = null;
        if (!controller) SimpleModel?.SetActive(true);
    }

    private void ReturnDoor()
    {
        if (vehicleSpecific is { } shown) CarPool?.ReturnToPool(shown);
    }
}
