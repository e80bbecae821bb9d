using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A ray-cast wheel on a body: a suspension along the body's local down from a mount point, tyre friction forward
/// and sideways, and a spinning wheel driven by motor and brake torques. Steering turns the wheel about the body's up.
/// </summary>
public sealed class Wheel
{
    private float radius = 0.35f;

    internal Wheel(Body body, Vec3 localMount)
    {
        Body = body;
        LocalMount = localMount;
    }

    public Body Body { get; }
    public object? Owner { get; set; }
    public bool Enabled { get => enabled; set { enabled = value; Body.Wake(); } }
    private bool enabled = true;
    /// <summary>Mount point on the body (body-local): the top of the suspension travel.</summary>
    public Vec3 LocalMount { get; set; }
    /// <summary>Read by every step's cast, so it can change at run time.</summary>
    public float Radius { get => radius; set { radius = MathF.Max(0.01f, value); Body.Wake(); } }
    /// <summary>Length of the suspension travel.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;
    /// <summary>Newtons per metre of compression beyond the target position.</summary>
    public float Spring { get; set; } = 35000f;
    /// <summary>Newton-seconds per metre while compressing.</summary>
    public float BumpDamper { get; set; } = 3000f;
    /// <summary>Newton-seconds per metre while extending.</summary>
    public float ReboundDamper { get; set; } = 4500f;
    /// <summary>Fraction of the travel, from full extension, at which the spring pushes nothing.</summary>
    public float TargetPosition { get; set; }
    /// <summary>The most force the suspension gives (newtons).</summary>
    public float MaxSuspensionForce { get; set; } = 100000f;
    /// <summary>Kilograms; with the radius it sets the wheel's inertia.</summary>
    public float Mass { get; set; } = 20f;
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;
    /// <summary>Newton-metres driving the wheel (negative = reverse).</summary>
    public float MotorTorque { get => motorTorque; set { motorTorque = value; Body.Wake(); } }
    /// <summary>Newton-metres holding the wheel, never negative.</summary>
    public float BrakeTorque { get => brakeTorque; set { brakeTorque = MathF.Max(0f, value); Body.Wake(); } }
    /// <summary>Degrees about the body's up; positive turns toward the body's right.</summary>
    public float SteerAngle { get => steerAngle; set { steerAngle = value; Body.Wake(); } }
    /// <summary>Layer the ground cast uses with the collision matrix.</summary>
    public int Layer { get; set; }

    public bool IsGrounded { get; internal set; }
    public WheelContact Contact { get; internal set; }
    /// <summary>Current length from the mount to the wheel's centre.</summary>
    public float SuspensionLength { get; internal set; }
    /// <summary>Radians per second about the axle.</summary>
    public float AngularVelocity { get; set; }
    public float Rpm => AngularVelocity * (60f / (2f * MathF.PI));
    /// <summary>Accumulated spin, degrees.</summary>
    public float SpinAngle { get; internal set; }
    internal float Inertia => MathF.Max(1e-3f, 0.5f * Mass * radius * radius);
    internal int Id = -1;
    /// <summary>The fixed shapes near the wheel's ray, which its next rays test (see ColumnGrid.RaycastHeld).</summary>
    internal readonly ColumnGrid.Hold StaticHold = new();

    private float motorTorque;
    private float brakeTorque;
    private float steerAngle;
    // PERF: the steered forward is worked out again only when the steer changes, not every step
    private int forwardSteerBits;
    private bool forwardKnown;
    private Vec3 localForward;

    /// <summary>The wheel's forward in the body's frame, turned by the steer.</summary>
    internal Vec3 LocalForward
    {
        get
        {
            int bits = BitConverter.SingleToInt32Bits(steerAngle);
            if (!forwardKnown || bits != forwardSteerBits)
            {
                localForward = Quat.AngleAxis(steerAngle, Vec3.Up) * Vec3.Forward;
                forwardSteerBits = bits;
                forwardKnown = true;
            }
            return localForward;
        }
    }

    // what a new wheel starts with, for one mounted again
    internal void Reset()
    {
        enabled = true;
        IsGrounded = false;
        Contact = default;
        SuspensionLength = 0f;
        AngularVelocity = 0f;
        SpinAngle = 0f;
    }

    /// <summary>The wheel's centre and rotation (steer, then spin about the axle) in the world.</summary>
    public void GetWorldPose(out Vec3 position, out Quat rotation)
    {
        var q = Body.Rotation;
        position = Body.Position + q * (LocalMount + new Vec3(0f, -SuspensionLength, 0f));
        rotation = q * Quat.AngleAxis(steerAngle, Vec3.Up) * Quat.AngleAxis(SpinAngle, Vec3.Right);
    }
}
