using Engine.Maths;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// The camera at the target's eye, turned by the rotate input within the elevation limits; for the first moments after
/// a switch it looks along the target's forward, then hides the target's meshes when the set asks it to.
/// </summary>
public sealed class FPSCameraMode : CameraMode
{
    public const float RadToDeg = 57.29578f;
    public const float DegToRad = 0.017453292f;
    public const float ActivateTimeout = 1f;
    public const float SwitchTimeout = 0.1f;

    private float rotX;
    private float rotY;
    private bool targetHide;
    private float activateTimeout;

    public override Type Type => Type.FPS;

    /// <summary>Heading and elevation, radians.</summary>
    public (float Heading, float Elevation) View => (rotX, rotY);

    public bool TargetHidden => targetHide;

    // the hub hands the target over before Init, and taking it already reads the set
    protected override void OnCreate() => BindConfig<FPSConfig>();

    public override void Init()
    {
        base.Init();
        BindConfig<FPSConfig>();
        if (Target is not null) cameraTarget = Target.Position;
        if (EmberCamera is null) return;
        CameraObject.Position = GetEyePos();
        if (config is not null && config.IsFloat("RotationSpeedY")) RotateCamera(0f, 0f);
    }

    public override void OnActivate()
    {
        if (!FaceTarget()) return;
        targetHide = false;
        activateTimeout = ActivateTimeout;
    }

    public override void OnDeactivate() => ShowTarget(true);

    public override void SetCameraTarget(Engine.Core.SceneObject? target)
    {
        Target = target;
        FaceTarget();
    }

    public override void Reset() => activateTimeout = SwitchTimeout;

    public override void PostUpdate()
    {
        if (disableInput || InputManager is null || EmberCamera is null || config is null) return;
        if (activateTimeout < 0f) UpdateTargetVisibility();
        UpdateFOV();
        var rotate = InputManager.GetInput(InputType.Rotate);
        if (rotate.Valid)
        {
            var v = rotate.Read<Vec2>();
            RotateCamera(v.X, v.Y);
        }
        UpdateDir();
    }

    /// <summary>The target's position plus the set's "TargetOffset".</summary>
    public Vec3 GetEyePos()
    {
        var at = Target?.Position ?? cameraTarget;
        return config is not null && config.IsVector3("TargetOffset") ? at + config.GetVector3("TargetOffset") : at;
    }

    public void RotateCamera(float x, float y)
    {
        if (EmberCamera is null || config is null) return;
        Math.ToSpherical(CameraObject.Forward, out rotX, out rotY);
        rotY += y * config.GetFloat("RotationSpeedY") * 0.01f;
        rotX += x * config.GetFloat("RotationSpeedX") * 0.01f;
        var d = rotY * -RadToDeg;
        float max = config.GetFloat("RotationYMax"), min = config.GetFloat("RotationYMin");
        if (d > max || d < min) rotY = (d < min ? min : max) * -DegToRad;
    }

    public void UpdateDir()
    {
        Math.ToCartesian(rotX, rotY, out var forward);
        CameraObject.Forward = forward;
        var eye = GetEyePos();
        CameraObject.Position = eye;
        activateTimeout -= FrameTime;
        if (activateTimeout > 0f && Target is not null) CameraObject.LookAt(eye + Target.Forward);
    }

    public void UpdateTargetVisibility()
    {
        var hide = config!.GetBool("HideTarget");
        if (hide == targetHide) return;
        targetHide = hide;
        ShowTarget(!hide);
    }

    public void ShowTarget(bool show) => Debug.SetVisible(Target, show, includeInactive: true);

    // the camera at the eye looking along the target's forward, and the elevation clamped; false without a target or camera
    private bool FaceTarget()
    {
        EmberCamera ??= CameraManager.Instance?.EmberCamera;
        if (Target is null || EmberCamera is null) return false;
        cameraTarget = Target.Position;
        var eye = GetEyePos();
        CameraObject.Position = eye;
        CameraObject.LookAt(eye + Target.Forward);
        RotateCamera(0f, 0f);
        return true;
    }
}
