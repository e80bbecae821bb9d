using Engine.Maths;

namespace Engine.Physics;

/// <summary>How an object's scale reaches collider sizes (NaN, the unset scale, counts as 1).</summary>
internal static class ColliderScale
{
    public static Vec3 Abs(Vec3 s) =>
        float.IsNaN(s.X) ? Vec3.One : new Vec3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));

    public static Vec3 Signed(Vec3 s) => float.IsNaN(s.X) ? Vec3.One : s;

    public static float Largest(Vec3 s)
    {
        var a = Abs(s);
        return MathF.Max(a.X, MathF.Max(a.Y, a.Z));
    }
}
