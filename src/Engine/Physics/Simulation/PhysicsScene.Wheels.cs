using Engine.Maths;

namespace Engine.Physics.Simulation;

// wheels, once per step before the contact solver, in wheel order: suspension from a ray per wheel, then a few
// sequential passes of tyre friction limited by each wheel's load, then the wheels' spin
public sealed partial class PhysicsScene
{
    private WheelState[] wheelStates = new WheelState[8];
    private const int WheelIterations = 6;
    // the bodies the wheels work on this step (their own and those they stand on), in the order first touched
    private readonly List<Body> wheelBodies = [];
    private float wheelStep;

    /// <summary>
    /// The wheels work on the velocities the bodies would have at the end of the step under gravity and forces, so a
    /// braked car cancels this step's pull down a slope; what they change is handed to the solver as a force.
    /// </summary>
    private void UpdateWheels(float dt)
    {
        int n = wheels.Count;
        if (n == 0)
            return;
        Grow(ref wheelStates, n);
        wheelStep = dt;
        wheelBodies.Clear();
        for (int i = 0; i < n; i++)
        {
            if (Simulated(wheels[i]))
                TakeForWheels(wheels[i].Body);
        }
        RunWheels(n, dt);
        foreach (var b in wheelBodies)
        {
            b.WheelVelocityChange = b.Velocity - b.WheelSavedVelocity;
            b.WheelAngularVelocityChange = b.AngularVelocity - b.WheelSavedAngularVelocity;
            b.SetVelocities(b.WheelSavedVelocity - ExternalAcceleration(b) * dt,
                b.WheelSavedAngularVelocity - ExternalAngularAcceleration(b, WorldInverseInertia(b)) * dt);
        }
    }

    // PERF: only the bodies wheels touch are moved to their end-of-step velocities and back, not every body
    private void TakeForWheels(Body b)
    {
        if (b.IsKinematic || b.WheelStepCount == StepCount)
            return;
        b.WheelStepCount = StepCount;
        b.WheelSavedVelocity = b.Velocity + ExternalAcceleration(b) * wheelStep;
        b.WheelSavedAngularVelocity = b.AngularVelocity + ExternalAngularAcceleration(b, WorldInverseInertia(b)) * wheelStep;
        b.SetVelocities(b.WheelSavedVelocity, b.WheelSavedAngularVelocity);
        wheelBodies.Add(b);
    }

    private void RunWheels(int n, float dt)
    {
        for (int i = 0; i < n; i++)
            Suspension(wheels[i], ref wheelStates[i], dt);
        for (int it = 0; it < WheelIterations; it++)
        {
            for (int i = 0; i < n; i++)
            {
                if (wheelStates[i].Grounded)
                    Friction(wheels[i], ref wheelStates[i]);
            }
        }
        for (int i = 0; i < n; i++)
            FinishWheel(wheels[i], ref wheelStates[i], dt);
    }

    private static bool Simulated(Wheel w) => w.Enabled && !w.Body.IsKinematic && !w.Body.IsSleeping && !w.Body.IsRemoved;

    private void Suspension(Wheel w, ref WheelState st, float dt)
    {
        st = default;
        if (!Simulated(w))
        {
            // a sleeping car keeps its last contact; a disabled or kinematic one has none
            if (!w.Body.IsSleeping || !w.Enabled)
                w.IsGrounded = false;
            return;
        }
        var body = w.Body;
        var q = body.Rotation;
        var up = q * Vec3.Up;
        var mount = body.Position + q * w.LocalMount;
        float travel = MathF.Max(0f, w.SuspensionDistance);
        float r = w.Radius;
        float inertia = w.Inertia;

        // spin from the motor, then the brake; a brake able to stop the wheel this step holds it still
        float spin = w.AngularVelocity + w.MotorTorque * dt / inertia;
        st.BrakeImpulse = w.BrakeTorque * dt;
        if (st.BrakeImpulse > 0f && st.BrakeImpulse >= MathF.Abs(spin) * inertia)
        {
            st.Locked = true;
            spin = 0f;
        }
        else if (st.BrakeImpulse > 0f)
        {
            spin -= MathF.Sign(spin) * st.BrakeImpulse / inertia;
        }
        w.AngularVelocity = spin;

        if (!CastForWheel(mount, -up, travel + r, Layers.MaskOf(w.Layer), body, out var hit, w.StaticHold))
        {
            w.IsGrounded = false;
            w.SuspensionLength = travel;
            w.Contact = default;
            return;
        }
        float length = MathX.Clamp(hit.Distance - r, 0f, travel);
        w.SuspensionLength = length;
        w.IsGrounded = true;
        var nrm = hit.Normal;
        var ground = hit.Shape.Body;
        if (ground != null && (ground.IsKinematic || ground.IsRemoved))
            ground = null;
        if (ground != null)
            TakeForWheels(ground);
        // PERF: a car's four wheels share its inertia and centre, worked out once a step
        WheelFrame(body, out var invI, out var com);
        var groundInvI = Mat3.Zero;
        var groundCom = Vec3.Zero;
        if (ground != null)
            WheelFrame(ground, out groundInvI, out groundCom);
        var p = hit.Point;
        // PERF: the centres just worked out are the bodies' centres of mass, which a point's velocity would work out again
        var vRel = PointVelocity(body, com, p)
            - (ground != null ? PointVelocity(ground, groundCom, p) : hit.Shape.Body?.GetPointVelocity(p) ?? Vec3.Zero);
        float closing = -Vec3.Dot(vRel, nrm);

        // spring past the target position plus damper, never pulling, at most the maximum
        float compression = travel - length;
        float force = w.Spring * (compression - w.TargetPosition * travel) + (closing > 0f ? w.BumpDamper : w.ReboundDamper) * closing;
        force = MathX.Clamp(force, 0f, w.MaxSuspensionForce);
        float massNormal = InverseOf(InverseMassAlong(body, invI, com, p, nrm) + InverseMassAlong(ground, groundInvI, groundCom, p, nrm));
        float impulse = force * dt;
        if (hit.Distance - r < 0f)
        {
            // bottomed out: a hard stop keeps the chassis from sinking through the ground
            float stop = MathF.Max(0f, closing * massNormal - impulse);
            impulse += stop;
        }
        st.Com = com;
        st.GroundCom = groundCom;
        st.Ground = ground;
        st.InvInertia = invI;
        st.GroundInvInertia = groundInvI;
        // PERF: each of the friction passes pushes the two bodies, and a body's inverse mass is a division
        st.InvMass = body.InverseMass;
        st.GroundInvMass = ground?.InverseMass ?? 0f;
        ApplyToBodies(st, body, nrm * impulse, p);

        var fwd0 = q * w.LocalForward;
        var fwd = (fwd0 - nrm * Vec3.Dot(fwd0, nrm)).Normalized;
        if (fwd == Vec3.Zero)
            fwd = fwd0;
        var side = Vec3.Cross(nrm, fwd);
        st.Grounded = true;
        st.Point = p;
        st.Normal = nrm;
        st.Forward = fwd;
        st.Side = side;
        st.Load = impulse / dt;
        st.MassForward = InverseOf(InverseMassAlong(body, invI, com, p, fwd) + InverseMassAlong(ground, groundInvI, groundCom, p, fwd));
        st.MassSide = InverseOf(InverseMassAlong(body, invI, com, p, side) + InverseMassAlong(ground, groundInvI, groundCom, p, side));
        // PERF: the same on every friction pass, so worked out once here
        st.DriveMass = InverseOf(1f / MathF.Max(st.MassForward, 1e-6f) + r * r / inertia);
        float vf = Vec3.Dot(vRel, fwd), vs = Vec3.Dot(vRel, side);
        float denom = MathF.Max(MathF.Abs(vf), 1f);
        float slipF = (spin * r - vf) / denom, slipS = vs / denom;
        st.LimitForward = w.ForwardFriction.Grip(slipF) * impulse;
        st.LimitSide = w.SidewaysFriction.Grip(slipS) * impulse;
        w.Contact = new WheelContact(p, nrm, fwd, side, st.Load, slipF, slipS, hit.Shape);
    }

    private void Friction(Wheel w, ref WheelState st)
    {
        var body = w.Body;
        var ground = st.Ground;
        var vRel = body.Velocity + Vec3.Cross(body.AngularVelocity, st.Point - st.Com)
            - (ground == null ? Vec3.Zero : ground.Velocity + Vec3.Cross(ground.AngularVelocity, st.Point - st.GroundCom));
        float vf = Vec3.Dot(vRel, st.Forward), vs = Vec3.Dot(vRel, st.Side);
        float r = w.Radius;
        float inertia = w.Inertia;
        float df;
        if (st.Locked)
            df = -vf * st.MassForward;
        else
            df = (w.AngularVelocity * r - vf) * st.DriveMass;
        float ds = -vs * st.MassSide;
        float nf = st.ImpulseForward + df;
        float ns = st.ImpulseSide + ds;
        // friction ellipse: both directions share the load's grip, so a wheel spinning or locked (its forward grip
        // used up) slides sideways too; scaling both together keeps the push against the slide's direction
        float used = Ratio(nf, st.LimitForward) + Ratio(ns, st.LimitSide);
        if (used > 1f)
        {
            float scale = float.IsPositiveInfinity(used) ? 0f : 1f / MathF.Sqrt(used);
            nf *= scale;
            ns *= scale;
        }
        df = nf - st.ImpulseForward;
        ds = ns - st.ImpulseSide;
        st.ImpulseForward = nf;
        st.ImpulseSide = ns;
        ApplyToBodies(st, body, st.Forward * df + st.Side * ds, st.Point);
        if (!st.Locked)
            w.AngularVelocity -= df * r / inertia;
    }

    /// <summary>(impulse / limit) squared, infinite past a zero limit.</summary>
    private static float Ratio(float impulse, float limit)
    {
        if (impulse == 0f)
            return 0f;
        if (limit <= 0f)
            return float.PositiveInfinity;
        float r = impulse / limit;
        return r * r;
    }

    private static void FinishWheel(Wheel w, ref WheelState st, float dt)
    {
        if (!Simulated(w))
            return;
        if (st.Locked)
        {
            // the brake holds only what it can: the rest of the friction's torque turns the wheel
            float net = -st.ImpulseForward * w.Radius;
            if (MathF.Abs(net) > st.BrakeImpulse)
                w.AngularVelocity = (net - MathF.Sign(net) * st.BrakeImpulse) / w.Inertia;
        }
        w.SpinAngle = MathX.Repeat(w.SpinAngle + w.AngularVelocity * dt * MathX.Rad2Deg, 360f);
    }

    private void WheelFrame(Body b, out Mat3 invI, out Vec3 com)
    {
        if (b.WheelFrameStep != StepCount)
        {
            b.WheelFrameStep = StepCount;
            b.WheelInvInertia = WorldInverseInertia(b);
            b.WheelCom = b.WorldCenterOfMass;
        }
        invI = b.WheelInvInertia;
        com = b.WheelCom;
    }

    private static float InverseMassAlong(Body? b, in Mat3 invI, Vec3 com, Vec3 point, Vec3 dir)
    {
        if (b == null || b.IsKinematic)
            return 0f;
        var rn = Vec3.Cross(point - com, dir);
        return b.InverseMass + Vec3.Dot(rn, invI * rn);
    }

    private static void ApplyToBodies(in WheelState st, Body body, Vec3 impulse, Vec3 point)
    {
        ApplyBodyImpulse(body, st.InvMass, st.InvInertia, st.Com, impulse, point);
        if (st.Ground != null)
            ApplyBodyImpulse(st.Ground, st.GroundInvMass, st.GroundInvInertia, st.GroundCom, -impulse, point);
    }

    private static Vec3 PointVelocity(Body b, Vec3 com, Vec3 point) => b.Velocity + Vec3.Cross(b.AngularVelocity, point - com);

    private static void ApplyBodyImpulse(Body b, float invMass, in Mat3 invI, Vec3 com, Vec3 impulse, Vec3 point)
    {
        var v = b.Velocity + impulse * invMass;
        var f = b.Freeze;
        if ((f & FreezeFlags.PositionX) != 0) v.X = b.Velocity.X;
        if ((f & FreezeFlags.PositionY) != 0) v.Y = b.Velocity.Y;
        if ((f & FreezeFlags.PositionZ) != 0) v.Z = b.Velocity.Z;
        var w = b.AngularVelocity + invI * Vec3.Cross(point - com, impulse);
        b.SetVelocities(v, w);
        if (b.IsSleeping)
            b.Wake();
    }
}
