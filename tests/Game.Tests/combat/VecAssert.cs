/*
 * Fails a test when two vectors lie farther apart than the tolerance, measured as straight-line
 * distance.
 */
using Engine.Maths;

namespace Game.Tests.Weapons;

public static class VecAssert
{
    /// <summary>Each component within the tolerance.</summary>
    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
