using Engine.Core;
using Engine.Maths;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// What the third-person, vehicle and flight modes share: a followed point averaged over the physics steps (with an
/// optional dead zone), a look point that slides toward the head when walls come between, and a camera distance
/// pulled in and let out by the collision service.
/// </summary>
public abstract class FollowCameraMode : CameraMode
{
    public const float DegToParam = -MathF.PI / 180f;
    public const float ParamToDeg = -180f / MathF.PI;
    public const float RingThickness = 0.1f;
    public const int RingSegments = 50;

    public bool LerpFromLastPos = true;
    public bool dbgRing;
    protected bool rotationInput;
    protected float rotationInputTimeout;
    protected float rotX;
    protected float rotY;
    protected float collisionDistance;
    protected float currCollisionTargetDist;
    protected float collisionTargetDist;
    protected float collisionTargetVelocity;
    protected Vec3 targetPos;
    protected Vec3 lastTargetPos;
    protected Vec3 springVelocity;
    protected SceneObject? debugRing;
    protected float activateTimeout;
    protected float resetTimeout;
    protected PositionFilter targetFilter = new(10, 1f);

    /// <summary>The followed point (the smoothed target position).</summary>
    public Vec3 FollowedPoint => targetPos;

    public float Heading => rotX;

    /// <summary>The dead-zone ring while the debug-ring switch has made one.</summary>
    public SceneObject? DeadZoneRing => debugRing;

    public float Elevation => rotY;

    public override void OnActivate()
    {
        config!.SetCameraMode(DefaultConfiguration);
        activateTimeout = 1f;
    }

    public override void Reset() => activateTimeout = 1f;

    /// <summary>The common part of activation; the mode's own set must be in <c>config</c> already.</summary>
    protected void InitFollow()
    {
        if (Target is not null && LerpFromLastPos) targetPos = Target.Position;
        if (EmberCamera is not null) CameraObject.LookAt(cameraTarget);
        if (Target is not null) lastTargetPos = Target.Position;
        if (dbgRing) CreateRing();
        targetFilter = new PositionFilter(10, 1f);
        targetFilter.Reset(Target?.Position ?? cameraTarget);
        Game.Cameras.DebugDraw.Enabled = true;
        resetTimeout = 0f;
    }

    protected bool DeadZoneIsEmpty(out Vec2 deadZone)
    {
        deadZone = config!.GetVector2("DeadZone");
        return deadZone.LengthSquared <= float.Epsilon;
    }

    /// <summary>
    /// The followed point lags inside an ellipse around the target, "DeadZone".x wide along the camera's right axis
    /// and .y deep along its forward axis, and is pulled only by the overshoot.
    /// </summary>
    protected void DeadZoneStep(Vec2 deadZone, float dt)
    {
        if (dbgRing) ReshapeRing(deadZone);
        var d = targetFilter.GetValue() - targetPos;
        var dist = d.Length;
        if (!(dist > deadZone.X || dist > deadZone.Y)) return;
        var n = d / dist;
        var l = CameraObject.InverseTransformDirection(n);
        var a = MathF.Atan2(l.X, l.Z);
        var e = new Vec3(deadZone.X * MathF.Sin(a), 0f, deadZone.Y * MathF.Cos(a)).Length;
        if (dist > e)
            targetPos = Vec3.SmoothDamp(targetPos, targetPos + n * (dist - e), ref springVelocity, config!.GetFloat("Spring"), float.PositiveInfinity, dt);
    }

    // each activation makes a fresh ring; the one of the last activation goes, so they do not pile up
    private void CreateRing()
    {
        if (debugRing is not null && debugRing.IsAlive) Debug.Destroy(debugRing, false);
        debugRing = RingPrimitive.Create(3f, 3f, RingThickness, RingSegments, Rgba.Red);
        Debug.SetActive(debugRing, true);
    }

    // the ring outlines the dead zone above the followed point, turned with the camera's heading
    private void ReshapeRing(Vec2 deadZone)
    {
        if (debugRing is null || !debugRing.IsAlive) CreateRing();
        RingPrimitive.Generate(debugRing!, deadZone.X, deadZone.Y, RingThickness, RingSegments);
        debugRing!.Position = targetPos + Vec3.Up * 2f;
        var forward = Math.VectorXZ(CameraObject.Forward);
        debugRing.Forward = forward.LengthSquared > 1e-6f ? forward : Vec3.Forward;
        Debug.SetActive(debugRing, true);
    }

    /// <summary>Asks the collision service for the free distances and moves the camera distance and look point toward them.</summary>
    protected void UpdateCollision(float wanted, float dt)
    {
        var p = targetPos + GetOffsetPos();
        var head = GetTargetHeadPos();
        collision!.ProcessCollision(p, head, CameraObject.Forward, wanted, out collisionTargetDist, out collisionDistance);
        if (wanted > 0f && collisionTargetDist > collisionDistance / wanted) collisionTargetDist = collisionDistance / wanted;
        // a fraction per physics step, not a time
        var k = targetDistance > collisionDistance ? collision.GetClipSpeed() : collision.GetReturnSpeed();
        targetDistance = Interpolation.Lerp(targetDistance, collisionDistance, k);
        var smoothing = currCollisionTargetDist > collisionTargetDist ? collision.GetTargetClipSpeed() : collision.GetReturnTargetSpeed();
        currCollisionTargetDist = MathX.SmoothDamp(currCollisionTargetDist, collisionTargetDist, ref collisionTargetVelocity, smoothing, float.PositiveInfinity, dt);
    }

    /// <summary>When the space between head and look point is blocked, the look point slides toward the head.</summary>
    protected void UpdateDistance() =>
        cameraTarget = Vec3.Lerp(targetPos + GetOffsetPos(), GetTargetHeadPos(), 1f - currCollisionTargetDist);

    /// <summary>Heading and elevation from the camera's forward, turned by the input and clamped to the elevation limits.</summary>
    protected void TurnByInput(Vec2 input)
    {
        Math.ToSpherical(CameraObject.Forward, out rotX, out rotY);
        rotY += config!.GetFloat("RotationSpeedY") * input.Y;
        rotX += config.GetFloat("RotationSpeedX") * input.X;
        var deg = rotY * ParamToDeg;
        var max = config.GetFloat("RotationYMax");
        var min = config.GetFloat("RotationYMin");
        if (deg > max) rotY = max * DegToParam;
        else if (deg < min) rotY = min * DegToParam;
    }

    /// <summary>Counts the time since the last non-zero input; answers whether there was input this frame.</summary>
    protected bool CountRotationInput(Vec2 input, float dt)
    {
        rotationInput = input.LengthSquared > float.Epsilon;
        rotationInputTimeout += dt;
        if (rotationInput) rotationInputTimeout = 0f;
        return rotationInput;
    }

    /// <summary>The heading straight behind the target.</summary>
    protected float BehindTarget()
    {
        var forward = Target?.Forward ?? CameraObject.Forward;
        return MathF.Atan2(forward.X, forward.Z);
    }

    protected void PlaceCamera(Vec3 forward)
    {
        CameraObject.Forward = forward;
        CameraObject.Position = cameraTarget - forward * targetDistance;
    }
}
