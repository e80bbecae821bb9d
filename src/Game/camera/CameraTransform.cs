using Engine.Cameras;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>The blended camera pose of a mode switch, with its smoothing velocities.</summary>
public struct CameraTransform
{
    public const float FovSmoothTime = 0.05f;

    public Vec3 pos;
    public Quat rot;
    public float fov;
    public Vec3 posVel;
    public Vec3 rotVel;
    public float fovVel;
    public float timeout;
    public float speedRatio;

    /// <summary>A snapshot of the camera's pose, at rest.</summary>
    public CameraTransform(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        pos = cam.Owner.Position;
        rot = cam.Owner.Rotation;
        fov = cam.FieldOfView;
        posVel = Vec3.Zero;
        rotVel = Vec3.Zero;
        fovVel = 0f;
        timeout = 0f;
        speedRatio = 1f;
    }

    /// <summary>
    /// One blend step toward the pose the mode gave the camera this frame; the camera then takes the blended pose.
    /// The smoothing time starts at speed and falls to 0 over timeMax. Answers whether the blend still runs.
    /// </summary>
    public bool Interpolate(Camera cam, float speed, float timeMax, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(cam);
        var camObject = cam.Owner;
        var s = speedRatio * speed;
        pos = Vec3.SmoothDamp(pos, camObject.Position, ref posVel, s, float.PositiveInfinity, deltaTime);
        var from = rot.EulerAngles;
        var to = camObject.EulerAngles;
        var x = MathX.SmoothDampAngle(from.X, to.X, ref rotVel.X, s, float.PositiveInfinity, deltaTime);
        var y = MathX.SmoothDampAngle(from.Y, to.Y, ref rotVel.Y, s, float.PositiveInfinity, deltaTime);
        var z = MathX.SmoothDampAngle(from.Z, to.Z, ref rotVel.Z, s, float.PositiveInfinity, deltaTime);
        if (!float.IsNaN(x) && !float.IsNaN(y) && !float.IsNaN(z)) rot = Quat.Euler(x, y, z);
        Math.CorrectRotationUp(ref rot);
        fov = MathX.SmoothDamp(fov, cam.FieldOfView, ref fovVel, FovSmoothTime, float.PositiveInfinity, deltaTime);
        var ended = Vec3.DistanceSquared(camObject.Position, pos) < 0.001f
            && Quat.Angle(camObject.Rotation, rot) < 0.001f
            && MathF.Abs(cam.FieldOfView - fov) < 0.001f;
        timeout += deltaTime;
        speedRatio = 1f - MathX.Clamp01(timeout / timeMax);
        camObject.SetPositionAndRotation(pos, rot);
        cam.FieldOfView = fov;
        return !ended;
    }
}
