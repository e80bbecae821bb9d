using Engine.Maths;

namespace RopeNamespace;

/// <summary>A point in cylinder coordinates about the rope's forward axis.</summary>
public readonly struct CPoint
{
    public CPoint(float r, float phi, float z)
    {
        this.r = MathF.Max(r, 0f);
        this.phi = phi;
        this.z = z;
    }

    public readonly float z;
    public readonly float r;
    public readonly float phi;

    public float x => r * MathF.Cos(phi);
    public float y => r * MathF.Sin(phi);

    public Vec3 ToVector3() => new(x, y, z);

    /// <summary>The same point with another radius (never below 0).</summary>
    public CPoint SetR(float radius) => new(radius, phi, z);

    /// <summary>The point drawn towards the axis by the progress (0 keeps it, 1 puts it on the axis).</summary>
    public CPoint decreaseR(float progress) => new(r * (1f - progress), phi, z);
}
