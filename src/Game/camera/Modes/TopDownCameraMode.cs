using Engine.Maths;

namespace Game.Cameras;

/// <summary>
/// What the role-play and strategy modes share: a high view whose pitch follows the zoom between "AngleZoomMin" (near)
/// and "AngleY" (far), a heading turned by the rotate input or held at "DefaultAngleX", and the zoom eased in.
/// </summary>
public abstract class TopDownCameraMode : CameraMode
{
    protected float rotX;
    protected float rotY;
    protected float targetZoom;
    protected float activateTimeout;

    // the hub hands the target over before Init, and taking it reads the set
    protected override void OnCreate() => BindOwnConfig();

    /// <summary>Takes the mode's own set from its object.</summary>
    protected abstract void BindOwnConfig();

    public override void Init()
    {
        base.Init();
        if (EmberCamera is not null) CameraObject.LookAt(cameraTarget);
        BindOwnConfig();
        Cameras.DebugDraw.Enabled = true;
    }

    /// <summary>Heading and elevation, radians.</summary>
    public (float Heading, float Elevation) View => (rotX, rotY);

    /// <summary>Zoom still to apply.</summary>
    public float PendingZoom => targetZoom;

    public void UpdateYAngle()
    {
        Math.ToSpherical(CameraObject.Forward, out rotX, out rotY);
        var camera = EmberCamera!;
        var z = camera.Orthographic
            ? (camera.OrthographicSize - config!.GetFloat("OrthoMin")) / (config.GetFloat("OrthoMax") - config.GetFloat("OrthoMin"))
            : (targetDistance - config!.GetFloat("DistanceMin")) / (config.GetFloat("DistanceMax") - config.GetFloat("DistanceMin"));
        var a = (1f - z) * config.GetFloat("AngleZoomMin") + z * config.GetFloat("AngleY");
        rotY = MathX.Lerp(rotY, -a * FPSCameraMode.DegToRad, FrameTime * 50f);
    }

    public void UpdateXAngle(bool force)
    {
        if (!config!.GetBool("EnableRotation") || force || activateTimeout > 0f) rotX = -config.GetFloat("DefaultAngleX") * FPSCameraMode.DegToRad;
    }

    /// <summary>Turns the heading by the rotate input; answers whether it turned.</summary>
    public bool RotateCamera(Vec2 v)
    {
        if (!config!.GetBool("EnableRotation") || v.LengthSquared <= float.Epsilon) return false;
        rotX += v.X * config.GetFloat("RotationSpeed") * 0.01f;
        return true;
    }

    public void UpdateZoom()
    {
        Math.ToSpherical(CameraObject.Forward, out rotX, out rotY);
        if (MathF.Abs(targetZoom) <= float.Epsilon) return;
        var step = targetZoom * 20f * FrameTime;
        if (MathF.Abs(step) > MathF.Abs(targetZoom)) step = targetZoom;
        Zoom(step);
        targetZoom -= step;
    }

    public void Zoom(float amount)
    {
        if (!config!.GetBool("EnableZoom")) return;
        var z = config.GetFloat("ZoomSpeed") * amount;
        if (MathF.Abs(z) <= float.Epsilon) return;
        var f = GetZoomFactor();
        var camera = EmberCamera!;
        var obj = CameraObject;
        if (camera.Orthographic)
            camera.OrthographicSize = System.Math.Clamp(MathF.Max(camera.OrthographicSize - z * f, 0.01f), config.GetFloat("OrthoMin"), config.GetFloat("OrthoMax"));
        else
        {
            var candidate = obj.Position + obj.Forward * (z * MathF.Max(f, 0.01f));
            if (Vec3.Dot(cameraTarget - candidate, obj.Forward) >= 0f) obj.Position = candidate;
        }
        targetDistance = System.Math.Clamp(Vec3.Distance(obj.Position, cameraTarget), config.GetFloat("DistanceMin"), config.GetFloat("DistanceMax"));
    }

    public void UpdateDir()
    {
        Math.ToCartesian(rotX, rotY, out var forward);
        CameraObject.Forward = forward;
        CameraObject.Position = cameraTarget - forward * targetDistance;
    }
}
