using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// One wheel of a car, motorcycle or bicycle: physical, driven by its wheel collider, or simulated, the collider off and
/// the model turned by the kept torque and steer. Every driver sets torques and steering through it. While the player
/// drives, a physical wheel in the air grows a little so the vehicle does not hang on edges.
/// </summary>
public class SimpleWheelController : Component
{
    public const float ScalePeriod = 0.1f;
    public const float MaxRadiusFactor = 1.5f;
    public const float NoColliderSuspension = 0.1f;

    /// <summary>The wheel collider; the one on this object when not set.</summary>
    public WheelCollider? Wheel;
    /// <summary>The visible model; the first child when not set.</summary>
    public SceneObject? WheelModel;
    /// <summary>Gives the model its horizontal place on a bike wheel.</summary>
    public SceneObject? WheelPoint;
    public bool IsBikeWheel;
    public bool IsSteeringWheel;
    /// <summary>Set by the player's controllers while they drive.</summary>
    [NotCopied] public bool PlayerInThisVehicle;

    private float startWheelRadius = -1f;
    private float maxWheelRadius;
    private SlowUpdateProc? slowUpdate;
    private float motorTorque;
    private float steer;
    private bool lookedUp;
    private Quat startRotation = Quat.Identity;
    private Vec3 modelStartPosition;
    private Quat modelStartRotation = Quat.Identity;

    public float StartWheelRadius
    {
        get
        {
            LookUp();
            return startWheelRadius;
        }
    }

    /// <summary>The collider is off: the wheel is turned by the code.</summary>
    public bool IsSimulateWheel => Collider is not { Enabled: true };

    [NotCopied] public float MotorTorque
    {
        get => Collider is { Enabled: true } c ? c.MotorTorque : motorTorque;
        set
        {
            motorTorque = value;
            if (Collider is { Enabled: true } c) c.MotorTorque = value;
        }
    }

    /// <summary>A simulated wheel still passes its brake to the collider, and reads 0.</summary>
    [NotCopied] public float BrakeTorque
    {
        get => Collider is { Enabled: true } c ? c.BrakeTorque : 0f;
        set
        {
            if (Collider is { } c) c.BrakeTorque = value;
        }
    }

    [NotCopied] public float SteerAngle
    {
        get => Collider is { Enabled: true } c ? c.SteerAngle : steer;
        set
        {
            steer = value;
            if (Collider is { Enabled: true } c) c.SteerAngle = value;
        }
    }

    [NotCopied] public float SuspensionDistance
    {
        get => Collider?.SuspensionDistance ?? NoColliderSuspension;
        set
        {
            if (Collider is { Enabled: true } c) c.SuspensionDistance = value;
        }
    }

    /// <summary>A simulated wheel counts as on the ground.</summary>
    public bool IsGrounded => Collider is not { Enabled: true } c || c.IsGrounded;

    private WheelCollider? Collider
    {
        get
        {
            LookUp();
            return Wheel;
        }
    }

    public void GetWorldPose(out Vec3 position, out Quat rotation)
    {
        if (Collider is { Enabled: true } c)
        {
            c.GetWorldPose(out position, out rotation);
            return;
        }
        var model = WheelModel ?? Owner;
        position = model.Position;
        rotation = model.Rotation;
    }

    public bool GetGroundHit(out WheelHit hit)
    {
        if (Collider is { } c) return c.GetGroundHit(out hit);
        hit = default;
        return false;
    }

    /// <summary>Physical (collider on) or simulated.</summary>
    public void SwitchWheelType(bool useWheelCollider)
    {
        if (Collider is { } c && c.Enabled != useWheelCollider) c.Enabled = useWheelCollider;
    }

    /// <summary>Nothing of the last drive stays: no torque, straight ahead, its own size, the model where it was made.</summary>
    public void DeInit()
    {
        // the growth's countdown starts afresh with the next use (PERF: the one countdown restarted, none made)
        if (lookedUp) slowUpdate ??= new SlowUpdateProc(ScaleWheel, ScalePeriod);
        MotorTorque = 0f;
        SteerAngle = 0f;
        slowUpdate?.Restart();
        ResetWheelCollider();
        Owner.LocalRotation = startRotation;
        if (WheelModel is { } model)
        {
            model.LocalPosition = modelStartPosition;
            model.LocalRotation = modelStartRotation;
        }
    }

    public void ResetWheelCollider()
    {
        if (Collider is { } c) c.Radius = StartWheelRadius;
    }

    protected override void OnCreate() => LookUp();

    protected override void OnPhysicsStep() => slowUpdate?.ProceedOnFixedUpdate(Clock.Delta);

    protected override void OnFrame()
    {
        if (WheelModel is not { } model) return;
        if (IsSimulateWheel)
        {
            // the kept torque doubles as the spin per frame
            model.Rotate(Vec3.Right, motorTorque);
            if (IsSteeringWheel)
            {
                var angles = Owner.LocalEulerAngles;
                Owner.LocalEulerAngles = new Vec3(angles.X, steer, angles.Z);
            }
            return;
        }
        Wheel!.GetWorldPose(out var position, out var rotation);
        if (IsBikeWheel && WheelPoint is { } point) position = new Vec3(point.Position.X, position.Y, point.Position.Z);
        model.SetPositionAndRotation(position, rotation);
    }

    // found once, at creation or at the first use before it (a wheel under an inactive object is created late)
    private void LookUp()
    {
        if (lookedUp) return;
        lookedUp = true;
        Wheel ??= Get<WheelCollider>();
        if (WheelModel is null && Owner.ChildCount > 0) WheelModel = Owner.GetChild(0);
        startWheelRadius = Wheel?.Radius ?? 0f;
        startRotation = Owner.LocalRotation;
        modelStartPosition = WheelModel?.LocalPosition ?? Vec3.Zero;
        modelStartRotation = WheelModel?.LocalRotation ?? Quat.Identity;
        maxWheelRadius = MaxRadiusFactor * startWheelRadius;
        slowUpdate = new SlowUpdateProc(ScaleWheel, ScalePeriod);
    }

    private void ScaleWheel()
    {
        if (!PlayerInThisVehicle || Wheel is not { Enabled: true } c) return;
        var step = Clock.PhysicsStep;
        if (!c.IsGrounded)
        {
            if (c.Radius < maxWheelRadius) c.Radius += step;
        }
        else if (c.Radius > startWheelRadius) c.Radius = MathF.Max(startWheelRadius, c.Radius - 2f * step);
    }
}
