/*
 * Keeps the camera on a sphere around cameraTarget, with targetDistance as the radius that
 * rotating, zooming and easing share. PostUpdate either eases the pivot or handles input in the
 * order pan or move, zoom, rotate, reset. Activation and a new target set pivot and distance
 * together, since RotateCamera places the camera from both. Zooming measures the distance again,
 * while panning shifts camera and pivot by the same amount and so leaves it valid.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// Turns, zooms and pans the camera about a pivot, and eases the pivot to a newly picked point (input waits meanwhile).
/// With the default pitch limits, which equal their range ends, nothing stops the camera pitching past the vertical.
/// </summary>
public sealed class OrbitCameraMode : CameraMode
{
    public const float PickDistance = 100f;

    private Vec2 lastPanPosition;
    private bool panValid;
    private Vec3 newTarget;
    /// <summary>
    /// Seconds of easing left; zero still counts as running, so only a negative value lets input
    /// through.
    /// </summary>
    private float interpolateTime;

    public override Type Type => Type.Orbit;

    /// <summary>The pivot.</summary>
    public Vec3 Pivot => cameraTarget;

    /// <summary>Whether the pivot is easing to a picked point.</summary>
    public bool Interpolating => interpolateTime >= 0f;

    public bool Panning => panValid;

    protected override void OnCreate() => BindConfig<OrbitConfig>();

    public override void Init()
    {
        base.Init();
        if (EmberCamera is not null) CameraObject.LookAt(cameraTarget);
        BindConfig<OrbitConfig>();
    }

    public override void OnActivate()
    {
        if (EmberCamera is null) return;
        lastPanPosition = Vec2.Zero;
        if (Target is not null)
        {
            cameraTarget = newTarget = Target.Position;
            // Negative, so input works from the first frame instead of waiting for an ease.
            interpolateTime = -0.1f;
            CameraObject.LookAt(cameraTarget);
            targetDistance = Vec3.Distance(CameraObject.Position, cameraTarget);
            // Must be cleared before the rotation below, which does nothing while a drag is on.
            panValid = false;
            RotateCamera(1f, 1f);
            return;
        }
        var camera = CameraObject;
        cameraTarget = newTarget = Physics.Raycast(camera.Position, camera.Forward, out var hit) ? hit.Point : camera.Position + camera.Forward * PickDistance;
        targetDistance = Vec3.Distance(camera.Position, cameraTarget);
        // Even a zero turn applies the pitch limits and sets the camera at targetDistance from the
        // pivot.
        RotateCamera(0f, 0f);
    }

    public override void SetCameraTarget(Engine.Core.SceneObject? target)
    {
        Target = target;
        // The target can arrive before this mode holds a camera, so the manager's is taken;
        // without one, just the target is stored.
        EmberCamera ??= CameraManager.Instance?.EmberCamera;
        if (target is null || EmberCamera is null) return;
        cameraTarget = newTarget = target.Position;
        // The pivot is already at its goal, so this does not move it but holds input back until
        // the time has run out.
        interpolateTime = 0.1f;
        CameraObject.LookAt(cameraTarget);
        targetDistance = Vec3.Distance(CameraObject.Position, cameraTarget);
        panValid = false;
        RotateCamera(0f, 0f);
        lastPanPosition = Vec2.Zero;
    }

    public override void PostUpdate()
    {
        if (disableInput || EmberCamera is null || config is null) return;
        if (interpolateTime >= 0f)
        {
            InterpolateTarget();
            return;
        }
        if (InputManager is null) return;
        UpdateFOV();
        var pan = InputManager.GetInput(InputType.Pan);
        if (pan.Valid) PanCamera(pan.Read<Vec2>());
        else
        {
            var move = InputManager.GetInput(InputType.Move);
            if (move.Valid) PanCameraWithMove(move.Read<Vec2>());
            // Ends the drag, so the next one starts from its own first sample and does not jump by
            // the distance between the two.
            panValid = false;
        }
        var zoom = InputManager.GetInput(InputType.Zoom);
        if (zoom.Valid) ZoomCamera(zoom.Read<float>());
        var rotate = InputManager.GetInput(InputType.Rotate);
        if (rotate.Valid)
        {
            var v = rotate.Read<Vec2>();
            RotateCamera(v.X, v.Y);
        }
        if (InputManager.GetInput(InputType.Reset, false)) ResetCamera(InputWrapper.PointerPosition);
    }

    public void RotateCamera(float x, float y)
    {
        if (config!.GetBool("DisableRotation") || panValid) return;
        var camera = CameraObject;
        // Pitch turns about the camera's own right axis and the heading below about world up,
        // which keeps the horizon level.
        camera.RotateAround(cameraTarget, camera.Right, -y * config.GetFloat("RotationSpeedY"));
        var max = config.GetFloat("RotationYMax");
        var min = config.GetFloat("RotationYMin");
        // A limit counts only when it is tighter than the end of its range: with a range ending at
        // 90, a maximum of 80 applies and one of 90 does not.
        var maxApplies = max < config.GetFloatMax("RotationYMax");
        var minApplies = min > config.GetFloatMin("RotationYMin");
        if (maxApplies || minApplies)
        {
            Math.ToSpherical(camera.Forward, out var heading, out var elevation);
            // Degrees with the sign turned, so looking down is positive: an elevation of -0.524
            // gives 30.
            var e = -elevation * FPSCameraMode.RadToDeg;
            var limited = minApplies && e < min ? min : maxApplies && e > max ? max : e;
            if (limited != e)
            {
                Math.ToCartesian(heading, -limited * FPSCameraMode.DegToRad, out var forward);
                camera.Forward = forward;
                // The new forward alone would take the pivot out of the view's centre, so the
                // camera is moved back onto the sphere.
                camera.Position = cameraTarget - forward * targetDistance;
            }
        }
        camera.RotateAround(cameraTarget, Vec3.Up, x * config.GetFloat("RotationSpeedX"));
        // Placing the camera from the stored distance keeps rounding in the two turns from adding
        // up to a drift.
        camera.Position = cameraTarget - camera.Forward * targetDistance;
    }

    public void ZoomCamera(float amount)
    {
        var z = config!.GetFloat("ZoomSpeed") * amount;
        if (config.GetBool("DisableZoom") || MathF.Abs(z) <= float.Epsilon) return;
        var f = GetZoomFactor();
        var camera = CameraObject;
        // An orthographic view does not change with distance, so its size shrinks instead, and
        // never below 0.01.
        if (EmberCamera!.Orthographic) EmberCamera.OrthographicSize = MathF.Max(EmberCamera.OrthographicSize - z * f, 0.01f);
        else
        {
            // The floor of 0.01 keeps a step from vanishing when the zoom factor gets close to
            // zero. A step of 6 from 5 in front of the pivot fails the test below and is dropped
            // whole, not shortened.
            var candidate = camera.Position + camera.Forward * (z * MathF.Max(f, 0.01f));
            // never beyond the pivot: the camera stays on its own side of the plane through it
            if (Vec3.Dot(cameraTarget - candidate, camera.Forward) >= 0f) camera.Position = candidate;
        }
        targetDistance = Vec3.Distance(camera.Position, cameraTarget);
    }

    /// <summary>A pointer drag: the first sample only starts it; later ones move the scene with the pointer.</summary>
    public void PanCamera(Vec2 mousePosition)
    {
        if (config!.GetBool("DisablePan")) return;
        if (!panValid)
        {
            lastPanPosition = mousePosition;
            panValid = true;
            return;
        }
        var delta = mousePosition - lastPanPosition;
        lastPanPosition = mousePosition;
        var scale = config.GetFloat("PanSpeed") * 0.01f * GetZoomFactor();
        var camera = CameraObject;
        // Both parts are negative because the camera moves against the pointer: a drag to the
        // right moves it left, and the scene appears to follow.
        PanCameraDelta(-camera.Up * (delta.Y * scale) - camera.Right * (delta.X * scale));
    }

    public void PanCameraWithMove(Vec2 move)
    {
        if (move.LengthSquared <= float.Epsilon || config!.GetBool("DisablePan")) return;
        var s = config.GetFloat("PanSpeed") * 0.1f * GetZoomFactor();
        var camera = CameraObject;
        // The signs are the reverse of a drag, as here the input moves the camera itself.
        PanCameraDelta(camera.Up * (move.Y * s) + camera.Right * (move.X * s));
    }

    /// <summary>Moves camera and pivot together; with drag limits the camera stops at them and the pivot moves only as far.</summary>
    public void PanCameraDelta(Vec3 delta)
    {
        var camera = CameraObject;
        if (!config!.GetBool("DragLimits"))
        {
            camera.Position += delta;
            cameraTarget += delta;
            return;
        }
        var p = camera.Position + delta;
        Vec2 x = config.GetVector2("DragLimitX"), y = config.GetVector2("DragLimitY"), z = config.GetVector2("DragLimitZ");
        // Each limit holds its minimum in X and its maximum in Y; Clamp throws when they are
        // swapped.
        var limited = new Vec3(System.Math.Clamp(p.X, x.X, x.Y), System.Math.Clamp(p.Y, y.X, y.Y), System.Math.Clamp(p.Z, z.X, z.Y));
        // Reads the old camera position, so it must come before the assignment below. With the
        // camera at 8, a delta of 5 and a maximum of 10, both move by 2.
        cameraTarget += limited - camera.Position;
        camera.Position = limited;
    }

    /// <summary>Picks the point under the screen point as the new pivot and eases there for "TargetInterpolation" seconds.</summary>
    public void ResetCamera(Vec2 mousePosition)
    {
        var ray = EmberCamera!.ScreenPointToRay(mousePosition);
        newTarget = Physics.Raycast(ray, out var hit) ? hit.Point : ray.Origin + ray.Direction.Normalized * PickDistance;
        // From here PostUpdate eases instead of reading input; a value of 0 still gives one easing
        // frame, a negative one none.
        interpolateTime = config!.GetFloat("TargetInterpolation");
    }

    public void InterpolateTarget()
    {
        interpolateTime -= FrameTime;
        // Covers a share of the remaining gap, not of the whole way: frames of 0.02 s take 20%
        // each, so after 0.5 s about 0.4% is left. The pivot stays wherever it is when the time
        // ends.
        cameraTarget = Vec3.Lerp(cameraTarget, newTarget, FrameTime * 10f);
        // Forward and distance stay as they were, so the camera slides along with the pivot
        // without turning.
        CameraObject.Position = cameraTarget - CameraObject.Forward * targetDistance;
    }
}
