using Engine.Maths;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// What the vehicle and flight modes share: turning with the right-hand stick, a distance that grows with speed,
/// and, after a time without stick input, an accelerating turn behind the direction of travel once fast enough.
/// </summary>
public abstract class FastCameraMode : FollowCameraMode
{
    protected Vec3 targetVelocity;
    protected float rollbackDistance;
    protected PositionFilter velocityFilter = new(10, 1f);
    protected bool autoCameraVelocityTurn;
    protected float autoRotSpeed;

    /// <summary>The velocity of the followed object, m/s.</summary>
    public Vec3 FollowVelocity => targetVelocity;

    public float SpeedRollbackDistance => rollbackDistance;

    /// <summary>The elevation in degrees (positive looks down) the camera rests at.</summary>
    protected abstract float RestingElevation();

    /// <summary>Finds the mode's own set on its object.</summary>
    protected abstract Config? FindConfig();

    public override void Init()
    {
        base.Init();
        config = FindConfig();
        InitFollow();
        targetVelocity = Vec3.Zero;
        velocityFilter = new PositionFilter(10, 1f);
        velocityFilter.Reset(Vec3.Zero);
    }

    public override void OnActivate()
    {
        base.OnActivate();
        targetVelocity = Vec3.Zero;
    }

    public override void PostUpdate()
    {
        if (InputManager is null) return;
        var dt = FrameTime;
        if (InputManager.GetInput(InputType.Reset, false)) activateTimeout = 0.1f;
        UpdateFOV();
        RotateCamera(dt);
        UpdateDistance();
        UpdateDir(dt);
    }

    private void RotateCamera(float dt)
    {
        var v = new Vec2(Controls.GetAxis("Horizontal_R"), Controls.GetAxis("Vertical_R"));
        if (CountRotationInput(v, dt)) autoRotSpeed = config!.GetFloat("AutoTurnMinSpeed");
        TurnByInput(v);
    }

    private void UpdateDir(float dt)
    {
        activateTimeout -= dt;
        if (activateTimeout > 0f)
        {
            rotX = BehindTarget();
            rotY = RestingElevation() * DegToParam;
        }
        UpdateAutoReset(dt);
        Math.ToCartesian(rotX, rotY, out var forward);
        rollbackDistance = config!.GetFloat("Distance") * MathX.Clamp01(config.GetFloat("SpeedRollback") * velocityFilter.GetValue().Length);
        PlaceCamera(forward);
        AfterPlacing();
    }

    protected virtual void AfterPlacing() { }

    /// <summary>The wanted distance: "Distance" plus the roll-back of speed.</summary>
    protected float WantedDistance => config!.GetFloat("Distance") + rollbackDistance;

    // below the speed threshold only the elevation returns; above it the camera turns behind the direction of travel
    private void UpdateAutoReset(float dt)
    {
        if (!config!.GetBool("AutoReset")) return;
        resetTimeout -= dt;
        if (rotationInputTimeout < 0.1f) resetTimeout = config.GetFloat("AutoResetTimeout");
        if (resetTimeout > 0f)
        {
            autoCameraVelocityTurn = false;
            return;
        }
        resetTimeout = 0f;
        var h = rotX;
        var k = targetVelocity.Length * 3.6f;
        var w = config.GetFloat("WhenRotateSpeed");
        var minSpeed = config.GetFloat("AutoTurnMinSpeed");
        if (k > w || (autoCameraVelocityTurn && k > 0.1f * w))
        {
            h = MathF.Atan2(targetVelocity.X, targetVelocity.Z);
            autoCameraVelocityTurn = true;
        }
        else autoRotSpeed = minSpeed;
        if (autoCameraVelocityTurn && k < 0.1f * w) autoCameraVelocityTurn = false;
        Math.ToCartesian(h, RestingElevation() * DegToParam, out var t);
        Math.ToCartesian(rotX, rotY, out var c);
        var q = Quat.FromToRotation(c, t);
        var a = Quat.Angle(Quat.Identity, q);
        autoRotSpeed = MathX.Clamp(a, autoRotSpeed, MathF.Min(autoRotSpeed * config.GetFloat("AutoTurnAcceleration"), config.GetFloat("AutoTurnMaxSpeed")));
        var s = Quat.RotateTowards(Quat.Identity, q, autoRotSpeed * dt);
        if (Quat.Angle(Quat.Identity, s) < float.Epsilon) autoRotSpeed = minSpeed;
        Math.ToSpherical(s * c, out rotX, out rotY);
    }
}
