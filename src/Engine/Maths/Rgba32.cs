/*
 * Stores a colour in four bytes and widens it to Rgba implicitly. The way back is Rgba's explicit
 * operator, which clamps and rounds, so bytes turned to floats and back come out unchanged.
 */
namespace Engine.Maths;

/// <summary>A colour as four bytes, 0 to 255 per channel.</summary>
public struct Rgba32 : IEquatable<Rgba32>
{
    public byte R;
    public byte G;
    public byte B;
    public byte A;

    public Rgba32(byte r, byte g, byte b, byte a = 255)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Each byte as a fraction of 255; lossless.</summary>
    public static implicit operator Rgba(Rgba32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>
    /// Bytes have no NaN, so the operators can share Equals.
    /// </summary>
    public static bool operator ==(Rgba32 a, Rgba32 b) => a.Equals(b);

    public static bool operator !=(Rgba32 a, Rgba32 b) => !a.Equals(b);

    public readonly bool Equals(Rgba32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Rgba32 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>
    /// Two hex digits per channel, alpha last: (255, 128, 0, 255) prints #FF8000FF.
    /// </summary>
    public override readonly string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
}
