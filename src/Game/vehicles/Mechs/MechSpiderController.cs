/*
 * Each physics step picks a target rotation from the ground's normal under the body, and each
 * frame eases the body towards it. The same frame aims the upper body by the camera found in Init.
 * Without a camera the body still leans, but the upper part is not turned.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>The spider mech's layer: its body leans to the ground under it and its upper body turns to where the camera looks.</summary>
public sealed class MechSpiderController : MechController
{
    public const float RayDistance = 2f;
    public const int CameraOffset = -100;
    public const float LeanRate = 5f;

    [NotCopied] public SceneObject? cameraTransform;
    [NotCopied] public Quat targetRotation = Quat.Identity;

    public override void Init(DrivableVehicle drivableVehicle)
    {
        base.Init(drivableVehicle);
        cameraTransform = Cameras.CameraManager.Instance?.EmberCamera?.Owner ?? Engine.Cameras.Camera.Main?.Owner;
    }

    protected override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        // Checked after the base step, because that step can take the driver out in deep water.
        if (!IsInitialized || MainRigidbody is not { } body) return;
        var up = body.Owner.Up;
        targetRotation = Physics.Raycast(body.BodyPosition, -up, out var hit, RayDistance, GroundMask, hitTriggers: false)
            ? Quat.FromToRotation(up, hit.Normal) * body.BodyRotation
            : Quat.Identity;
    }

    protected override void OnFrame()
    {
        if (!IsInitialized || MainRigidbody is not { } body) return;
        // At 0.02 s a frame, 5 * 0.02 covers a tenth of the remaining turn.
        body.BodyRotation = Quat.Lerp(body.BodyRotation, targetRotation, LeanRate * Clock.Delta);
        // The point lies 100 units behind the camera, so the part's forward axis points against
        // the view.
        if (drivableMech?.rotatedPart is { } part && cameraTransform is { } camera)
            part.LookAt(camera.Position + camera.Forward * CameraOffset);
    }

    public override void DeInit(Action? callbackAfterDeInit)
    {
        cameraTransform = null;
        targetRotation = Quat.Identity;
        base.DeInit(callbackAfterDeInit);
    }
}
