using Engine.Maths;

namespace Engine.Physics.Simulation;

// trigger pairs' exact tests, cut short where the answer is already sure, and the gap a pair apart may close
public sealed partial class PhysicsScene
{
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
