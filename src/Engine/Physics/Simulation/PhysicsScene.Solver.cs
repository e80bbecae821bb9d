using System.Runtime.Intrinsics;
using Engine.Diagnostics;
using Engine.Maths;

namespace Engine.Physics.Simulation;

// the solver: soft sequential impulses over constant sub-steps. Each sub-step integrates velocities, applies the
// accumulated impulses (warm start), solves joints and contacts with a soft position bias, integrates positions,
// then relaxes without the bias so the push-out does not turn into bounce. Restitution runs once at the end.
public sealed partial class PhysicsScene
{
    private SolverBody[] solverBodies = new SolverBody[64];
    private int solverCount;
    private ContactConstraint[] constraints = new ContactConstraint[256];
    private int constraintCount;
    private RollingConstraint[] rolling = new RollingConstraint[64];
    private int rollingCount;
    private const float StaticFrictionSpeed = 0.1f;
    // joints link light limbs to heavy bodies; extra passes are cheap next to contacts and settle the chain
    private const int JointIterations = 4;

    private void Solve(float dt)
    {
        float h = dt / subSteps;
        float invH = 1f / h;
        float hertz = MathF.Min(ContactHertz, 0.25f * invH);
        var soft = Softness.Make(hertz, ContactDampingRatio, h);
        var staticSoft = Softness.Make(2f * hertz, ContactDampingRatio, h);
        var jointSoft = Softness.Make(2f * hertz, 2f, h);

        var probe = Probe;
        probe?.Enter(FramePart.Simulation, SolveSetUpPart);
        BuildSolverBodies(1f / dt);
        PrepareContacts();
        PrepareJoints();
        RefreshJointFrames(jointSoft, pointMass: true);
        probe?.Leave(FramePart.Simulation, SolveSetUpPart);
        for (int step = 0; step < subSteps; step++)
        {
            IntegrateVelocities(h);
            WarmStartJoints();
            WarmStartContacts();
            probe?.Enter(FramePart.Simulation, JointsPart);
            SolveJoints(h, invH, jointSoft, true);
            probe?.Leave(FramePart.Simulation, JointsPart);
            probe?.Enter(FramePart.Simulation, ContactsPart);
            SolveContacts(invH, soft, staticSoft, true);
            probe?.Leave(FramePart.Simulation, ContactsPart);
            IntegratePositions(h);
            RefreshJointFrames(jointSoft, pointMass: false);
            probe?.Enter(FramePart.Simulation, JointsPart);
            SolveJoints(h, invH, jointSoft, false);
            probe?.Leave(FramePart.Simulation, JointsPart);
            probe?.Enter(FramePart.Simulation, ContactsPart);
            SolveContacts(invH, soft, staticSoft, false);
            probe?.Leave(FramePart.Simulation, ContactsPart);
        }
        ApplyRestitution();
        StoreImpulses();
        WriteBack();
        StoreJointImpulses();
    }

    #region bodies

    /// <summary>Gravity, forces and accelerations the body gets over the step, in m/s^2.</summary>
    private Vec3 ExternalAcceleration(Body b) =>
        (b.UseGravity ? Gravity : Vec3.Zero) + b.ForceAccumulator * b.InverseMass + b.AccelerationAccumulator;

    private static Vec3 ExternalAngularAcceleration(Body b, in Mat3 invI) => invI * b.TorqueAccumulator + b.AngularAccelerationAccumulator;

    private void BuildSolverBodies(float invDt)
    {
        solverCount = 0;
        sleepingSkipped = 0;
        foreach (var b in bodies)
        {
            if (b == null)
                continue;
            b.SolverIndex = -1;
            if (b.IsSleeping && !b.IsKinematic)
            {
                sleepingSkipped++;
                continue;
            }
            Grow(ref solverBodies, solverCount + 1);
            b.SolverIndex = solverCount;
            ref var sb = ref solverBodies[solverCount++];
            var f = b.Freeze;
            var com = b.WorldCenterOfMass;
            float invMass = b.InverseMass;
            var linearAcc = b.IsKinematic ? Vec3.Zero : ExternalAcceleration(b) + b.WheelVelocityChange * invDt;
            var invI = WorldInverseInertia(b);
            // PERF: written in place, field by field, not built aside and copied in whole
            var rotation = b.Rotation;
            var inverse = rotation.Inverse;
            sb.Body = b;
            sb.V = Lanes.Of(b.Velocity);
            sb.W = Lanes.Of(b.AngularVelocity);
            sb.InvMass = new Vec3(
                (f & FreezeFlags.PositionX) != 0 ? 0f : invMass,
                (f & FreezeFlags.PositionY) != 0 ? 0f : invMass,
                (f & FreezeFlags.PositionZ) != 0 ? 0f : invMass);
            sb.InvInertia = invI;
            sb.InvInertiaColumns = Columns.Of(invI);
            sb.LinearAcceleration = linearAcc;
            sb.AngularAcceleration = b.IsKinematic ? Vec3.Zero : ExternalAngularAcceleration(b, invI) + b.WheelAngularVelocityChange * invDt;
            sb.C0 = com;
            sb.DP = Vector128<float>.Zero;
            sb.Q0 = rotation;
            sb.Q0Inverse = inverse;
            sb.Q = rotation;
            sb.DQ = Quat.Identity;
            sb.DR = Columns.Of(Mat3.Identity);
            sb.QI = rotation;
            sb.QIInverse = inverse;
            sb.InertiaTurned = false;
            sb.LinearDamping = b.Drag;
            sb.AngularDamping = b.AngularDrag;
            sb.MaxAngularVelocity = b.MaxAngularVelocity;
            sb.Kinematic = b.IsKinematic;
            sb.Freeze = f;
            ApplyFreeze(ref sb);
        }
    }

    private static void ApplyFreeze(ref SolverBody sb)
    {
        var f = sb.Freeze;
        if (f == FreezeFlags.None || sb.Kinematic)
            return;
        if ((f & FreezeFlags.PositionX) != 0) sb.V = sb.V.WithElement(0, 0f);
        if ((f & FreezeFlags.PositionY) != 0) sb.V = sb.V.WithElement(1, 0f);
        if ((f & FreezeFlags.PositionZ) != 0) sb.V = sb.V.WithElement(2, 0f);
        if ((f & FreezeFlags.LocalRotation) != 0)
        {
            sb.W = Lanes.Of(RotationLock(f, sb.Q) * Lanes.Vec(sb.W));
            return;
        }
        if ((f & FreezeFlags.RotationX) != 0) sb.W = sb.W.WithElement(0, 0f);
        if ((f & FreezeFlags.RotationY) != 0) sb.W = sb.W.WithElement(1, 0f);
        if ((f & FreezeFlags.RotationZ) != 0) sb.W = sb.W.WithElement(2, 0f);
    }

    /// <summary>
    /// The projection that removes turning about the locked axes, world and local ones together (made orthonormal, so
    /// a local axis lying near a world one locks nothing twice).
    /// </summary>
    private static Mat3 RotationLock(FreezeFlags f, Quat q)
    {
        Span<Vec3> kept = stackalloc Vec3[3];
        int n = 0;
        var p = Mat3.Identity;
        for (int bit = 0; bit < 6; bit++)
        {
            var flag = (FreezeFlags)((int)FreezeFlags.RotationX << bit);
            if ((f & flag) == 0)
                continue;
            var axis = (bit % 3) switch { 0 => Vec3.Right, 1 => Vec3.Up, _ => Vec3.Forward };
            if (bit >= 3)
                axis = q * axis;
            for (int i = 0; i < n; i++)
                axis -= kept[i] * Vec3.Dot(kept[i], axis);
            if (axis.LengthSquared < 1e-6f || n == 3)
                continue;
            var u = axis.Normalized;
            kept[n++] = u;
            p -= new Mat3(u * u.X, u * u.Y, u * u.Z);
        }
        return p;
    }

    private void IntegrateVelocities(float h)
    {
        for (int i = 0; i < solverCount; i++)
        {
            ref var sb = ref solverBodies[i];
            if (sb.Kinematic)
                continue;
            var v = (Lanes.Vec(sb.V) + sb.LinearAcceleration * h) * (1f / (1f + h * sb.LinearDamping));
            var w = (Lanes.Vec(sb.W) + sb.AngularAcceleration * h) * (1f / (1f + h * sb.AngularDamping));
            float maxW = sb.MaxAngularVelocity;
            if (w.LengthSquared > maxW * maxW)
                w = w.Normalized * maxW;
            sb.V = Lanes.Of(v);
            sb.W = Lanes.Of(w);
            ApplyFreeze(ref sb);
        }
    }

    private void IntegratePositions(float h)
    {
        for (int i = 0; i < solverCount; i++)
        {
            ref var sb = ref solverBodies[i];
            sb.DP += sb.V * h;
            var w = Lanes.Vec(sb.W);
            var q = sb.Q;
            // q' = q + h/2 (w, 0) q, renormalised
            var dq = new Quat(w.X, w.Y, w.Z, 0f) * q;
            float s = 0.5f * h;
            sb.Q = new Quat(q.X + dq.X * s, q.Y + dq.Y * s, q.Z + dq.Z * s, q.W + dq.W * s).Normalized;
            sb.DQ = sb.Q * sb.Q0Inverse;
            sb.DR = RotationColumns(sb.DQ);
            // PERF: the inverse inertia is turned again only once the body has turned a few degrees since it last was:
            // turned every sub-step it cost a rotation of the tensor for every body, but kept from the step's start a
            // fast spinning limb's joints were solved with masses of a pose long gone and threw the ragdoll apart
            var turn = sb.Q * sb.QIInverse;
            sb.InertiaTurned = !sb.Kinematic
                && turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z > InertiaTurnSine * InertiaTurnSine;
            if (sb.InertiaTurned)
            {
                sb.InvInertia = WorldInverseInertiaAt(sb.Body, sb.Q);
                sb.InvInertiaColumns = Columns.Of(sb.InvInertia);
                sb.QI = sb.Q;
                sb.QIInverse = sb.Q.Inverse;
            }
        }
    }

    /// <summary>
    /// The rotation matrix of q by columns, each entry worked out as Mat3.FromQuat does. PERF: for every body each
    /// sub-step, without the matrix built aside and read back.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static Columns RotationColumns(Quat q)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float xx = x * x, yy = y * y, zz = z * z, xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        return new Columns
        {
            C0 = Vector128.Create(1f - 2f * (yy + zz), 2f * (xy + wz), 2f * (xz - wy), 0f),
            C1 = Vector128.Create(2f * (xy - wz), 1f - 2f * (xx + zz), 2f * (yz + wx), 0f),
            C2 = Vector128.Create(2f * (xz + wy), 2f * (yz - wx), 1f - 2f * (xx + yy), 0f),
        };
    }

    /// <summary>The sine of half the turn after which a body's inverse inertia is turned again (about two degrees).</summary>
    private const float InertiaTurnSine = 0.02f;

    private Mat3 WorldInverseInertiaAt(Body b, Quat q)
    {
        var inv = Mat3.Rotate(b.InverseInertiaLocal, q);
        var f = b.Freeze;
        if ((f & FreezeFlags.LocalRotation) != 0)
        {
            var lockMatrix = RotationLock(f, q);
            return lockMatrix * inv * lockMatrix;
        }
        if ((f & FreezeFlags.Rotation) == 0)
            return inv;
        var p = Mat3.Diagonal(new Vec3(
            (f & FreezeFlags.RotationX) != 0 ? 0f : 1f,
            (f & FreezeFlags.RotationY) != 0 ? 0f : 1f,
            (f & FreezeFlags.RotationZ) != 0 ? 0f : 1f));
        return p * inv * p;
    }

    private void WriteBack()
    {
        for (int i = 0; i < solverCount; i++)
        {
            ref var sb = ref solverBodies[i];
            var b = sb.Body;
            if (b.IsKinematic && b.HasMoveTarget)
            {
                // a kinematic move lands exactly, and stops there unless moved again
                b.HasMoveTarget = false;
                b.SetState(b.MoveTarget, b.MoveTargetRotation, Vec3.Zero, Vec3.Zero);
                continue;
            }
            var q = sb.Q;
            var pos = sb.C0 + Lanes.Vec(sb.DP) - q * b.CenterOfMassRaw;
            // contacts pushed along the lock as it stood at the step's start; the body has turned a little since
            if ((sb.Freeze & FreezeFlags.LocalRotation) != 0 && !sb.Kinematic)
                sb.W = Lanes.Of(RotationLock(sb.Freeze, q) * Lanes.Vec(sb.W));
            var w = Lanes.Vec(sb.W);
            b.SetState(pos, q, Lanes.Vec(sb.V), w);
            b.SolvedTurnSquared = w.LengthSquared;
        }
    }

    #endregion

    #region contacts

    private void PrepareContacts()
    {
        constraintCount = 0;
        rollingCount = 0;
        for (int mi = 0; mi < manifoldCount; mi++)
        {
            ref var m = ref manifolds[mi];
            if (m.Trigger)
                continue;
            int ia = SolverIndexOf(m.A.Body), ib = SolverIndexOf(m.B.Body);
            bool dynA = ia >= 0 && !solverBodies[ia].Kinematic, dynB = ib >= 0 && !solverBodies[ib].Kinematic;
            if (!dynA && !dynB)
                continue;
            var matA = m.A.Material;
            var matB = m.B.Material;
            float staticFriction = PhysicsMaterial.Combine(matA.StaticFriction, matA.FrictionCombine, matB.StaticFriction, matB.FrictionCombine);
            float dynamicFriction = PhysicsMaterial.Combine(matA.DynamicFriction, matA.FrictionCombine, matB.DynamicFriction, matB.FrictionCombine);
            float restitution = PhysicsMaterial.Combine(matA.Bounciness, matA.BounceCombine, matB.Bounciness, matB.BounceCombine);
            // PERF: what a manifold's points share is looked up once, and each constraint is written in place
            float coreRadiusA = CoreRadius(m.A), coreRadiusB = CoreRadius(m.B);
            bool movingA = Moving(ia), movingB = Moving(ib);
            var invIA = movingA ? solverBodies[ia].InvInertia : Mat3.Zero;
            var invIB = movingB ? solverBodies[ib].InvInertia : Mat3.Zero;
            var invMA = movingA ? solverBodies[ia].InvMass : Vec3.Zero;
            var invMB = movingB ? solverBodies[ib].InvMass : Vec3.Zero;
            var turnsA = movingA ? solverBodies[ia].InvInertiaColumns : default;
            var turnsB = movingB ? solverBodies[ib].InvInertiaColumns : default;
            float radius = MathF.Max(coreRadiusA, coreRadiusB);
            if (radius > 0f && RollingResistance > 0f)
            {
                var mass = (invIA + invIB).Inverse();
                if (mass.R0 != Vec3.Zero || mass.R1 != Vec3.Zero || mass.R2 != Vec3.Zero)
                {
                    Grow(ref rolling, rollingCount + 1);
                    rolling[rollingCount++] = new RollingConstraint
                    {
                        A = ia, B = ib, First = constraintCount, Count = m.PointCount, Arm = RollingResistance * radius, Mass = Columns.Of(mass),
                    };
                }
            }
            Grow(ref constraints, constraintCount + m.PointCount);
            for (int k = 0; k < m.PointCount; k++)
            {
                ref var p = ref manifoldPoints[mi * 4 + k];
                ref var c = ref constraints[constraintCount++];
                var n = p.Normal;
                var cA = ia >= 0 ? solverBodies[ia].C0 : p.Point;
                var cB = ib >= 0 ? solverBodies[ib].C0 : p.Point;
                var rA = p.Point - cA;
                var rB = p.Point - cB;
                var t1 = Joint.Perpendicular(n);
                var t2 = Vec3.Cross(n, t1);
                var dv = Velocity(ib, rB) - Velocity(ia, rA);
                var tangential = dv - n * Vec3.Dot(dv, n);
                var coreA = rA - n * coreRadiusA;
                var coreB = rB + n * coreRadiusB;
                c.A = ia;
                c.B = ib;
                c.Manifold = mi;
                c.Point = k;
                c.N = Lanes.Of(n);
                c.T1 = Lanes.Of(t1);
                c.T2 = Lanes.Of(t2);
                c.RA = Lanes.Of(rA);
                c.RB = Lanes.Of(rB);
                c.CoreA = Lanes.Of(coreA);
                c.CoreB = Lanes.Of(coreB);
                c.InvMassA = Lanes.Of(invMA);
                c.InvMassB = Lanes.Of(invMB);
                PrepareSide(turnsA, c.InvMassA, c.RA, c.N, c.T1, c.T2, out c.TurnAN, out c.TurnAT1, out c.TurnAT2, out float kNA, out float kT1A, out float kT2A);
                PrepareSide(turnsB, c.InvMassB, c.RB, c.N, c.T1, c.T2, out c.TurnBN, out c.TurnBT1, out c.TurnBT2, out float kNB, out float kT1B, out float kT2B);
                c.AdjustedSeparation = p.Separation - Vec3.Dot(coreB - coreA, n);
                c.NormalMass = InverseOf(kNA + kNB);
                c.TangentMass1 = InverseOf(kT1A + kT1B);
                c.TangentMass2 = InverseOf(kT2A + kT2B);
                c.Friction = tangential.LengthSquared < StaticFrictionSpeed * StaticFrictionSpeed ? staticFriction : dynamicFriction;
                c.Restitution = restitution;
                c.RelativeVelocity = Vec3.Dot(dv, n);
                c.NormalImpulse = p.NormalImpulse;
                c.TangentImpulse1 = p.TangentImpulse1;
                c.TangentImpulse2 = p.TangentImpulse2;
                c.MaxNormalImpulse = 0f;
                c.TotalImpulse = 0f;
                c.Static = !dynA || !dynB;
            }
        }
    }

    /// <summary>
    /// One side of a contact point: what a unit push along the normal and the two tangents does to the body's turn,
    /// and how readily it gives along each. PERF: out of line, so the loop over the points keeps its few values in
    /// registers instead of spilling all of them.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void PrepareSide(in Columns invI, Vector128<float> invM, Vector128<float> r, Vector128<float> n, Vector128<float> t1, Vector128<float> t2,
        out Vector128<float> turnN, out Vector128<float> turnT1, out Vector128<float> turnT2, out float kN, out float kT1, out float kT2)
    {
        turnN = invI.Times(Lanes.Cross(r, n));
        turnT1 = invI.Times(Lanes.Cross(r, t1));
        turnT2 = invI.Times(Lanes.Cross(r, t2));
        kN = EffectiveInverseMass(invM, r, n, turnN);
        kT1 = EffectiveInverseMass(invM, r, t1, turnT1);
        kT2 = EffectiveInverseMass(invM, r, t2, turnT2);
    }

    private static float CoreRadius(Shape s) => s.Kind is ShapeKind.Sphere or ShapeKind.Capsule ? s.World.Radius : 0f;

    private static float InverseOf(float k) => k > 0f ? 1f / k : 0f;

    private int SolverIndexOf(Body? b) => b == null ? -1 : b.SolverIndex;

    private Vec3 Velocity(int i, Vec3 r)
    {
        if (i < 0)
            return Vec3.Zero;
        ref var sb = ref solverBodies[i];
        return Lanes.Vec(sb.V) + Vec3.Cross(Lanes.Vec(sb.W), r);
    }

    private Vector128<float> Velocity(int i, Vector128<float> r)
    {
        if (i < 0)
            return Vector128<float>.Zero;
        ref var sb = ref solverBodies[i];
        return sb.V + Lanes.Cross(sb.W, r);
    }

    /// <summary>How readily a body moves along dir when pushed at arm r: 1/m along dir plus the turning share.</summary>
    private static float EffectiveInverseMass(Vector128<float> invMass, Vector128<float> r, Vector128<float> dir, Vector128<float> turn) =>
        Lanes.Dot(dir * invMass, dir) + Lanes.Dot(Lanes.Cross(r, dir), turn);

    private bool Moving(int i) => i >= 0 && !solverBodies[i].Kinematic;

    private void ApplyImpulse(int i, Vec3 impulse, Vec3 r)
    {
        if (i < 0)
            return;
        ref var sb = ref solverBodies[i];
        if (sb.Kinematic)
            return;
        sb.V = Lanes.Of(Lanes.Vec(sb.V) + impulse * sb.InvMass);
        sb.W = Lanes.Of(Lanes.Vec(sb.W) + sb.InvInertia * Vec3.Cross(r, impulse));
    }

    // PERF: a contact's impulses go through its precomputed turn terms, not a matrix product per push
    private void Push(int i, Vector128<float> linear, Vector128<float> invMass, Vector128<float> turn)
    {
        if (i < 0)
            return;
        ref var sb = ref solverBodies[i];
        sb.V += linear * invMass;
        sb.W += turn;
    }

    private void WarmStartContacts()
    {
        // rolling resistance starts afresh each sub-step: a clamped 3 x 3 solve finds it in one pass
        for (int i = 0; i < rollingCount; i++)
            rolling[i].Impulse = Vec3.Zero;
        for (int i = 0; i < constraintCount; i++)
        {
            ref var c = ref constraints[i];
            var p = c.N * c.NormalImpulse + c.T1 * c.TangentImpulse1 + c.T2 * c.TangentImpulse2;
            if (c.A >= 0)
                Push(c.A, -p, c.InvMassA, -(c.TurnAN * c.NormalImpulse + c.TurnAT1 * c.TangentImpulse1 + c.TurnAT2 * c.TangentImpulse2));
            if (c.B >= 0)
                Push(c.B, p, c.InvMassB, c.TurnBN * c.NormalImpulse + c.TurnBT1 * c.TangentImpulse1 + c.TurnBT2 * c.TangentImpulse2);
            c.TotalImpulse += c.NormalImpulse;
        }
    }

    private void SolveContacts(float invH, in Softness soft, in Softness staticSoft, bool useBias)
    {
        for (int i = 0; i < constraintCount; i++)
        {
            ref var c = ref constraints[i];
            ref var a = ref Side(c.A);
            ref var b = ref Side(c.B);
            // separation now, from how far the anchors have moved since the contact was found
            var prA = c.A >= 0 ? a.DR.Times(c.CoreA) : c.CoreA;
            var prB = c.B >= 0 ? b.DR.Times(c.CoreB) : c.CoreB;
            float s = Lanes.Dot(b.DP + prB - a.DP - prA, c.N) + c.AdjustedSeparation;
            float bias = 0f, massScale = 1f, impulseScale = 0f;
            if (s > 0f)
            {
                // speculative: let the bodies close the gap this sub-step, no more
                bias = s * invH;
            }
            else if (useBias)
            {
                var sf = c.Static ? staticSoft : soft;
                bias = MathF.Max(sf.BiasRate * MathF.Min(0f, s + LinearSlop), -MaxPushOutSpeed);
                massScale = sf.MassScale;
                impulseScale = sf.ImpulseScale;
            }
            // PERF: the world's side is still and takes nothing, so its terms are left out: its velocity at the
            // point, the zero vector, changes no bit of what it is added to or taken from
            bool hasA = c.A >= 0, hasB = c.B >= 0;
            var vA = a.V;
            var wA = a.W;
            var vB = b.V;
            var wB = b.W;
            var dv = RelativeVelocity(hasA, hasB, vA, wA, c.RA, vB, wB, c.RB);
            float vn = Lanes.Dot(dv, c.N);
            float impulse = -c.NormalMass * massScale * (vn + bias) - impulseScale * c.NormalImpulse;
            float total = MathF.Max(c.NormalImpulse + impulse, 0f);
            impulse = total - c.NormalImpulse;
            c.MaxNormalImpulse = MathF.Max(c.MaxNormalImpulse, impulse);
            // PERF: a contact ahead that is not closing, and has pushed nothing, does nothing (most speculative ones)
            if (impulse == 0f && total == 0f && c.TangentImpulse1 == 0f && c.TangentImpulse2 == 0f)
                continue;
            c.NormalImpulse = total;
            c.TotalImpulse += impulse;
            var pn = c.N * impulse;
            if (hasA)
            {
                vA += -pn * c.InvMassA;
                wA += c.TurnAN * -impulse;
            }
            if (hasB)
            {
                vB += pn * c.InvMassB;
                wB += c.TurnBN * impulse;
            }

            // friction within a circle of friction x normal impulse
            dv = RelativeVelocity(hasA, hasB, vA, wA, c.RA, vB, wB, c.RB);
            float i1 = -c.TangentMass1 * Lanes.Dot(dv, c.T1);
            float i2 = -c.TangentMass2 * Lanes.Dot(dv, c.T2);
            float maxF = c.Friction * c.NormalImpulse;
            float n1 = c.TangentImpulse1 + i1, n2 = c.TangentImpulse2 + i2;
            float len2 = n1 * n1 + n2 * n2;
            if (len2 > maxF * maxF)
            {
                float scale = maxF / MathF.Sqrt(len2);
                n1 *= scale;
                n2 *= scale;
            }
            i1 = n1 - c.TangentImpulse1;
            i2 = n2 - c.TangentImpulse2;
            c.TangentImpulse1 = n1;
            c.TangentImpulse2 = n2;
            var pt = c.T1 * i1 + c.T2 * i2;
            if (hasA)
            {
                a.V = vA + -pt * c.InvMassA;
                a.W = wA + -(c.TurnAT1 * i1 + c.TurnAT2 * i2);
            }
            if (hasB)
            {
                b.V = vB + pt * c.InvMassB;
                b.W = wB + (c.TurnBT1 * i1 + c.TurnBT2 * i2);
            }
        }
        for (int i = 0; i < rollingCount; i++)
            SolveRolling(ref rolling[i]);
    }

    /// <summary>
    /// Velocity of B's point less A's; a side that is the world (-1) adds nothing. Left out, its zero leaves the other
    /// side's terms bit for bit as they would be, and zero less a velocity is written as such, keeping the sign of 0.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> RelativeVelocity(bool hasA, bool hasB, Vector128<float> vA, Vector128<float> wA, Vector128<float> rA,
        Vector128<float> vB, Vector128<float> wB, Vector128<float> rB)
    {
        if (hasA && hasB)
            return vB + Lanes.Cross(wB, rB) - (vA + Lanes.Cross(wA, rA));
        if (hasB)
            return vB + Lanes.Cross(wB, rB);
        return Vector128<float>.Zero - (vA + Lanes.Cross(wA, rA));
    }

    private void SolveRolling(ref RollingConstraint r)
    {
        float normal = 0f;
        for (int k = r.First; k < r.First + r.Count; k++)
            normal += constraints[k].NormalImpulse;
        // a contact not pressing holds nothing back, and has held nothing back yet this sub-step
        if (normal == 0f && r.Impulse == Vec3.Zero)
            return;
        float max = r.Arm * normal;
        var impulse = Lanes.Of(r.Impulse);
        var total = impulse - r.Mass.Times(Lanes.Of(AngularVelocityOf(r.B)) - Lanes.Of(AngularVelocityOf(r.A)));
        float len2 = Lanes.Dot(total, total);
        if (len2 > max * max)
            total *= max / MathF.Sqrt(len2);
        var delta = total - impulse;
        Lanes.Store(out r.Impulse, total);
        ApplyAngular(r.A, -delta);
        ApplyAngular(r.B, delta);
    }

    private void ApplyRestitution()
    {
        for (int i = 0; i < constraintCount; i++)
        {
            ref var c = ref constraints[i];
            if (c.Restitution == 0f || c.RelativeVelocity > -BounceThreshold || c.MaxNormalImpulse == 0f)
                continue;
            var dv = Velocity(c.B, c.RB) - Velocity(c.A, c.RA);
            float vn = Lanes.Dot(dv, c.N);
            float impulse = -c.NormalMass * (vn + c.Restitution * c.RelativeVelocity);
            float total = MathF.Max(c.NormalImpulse + impulse, 0f);
            impulse = total - c.NormalImpulse;
            c.NormalImpulse = total;
            c.TotalImpulse += impulse;
            var pn = c.N * impulse;
            if (c.A >= 0)
                Push(c.A, -pn, c.InvMassA, c.TurnAN * -impulse);
            if (c.B >= 0)
                Push(c.B, pn, c.InvMassB, c.TurnBN * impulse);
        }
    }

    private void StoreImpulses()
    {
        for (int i = 0; i < constraintCount; i++)
        {
            ref var c = ref constraints[i];
            ref var p = ref manifoldPoints[c.Manifold * 4 + c.Point];
            p.NormalImpulse = c.NormalImpulse;
            p.TangentImpulse1 = c.TangentImpulse1;
            p.TangentImpulse2 = c.TangentImpulse2;
            p.TotalImpulse = c.TotalImpulse;
            // a contact that pushed while still apart closed its gap in this step: its touch, told from the next
            // step on, keeps the velocities of the meeting, not those the push left
            if (c.TotalImpulse > 0f && !manifolds[c.Manifold].Touching)
                manifolds[c.Manifold].Met = true;
        }
    }

    #endregion
}
