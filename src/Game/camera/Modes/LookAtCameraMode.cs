using Engine.Maths;
using Engine.Physics;

namespace Game.Cameras;

/// <summary>Turns the camera smoothly to look at a point within a time, and calls back when the time is over.</summary>
public sealed class LookAtCameraMode : CameraMode
{
    private Vec3 newTarget;
    private Vec3 oldTarget;
    private Quat oldRot;
    private Quat newRot;
    private float targetTimeoutMax = 1f;
    private float targetTimeout = -1f;
    private OnLookAtFinished? finishedCallback;

    public override Type Type => Type.LookAt;

    /// <summary>Seconds left of the current look; below 0 when none runs.</summary>
    public float TimeLeft => targetTimeout;

    protected override void OnCreate() => BindConfig<LookAtConfig>();

    public override void Init()
    {
        base.Init();
        if (EmberCamera is not null) CameraObject.LookAt(cameraTarget);
        BindConfig<LookAtConfig>();
        targetTimeoutMax = 1f;
        targetTimeout = -1f;
    }

    public override void OnActivate() => ApplyCurrentCamera();

    /// <summary>The look point becomes what the camera looks at: the first hit ahead, else 100 m ahead.</summary>
    public void ApplyCurrentCamera()
    {
        if (EmberCamera is null) return;
        var camera = CameraObject;
        cameraTarget = Physics.Raycast(camera.Position, camera.Forward, out var hit) ? hit.Point : camera.Position + camera.Forward * OrbitCameraMode.PickDistance;
        targetDistance = Vec3.Distance(camera.Position, cameraTarget);
    }

    // without a target there is nothing to look at, so the step leaves the look as it is
    public override void FixedStepUpdate()
    {
        if (Target is null || EmberCamera is null) return;
        LookAt(Target.Position + Vec3.Up, 0.1f);
    }

    public override void PostUpdate()
    {
        if (EmberCamera is null || config is null) return;
        UpdateFOV();
        UpdateLookAt();
    }

    public void LookAt(Vec3 from, Vec3 point, float timeout)
    {
        oldTarget = cameraTarget;
        oldRot = CameraObject.Rotation;
        newTarget = point;
        var along = point - from;
        newRot = along.LengthSquared > 0f ? Quat.LookRotation(along) : oldRot;
        targetTimeoutMax = targetTimeout = MathF.Max(timeout, 0f);
    }

    public void LookAt(Vec3 point, float timeout) => LookAt(CameraObject.Position, point, timeout);

    public void LookFrom(Vec3 from, float timeout) => LookAt(from, cameraTarget, timeout);

    public void RegisterFinishCallback(OnLookAtFinished callback) => finishedCallback += callback;

    public void UnregisterFinishCallback(OnLookAtFinished callback) => finishedCallback -= callback;

    private void UpdateLookAt()
    {
        if (targetTimeout < 0f) return;
        targetTimeout -= FrameTime;
        var t = targetTimeoutMax < float.Epsilon ? 1f : 1f - targetTimeout / targetTimeoutMax;
        var camera = CameraObject;
        if (config!.GetBool("InterpolateTarget"))
        {
            cameraTarget = Vec3.Lerp(oldTarget, newTarget, FrameTime * 2f);
            camera.LookAt(cameraTarget);
        }
        else
        {
            var s = MathX.Clamp01(t);
            s = s * s * (3f - 2f * s);
            var r = Quat.Slerp(oldRot, newRot, s);
            camera.Rotation = Quat.Slerp(camera.Rotation, r, FrameTime);
        }
        if (targetTimeout < 0f) finishedCallback?.Invoke();
    }
}
