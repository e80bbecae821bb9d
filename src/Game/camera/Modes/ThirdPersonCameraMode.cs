using Engine.Maths;
using Game.Inputs;
using Game.Weapons;

namespace Game.Cameras;

/// <summary>
/// The camera of the hero on foot: behind a point above the hero, turned by the rotate input, following strafing,
/// returning to a default elevation while moving, swinging back behind the hero after a time without rotate input,
/// pulled toward the auto-aim target while aiming, and moved in when walls come between hero and camera.
/// </summary>
public class ThirdPersonCameraMode : FollowCameraMode
{
    public float AutoResetTimeout = 1f;
    public float AutoResetSpeed = 1f;
    public bool AutoReset = true;
    protected bool hasRotated;
    protected float targetVelocity;
    public float AutoAimSensitivity = 1f;
    public float AutoAimDuration = 0.2f;
    protected float currentAutoAimDuration;
    protected bool currentAutoAimPerformed;

    public override Type Type => Type.ThirdPerson;

    /// <summary>The horizontal speed of the followed point.</summary>
    public float FollowSpeed => targetVelocity;

    protected virtual Config? FindConfig() => Owner.Get<ThirdPersonConfig>();

    public override void Init()
    {
        base.Init();
        config = FindConfig();
        InitFollow();
        targetVelocity = 0f;
    }

    public override void OnActivate()
    {
        base.OnActivate();
        targetVelocity = 0f;
    }

    public override void GameUpdate()
    {
        base.GameUpdate();
        if (config!.GetFloat("Spring") <= 0f && DeadZoneIsEmpty(out _)) targetPos = targetFilter.GetValue();
        UpdateTargetDummy();
    }

    public override void FixedStepUpdate()
    {
        var dt = FrameTime;
        if (Target is not null) targetFilter.AddSample(Target.Position);
        UpdateCollision(config!.GetFloat("Distance"), dt);
        if (DeadZoneIsEmpty(out var deadZone))
            targetPos = Vec3.SmoothDamp(targetPos, targetFilter.GetValue(), ref springVelocity, config.GetFloat("Spring"), float.PositiveInfinity, dt);
        else DeadZoneStep(deadZone, dt);
    }

    public override void PostUpdate()
    {
        if (disableInput || InputManager is null) return;
        var dt = FrameTime;
        if (InputManager.GetInput(InputType.Reset, false)) activateTimeout = 0.1f;
        UpdateFOV();
        var rotate = InputManager.GetInput(InputType.Rotate);
        if (rotate.Valid) RotateCamera(rotate.Read<Vec2>(), dt);
        UpdateFollow(dt);
        UpdateDistance();
        UpdateYRotation(dt);
        UpdateDir(dt);
        UpdateAutoAim(dt);
    }

    private void RotateCamera(Vec2 input, float dt)
    {
        if (CountRotationInput(input, dt)) hasRotated = true;
        TurnByInput(input);
    }

    // strafing turns the camera toward the side of motion, weakly for a second after a rotate input
    private void UpdateFollow(float dt)
    {
        var moved = new Vec3(targetPos.X - lastTargetPos.X, 0f, targetPos.Z - lastTargetPos.Z).Length;
        targetVelocity = dt <= float.Epsilon ? 0f : MathF.Min(moved, 5f) / dt;
        var move = InputManager!.GetInput(InputType.Move);
        if (!move.Valid) return;
        var m = move.Read<Vec2>().Normalized;
        rotX += MathX.Clamp01(rotationInputTimeout) * targetVelocity * config!.GetFloat("FollowCoef") * MathF.Sin(MathF.Atan2(m.X, m.Y)) * dt * 0.2f;
    }

    private void UpdateYRotation(float dt)
    {
        if (rotationInput || targetVelocity <= 0.1f) return;
        var deg = rotY * ParamToDeg;
        var weight = MathX.Clamp01(rotationInputTimeout) * MathX.Clamp01(targetVelocity * config!.GetFloat("AutoYRotation") * dt);
        rotY = MathX.Lerp(deg, config.GetFloat("DefaultYRotation"), weight) * DegToParam;
    }

    private void UpdateDir(float dt)
    {
        activateTimeout -= dt;
        if (activateTimeout > 0f)
        {
            rotY = config!.GetFloat("DefaultYRotation") * DegToParam;
            rotX = BehindTarget();
        }
        Math.ToCartesian(rotX, rotY, out var dir);
        dir = UpdateAutoReset(dir, dt);
        PlaceCamera(dir);
        lastTargetPos = targetPos;
    }

    private Vec3 UpdateAutoReset(Vec3 dir, float dt)
    {
        if (!AutoReset) return dir;
        resetTimeout -= dt;
        if (rotationInputTimeout < 0.1f) resetTimeout = AutoResetTimeout;
        if (!(resetTimeout < 0f && hasRotated)) return dir;
        var y = config!.GetFloat("DefaultYRotation") * DegToParam;
        var h = BehindTarget();
        // the swing is complete and will not repeat until the player turns the camera again
        if (MathF.Abs(h - rotX) < 0.1f && MathF.Abs(y - rotY) < 0.1f) hasRotated = false;
        Math.ToCartesian(h, y, out var t);
        return Quat.Slerp(Quat.Identity, Quat.FromToRotation(dir, t), dt * AutoResetSpeed * 10f) * dir;
    }

    // each press of aim pulls the view toward the target for a moment, and not again until aim is released
    private void UpdateAutoAim(float dt)
    {
        var aiming = TargetManager.Instance;
        if (aiming is null || !aiming.UseAutoAim) return;
        var a = aiming.AutoAimTarget;
        var o = aiming.TargetLocalOffset;
        if (a is not null && !a.ActiveInHierarchy) return;
        var aim = InputManager!.GetInput(InputType.Aim, false);
        if (currentAutoAimPerformed)
        {
            if (!aim || a is null)
            {
                currentAutoAimPerformed = false;
                currentAutoAimDuration = 0f;
            }
            return;
        }
        if (!aim || a is null) return;
        CameraObject.Forward = Vec3.Lerp(CameraObject.Forward, a.Position + o - CameraObject.Position, AutoAimSensitivity * dt);
        currentAutoAimDuration += dt;
        if (currentAutoAimDuration >= AutoAimDuration) currentAutoAimPerformed = true;
    }
}
