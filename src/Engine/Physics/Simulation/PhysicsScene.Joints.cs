using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Engine.Maths;

namespace Engine.Physics.Simulation;

// joints on the same soft-constraint machinery as contacts: a point constraint for every kind, then angular rows
// (a full lock, a hinge's two perpendicular rows, limits and spring as one-sided or soft rows about an axis)
public sealed partial class PhysicsScene
{
    private JointConstraint[] jointConstraints = new JointConstraint[16];
    // each constraint's joint, kept apart so the constraints hold no reference
    private Joint[] jointOf = new Joint[16];
    private int jointConstraintCount;
    private const float MaxJointPushSpeed = 4f;

    // PERF: the passes work on a small array of the jointed bodies alone, slot 0 the still side, rather than on the
    // solver's bodies: a joint's two bodies are then read whole from a few cache lines, and no side needs a test for
    // being the world
    private JointBody[] jointBodies = new JointBody[16];
    private int jointBodyCount;
    private int[] jointSlotOf = new int[64];

    private void PrepareJoints()
    {
        jointConstraintCount = 0;
        jointBodyCount = 1;
        jointBodies[0] = new JointBody { Solver = -1 };
        // PERF: with every body asleep no joint has a side to solve
        if (solverCount == 0)
            return;
        Grow(ref jointSlotOf, solverCount);
        Array.Fill(jointSlotOf, 0, 0, solverCount);
        foreach (var j in joints)
        {
            if (!j.Enabled)
                continue;
            int ia = SolverIndexOf(j.BodyA), ib = SolverIndexOf(j.BodyB);
            // a joint of a body to itself holds nothing
            if ((ia < 0 && ib < 0) || j.BodyA == j.BodyB)
                continue;
            Grow(ref jointConstraints, jointConstraintCount + 1);
            Grow(ref jointOf, jointConstraintCount + 1);
            jointOf[jointConstraintCount] = j;
            ref var c = ref jointConstraints[jointConstraintCount++];
            var a = j.BodyA;
            var b = j.BodyB;
            // PERF: cleared and filled in place; built aside, all of it would be copied in again
            c = default;
            c.Kind = j.Kind;
            c.A = ia;
            c.B = ib;
            c.SlotA = JointSlot(ia);
            c.SlotB = JointSlot(ib);
            c.PointImpulse = Lanes.Of(j.PointImpulse);
            c.AngularImpulse = j.AngularImpulse;
            c.LowerImpulse = j.LowerImpulse;
            c.UpperImpulse = j.UpperImpulse;
            c.SpringImpulse = j.SpringImpulse;
            c.SwingImpulse = j.SwingImpulse;
            c.Lower = (j.Kind == JointKind.Hinge ? j.LowerAngle : j.TwistLower) * MathX.Deg2Rad;
            c.Upper = (j.Kind == JointKind.Hinge ? j.UpperAngle : j.TwistUpper) * MathX.Deg2Rad;
            c.SwingLimit = j.SwingLimit * MathX.Deg2Rad;
            // PERF: a side in the solver moves with its body, one outside it stands where it is: each takes only its own
            if (ia >= 0)
                c.RA0 = a.Rotation * (j.LocalAnchorA - a.CenterOfMassRaw);
            else
                (c.FixedPointA, c.FixedRotationA) = (a.Position + a.Rotation * j.LocalAnchorA, a.Rotation);
            if (ib >= 0)
                c.RB0 = b!.Rotation * (j.LocalAnchorB - b.CenterOfMassRaw);
            else
                (c.FixedPointB, c.FixedRotationB) = b == null ? (j.LocalAnchorB, Quat.Identity) : (b.Position + b.Rotation * j.LocalAnchorB, b.Rotation);
        }
    }

    /// <summary>The solver body's slot among the joint passes' bodies, given it on first use; 0 for no body.</summary>
    private int JointSlot(int body)
    {
        if (body < 0)
            return 0;
        if (jointSlotOf[body] == 0)
        {
            Grow(ref jointBodies, jointBodyCount + 1);
            jointBodies[jointBodyCount] = new JointBody { Solver = body };
            jointSlotOf[body] = jointBodyCount++;
        }
        return jointSlotOf[body];
    }

    /// <summary>How the jointed bodies take an impulse, as the last sub-step left their inertia.</summary>
    private void TakeJointMasses()
    {
        for (int s = 1; s < jointBodyCount; s++)
        {
            ref var jb = ref jointBodies[s];
            ref var sb = ref solverBodies[jb.Solver];
            jb.Moves = !sb.Kinematic;
            jb.InvMass = Lanes.Of(sb.InvMass);
            jb.InvInertia = sb.InvInertiaColumns;
        }
    }

    private void GatherJointVelocities()
    {
        for (int s = 1; s < jointBodyCount; s++)
        {
            ref var jb = ref jointBodies[s];
            ref var sb = ref solverBodies[jb.Solver];
            jb.V = sb.V;
            jb.W = sb.W;
        }
    }

    private void ScatterJointVelocities()
    {
        for (int s = 1; s < jointBodyCount; s++)
        {
            ref var jb = ref jointBodies[s];
            if (!jb.Moves)
                continue;
            ref var sb = ref solverBodies[jb.Solver];
            sb.V = jb.V;
            sb.W = jb.W;
        }
    }

    /// <summary>
    /// Brings every joint's frame up to the bodies' poses; runs whenever the bodies have moved. The point row's mass
    /// is worked out at the step's start only (PERF: a 3 x 3 inverse a joint), as the contacts' masses are; the
    /// point row's push-out once a frame, not on every pass.
    /// </summary>
    private void RefreshJointFrames(in Softness soft, bool pointMass)
    {
        TakeJointMasses();
        for (int k = 0; k < jointConstraintCount; k++)
        {
            ref var c = ref jointConstraints[k];
            FrameSide(c.A, c.RA0, c.FixedPointA, c.FixedRotationA, out c.PA, out var armA, out c.QA);
            FrameSide(c.B, c.RB0, c.FixedPointB, c.FixedRotationB, out c.PB, out var armB, out c.QB);
            c.RA = Lanes.Of(armA);
            c.RB = Lanes.Of(armB);
            // a body that turned far enough to have its inertia turned again makes its joints' point mass stale
            if (pointMass || InertiaTurned(c.A) || InertiaTurned(c.B))
            {
                var skewA = Mat3.Skew(armA);
                var skewB = Mat3.Skew(armB);
                var kp = Mat3.Diagonal(InvMassOf(c.A) + InvMassOf(c.B)) - skewA * InertiaOf(c.A) * skewA - skewB * InertiaOf(c.B) * skewB;
                c.PointMass = Columns.Of(kp.Inverse());
            }
            RefreshAngularRows(ref c, jointOf[k]);
            var bias = (c.PB - c.PA) * soft.BiasRate;
            float len = bias.Length;
            if (len > MaxJointPushSpeed)
                bias *= MaxJointPushSpeed / len;
            c.PointBias = Lanes.Of(bias);
        }
    }

    private bool InertiaTurned(int body) => body >= 0 && solverBodies[body].InertiaTurned;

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
        point = sb.C0 + Lanes.Vec(sb.DP) + arm;
        rotation = sb.Q;
    }

    // PERF: the angular rows' directions, angles (two arc tangents), masses and what a unit impulse about each does
    // to the two bodies' turn depend only on the bodies' poses, so they are worked out once per sub-step rather than
    // on every pass
    private void RefreshAngularRows(ref JointConstraint c, Joint j)
    {
        // the passes' bodies hold the inverse inertia just taken, zero for a side that does not turn
        ref readonly var ca = ref jointBodies[c.SlotA].InvInertia;
        ref readonly var cb = ref jointBodies[c.SlotB].InvInertia;
        var axis = c.QA * j.LocalAxisA;
        c.Axis = Lanes.Of(axis);
        c.AxisTurnA = ca.Times(c.Axis);
        c.AxisTurnB = cb.Times(c.Axis);
        c.AxisInverseMass = Lanes.Dot(c.Axis, c.AxisTurnA + c.AxisTurnB);
        c.AxialMass = c.AxisInverseMass > 0f ? 1f / c.AxisInverseMass : 0f;
        if (c.Kind == JointKind.Fixed)
        {
            c.LockMass = (InertiaOf(c.A) + InertiaOf(c.B)).Inverse();
            return;
        }
        c.Twist = j.TwistAngle(c.QA, c.QB);
        var aB = c.QB * j.LocalAxisB;
        if (c.Kind == JointKind.SwingTwist)
        {
            var cross = Vec3.Cross(axis, aB);
            float sin = cross.Length;
            c.HasSwing = false;
            if (sin < 1e-6f)
            {
                c.WarmSwingAxis = Vector128<float>.Zero;
                return;
            }
            // PERF: the cross product normalised once, for the warm start as for the row (as Normalized would)
            var unit = cross / sin;
            c.WarmSwingAxis = sin > Vec3.NormalizeThreshold ? Lanes.Of(unit) : Vector128<float>.Zero;
            var n = Lanes.Of(unit);
            var turnA = ca.Times(n);
            var turnB = cb.Times(n);
            float inverseMass = Lanes.Dot(n, turnA + turnB);
            if (inverseMass <= 0f)
                return;
            c.HasSwing = true;
            c.SwingAxis = n;
            c.SwingTurnA = turnA;
            c.SwingTurnB = turnB;
            c.SwingMass = 1f / inverseMass;
            c.Swing = MathF.Atan2(sin, Vec3.Dot(axis, aB));
            return;
        }
        c.P1 = Joint.Perpendicular(axis);
        c.P2 = Vec3.Cross(axis, c.P1);
        c.HingeError = Vec3.Cross(axis, aB);
        var p1 = Lanes.Of(c.P1);
        var p2 = Lanes.Of(c.P2);
        c.P1TurnA = ca.Times(p1);
        c.P1TurnB = cb.Times(p1);
        c.P2TurnA = ca.Times(p2);
        c.P2TurnB = cb.Times(p2);
        c.K11 = Lanes.Dot(p1, c.P1TurnA + c.P1TurnB);
        c.K12 = Lanes.Dot(p1, c.P2TurnA + c.P2TurnB);
        c.K22 = Lanes.Dot(p2, c.P2TurnA + c.P2TurnB);
    }

    /// <summary>A solver body's world inverse inertia, or zero for the world and kinematic bodies.</summary>
    private ref readonly Mat3 InertiaOf(int i) => ref Turning(i).InvInertia;

    // the fixed side's inertia is never set, so it is zero
    private ref SolverBody Turning(int i) => ref i >= 0 && !solverBodies[i].Kinematic ? ref solverBodies[i] : ref fixedSide;

    private Vec3 InvMassOf(int i) => i < 0 || solverBodies[i].Kinematic ? Vec3.Zero : solverBodies[i].InvMass;
    private Vec3 AngularVelocityOf(int i) => i < 0 ? Vec3.Zero : Lanes.Vec(solverBodies[i].W);

    private void ApplyAngular(int i, Vector128<float> angularImpulse)
    {
        if (i < 0 || solverBodies[i].Kinematic)
            return;
        ref var sb = ref solverBodies[i];
        sb.W += sb.InvInertiaColumns.Times(angularImpulse);
    }

    /// <summary>Hands the impulses the joints gathered this step back to them, for the next step's warm start.</summary>
    private void StoreJointImpulses()
    {
        for (int k = 0; k < jointConstraintCount; k++)
        {
            ref var c = ref jointConstraints[k];
            var j = jointOf[k];
            Lanes.Store(out j.PointImpulse, c.PointImpulse);
            j.AngularImpulse = c.AngularImpulse;
            j.LowerImpulse = c.LowerImpulse;
            j.UpperImpulse = c.UpperImpulse;
            j.SpringImpulse = c.SpringImpulse;
            j.SwingImpulse = c.SwingImpulse;
            j.LastImpulse = j.PointImpulse.Length * subSteps;
        }
    }

    // the still side of a solver body's pair (the world, or a body outside the solver): it takes nothing and its
    // inertia is zero
    private SolverBody fixedSide = new() { Kinematic = true };

    private ref SolverBody Side(int i) => ref i >= 0 ? ref solverBodies[i] : ref fixedSide;

    /// <summary>
    /// The velocities of a joint's two sides while its rows are solved, in vector lanes: held in locals and written
    /// back once, not through the bodies on every row.
    /// </summary>
    private struct JointVelocities
    {
        public Vector128<float> VA;
        public Vector128<float> WA;
        public Vector128<float> VB;
        public Vector128<float> WB;
    }

    private static void LoadSides(out JointVelocities v, in JointBody a, in JointBody b)
    {
        v.VA = a.V;
        v.WA = a.W;
        v.VB = b.V;
        v.WB = b.W;
    }

    private static void StoreSides(in JointVelocities v, ref JointBody a, ref JointBody b)
    {
        if (a.Moves)
        {
            a.V = v.VA;
            a.W = v.WA;
        }
        if (b.Moves)
        {
            b.V = v.VB;
            b.W = v.WB;
        }
    }

    private void WarmStartJoints()
    {
        if (jointConstraintCount == 0)
            return;
        GatherJointVelocities();
        for (int k = 0; k < jointConstraintCount; k++)
        {
            ref var c = ref jointConstraints[k];
            ref var a = ref jointBodies[c.SlotA];
            ref var b = ref jointBodies[c.SlotB];
            LoadSides(out var v, a, b);
            Impulse(ref v, a, b, c.PointImpulse, c.RA, c.RB);
            var angular = Lanes.Of(c.AngularImpulse) + c.Axis * (c.LowerImpulse - c.UpperImpulse + c.SpringImpulse);
            if (c.Kind == JointKind.SwingTwist && c.SwingImpulse != 0f)
                angular -= c.WarmSwingAxis * c.SwingImpulse;
            Angular(ref v, a, b, angular);
            StoreSides(v, ref a, ref b);
        }
        ScatterJointVelocities();
    }

    /// <summary>An impulse at the anchors, taken from A and given to B.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Impulse(ref JointVelocities v, in JointBody a, in JointBody b, Vector128<float> impulse, Vector128<float> rA, Vector128<float> rB)
    {
        if (a.Moves)
        {
            v.VA += -impulse * a.InvMass;
            v.WA += a.InvInertia.Times(Lanes.Cross(rA, -impulse));
        }
        if (b.Moves)
        {
            v.VB += impulse * b.InvMass;
            v.WB += b.InvInertia.Times(Lanes.Cross(rB, impulse));
        }
    }

    /// <summary>An angular impulse taken from A and given to B.</summary>
    private static void Angular(ref JointVelocities v, in JointBody a, in JointBody b, Vector128<float> angularImpulse)
    {
        if (a.Moves)
            v.WA += a.InvInertia.Times(-angularImpulse);
        if (b.Moves)
            v.WB += b.InvInertia.Times(angularImpulse);
    }

    /// <summary>A batch of passes over every joint, on the jointed bodies' velocities gathered once for all of them.</summary>
    private void SolveJoints(float h, float invH, in Softness soft, bool useBias)
    {
        if (jointConstraintCount == 0)
            return;
        GatherJointVelocities();
        PrepareLimits(invH, soft, useBias);
        for (int pass = 0; pass < JointIterations; pass++)
            SolveJointPass(h, soft, useBias);
        ScatterJointVelocities();
    }

    // PERF: a limit's bias and scales depend on the frame and the batch only, not on the pass
    private void PrepareLimits(float invH, in Softness soft, bool useBias)
    {
        for (int k = 0; k < jointConstraintCount; k++)
        {
            ref var c = ref jointConstraints[k];
            if (c.Kind == JointKind.Fixed)
                continue;
            if (c.HasSwing)
                c.SwingRow = Limit(c.SwingLimit - c.Swing, c.SwingMass, invH, soft, useBias);
            c.LowerRow = Limit(c.Twist - c.Lower, c.AxialMass, invH, soft, useBias);
            c.UpperRow = Limit(c.Upper - c.Twist, c.AxialMass, invH, soft, useBias);
        }
    }

    /// <summary>
    /// A one-sided row keeping C at or above zero, for a limit whose error is C: ahead of the limit it is speculative
    /// (lets the bodies close the gap), past it soft.
    /// </summary>
    private static LimitCoefficients Limit(float error, float mass, float invH, in Softness soft, bool useBias)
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
        return new LimitCoefficients { Bias = bias, Scale = -mass * massScale, Keep = impulseScale };
    }

    private void SolveJointPass(float h, in Softness soft, bool useBias)
    {
        for (int k = 0; k < jointConstraintCount; k++)
        {
            ref var c = ref jointConstraints[k];
            ref var a = ref jointBodies[c.SlotA];
            ref var b = ref jointBodies[c.SlotB];
            switch (c.Kind)
            {
                case JointKind.SwingTwist:
                    SolveSwingTwist(ref c, ref a, ref b, soft, useBias);
                    break;
                case JointKind.Hinge:
                    SolveHinge(ref c, ref a, ref b, jointOf[k], h, soft, useBias);
                    break;
                default:
                    SolveFixed(ref c, ref a, ref b, jointOf[k], soft, useBias);
                    break;
            }
        }
    }

    // PERF: each kind's rows in one body with the two sides' velocities in locals: a row left out of line would
    // keep them in memory for every row of every joint
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SolveSwingTwist(ref JointConstraint c, ref JointBody a, ref JointBody b, in Softness soft, bool useBias)
    {
        LoadSides(out var v, a, b);
        SolveSwing(ref c, ref v);
        SolveTwistLimits(ref c, ref v);
        SolvePoint(ref c, a, b, ref v, soft, useBias);
        StoreSides(v, ref a, ref b);
    }

    private static void SolveHinge(ref JointConstraint c, ref JointBody a, ref JointBody b, Joint j, float h, in Softness soft, bool useBias)
    {
        LoadSides(out var v, a, b);
        SolveHingeAxis(ref c, ref v, soft, useBias);
        SolveAxisRows(ref c, ref v, j, h);
        SolvePoint(ref c, a, b, ref v, soft, useBias);
        StoreSides(v, ref a, ref b);
    }

    private static void SolveFixed(ref JointConstraint c, ref JointBody a, ref JointBody b, Joint j, in Softness soft, bool useBias)
    {
        LoadSides(out var v, a, b);
        SolveLock(ref c, a, b, j, ref v, soft, useBias);
        SolvePoint(ref c, a, b, ref v, soft, useBias);
        StoreSides(v, ref a, ref b);
    }

    // PERF: the point row, the joints' costliest, in vector lanes: its three matrix products by columns
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SolvePoint(ref JointConstraint c, in JointBody a, in JointBody b, ref JointVelocities v, in Softness soft, bool useBias)
    {
        var rA = c.RA;
        var rB = c.RB;
        var dv = v.VB + Lanes.Cross(v.WB, rB) - (v.VA + Lanes.Cross(v.WA, rA));
        var bias = Vector128<float>.Zero;
        float massScale = 1f, impulseScale = 0f;
        if (useBias)
        {
            bias = c.PointBias;
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        var accumulated = c.PointImpulse;
        var impulse = -c.PointMass.Times(dv + bias) * massScale - accumulated * impulseScale;
        c.PointImpulse = accumulated + impulse;
        Impulse(ref v, a, b, impulse, rA, rB);
    }

    private static void SolveLock(ref JointConstraint c, in JointBody a, in JointBody b, Joint j, ref JointVelocities v, in Softness soft, bool useBias)
    {
        var e = c.QB * (c.QA * j.RestRotation).Inverse;
        if (e.W < 0f)
            e = new Quat(-e.X, -e.Y, -e.Z, -e.W);
        var theta = new Vec3(e.X, e.Y, e.Z) * 2f;
        Lanes.Store(out var dw, v.WB - v.WA);
        var bias = Vec3.Zero;
        float massScale = 1f, impulseScale = 0f;
        if (useBias)
        {
            bias = theta * soft.BiasRate;
            massScale = soft.MassScale;
            impulseScale = soft.ImpulseScale;
        }
        var impulse = -(c.LockMass * (dw + bias)) * massScale - c.AngularImpulse * impulseScale;
        c.AngularImpulse += impulse;
        Angular(ref v, a, b, Lanes.Of(impulse));
    }

    /// <summary>Keeps the hinge axes of the two bodies lined up: two rows perpendicular to the axis.</summary>
    private static void SolveHingeAxis(ref JointConstraint c, ref JointVelocities v, in Softness soft, bool useBias)
    {
        var p1 = c.P1;
        var p2 = c.P2;
        var err = c.HingeError;
        float k11 = c.K11, k12 = c.K12, k22 = c.K22;
        float det = k11 * k22 - k12 * k12;
        if (MathF.Abs(det) < 1e-20f)
            return;
        Lanes.Store(out var dw, v.WB - v.WA);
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
        float l1 = -(k22 * b1 - k12 * b2) * inv * massScale - impulseScale * Vec3.Dot(c.AngularImpulse, p1);
        float l2 = -(k11 * b2 - k12 * b1) * inv * massScale - impulseScale * Vec3.Dot(c.AngularImpulse, p2);
        // only the perpendicular part is this row's; the stored vector is re-projected every sub-step
        c.AngularImpulse = p1 * (Vec3.Dot(c.AngularImpulse, p1) + l1) + p2 * (Vec3.Dot(c.AngularImpulse, p2) + l2);
        v.WA -= c.P1TurnA * l1 + c.P2TurnA * l2;
        v.WB += c.P1TurnB * l1 + c.P2TurnB * l2;
    }

    /// <summary>Limits and spring about a hinge's axis.</summary>
    private static void SolveAxisRows(ref JointConstraint c, ref JointVelocities v, Joint j, float h)
    {
        float inverseMass = c.AxisInverseMass;
        if (inverseMass <= 0f)
            return;
        if (j.UseSpring && (j.Spring > 0f || j.Damper > 0f))
            SolveSpring(ref c, ref v, j, c.Twist, inverseMass, c.AxialMass, h);
        if (j.UseLimits)
            SolveTwistLimits(ref c, ref v);
    }

    /// <summary>The lower and upper limit of the turn about the joint axis (a hinge's angle, or a swing-twist joint's twist).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SolveTwistLimits(ref JointConstraint c, ref JointVelocities v)
    {
        if (c.AxisInverseMass <= 0f)
            return;
        // PERF: both rows read the same turn rate about the axis, taken again only once the first has pushed
        float along = Lanes.Dot(v.WB - v.WA, c.Axis);
        if (LimitRow(ref v, ref c.LowerImpulse, along, c.LowerRow, c.AxisTurnA, c.AxisTurnB, 1f))
            along = Lanes.Dot(v.WB - v.WA, c.Axis);
        LimitRow(ref v, ref c.UpperImpulse, along, c.UpperRow, c.AxisTurnA, c.AxisTurnB, -1f);
    }

    /// <summary>A hinge's spring and damper toward its target angle, as a soft row about the axis.</summary>
    private static void SolveSpring(ref JointConstraint c, ref JointVelocities v, Joint j, float angle, float inverseMass, float axialMass, float h)
    {
        float cdot = Lanes.Dot(v.WB - v.WA, c.Axis);
        float impulse;
        if (j.Spring > 0f)
        {
            float omega = MathF.Sqrt(j.Spring * inverseMass);
            float zeta = j.Damper * 0.5f * MathF.Sqrt(inverseMass / j.Spring);
            var spring = Softness.Make(omega / (2f * MathF.PI), zeta, h);
            float error = angle - j.TargetAngle * MathX.Deg2Rad;
            impulse = -spring.MassScale * axialMass * (cdot + spring.BiasRate * error) - spring.ImpulseScale * c.SpringImpulse;
        }
        else
        {
            impulse = -cdot / (inverseMass + 1f / (j.Damper * h));
        }
        c.SpringImpulse += impulse;
        v.WA -= c.AxisTurnA * impulse;
        v.WB += c.AxisTurnB * impulse;
    }

    /// <summary>Keeps the angle between the two bodies' axes within the swing limit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SolveSwing(ref JointConstraint c, ref JointVelocities v)
    {
        if (!c.HasSwing)
            return;
        LimitRow(ref v, ref c.SwingImpulse, Lanes.Dot(v.WB - v.WA, c.SwingAxis), c.SwingRow, c.SwingTurnA, c.SwingTurnB, -1f);
    }

    /// <summary>
    /// A limit's row, where C changes at sign x (wB - wA) . axis and 'along' is that turn rate about the axis; true
    /// when it pushed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool LimitRow(ref JointVelocities v, ref float accumulated, float along, in LimitCoefficients row, Vector128<float> turnA, Vector128<float> turnB, float sign)
    {
        float cdot = sign * along;
        float impulse = row.Scale * (cdot + row.Bias) - row.Keep * accumulated;
        float total = MathF.Max(accumulated + impulse, 0f);
        impulse = total - accumulated;
        // PERF: a limit far from being reached pushes nothing, which is most rows most of the time
        if (impulse == 0f)
            return false;
        accumulated = total;
        float l = sign * impulse;
        v.WA -= turnA * l;
        v.WB += turnB * l;
        return true;
    }
}
