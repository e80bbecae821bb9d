using Engine.Maths;

namespace Engine.Core;

/// <summary>
/// A seeded pseudo-random stream (xoshiro256**, its state filled by splitmix64); the same seed gives the same
/// sequence on every machine.
/// </summary>
public sealed class RandomStream
{
    private ulong s0, s1, s2, s3;

    public RandomStream(ulong seed)
    {
        Reseed(seed);
        Uses = 0;
    }

    /// <summary>Draws and reseeds since the stream was made: 0 while nothing random has come from it.</summary>
    public ulong Uses { get; private set; }

    /// <summary>The generator's state, for state hashes.</summary>
    internal (ulong S0, ulong S1, ulong S2, ulong S3) State => (s0, s1, s2, s3);

    public void Reseed(ulong seed)
    {
        Uses++;
        var x = seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
    }

    /// <summary>A seed for an independent stream drawn from a base seed and a stream number.</summary>
    public static ulong Derive(ulong seed, ulong stream)
    {
        var x = seed ^ (0xD1B54A32D192ED03UL * (stream + 1));
        return SplitMix(ref x);
    }

    /// <summary>[0, 1).</summary>
    public float Value => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>[min, max] for floats.</summary>
    public float Range(float min, float max) => min + (max - min) * ((NextULong() >> 40) * (1f / ((1 << 24) - 1)));

    /// <summary>[min, max) for ints; min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        return (int)(min + (long)Math.BigMul(NextULong(), span, out _));
    }

    public Vec3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f), z = Range(-1f, 1f);
                if (x * x + y * y + z * z <= 1f) return new Vec3(x, y, z);
            }
        }
    }

    public Vec3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f), z = Range(-1f, 1f);
                var sq = x * x + y * y + z * z;
                if (sq is > 1e-6f and <= 1f)
                {
                    var inv = 1f / MathF.Sqrt(sq);
                    return new Vec3(x * inv, y * inv, z * inv);
                }
            }
        }
    }

    public Vec2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                float x = Range(-1f, 1f), y = Range(-1f, 1f);
                if (x * x + y * y <= 1f) return new Vec2(x, y);
            }
        }
    }

    /// <summary>A rotation drawn uniformly from all rotations.</summary>
    public Quat Rotation
    {
        get
        {
            // uniform over the unit quaternions from three uniform numbers
            float u1 = Value, u2 = Value * 2f * MathF.PI, u3 = Value * 2f * MathF.PI;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quat(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }

    public ulong NextULong()
    {
        Uses++;
        var result = ulong.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = ulong.RotateLeft(s3, 45);
        return result;
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
