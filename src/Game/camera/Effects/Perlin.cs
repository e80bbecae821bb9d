/*
 * Produces repeatable smooth noise from tables filled once by the constructor. Noise finds the
 * lattice cell around a point through Setup, hashes its four corners through p to gradients in g2,
 * and blends their contributions with Curve. The tables do not change after construction, so equal
 * inputs give equal results, and the pattern repeats every 256 units on each axis.
 */
using Engine.Core;

namespace Game.Cameras;

/// <summary>Two-dimensional gradient noise in the reference formulation; 0 at every lattice point.</summary>
public sealed class Perlin
{
    public const int B = 256;
    public const int BM = 255;
    public const int N = 4096;

    private readonly float[] g1 = new float[B + B + 2];
    private readonly float[,] g2 = new float[B + B + 2, 2];
    private readonly float[,] g3 = new float[B + B + 2, 3];
    /// <summary>
    /// Holds a shuffled 0 to 255 followed by a repeat of its start, so p[i + by0], at most index
    /// 510, needs no wrapping.
    /// </summary>
    private readonly int[] p = new int[B + B + 2];

    /// <summary>Tables drawn from the world's cosmetic stream, so the pattern follows the world's seed.</summary>
    public Perlin() : this(World.Current.CosmeticRandom) { }

    public Perlin(RandomStream random)
    {
        ArgumentNullException.ThrowIfNull(random);
        for (var i = 0; i < B; i++)
        {
            // The order of draws is part of the pattern: g1, g2 and g3 share one stream, so adding
            // or dropping a draw changes the later gradients.
            p[i] = i;
            g1[i] = Draw(random);
            var x = Draw(random);
            var y = Draw(random);
            var length = MathF.Sqrt(x * x + y * y);
            // a zero draw cannot be normalised; it stays a zero gradient
            if (length > 0f) (x, y) = (x / length, y / length);
            (g2[i, 0], g2[i, 1]) = (x, y);
            var a = Draw(random);
            var b = Draw(random);
            var c = Draw(random);
            length = MathF.Sqrt(a * a + b * b + c * c);
            if (length > 0f) (a, b, c) = (a / length, b / length, c / length);
            (g3[i, 0], g3[i, 1], g3[i, 2]) = (a, b, c);
        }
        for (var i = B - 1; i > 0; i--)
        {
            var j = random.Range(0, B);
            (p[i], p[j]) = (p[j], p[i]);
        }
        // Must follow the shuffle and run upward: the last two passes read entries 256 and 257,
        // which the first two wrote.
        for (var i = 0; i < B + 2; i++)
        {
            p[B + i] = p[i];
            g1[B + i] = g1[i];
            for (var k = 0; k < 2; k++) g2[B + i, k] = g2[i, k];
            for (var k = 0; k < 3; k++) g3[B + i, k] = g3[i, k];
        }
    }

    public float Noise(float x, float y)
    {
        Setup(x, out var bx0, out var bx1, out var rx0, out var rx1);
        Setup(y, out var by0, out var by1, out var ry0, out var ry1);
        var i = p[bx0];
        var j = p[bx1];
        var b00 = p[i + by0];
        var b10 = p[j + by0];
        var b01 = p[i + by1];
        var b11 = p[j + by1];
        var sx = Curve(rx0);
        var sy = Curve(ry0);
        // Each corner contributes the dot product of its gradient and the offset from that corner;
        // on a lattice point both offsets and blend weights are 0, so the result is 0.
        var u = rx0 * g2[b00, 0] + ry0 * g2[b00, 1];
        var v = rx1 * g2[b10, 0] + ry0 * g2[b10, 1];
        var a = u + sx * (v - u);
        u = rx0 * g2[b01, 0] + ry1 * g2[b01, 1];
        v = rx1 * g2[b11, 0] + ry1 * g2[b11, 1];
        var b = u + sx * (v - u);
        return a + sy * (b - a);
    }

    /// <summary>
    /// Maps an integer draw onto steps of 1/256: 0 gives -1 and 384 gives 0.5.
    /// </summary>
    private static float Draw(RandomStream random) => (random.Range(0, B + B) - B) / (float)B;

    private static float Curve(float t) => t * t * (3f - 2f * t);

    private static void Setup(float c, out int b0, out int b1, out float r0, out float r1)
    {
        // Adding N keeps coordinates down to -4096 non-negative, so the cast rounds down. For
        // -0.25, t is 4095.75, giving cells 255 and 0 with offsets 0.75 and -0.25.
        var t = c + N;
        var whole = (int)t;
        b0 = whole & BM;
        b1 = (b0 + 1) & BM;
        r0 = t - whole;
        r1 = r0 - 1f;
    }
}
