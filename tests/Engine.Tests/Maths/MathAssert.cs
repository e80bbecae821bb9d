/*
 * Supplies tolerance-based assertions and a short vector constructor to the maths tests, which
 * mostly import them statically.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

internal static class MathAssert
{
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f)
    {
        if (!Vec3.Approximately(expected, actual, tolerance))
            Assert.Fail($"expected {expected}, got {actual}");
    }

    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        // The comparison is negated so that NaN fails: NaN <= tolerance is false, whereas a plain
        // "greater than" test would let it through.
        if (!(MathF.Abs(expected - actual) <= tolerance))
            Assert.Fail($"expected {expected}, got {actual}");
    }

    public static void SameRotation(Quat expected, Quat actual, float toleranceDegrees = 0.01f)
    {
        if (!(Quat.Angle(expected, actual) <= toleranceDegrees))
            Assert.Fail($"expected {expected}, got {actual} ({Quat.Angle(expected, actual)} degrees apart)");
    }

    public static Vec3 V(float x, float y, float z) => new(x, y, z);
}
