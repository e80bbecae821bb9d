using Engine.Core;

namespace Game.Cameras;

/// <summary>Lets the camera pass through its object, in the listed camera modes (all when the list is empty).</summary>
public sealed class IgnoreCollision : Component
{
    public Type[]? NeededCameraMods;

    public bool IsWorkingForCurrentCamera
    {
        get
        {
            if (NeededCameraMods is null || NeededCameraMods.Length == 0) return true;
            var mode = CameraManager.Instance?.GetCurrentCameraMode();
            return mode is not null && Array.IndexOf(NeededCameraMods, mode.Type) >= 0;
        }
    }
}
