using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// A 3 x 3 matrix kept by columns in vector registers, for the solver's hottest products. Each lane of the product
/// adds its three terms in the order a row's dot product does, so the result is the same to the bit as Mat3's.
/// </summary>
internal struct Columns
{
    public Vector128<float> C0;
    public Vector128<float> C1;
    public Vector128<float> C2;

    public static Columns Of(in Mat3 m) => new()
    {
        C0 = Vector128.Create(m.R0.X, m.R1.X, m.R2.X, 0f),
        C1 = Vector128.Create(m.R0.Y, m.R1.Y, m.R2.Y, 0f),
        C2 = Vector128.Create(m.R0.Z, m.R1.Z, m.R2.Z, 0f),
    };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly Vector128<float> Times(Vector128<float> v) =>
        C0 * Lanes.X(v) + C1 * Lanes.Y(v) + C2 * Lanes.Z(v);
}

/// <summary>Vectors as four lanes (the fourth unused), with the same per-lane arithmetic as Vec3's.</summary>
internal static class Lanes
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Of(Vec3 v) => Vector128.Create(v.X, v.Y, v.Z, 0f);

    /// <summary>The first three lanes as a vector.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vec3 Vec(Vector128<float> v) => new(v.ToScalar(), v.GetElement(1), v.GetElement(2));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Store(out Vec3 to, Vector128<float> v)
    {
        to.X = v.ToScalar();
        to.Y = v.GetElement(1);
        to.Z = v.GetElement(2);
    }

    /// <summary>The dot product of the first three lanes, summed in Vec3.Dot's order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vector128<float> a, Vector128<float> b)
    {
        var p = a * b;
        return p.ToScalar() + p.GetElement(1) + p.GetElement(2);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> X(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(0, 0, 0, 0));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Y(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(1, 1, 1, 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Z(Vector128<float> v) => Vector128.Shuffle(v, Vector128.Create(2, 2, 2, 2));

    /// <summary>a x b, lane by lane as Vec3.Cross works it out.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Cross(Vector128<float> a, Vector128<float> b)
    {
        var yzx = Vector128.Create(1, 2, 0, 3);
        var zxy = Vector128.Create(2, 0, 1, 3);
        return Vector128.Shuffle(a, yzx) * Vector128.Shuffle(b, zxy) - Vector128.Shuffle(a, zxy) * Vector128.Shuffle(b, yzx);
    }
}
