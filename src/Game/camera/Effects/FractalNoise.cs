/*
 * Layers Perlin noise at rising frequencies into one value. The constructor fixes the octave count
 * and weights, and HybridMultifractal scales the coordinates by the lacunarity after each octave.
 */
namespace Game.Cameras;

/// <summary>Octaves of gradient noise summed as a hybrid multifractal.</summary>
public sealed class FractalNoise
{
    private readonly float[] m_Exponent;
    private readonly int m_IntOctaves;
    private readonly float m_Lacunarity;
    private readonly Perlin m_Noise;
    private readonly float m_Octaves;

    public FractalNoise(float inH, float inLacunarity, float inOctaves) : this(inH, inLacunarity, inOctaves, null) { }

    public FractalNoise(float inH, float inLacunarity, float inOctaves, Perlin? noise)
    {
        m_Lacunarity = inLacunarity;
        m_Octaves = inOctaves;
        m_IntOctaves = (int)inOctaves;
        // One slot beyond the whole octaves serves the fractional one: 2.5 octaves give 3 entries,
        // the last used for the remaining 0.5.
        m_Exponent = new float[m_IntOctaves + 1];
        // every octave gets the same weight: the frequency is not raised per octave in the exponent
        Array.Fill(m_Exponent, MathF.Pow(m_Lacunarity, -inH));
        m_Noise = noise ?? new Perlin();
    }

    public float HybridMultifractal(float x, float y, float offset)
    {
        var result = (m_Noise.Noise(x, y) + offset) * m_Exponent[0];
        var weight = result;
        x *= m_Lacunarity;
        y *= m_Lacunarity;
        int i;
        for (i = 1; i < m_IntOctaves; i++)
        {
            // The running weight is capped at 1, then multiplied by each signal, so weak coarse
            // octaves also quieten the finer ones.
            if (weight > 1f) weight = 1f;
            var signal = (m_Noise.Noise(x, y) + offset) * m_Exponent[i];
            result += weight * signal;
            weight *= signal;
            x *= m_Lacunarity;
            y *= m_Lacunarity;
        }
        var remainder = m_Octaves - m_IntOctaves;
        // Below one octave the loop is skipped with i at 1 while the table has a single entry, so
        // the index is capped.
        result += remainder * m_Noise.Noise(x, y) * m_Exponent[System.Math.Min(i, m_IntOctaves)];
        return result;
    }
}
