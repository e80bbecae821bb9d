using Engine.Core;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>An example of making and removing the camera's character: the camera follows the new one, and goes idle without it.</summary>
public sealed class SpawnDespawn : Component
{
    public SceneObject? CharacterController;
    [NotCopied] public SceneObject? CharacterControllerCurrent;
    public Vec3 position;
    private CameraManager? cameraManager;

    protected override void OnStart() => cameraManager = CameraManager.Instance;

    public void Spawn()
    {
        if (CharacterController is null) return;
        CharacterControllerCurrent = World.Instantiate(CharacterController, position, Quat.Identity);
        if (!CharacterControllerCurrent || cameraManager is null) return;
        cameraManager.SetCameraTarget(CharacterControllerCurrent);
        cameraManager.ResetCameraMode();
    }

    /// <summary>Removes the character, keeping where it stood; without one there is nothing to remove.</summary>
    public void Despawn()
    {
        if (!CharacterControllerCurrent) return;
        position = CharacterControllerCurrent!.Position;
        World.Destroy(CharacterControllerCurrent);
        CharacterControllerCurrent = null;
        cameraManager?.SetMode((CameraMode?)null);
    }
}
