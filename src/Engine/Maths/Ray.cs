namespace Engine.Maths;

/// <summary>A half-line from Origin along Direction, which is kept at unit length (zero if given zero).</summary>
public readonly struct Ray
{
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized;
    }

    public Vec3 Origin { get; }

    public Vec3 Direction { get; }

    /// <summary>The point distance units along the ray.</summary>
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => "Ray(" + Origin.ToString() + " -> " + Direction.ToString() + ")";
}
