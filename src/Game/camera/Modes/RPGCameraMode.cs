using Engine.Core;
using Engine.Maths;
using Game.Inputs;

namespace Game.Cameras;

/// <summary>
/// Follows a target from a high angle: the follow point trails the smoothed target through an optional elliptic dead
/// zone and a spring, the view sits "TargetOffset" from it, and a sub-mode switch eases the distance to the new one.
/// </summary>
public sealed class RPGCameraMode : TopDownCameraMode
{
    public const float ActivateHold = 2f;
    public const float SwitchHold = 0.1f;

    /// <summary>Show the dead-zone ring.</summary>
    public bool dbgRing;
    private Vec3 targetPos;
    private PositionFilter targetFilter = new(10, 1f);
    private Vec3 springVelocity;
    private SceneObject? debugRing;
    private float transitDistance;
    private Vec2 ringSize;

    public override Type Type => Type.RPG;

    /// <summary>The smoothed follow point.</summary>
    public Vec3 FollowPoint => targetPos;

    public SceneObject? DebugRing => debugRing;

    protected override void BindOwnConfig() => BindConfig<RPGConfig>();

    public override void Init()
    {
        base.Init();
        targetFilter = new PositionFilter(10, 1f);
        if (Target is not null) targetFilter.Reset(Target.Position);
        // one ring for the mode's life: activations come and go, the ring stays
        if (debugRing is null || !debugRing.IsAlive)
        {
            debugRing = RingPrimitive.Create(3f, 3f, 0.1f, 50, Rgba.Red);
            ringSize = Vec2.Zero;
        }
        Debug.SetActive(debugRing, dbgRing);
        if (config is null) return;
        config.TransitCallback = OnTransitMode;
        config.TransitionStartCallback = OnTransitStartMode;
    }

    public override void OnActivate()
    {
        if (config is null || EmberCamera is null) return;
        config.SetCameraMode(DefaultConfiguration);
        Follow();
        activateTimeout = ActivateHold;
    }

    public override void SetCameraTarget(SceneObject? target)
    {
        Target = target;
        if (target is not null) cameraTarget = target.Position;
    }

    public override void Reset()
    {
        if (config is null || EmberCamera is null) return;
        activateTimeout = SwitchHold;
        targetZoom = 0f;
        Follow();
    }

    // the view on the target at the set's distance; without a target there is nothing to put it on
    private void Follow()
    {
        if (Target is null) return;
        targetDistance = config!.GetFloat("Distance");
        cameraTarget = targetPos = Target.Position;
        targetFilter.Reset(Target.Position);
        UpdateYAngle();
        UpdateXAngle(true);
        UpdateDir();
    }

    public void OnTransitStartMode(string oldMode, string newMode) => transitDistance = targetDistance;

    public void OnTransitMode(string newMode, float t) => targetDistance = MathX.Lerp(transitDistance, config!.GetFloat("Distance"), t);

    public override void PostUpdate()
    {
        if (disableInput || config is null || EmberCamera is null) return;
        if (InputManager is not null)
        {
            UpdateFOV();
            var zoom = InputManager.GetInput(InputType.Zoom);
            if (zoom.Valid) targetZoom = zoom.Read<float>();
            UpdateZoom();
            UpdateYAngle();
            UpdateXAngle(false);
            var rotate = InputManager.GetInput(InputType.Rotate);
            if (rotate.Valid) RotateCamera(rotate.Read<Vec2>());
            cameraTarget = targetPos + GetOffsetPos();
            UpdateDir();
        }
        activateTimeout -= FrameTime;
    }

    public override void FixedStepUpdate()
    {
        if (Target is null || config is null || EmberCamera is null) return;
        targetFilter.AddSample(Target.Position);
        var filtered = targetFilter.GetValue();
        var dz = config.GetVector2("DeadZone");
        var spring = config.GetFloat("Spring");
        var dt = Clock.Delta;
        if (dz != Vec2.Zero)
        {
            ShowRing(dz);
            var v = filtered - targetPos;
            var dist = v.Length;
            if (dist > dz.X || dist > dz.Y)
            {
                var n = v / dist;
                var local = CameraObject.InverseTransformDirection(n);
                var angle = MathF.Atan2(local.X, local.Z);
                var edge = new Vec3(MathF.Sin(angle) * dz.X, 0f, MathF.Cos(angle) * dz.Y).Length;
                if (dist > edge) targetPos = Vec3.SmoothDamp(targetPos, targetPos + n * (dist - edge), ref springVelocity, spring, float.PositiveInfinity, dt);
            }
        }
        else
        {
            targetPos = Vec3.SmoothDamp(targetPos, filtered, ref springVelocity, spring, float.PositiveInfinity, dt);
            targetPos.Y = filtered.Y;
        }
        UpdateTargetDummy();
    }

    private void ShowRing(Vec2 dz)
    {
        if (debugRing is null || !debugRing.IsAlive) return;
        // PERF: the band is rebuilt only when the dead zone changes; this runs every physics step
        if (dz != ringSize) RingPrimitive.Generate(debugRing, dz.X, dz.Y, 0.1f, 50);
        ringSize = dz;
        debugRing.Position = targetPos + new Vec3(0f, 2f, 0f);
        var along = Math.VectorXZ(CameraObject.Forward);
        if (along != Vec3.Zero) debugRing.Rotation = Quat.LookRotation(along) * Quat.AngleAxis(180f, Vec3.Right);
        Debug.SetActive(debugRing, dbgRing);
    }
}
