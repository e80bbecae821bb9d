using Engine.Maths;

namespace Engine.Physics.Simulation;

// joints on the same soft-constraint machinery as contacts: a point constraint for every kind, then angular rows
// (a full lock, a hinge's two perpendicular rows, limits and spring as one-sided or soft rows about an axis)
public sealed partial class PhysicsScene
{
    private JointConstraint[] jointConstraints = new JointConstraint[16];
    private int jointConstraintCount;
    private const float MaxJointPushSpeed = 4f;

    private void PrepareJoints()
    {
        jointConstraintCount = 0;
        foreach (var j in joints)
        {
            if (!j.Enabled)
                continue;
            int ia = SolverIndexOf(j.BodyA), ib = SolverIndexOf(j.BodyB);
            if (ia < 0 && ib < 0)
                continue;
            Grow(ref jointConstraints, jointConstraintCount + 1);
            ref var c = ref jointConstraints[jointConstraintCount++];
            var a = j.BodyA;
            var b = j.BodyB;
            c = new JointConstraint
            {
                Joint = j,
                A = ia,
                B = ib,
                RA0 = a.Rotation * (j.LocalAnchorA - a.CenterOfMassRaw),
                RB0 = b == null ? Vec3.Zero : b.Rotation * (j.LocalAnchorB - b.CenterOfMassRaw),
                FixedPointA = a.Position + a.Rotation * j.LocalAnchorA,
                FixedPointB = b == null ? j.LocalAnchorB : b.Position + b.Rotation * j.LocalAnchorB,
                FixedRotationA = a.Rotation,
                FixedRotationB = b?.Rotation ?? Quat.Identity,
            };
        }
    }

    /// <summary>Brings every joint's frame up to the bodies' poses; runs whenever the bodies have moved.</summary>
    private void RefreshJointFrames()
    {
        for (int k = 0; k < jointConstraintCount; k++)
        {
            ref var c = ref jointConstraints[k];
            FrameSide(c.A, c.RA0, c.FixedPointA, c.FixedRotationA, out c.PA, out c.RA, out c.QA);
            FrameSide(c.B, c.RB0, c.FixedPointB, c.FixedRotationB, out c.PB, out c.RB, out c.QB);
            var skewA = Mat3.Skew(c.RA);
            var skewB = Mat3.Skew(c.RB);
            var kp = Mat3.Diagonal(InvMassOf(c.A) + InvMassOf(c.B)) - skewA * InvInertia(c.A) * skewA - skewB * InvInertia(c.B) * skewB;
            c.PointMass = kp.Inverse();
            RefreshAngularRows(ref c);
        }
    }

    /// <summary>Anchor, arm and rotation of one side of a joint: moved with its body, or fixed where it stood.</summary>
    private void FrameSide(int body, Vec3 r0, Vec3 fixedPoint, Quat fixedRotation, out Vec3 point, out Vec3 arm, out Quat rotation)
    {
        if (body < 0)
        {
            arm = Vec3.Zero;
            point = fixedPoint;
            rotation = fixedRotation;
            return;
        }
        ref var sb = ref solverBodies[body];
        arm = sb.DQ * r0;
        point = sb.C0 + sb.DP + arm;
        rotation = sb.Q;
    }

    // PERF: the angular rows' directions, angles (two arc tangents) and masses depend only on the bodies' poses, so they
    // are worked out once per sub-step rather than on every pass
    private void RefreshAngularRows(ref JointConstraint c)
    {
        var j = c.Joint;
        var kw = InvInertia(c.A) + InvInertia(c.B);
        c.Axis = c.QA * j.LocalAxisA;
        c.AxisInverseMass = Vec3.Dot(c.Axis, kw * c.Axis);
        if (j.Kind == JointKind.Fixed)
            return;
        c.Twist = j.TwistAngle(c.QA, c.QB);
        var aB = c.QB * j.LocalAxisB;
        if (j.Kind == JointKind.SwingTwist)
        {
            var cross = Vec3.Cross(c.Axis, aB);
            float sin = cross.Length;
            c.WarmSwingAxis = cross.Normalized;
            c.SwingAxis = Vec3.Zero;
            if (sin < 1e-6f)
                return;
            var n = cross / sin;
            c.SwingInverseMass = Vec3.Dot(n, kw * n);
            if (c.SwingInverseMass <= 0f)
                return;
            c.SwingAxis = n;
            c.Swing = MathF.Atan2(sin, Vec3.Dot(c.Axis, aB));
            return;
        }
        c.P1 = Joint.Perpendicular(c.Axis);
        c.P2 = Vec3.Cross(c.Axis, c.P1);
        c.HingeError = Vec3.Cross(c.Axis, aB);
        c.K11 = Vec3.Dot(c.P1, kw * c.P1);
        c.K12 = Vec3.Dot(c.P1, kw * c.P2);
        c.K22 = Vec3.Dot(c.P2, kw * c.P2);
    }

    private Mat3 InvInertia(int i) => i < 0 || solverBodies[i].Kinematic ? Mat3.Zero : solverBodies[i].InvInertia;
    private Vec3 InvMassOf(int i) => i < 0 || solverBodies[i].Kinematic ? Vec3.Zero : solverBodies[i].InvMass;
    private Vec3 AngularVelocityOf(int i) => i < 0 ? Vec3.Zero : solverBodies[i].W;

    private void ApplyAngular(int i, Vec3 angularImpulse)
    {
        if (i < 0 || solverBodies[i].Kinematic)
            return;
        ref var sb = ref solverBodies[i];
        sb.W += sb.InvInertia * angularImpulse;
    }

    private void WarmStartJoints()
    {
        for (int k = 0; k < jointConstraintCount; k++)
        {
            ref var c = ref jointConstraints[k];
            var j = c.Joint;
            ApplyImpulse(c.A, -j.PointImpulse, c.RA);
            ApplyImpulse(c.B, j.PointImpulse, c.RB);
            var angular = j.AngularImpulse + c.Axis * (j.LowerImpulse - j.UpperImpulse + j.SpringImpulse);
            if (j.Kind == JointKind.SwingTwist && j.SwingImpulse != 0f)
                angular -= c.WarmSwingAxis * j.SwingImpulse;
            ApplyAngular(c.A, -angular);
            ApplyAngular(c.B, angular);
        }
    }

    private void SolveJoints(float h, float invH, in Softness soft, bool useBias)
    {
        for (int k = 0; k < jointConstraintCount; k++)
        {
            ref var c = ref jointConstraints[k];
            var j = c.Joint;
            switch (j.Kind)
            {
                case JointKind.Fixed:
                    SolveLock(c, soft, useBias);
                    break;
                case JointKind.Hinge:
                    SolveHingeAxis(c, soft, useBias);
                    SolveAxisRows(c, h, invH, soft, useBias);
                    break;
                default:
                    SolveSwing(c, invH, soft, useBias);
                    SolveAxisRows(c, h, invH, soft, useBias);
                    break;
            }
            SolvePoint(c, soft, useBias);
        }
    }

    private void SolvePoint(in JointConstraint c, in Softness soft, bool useBias)
    {
        var j = c.Joint;
        var rA = c.RA;
        var rB = c.RB;
        var error = c.PB - c.PA;
        var dv = Velocity(c.B, rB) - Velocity(c.A, rA);
        var bias = Vec3.Zero;
        float massScale = 1f, impulseScale = 0f;
        if (useBias)
        {
            bias = error * soft.BiasRate;
            float len = bias.Length;
            if (len > MaxJointPushSpeed)
                bias *= MaxJointPushSpeed / len;
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        var impulse = -(c.PointMass * (dv + bias)) * massScale - j.PointImpulse * impulseScale;
        j.PointImpulse += impulse;
        ApplyImpulse(c.A, -impulse, rA);
        ApplyImpulse(c.B, impulse, rB);
    }

    private void SolveLock(in JointConstraint c, in Softness soft, bool useBias)
    {
        var j = c.Joint;
        var e = c.QB * (c.QA * j.RestRotation).Inverse;
        if (e.W < 0f)
            e = new Quat(-e.X, -e.Y, -e.Z, -e.W);
        var theta = new Vec3(e.X, e.Y, e.Z) * 2f;
        var dw = AngularVelocityOf(c.B) - AngularVelocityOf(c.A);
        var k = InvInertia(c.A) + InvInertia(c.B);
        var bias = Vec3.Zero;
        float massScale = 1f, impulseScale = 0f;
        if (useBias)
        {
            bias = theta * soft.BiasRate;
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        var impulse = -(k.Inverse() * (dw + bias)) * massScale - j.AngularImpulse * impulseScale;
        j.AngularImpulse += impulse;
        ApplyAngular(c.A, -impulse);
        ApplyAngular(c.B, impulse);
    }

    /// <summary>Keeps the hinge axes of the two bodies lined up: two rows perpendicular to the axis.</summary>
    private void SolveHingeAxis(in JointConstraint c, in Softness soft, bool useBias)
    {
        var j = c.Joint;
        var p1 = c.P1;
        var p2 = c.P2;
        var err = c.HingeError;
        float k11 = c.K11, k12 = c.K12, k22 = c.K22;
        float det = k11 * k22 - k12 * k12;
        if (MathF.Abs(det) < 1e-20f)
            return;
        var dw = AngularVelocityOf(c.B) - AngularVelocityOf(c.A);
        float b1 = Vec3.Dot(dw, p1), b2 = Vec3.Dot(dw, p2);
        float massScale = 1f, impulseScale = 0f;
        if (useBias)
        {
            b1 += soft.BiasRate * Vec3.Dot(err, p1);
            b2 += soft.BiasRate * Vec3.Dot(err, p2);
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        float inv = 1f / det;
        float l1 = -(k22 * b1 - k12 * b2) * inv * massScale - impulseScale * Vec3.Dot(j.AngularImpulse, p1);
        float l2 = -(k11 * b2 - k12 * b1) * inv * massScale - impulseScale * Vec3.Dot(j.AngularImpulse, p2);
        var impulse = p1 * l1 + p2 * l2;
        // only the perpendicular part is this row's; the stored vector is re-projected every sub-step
        j.AngularImpulse = p1 * (Vec3.Dot(j.AngularImpulse, p1) + l1) + p2 * (Vec3.Dot(j.AngularImpulse, p2) + l2);
        ApplyAngular(c.A, -impulse);
        ApplyAngular(c.B, impulse);
    }

    /// <summary>Limits and spring about the joint axis (hinge angle, or twist of a swing-twist joint).</summary>
    private void SolveAxisRows(in JointConstraint c, float h, float invH, in Softness soft, bool useBias)
    {
        var j = c.Joint;
        var axis = c.Axis;
        float angle = c.Twist;
        float inverseMass = c.AxisInverseMass;
        if (inverseMass <= 0f)
            return;
        float axialMass = 1f / inverseMass;
        bool hinge = j.Kind == JointKind.Hinge;
        if (hinge && j.UseSpring && (j.Spring > 0f || j.Damper > 0f))
        {
            float cdot = Vec3.Dot(AngularVelocityOf(c.B) - AngularVelocityOf(c.A), axis);
            float impulse;
            if (j.Spring > 0f)
            {
                float omega = MathF.Sqrt(j.Spring * inverseMass);
                float zeta = j.Damper * 0.5f * MathF.Sqrt(inverseMass / j.Spring);
                var spring = Softness.Make(omega / (2f * MathF.PI), zeta, h);
                float error = angle - j.TargetAngle * MathX.Deg2Rad;
                impulse = -spring.MassScale * axialMass * (cdot + spring.BiasRate * error) - spring.ImpulseScale * j.SpringImpulse;
            }
            else
            {
                impulse = -cdot / (inverseMass + 1f / (j.Damper * h));
            }
            j.SpringImpulse += impulse;
            ApplyAngular(c.A, -axis * impulse);
            ApplyAngular(c.B, axis * impulse);
        }
        bool limited = !hinge || j.UseLimits;
        if (!limited)
            return;
        float lower = (hinge ? j.LowerAngle : j.TwistLower) * MathX.Deg2Rad;
        float upper = (hinge ? j.UpperAngle : j.TwistUpper) * MathX.Deg2Rad;
        LimitRow(c, ref j.LowerImpulse, angle - lower, axis, 1f, axialMass, invH, soft, useBias);
        LimitRow(c, ref j.UpperImpulse, upper - angle, axis, -1f, axialMass, invH, soft, useBias);
    }

    /// <summary>Keeps the angle between the two bodies' axes within the swing limit.</summary>
    private void SolveSwing(in JointConstraint c, float invH, in Softness soft, bool useBias)
    {
        var j = c.Joint;
        if (c.SwingAxis == Vec3.Zero)
            return;
        LimitRow(c, ref j.SwingImpulse, j.SwingLimit * MathX.Deg2Rad - c.Swing, c.SwingAxis, -1f, 1f / c.SwingInverseMass, invH, soft, useBias);
    }

    /// <summary>
    /// A one-sided row keeping C at or above zero, where C changes at sign x (wB - wA) . axis. Ahead of the limit it
    /// is speculative (lets the bodies close the gap), past it soft.
    /// </summary>
    private void LimitRow(in JointConstraint c, ref float accumulated, float error, Vec3 axis, float sign, float mass, float invH, in Softness soft, bool useBias)
    {
        float bias = 0f, massScale = 1f, impulseScale = 0f;
        if (error > 0f)
        {
            bias = error * invH;
        }
        else if (useBias)
        {
            bias = MathF.Max(soft.BiasRate * error, -MaxJointPushSpeed);
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        float cdot = sign * Vec3.Dot(AngularVelocityOf(c.B) - AngularVelocityOf(c.A), axis);
        float impulse = -mass * massScale * (cdot + bias) - impulseScale * accumulated;
        float total = MathF.Max(accumulated + impulse, 0f);
        impulse = total - accumulated;
        accumulated = total;
        var l = axis * (sign * impulse);
        ApplyAngular(c.A, -l);
        ApplyAngular(c.B, l);
    }
}
