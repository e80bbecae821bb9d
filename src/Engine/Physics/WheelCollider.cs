using Engine.Core;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>
/// A ray-cast wheel of the nearest rigid body up the hierarchy. The object's position (plus <see cref="Center"/>) is
/// the top of the suspension; the wheel hangs along the body's down. Settings change at run time; disabling the
/// component takes the wheel out of the simulation.
/// </summary>
public sealed class WheelCollider : Component
{
    [SceneData] private float radius = 0.35f;
    [SceneData] private float suspensionDistance = 0.3f;
    [SceneData] private float spring = 35000f;
    [SceneData] private float bumpDamper = 3000f;
    [SceneData] private float reboundDamper = 4500f;
    [SceneData] private float targetPosition;
    [SceneData] private float wheelMass = 20f;
    [SceneData] private float maxSuspensionForce = 100000f;
    [SceneData] private WheelFrictionCurve forwardFriction = WheelFrictionCurve.DefaultForward;
    [SceneData] private WheelFrictionCurve sidewaysFriction = WheelFrictionCurve.DefaultSideways;
    private float motorTorque;
    private float brakeTorque;
    private float steerAngle;
    internal Wheel? Wheel;
    /// <summary>The wheel last taken off, kept to be mounted again on the same body.</summary>
    internal Wheel? KeptWheel;
    [SceneData] internal Vec3 Center;

    public float Radius { get => radius; set { radius = MathF.Max(0.01f, value); if (Wheel != null) Wheel.Radius = radius; } }
    public float SuspensionDistance { get => suspensionDistance; set { suspensionDistance = MathF.Max(0f, value); if (Wheel != null) Wheel.SuspensionDistance = suspensionDistance; } }
    /// <summary>Newtons per metre.</summary>
    public float Spring { get => spring; set { spring = MathF.Max(0f, value); if (Wheel != null) Wheel.Spring = spring; } }
    /// <summary>Damping while compressing, newton-seconds per metre.</summary>
    public float BumpDamper { get => bumpDamper; set { bumpDamper = MathF.Max(0f, value); if (Wheel != null) Wheel.BumpDamper = bumpDamper; } }
    /// <summary>Damping while extending, newton-seconds per metre.</summary>
    public float ReboundDamper { get => reboundDamper; set { reboundDamper = MathF.Max(0f, value); if (Wheel != null) Wheel.ReboundDamper = reboundDamper; } }
    /// <summary>Fraction of the travel, from full extension, at which the spring pushes nothing.</summary>
    public float TargetPosition { get => targetPosition; set { targetPosition = MathX.Clamp01(value); if (Wheel != null) Wheel.TargetPosition = targetPosition; } }
    public float WheelMass { get => wheelMass; set { wheelMass = MathF.Max(0.01f, value); if (Wheel != null) Wheel.Mass = wheelMass; } }
    public float MaxSuspensionForce { get => maxSuspensionForce; set { maxSuspensionForce = MathF.Max(0f, value); if (Wheel != null) Wheel.MaxSuspensionForce = maxSuspensionForce; } }
    public WheelFrictionCurve ForwardFriction { get => forwardFriction; set { forwardFriction = value; if (Wheel != null) Wheel.ForwardFriction = value; } }
    public WheelFrictionCurve SidewaysFriction { get => sidewaysFriction; set { sidewaysFriction = value; if (Wheel != null) Wheel.SidewaysFriction = value; } }
    [NotCopied] public float MotorTorque { get => motorTorque; set { motorTorque = value; if (Wheel != null) Wheel.MotorTorque = value; } }
    [NotCopied] public float BrakeTorque { get => brakeTorque; set { brakeTorque = MathF.Max(0f, value); if (Wheel != null) Wheel.BrakeTorque = brakeTorque; } }
    /// <summary>Degrees about the body's up; positive steers right.</summary>
    [NotCopied] public float SteerAngle { get => steerAngle; set { steerAngle = value; if (Wheel != null) Wheel.SteerAngle = value; } }

    /// <summary>Offset of the suspension top from the object, in its local space.</summary>
    public Vec3 MountOffset { get => Center; set { Center = value; World.TryGetSystem<PhysicsWorld>()?.SyncWheel(this); } }

    public RigidBody? AttachedBody { get; internal set; }
    public bool IsGrounded => Wheel?.IsGrounded ?? false;
    public float Rpm => Wheel?.Rpm ?? 0f;
    /// <summary>Current length from the suspension top to the wheel's centre.</summary>
    public float SuspensionLength => Wheel?.SuspensionLength ?? suspensionDistance;

    /// <summary>The ground contact of the last step; false when airborne.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        if (Wheel == null || !Wheel.IsGrounded)
        {
            hit = default;
            return false;
        }
        var c = Wheel.Contact;
        hit = new WheelHit(c.Point, c.Normal, c.Force, c.ForwardDirection, c.SidewaysDirection, c.ForwardSlip, c.SidewaysSlip, c.Shape.Owner as Collider);
        return true;
    }

    /// <summary>Where the wheel is drawn: the suspension's end, turned by the steer angle and then the spin.</summary>
    public void GetWorldPose(out Vec3 position, out Quat rotation)
    {
        if (Wheel != null)
        {
            Wheel.GetWorldPose(out position, out rotation);
            return;
        }
        position = Owner.TransformPoint(Center) - Owner.Up * suspensionDistance;
        rotation = Owner.Rotation;
    }

    internal void ApplySettings(Wheel w)
    {
        w.Owner = this;
        w.Radius = radius;
        w.SuspensionDistance = suspensionDistance;
        w.Spring = spring;
        w.BumpDamper = bumpDamper;
        w.ReboundDamper = reboundDamper;
        w.TargetPosition = targetPosition;
        w.Mass = wheelMass;
        w.MaxSuspensionForce = maxSuspensionForce;
        w.ForwardFriction = forwardFriction;
        w.SidewaysFriction = sidewaysFriction;
        w.MotorTorque = motorTorque;
        w.BrakeTorque = brakeTorque;
        w.SteerAngle = steerAngle;
    }

    protected internal override void OnEnable() => World.GetSystem<PhysicsWorld>().Register(this);
    protected internal override void OnDisable() => World.TryGetSystem<PhysicsWorld>()?.Unregister(this);
}
