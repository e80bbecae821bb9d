/*
 * Forwards to the vector, quaternion and matrix types of Engine.Maths, so that pose code such as
 * SceneObject calls one set of named operations. It holds no state; the only rules of its own are
 * the zero handling in Divide and the threshold in IsNearlyZero.
 */
using Engine.Maths;

namespace Engine.Core;

/// <summary>The few maths operations the pose code needs, in one place.</summary>
internal static class PoseMath
{
    internal static Vec3 Forward => Vec3.Forward;
    internal static Vec3 Up => Vec3.Up;
    internal static Vec3 Right => Vec3.Right;

    internal static Mat4 Trs(Vec3 position, Quat rotation, Vec3 scale) => Mat4.TRS(position, rotation, scale);
    /// <summary>
    /// Order matters: b acts first, then a, so UpdatePose passes the parent's matrix as a.
    /// </summary>
    internal static Mat4 Multiply(in Mat4 a, in Mat4 b) => a * b;
    internal static Mat4 Invert(in Mat4 m) => m.Inverse;
    internal static Vec3 Point(in Mat4 m, Vec3 p) => m.MultiplyPoint3x4(p);
    internal static Vec3 Vector(in Mat4 m, Vec3 v) => m.MultiplyVector(v);

    internal static Quat Multiply(Quat a, Quat b) => a * b;
    internal static Quat Inverse(Quat q) => q.Inverse;
    internal static Quat Normalize(Quat q) => q.Normalized;
    internal static Vec3 Rotate(Quat q, Vec3 v) => q * v;
    internal static Quat FromEuler(Vec3 degrees) => Quat.Euler(degrees);
    internal static Vec3 ToEuler(Quat q) => q.EulerAngles;
    internal static Quat AngleAxis(float degrees, Vec3 axis) => Quat.AngleAxis(degrees, axis);
    internal static Quat Look(Vec3 forward, Vec3 up) => Quat.LookRotation(forward, up);
    internal static Quat FromTo(Vec3 from, Vec3 to) => Quat.FromToRotation(from, to);

    internal static Vec3 Scale(Vec3 a, Vec3 b) => Vec3.Scale(a, b);

    /// <summary>Component-wise division that leaves a component alone where the divisor is 0.</summary>
    internal static Vec3 Divide(Vec3 a, Vec3 b) => new(
        b.X != 0f ? a.X / b.X : a.X,
        b.Y != 0f ? a.Y / b.Y : a.Y,
        b.Z != 0f ? a.Z / b.Z : a.Z);

    /// <summary>
    /// Compares the squared length, so the limit is a length of 1e-6; LookAt uses it to keep the
    /// rotation when the target is at the object.
    /// </summary>
    internal static bool IsNearlyZero(Vec3 v) => v.LengthSquared < 1e-12f;
}
