/*
 * Checks the separation figures that come without contact points against independent measurements.
 * Box pairs go through BoxSeparation.Greatest and are compared with CornerSeparation, a slower
 * reference that projects the corners on the same kind of axes, and in the fixed cases with a
 * value worked out by hand. Round shapes over a box go through NarrowPhase.Separation and are
 * compared with the least separation among the contacts Collide writes. Throughout, a positive
 * value is a gap and a negative one a depth of overlap.
 */
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>The answers a trigger takes without contact points, held to the contact test's geometry.</summary>
public class SeparationTests
{
    private static WorldShape Box(Vec3 at, Vec3 half, Quat rotation) => WorldShape.Box(at, half, rotation);

    /// <summary>
    /// Normalising here lets callers pass an axis of any length, such as the random ones below.
    /// </summary>
    private static Quat Turn(float degrees, Vec3 axis) => Quat.AngleAxis(degrees, axis.Normalized);

    // the fifteen axes projected from the boxes' corners, as the clipping test measures them
    private static float CornerSeparation(in WorldShape a, in WorldShape b)
    {
        var pa = new Polytope();
        var pb = new Polytope();
        pa.SetBox(a.Position, a.Rotation, a.HalfExtents);
        pb.SetBox(b.Position, b.Rotation, b.HalfExtents);
        var axes = new List<Vec3>();
        for (int i = 0; i < 3; i++)
        {
            axes.Add(pa.EdgeDirs[i]);
            axes.Add(pb.EdgeDirs[i]);
            for (int j = 0; j < 3; j++)
            {
                // Parallel edges give a cross product near zero, which has no direction to
                // normalise. Such pairs are dropped, and the face axes still stand for them.
                var l = Vec3.Cross(pa.EdgeDirs[i], pb.EdgeDirs[j]);
                if (l.Length >= 1e-4f)
                    axes.Add(l / l.Length);
            }
        }
        // Overlapping boxes give a negative value on each axis, so a start at zero would hide the
        // depth.
        float best = float.NegativeInfinity;
        foreach (var l in axes)
        {
            pa.Project(l, out float minA, out float maxA);
            pb.Project(l, out float minB, out float maxB);
            // One difference for each order of the two intervals. With A over -1 to 1 and B over
            // 1.5 to 3.5 they are 0.5 and -4.5, so the gap is 0.5. The greatest over the axes is
            // the answer, as a single separating axis is enough to part the boxes.
            best = MathF.Max(best, MathF.Max(minB - maxA, minA - maxB));
        }
        return best;
    }

    /// <summary>
    /// Each row places the second box passed to the test first, then the one at the origin. A cube
    /// turned 45 degrees reaches sqrt(2) instead of 1, so the corner row gives 2.2 - 1 - 1.414 =
    /// -0.214 and the edge row 3.2 - 2.828 = 0.372.
    /// </summary>
    public static TheoryData<string, Vec3, Quat, Vec3, Quat, float> BoxPairs => new()
    {
        // a 2 m cube and a second beside it, apart, touching, sunk in
        { "apart along x", new Vec3(2.5f, 0f, 0f), Quat.Identity, Vec3.Zero, Quat.Identity, 0.5f },
        { "sunk 0.2 from above", new Vec3(0f, 1.8f, 0f), Quat.Identity, Vec3.Zero, Quat.Identity, -0.2f },
        { "corner turned at a face", new Vec3(2.2f, 0f, 0f), Turn(45f, Vec3.Up), Vec3.Zero, Quat.Identity, 2.2f - 1f - MathF.Sqrt(2f) },
        // both turned 45° about axes at right angles: their nearest features are edges, the gap along the cross axis
        { "edge across edge", new Vec3(0f, 0f, 3.2f), Turn(45f, Vec3.Right), Vec3.Zero, Turn(45f, Vec3.Up), 3.2f - 2f * MathF.Sqrt(2f) },
    };

    [Theory, MemberData(nameof(BoxPairs))]
    public void The_axis_test_measures_what_the_corners_do(string pair, Vec3 at, Quat turn, Vec3 otherAt, Quat otherTurn, float expected)
    {
        var a = Box(otherAt, new Vec3(1f, 1f, 1f), otherTurn);
        var b = Box(at, new Vec3(1f, 1f, 1f), turn);
        float got = BoxSeparation.Greatest(a, b);
        Assert.True(MathF.Abs(got - CornerSeparation(a, b)) < 1e-4f, $"{pair}: {got} against the corners' {CornerSeparation(a, b)}");
        Assert.True(MathF.Abs(got - expected) < 1e-4f, $"{pair}: {got}, not {expected}");
    }

    [Fact]
    public void The_axis_test_agrees_with_the_corners_for_boxes_turned_every_way()
    {
        // The fixed seed repeats the same pairs on each run, so a failing pair number can be found
        // again.
        var random = new Random(5);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        Vec3 V(float lo, float hi) => new(R(lo, hi), R(lo, hi), R(lo, hi));
        int apart = 0, overlapping = 0;
        for (int i = 0; i < 500; i++)
        {
            // Centres lie up to 300 from the origin, where floats are coarser, so the tolerance
            // below is 1e-3 rather than 1e-4.
            var a = Box(V(-300f, 300f), V(0.1f, 20f), Turn(R(0f, 360f), V(-1f, 1f)));
            var b = Box(a.Position + V(-6f, 6f), V(0.1f, 3f), Turn(R(0f, 360f), V(-1f, 1f)));
            float axes = BoxSeparation.Greatest(a, b), corners = CornerSeparation(a, b);
            Assert.True(MathF.Abs(axes - corners) < 1e-3f, $"pair {i}: {axes} against the corners' {corners}");
            if (axes > 0f) apart++; else overlapping++;
        }
        // Guards the sample itself: agreement would prove little if nearly all pairs fell on one
        // side of zero.
        Assert.True(apart > 50 && overlapping > 50, $"{apart} apart, {overlapping} overlapping");
    }

    public static TheoryData<string, float, float> RoundShapes => new()
    {
        // a sphere, an upright and a lying capsule over a box whose top is at y = 0, the lowest point at the height given
        { "sphere above", 0.3f, 0f },
        { "sphere sunk", -0.1f, 0f },
        { "upright capsule sunk", -0.05f, 90f },
        { "lying capsule above", 0.2f, 0f },
        { "tilted capsule sunk", -0.2f, 30f },
    };

    [Theory, MemberData(nameof(RoundShapes))]
    public void A_round_shape_over_a_box_is_told_the_contact_tests_least_separation(string shape, float lowest, float tilt)
    {
        // The top face lies at y = 0, and a turn about the vertical keeps it level, so the height
        // of the round shape's lowest point is the separation expected.
        var box = Box(new Vec3(10f, -1f, 5f), new Vec3(2f, 1f, 2f), Turn(20f, Vec3.Up));
        const float r = 0.25f;
        WorldShape round;
        if (shape.StartsWith("sphere", StringComparison.Ordinal))
        {
            round = WorldShape.Sphere(new Vec3(10f, lowest + r, 5f), r);
        }
        else
        {
            // a 1 m core rising at the tilt from its lowest end
            var p0 = new Vec3(10f, lowest + r, 5f);
            float t = tilt * MathF.PI / 180f;
            // The tilt lifts only the second end, so the lowest point stays under p0 at the height
            // given, whatever the angle from 0 to 90.
            round = WorldShape.Capsule(p0, p0 + new Vec3(MathF.Cos(t), MathF.Sin(t), 0f), r);
        }
        var narrow = new NarrowPhase();
        var buffer = new ContactBuffer();
        narrow.Collide(round, box, 1f, buffer);
        // Read before the buffer is passed on to Separation, so the reference cannot change with
        // it.
        float contacts = buffer.MinSeparation();
        Assert.Equal(contacts, narrow.Separation(round, box, buffer), 4);
        // The same pair with its sides swapped must give the same sign and size.
        Assert.Equal(contacts, narrow.Separation(box, round, buffer), 4);
        Assert.Equal(lowest, contacts, 3);
    }
}
