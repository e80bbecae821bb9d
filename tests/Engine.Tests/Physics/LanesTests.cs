using System.Runtime.Intrinsics;
using Engine.Maths;
using Engine.Physics.Simulation;

namespace Engine.Tests.Physics;

/// <summary>
/// The solver's vector-lane arithmetic gives the bits Vec3 and Mat3 give: a lane summing its terms in another order,
/// or a swapped shuffle, would change every state hash.
/// </summary>
public class LanesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void ProductsCrossesAndDotsMatchTheScalarOnes(int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < 2000; i++)
        {
            var m = new Mat3(Any(random), Any(random), Any(random));
            var a = Any(random);
            var b = Any(random);
            AssertSame(m * a, Columns.Of(m).Times(Lanes.Of(a)));
            AssertSame(Vec3.Cross(a, b), Lanes.Cross(Lanes.Of(a), Lanes.Of(b)));
            Assert.Equal(BitConverter.SingleToInt32Bits(Vec3.Dot(a, b)), BitConverter.SingleToInt32Bits(Lanes.Dot(Lanes.Of(a), Lanes.Of(b))));
        }
    }

    [Fact]
    public void StoringKeepsTheSignOfZero()
    {
        Lanes.Store(out var v, Lanes.Of(new Vec3(-0f, 0f, -0f)));
        Assert.True(float.IsNegative(v.X) && !float.IsNegative(v.Y) && float.IsNegative(v.Z));
    }

    // magnitudes far apart, so a sum taken in another order rounds differently
    private static Vec3 Any(Random random) => new(Value(random), Value(random), Value(random));

    private static float Value(Random random) => (float)((random.NextDouble() - 0.5) * Math.Pow(10, random.Next(-3, 4)));

    private static void AssertSame(Vec3 expected, Vector128<float> actual)
    {
        Lanes.Store(out var got, actual);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.X), BitConverter.SingleToInt32Bits(got.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Y), BitConverter.SingleToInt32Bits(got.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.Z), BitConverter.SingleToInt32Bits(got.Z));
    }
}
