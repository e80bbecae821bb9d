namespace CityGen;

/// <summary>A small seeded random sequence (SplitMix64), so the same seed makes the same city on every machine.</summary>
public sealed class SplitMix
{
    private ulong state;

    public SplitMix(ulong seed) => state = seed;

    public ulong Next()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>[0, 1).</summary>
    public double Value() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>[min, max).</summary>
    public float Range(float min, float max) => (float)(min + (max - min) * Value());

    /// <summary>[min, max).</summary>
    public int Range(int min, int max) => min + (int)(Next() % (ulong)(max - min));
}
