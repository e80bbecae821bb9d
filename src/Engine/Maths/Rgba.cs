/*
 * Does colour arithmetic on four float channels and converts the result to bytes. The operators
 * treat alpha like the other channels and clamp nothing, so intermediate values may leave 0 to 1;
 * only the explicit conversion to Rgba32 brings them back, through ToByte. Lerp limits t and hands
 * over to LerpUnclamped, which does the blending.
 */
using System.Globalization;

namespace Engine.Maths;

/// <summary>A linear colour with float channels, nominally 0 to 1 (values above 1 are allowed for intensity).</summary>
public struct Rgba : IEquatable<Rgba>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>
    /// The named colours leave out alpha and so take the constructor's default of 1, fully opaque.
    /// </summary>
    public static Rgba White => new(1f, 1f, 1f);
    public static Rgba Black => new(0f, 0f, 0f);
    public static Rgba Red => new(1f, 0f, 0f);
    public static Rgba Green => new(0f, 1f, 0f);
    public static Rgba Blue => new(0f, 0f, 1f);
    public static Rgba Yellow => new(1f, 1f, 0f);
    public static Rgba Cyan => new(0f, 1f, 1f);
    public static Rgba Magenta => new(1f, 0f, 1f);
    public static Rgba Gray => new(0.5f, 0.5f, 0.5f);

    /// <summary>Fully transparent black.</summary>
    public static Rgba Clear => default;

    /// <summary>
    /// Alpha is summed too: White + White has alpha 2, which stays until the conversion to Rgba32
    /// limits it.
    /// </summary>
    public static Rgba operator +(Rgba a, Rgba b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Rgba operator -(Rgba a, Rgba b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    /// <summary>Channel-wise product, as for tinting.</summary>
    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha as well, so White * 0.5 is half transparent; follow with WithAlpha to dim a
    /// colour but keep its opacity.
    /// </summary>
    public static Rgba operator *(Rgba a, float s) => new(a.R * s, a.G * s, a.B * s, a.A * s);

    public static Rgba operator *(float s, Rgba a) => a * s;

    /// <summary>Exact channel comparison.</summary>
    public static bool operator ==(Rgba a, Rgba b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    public static bool operator !=(Rgba a, Rgba b) => !(a == b);

    /// <summary>Clamps each channel to [0,1] and rounds to the nearest byte.</summary>
    public static explicit operator Rgba32(Rgba c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping comes first because the cast needs a value from 0 to 255, and a channel of 1.5
    /// would give 382.5. MathF.Round takes exact halves to the even integer, so 0.5 becomes 127.5
    /// and then 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(MathX.Clamp01(channel) * 255f);

    /// <summary>Channel-wise lerp; t is clamped.</summary>
    public static Rgba Lerp(Rgba a, Rgba b, float t) => LerpUnclamped(a, b, MathX.Clamp01(t));

    /// <summary>
    /// A t outside 0 to 1 extrapolates: a channel going from 0.25 to 0.5 reaches 0.75 at t = 2.
    /// </summary>
    public static Rgba LerpUnclamped(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>This colour with another alpha.</summary>
    public readonly Rgba WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>
    /// Here NaN equals NaN, unlike in ==, which keeps Equals in step with GetHashCode.
    /// </summary>
    public readonly bool Equals(Rgba other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Rgba other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>
    /// Rounds to at most three decimals, so colours that differ by less can print alike.
    /// </summary>
    public override readonly string ToString() =>
        "RGBA(" + R.ToString("0.###", CultureInfo.InvariantCulture) + ", " + G.ToString("0.###", CultureInfo.InvariantCulture)
        + ", " + B.ToString("0.###", CultureInfo.InvariantCulture) + ", " + A.ToString("0.###", CultureInfo.InvariantCulture) + ")";
}
