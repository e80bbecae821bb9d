using Engine.Maths;

namespace Engine.Physics.Simulation;

// trigger pairs' exact tests, cut short where the answer is already sure, and the gap a pair apart may close
public sealed partial class PhysicsScene
{
    /// <summary>
    /// Overlap of every trigger pair at the bodies' new poses; pairs carried over asleep keep theirs. PERF: a pair
    /// whose last exact test left it deep inside (or well apart) keeps its state, tested no more, until its bodies
    /// have between them travelled half that depth (or gap): a body inside volumes costs a compare each, not a test.
    /// A shape held inside a fixed box (a walker's sensors in the ground) keeps it while its body, turned as it was,
    /// lies nearer where it was than the room left along each of the box's axes: walking along the ground uses up
    /// none of the little depth, nor does the solver's bobbing of a walker up and down by a fraction of a millimetre.
    /// </summary>
    private void UpdateTriggers()
    {
        var buffer = contactBuffer;
        triggersTested = 0;
        for (int i = 0; i < manifoldCount; i++)
        {
            ref var m = ref manifolds[i];
            if (!m.Trigger)
                continue;
            // PERF: the pair's bodies kept in it, and its shapes' stamps read only when some shape changed since its
            // test: a pair kept costs its own record and its bodies, shared by all the sensors of a body
            var bodyA = m.BodyA;
            var bodyB = m.BodyB;
            if (!IsActive(bodyA) && !IsActive(bodyB))
                continue;
            double travelA = bodyA?.Travel ?? 0d, travelB = bodyB?.Travel ?? 0d;
            long stamps = m.Stamps;
            bool unchanged = m.ShapeChanges == ShapeChanges;
            if (!unchanged)
            {
                stamps = m.A.ChangeStamp + m.B.ChangeStamp;
                unchanged = m.Stamps == stamps;
            }
            if (unchanged && ((m.Slack > 0f && travelA - m.TravelA + (travelB - m.TravelB) < m.Slack) || (m.AxisHeld && StillHeld(m))))
                continue;
            triggersTested++;
            stamps = m.A.ChangeStamp + m.B.ChangeStamp;
            m.A.Refresh();
            m.B.Refresh();
            // PERF: a trigger asks only whether and how deep, which boxes and round shapes answer without contact points
            float separation = TriggerSeparation(m.A.World, m.B.World, buffer);
            m.Touching = separation <= 0f;
            // how deep they overlap, or how far apart they are
            float margin = m.Touching ? -separation : ApartGap(m.A, m.B, separation);
            m.Slack = margin * 0.5f - TriggerSlackTolerance;
            m.TravelA = travelA;
            m.TravelB = travelB;
            m.Stamps = stamps;
            m.ShapeChanges = ShapeChanges;
            m.AxisHeld = m.Touching && Hold(ref m);
        }
    }

    /// <summary>Bumped whenever a shape of the scene changes its settings or its body (its change stamp).</summary>
    internal long ShapeChanges;

    /// <summary>Below this an overlap's depth or a gap is left to the exact test every step, whatever the narrow phase's tolerances.</summary>
    private const float TriggerSlackTolerance = 0.01f;

    private static float BoundsGap(Shape a, Shape b)
    {
        var gap = Vec3.Max(b.BoundsMin - a.BoundsMax, a.BoundsMin - b.BoundsMax);
        return MathF.Max(MathF.Max(gap.X, gap.Y), MathF.Max(gap.Z, 0f));
    }

    // whether the moving shape, its body turned as at its hold, has moved since less than the room along each of
    // the fixed box's axes: its shapes then move as its position does, and the exact test's float error is in the room
    private static bool StillHeld(in Manifold m)
    {
        var mover = (m.AxisMoverIsA ? m.BodyA : m.BodyB)!;
        if (mover.Rotation != m.AxisTurn)
            return false;
        var box = m.AxisMoverIsA ? m.B : m.A;
        var d = AbsOf(mover.Position - m.AxisFrom);
        var q = box.World.Rotation;
        if (!Casts.IsSquare(q))
        {
            var r = Mat3.FromQuat(q);
            // the box's axes are the matrix's columns: a move along the world's axes, at most d, moves along each of them at most this
            d = new Vec3(
                MathF.Abs(r.R0.X) * d.X + MathF.Abs(r.R1.X) * d.Y + MathF.Abs(r.R2.X) * d.Z,
                MathF.Abs(r.R0.Y) * d.X + MathF.Abs(r.R1.Y) * d.Y + MathF.Abs(r.R2.Y) * d.Z,
                MathF.Abs(r.R0.Z) * d.X + MathF.Abs(r.R1.Z) * d.Y + MathF.Abs(r.R2.Z) * d.Z);
        }
        return d.X < m.AxisSlack.X && d.Y < m.AxisSlack.Y && d.Z < m.AxisSlack.Z;
    }

    /// <summary>
    /// For a touching pair of a fixed box and a shape on a body: the point of that shape (a round shape's end sphere,
    /// a box's corner) that keeps the overlap surest, and the room it has along each of the box's axes, kept with the
    /// body's position and rotation. False when there is no such point with room on every axis.
    /// </summary>
    private static bool Hold(ref Manifold m)
    {
        bool moverIsA = m.B.Body == null && m.B.Kind == ShapeKind.Box && m.A.Body != null;
        if (!moverIsA && !(m.A.Body == null && m.A.Kind == ShapeKind.Box && m.B.Body != null))
            return false;
        var mover = moverIsA ? m.A : m.B;
        ref readonly var shape = ref mover.World;
        ref readonly var box = ref (moverIsA ? m.B : m.A).World;
        var inv = box.Rotation.Inverse;
        var h = box.HalfExtents;
        // the float error of the exact test's move into the box's frame, at the coordinates' size
        float scale = MaxAbs(box.Position) + MaxAbs(h) + MaxAbs(shape.P0) + MaxAbs(shape.P1);
        float tolerance = HoldTolerance + HoldRelativeError * scale;
        Vec3 room;
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
                room = RoomAround(inv * (shape.P0 - box.Position), shape.Radius, h);
                break;
            case ShapeKind.Capsule:
                room = RoomAround(inv * (shape.P0 - box.Position), shape.Radius, h);
                var other = RoomAround(inv * (shape.P1 - box.Position), shape.Radius, h);
                if (Least(other) > Least(room))
                    room = other;
                break;
            case ShapeKind.Box:
                // a corner inside the box keeps the boxes overlapping by more than the band the clipping test decides
                var e = shape.HalfExtents;
                if (MathF.Min(e.X, MathF.Min(e.Y, e.Z)) * 2f <= BoxCornerDepth)
                    return false;
                room = new Vec3(-1f, -1f, -1f);
                for (int k = 0; k < 8; k++)
                {
                    var corner = new Vec3((k & 1) == 0 ? -e.X : e.X, (k & 2) == 0 ? -e.Y : e.Y, (k & 4) == 0 ? -e.Z : e.Z);
                    var local = inv * (shape.Position + shape.Rotation * corner - box.Position);
                    var inside = h - AbsOf(local) - new Vec3(BoxCornerDepth, BoxCornerDepth, BoxCornerDepth);
                    if (Least(inside) > Least(room))
                        room = inside;
                }
                break;
            default:
                return false;
        }
        room -= new Vec3(tolerance, tolerance, tolerance);
        if (!(Least(room) > 0f))
            return false;
        var body = mover.Body!;
        m.AxisMoverIsA = moverIsA;
        m.AxisSlack = room;
        m.AxisFrom = body.Position;
        m.AxisTurn = body.Rotation;
        return true;
    }

    private const float HoldTolerance = 5e-4f;
    private const float HoldRelativeError = 1e-6f;
    private const float BoxCornerDepth = 2e-3f;

    /// <summary>
    /// How far a sphere's centre (in the box's frame) may move along each axis with the sphere sure to stay in the box:
    /// along an axis the centre is outside on, its share of what the radius has beyond the gap; along one it is inside
    /// on, the way to the face. Both at once keep the gap short of the radius.
    /// </summary>
    private static Vec3 RoomAround(Vec3 centre, float radius, Vec3 h)
    {
        var a = AbsOf(centre);
        var inside = h - a;
        var outside = Vec3.Max(-inside, Vec3.Zero);
        float gap = outside.Length;
        int axesOut = (outside.X > 0f ? 1 : 0) + (outside.Y > 0f ? 1 : 0) + (outside.Z > 0f ? 1 : 0);
        if (axesOut == 0)
        {
            float share = radius * 0.57f;
            return inside + new Vec3(share, share, share);
        }
        float spare = (radius - gap) / MathF.Sqrt(axesOut);
        return new Vec3(
            outside.X > 0f ? spare : inside.X,
            outside.Y > 0f ? spare : inside.Y,
            outside.Z > 0f ? spare : inside.Z);
    }

    private static Vec3 AbsOf(Vec3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static float Least(Vec3 v) => MathF.Min(v.X, MathF.Min(v.Y, v.Z));

    private static float MaxAbs(Vec3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    /// <summary>
    /// The separation the narrow phase gives a trigger pair; for a capsule against a box, the first end sphere found
    /// in the box answers (the pair overlaps either way, and that sphere's depth is at most the pair's, so the slack
    /// made from it stays safe). PERF: a crowd's sensors stand on the ground, and the capsule's middle needs a search.
    /// </summary>
    private float TriggerSeparation(in WorldShape a, in WorldShape b, ContactBuffer buffer)
    {
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Box && EndInBox(a, b, out float s))
            return s;
        if (b.Kind == ShapeKind.Capsule && a.Kind == ShapeKind.Box && EndInBox(b, a, out s))
            return s;
        return narrow.Separation(a, b, buffer);
    }

    // the end spheres worked out as the narrow phase does, so an end it finds inside is found here alike
    private static bool EndInBox(in WorldShape capsule, in WorldShape box, out float separation)
    {
        var inv = box.Rotation.Inverse;
        var h = box.HalfExtents;
        separation = NarrowPhase.SphereBoxSeparation(inv * (capsule.P0 - box.Position), capsule.Radius, h, out _, out _);
        if (separation <= 0f)
            return true;
        separation = NarrowPhase.SphereBoxSeparation(inv * (capsule.P1 - box.Position), capsule.Radius, h, out _, out _);
        return separation <= 0f;
    }

    /// <summary>
    /// How far apart a trigger pair not touching is: the true distance where the separation is one (a sphere and a
    /// box, or a sphere and a sphere or capsule), else the gap between their bounds; either can only close as fast as
    /// the shapes' points move.
    /// </summary>
    private static float ApartGap(Shape a, Shape b, float separation)
    {
        float gap = BoundsGap(a, b);
        ref readonly var wa = ref a.World;
        ref readonly var wb = ref b.World;
        float exact = 0f;
        if ((wa.Kind == ShapeKind.Sphere && wb.Kind == ShapeKind.Box) || (wb.Kind == ShapeKind.Sphere && wa.Kind == ShapeKind.Box))
            exact = separation;
        else if (wa.Kind == ShapeKind.Sphere && wb.Kind is ShapeKind.Sphere or ShapeKind.Capsule)
            exact = SegmentGap(wb, wa.P0) - wa.Radius;
        else if (wb.Kind == ShapeKind.Sphere && wa.Kind == ShapeKind.Capsule)
            exact = SegmentGap(wa, wb.P0) - wb.Radius;
        // NaN or infinity (no answer) leaves the bounds to say
        return float.IsFinite(exact) ? MathF.Max(gap, exact) : gap;
    }

    private static float SegmentGap(in WorldShape round, Vec3 point) =>
        (point - Geometry.ClosestOnSegment(round.P0, round.P1, point)).Length - round.Radius;
}
