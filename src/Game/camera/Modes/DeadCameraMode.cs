/*
 * Rebuilds the camera's place in each PostUpdate around a look point that follows the target. The
 * heading is read back from the camera's forward and advanced by the frame time, while the
 * elevation comes from the set. Collision may then change the distance, and UpdateDir writes
 * forward and position last. PostUpdate needs the set that Init fetches.
 */
namespace Game.Cameras;

/// <summary>Slowly circles the body at a fixed elevation after the hero dies or turns into a ragdoll.</summary>
public sealed class DeadCameraMode : CameraMode
{
    private float rotX;
    private float rotY;
    private float angle;

    public override Type Type => Type.Dead;

    public float Heading => rotX;

    public override void Init()
    {
        base.Init();
        if (EmberCamera is not null) CameraObject.LookAt(cameraTarget);
        config = Owner.Get<DeadConfig>();
    }

    public override void OnActivate()
    {
        // The distance at activation becomes the radius of the circle; with "Collision" off,
        // nothing here changes it afterwards.
        if (EmberCamera is not null) targetDistance = Engine.Maths.Vec3.Distance(CameraObject.Position, cameraTarget);
    }

    public override void PostUpdate()
    {
        UpdateFOV();
        RotateCamera();
        if (config!.GetBool("Collision")) UpdateCollision();
        UpdateDir();
    }

    private void RotateCamera()
    {
        Math.ToSpherical(CameraObject.Forward, out rotX, out rotY);
        angle = config!.GetFloat("RotationSpeed") * FrameTime;
        rotX += angle;
        rotY = config.GetFloat("Angle") * FollowCameraMode.DegToParam;
    }

    // works with the look point of the previous frame
    private void UpdateCollision()
    {
        collision!.ProcessCollision(cameraTarget, GetTargetHeadPos(), CameraObject.Forward, config!.GetFloat("Distance"), out _, out var d);
        // A free distance shorter than the present one pulls in at the clip speed, otherwise the
        // return speed applies.
        var k = targetDistance <= d ? collision.GetReturnSpeed() : collision.GetClipSpeed();
        targetDistance = Interpolation.Lerp(targetDistance, d, k);
    }

    private void UpdateDir()
    {
        Math.ToCartesian(rotX, rotY, out var forward);
        CameraObject.Forward = forward;
        cameraTarget = (Target?.Position ?? cameraTarget) + GetOffsetPos();
        CameraObject.Position = cameraTarget - forward * targetDistance;
    }
}
