using Engine.Core;
using Game.Cameras;

namespace Game.Vehicle;

// while the player drives, the camera looks through the vehicle's own colliders
public partial class VehicleStatus
{
    private readonly List<IgnoreCollision> ignoreCollisionsInstance = new();

    /// <summary>The camera ignores this collider and the additional ones, in every mode, until the vehicle goes back.</summary>
    public void SetCameraIgnoreCollision()
    {
        ignoreCollisionsInstance.Add(Owner.Add<IgnoreCollision>());
        foreach (var collider in AdditionalColliders)
            if (collider) ignoreCollisionsInstance.Add(collider.Owner.Add<IgnoreCollision>());
        if (rootDrivableVehicle is { } vehicle) Pool?.AddBeforeReturnEvent(vehicle, RemoveOnReturn);
    }

    public void RemoveCameraIgnoreCollision()
    {
        foreach (var marker in ignoreCollisionsInstance)
            if (marker) World.Destroy(marker);
        ignoreCollisionsInstance.Clear();
    }

    private void RemoveOnReturn(SceneObject _) => RemoveCameraIgnoreCollision();
}
