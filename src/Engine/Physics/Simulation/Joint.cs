using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A constraint between body A and body B (or the world when B is null), anchored at a point and an axis given
/// in world space when made; the relative pose at that moment is the joint's rest pose. Angles are in degrees.
/// </summary>
public sealed class Joint
{
    public Joint(JointKind kind, Body bodyA, Body? bodyB, Vec3 worldAnchor, Vec3 worldAxis)
    {
        ArgumentNullException.ThrowIfNull(bodyA);
        Kind = kind;
        BodyA = bodyA;
        BodyB = bodyB;
        Bind(worldAnchor, worldAxis);
    }

    /// <summary>
    /// Takes the bodies' present poses as the rest pose about the world anchor and axis, as a joint made now would,
    /// with no impulses kept: a joint switched off and on again is reused rather than remade.
    /// </summary>
    internal void Bind(Vec3 worldAnchor, Vec3 worldAxis)
    {
        var axis = worldAxis.Normalized;
        if (axis == Vec3.Zero)
            axis = Vec3.Right;
        var qa = BodyA.Rotation;
        var qb = BodyB?.Rotation ?? Quat.Identity;
        var pb = BodyB?.Position ?? Vec3.Zero;
        LocalAnchorA = qa.Inverse * (worldAnchor - BodyA.Position);
        LocalAnchorB = qb.Inverse * (worldAnchor - pb);
        LocalAxisA = qa.Inverse * axis;
        LocalAxisB = qb.Inverse * axis;
        var perp = Perpendicular(axis);
        LocalReferenceA = qa.Inverse * perp;
        LocalReferenceB = qb.Inverse * perp;
        RestRotation = qa.Inverse * qb;
        RestRotationInverse = RestRotation.Inverse;
        Enabled = true;
        LastImpulse = 0f;
        ResetImpulses();
    }

    public JointKind Kind { get; }
    public Body BodyA { get; }
    public Body? BodyB { get; }
    public object? Owner { get; set; }
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            // a joint switched on between a sleeping and an awake body must wake the sleeper
            BodyA.Scene.SleepChanges++;
        }
    }

    private bool enabled = true;
    /// <summary>Whether the two bodies' shapes still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    public Vec3 LocalAnchorA { get; set; }
    public Vec3 LocalAnchorB { get; set; }
    public Vec3 LocalAxisA { get; set; }
    public Vec3 LocalAxisB { get; set; }
    internal Vec3 LocalReferenceA;
    internal Vec3 LocalReferenceB;
    /// <summary>B's rotation relative to A at rest.</summary>
    internal Quat RestRotation;
    // PERF: worked out once, not every sub-step of every joint
    internal Quat RestRotationInverse;

    // hinge
    public bool UseLimits { get; set; }
    public float LowerAngle { get; set; } = -45f;
    public float UpperAngle { get; set; } = 45f;
    public bool UseSpring { get; set; }
    /// <summary>Newton-metres per radian toward the target angle.</summary>
    public float Spring { get; set; }
    /// <summary>Newton-metre-seconds per radian.</summary>
    public float Damper { get; set; }
    public float TargetAngle { get; set; }

    // swing-twist
    /// <summary>Largest angle between the two bodies' axes.</summary>
    public float SwingLimit { get; set; } = 45f;
    public float TwistLower { get; set; } = -30f;
    public float TwistUpper { get; set; } = 30f;

    /// <summary>Current hinge (or twist) angle from the rest pose, in degrees.</summary>
    public float Angle
    {
        get
        {
            var qa = BodyA.Rotation;
            var qb = BodyB?.Rotation ?? Quat.Identity;
            return TwistAngle(qa, qb) * MathX.Rad2Deg;
        }
    }

    /// <summary>Impulse the joint applied in the last step (newton-seconds), a measure of its load.</summary>
    public float LastImpulse { get; internal set; }

    internal int Id = -1;
    internal Vec3 PointImpulse;
    internal Vec3 AngularImpulse;
    internal float LowerImpulse;
    internal float UpperImpulse;
    internal float SpringImpulse;
    internal float SwingImpulse;

    /// <summary>Forgets the impulses kept for warm starting, as if the joint were new.</summary>
    internal void ResetImpulses()
    {
        PointImpulse = Vec3.Zero;
        AngularImpulse = Vec3.Zero;
        LowerImpulse = UpperImpulse = SpringImpulse = SwingImpulse = 0f;
    }

    /// <summary>The relative turn about the joint axis, in radians, from the rest pose.</summary>
    internal float TwistAngle(Quat qa, Quat qb)
    {
        // the relative rotation in A's frame, measured from rest, split into swing and twist about the axis
        var rel = qa.Inverse * qb * RestRotationInverse;
        var axis = LocalAxisA;
        float proj = rel.X * axis.X + rel.Y * axis.Y + rel.Z * axis.Z;
        float angle = 2f * MathF.Atan2(proj, rel.W);
        if (angle > MathF.PI) angle -= 2f * MathF.PI;
        if (angle < -MathF.PI) angle += 2f * MathF.PI;
        return angle;
    }

    internal static Vec3 Perpendicular(Vec3 n)
    {
        var p = MathF.Abs(n.X) < 0.57f ? Vec3.Cross(n, Vec3.Right) : Vec3.Cross(n, Vec3.Up);
        return p.Normalized;
    }
}
