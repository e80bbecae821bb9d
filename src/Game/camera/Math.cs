using Engine.Cameras;
using Engine.Maths;

namespace Game.Cameras;

/// <summary>Angle, flattening, range and smoothing functions of the camera code (angles in radians).</summary>
public static class Math
{
    /// <summary>Heading from +z toward +x and elevation from the horizontal plane.</summary>
    public static void ToSpherical(Vec3 dir, out float rotX, out float rotZ)
    {
        rotX = MathF.Atan2(dir.X, dir.Z);
        rotZ = MathF.Atan2(dir.Y, MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z));
    }

    public static void ToCartesian(float rotX, float rotZ, out Vec3 dir)
    {
        var cosZ = MathF.Cos(rotZ);
        dir = new Vec3(cosZ * MathF.Sin(rotX), MathF.Sin(rotZ), cosZ * MathF.Cos(rotX));
    }

    /// <summary>The vector flattened onto the ground plane and normalized; a vertical or zero vector gives zero.</summary>
    public static Vec3 VectorXZ(Vec3 v)
    {
        var flat = new Vec3(v.X, 0f, v.Z);
        var length = flat.Length;
        return length > 0f ? flat / length : Vec3.Zero;
    }

    /// <summary>Removes the roll: the rotation keeps looking the same way, with world up as up.</summary>
    public static void CorrectRotationUp(ref Quat rot) => rot = Quat.LookRotation(rot * Vec3.Forward, Vec3.Up);

    /// <summary>Critically damped smoothing toward the target, limited to maxSpeed, never overshooting it.</summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var omega = 2f / MathF.Max(0.0001f, smoothTime);
        var x = omega * deltaTime;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var maxChange = maxSpeed * smoothTime;
        var change = System.Math.Clamp(current - target, -maxChange, maxChange);
        var limitedTarget = current - change;
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        var output = limitedTarget + (change + temp) * decay;
        if ((target > current && output > target) || (target < current && output < target))
        {
            output = target;
            currentVelocity = 0f;
        }
        return output;
    }

    /// <summary>Moves val toward target by timeRel × speedPerSec without passing it.</summary>
    public static float ConvergeToValue(float target, float val, float timeRel, float speedPerSec)
    {
        var step = timeRel * speedPerSec;
        return val < target ? MathF.Min(val + step, target) : MathF.Max(val - step, target);
    }

    public static float ExpN(float x, float n) => MathF.Exp(n * MathF.Log(x));

    /// <summary>Where a lies between min and max as 0 … 1; 1 when the range is empty.</summary>
    public static float NormalizeValueInRange(float a, float min, float max) =>
        max > min ? (System.Math.Clamp(a, min, max) - min) / (max - min) : 1f;

    public static float DeNormalizeValueInRange(float a, float min, float max) => min + MathX.Clamp01(a) * (max - min);

    public static bool IsInRange(float a, float min, float max) => min <= a && a <= max;

    /// <summary>One wrap into [−π, π]; an angle more than a turn away stays outside.</summary>
    public static void ToPIRange(ref float angle)
    {
        if (angle < -MathF.PI) angle += 2f * MathF.PI;
        if (angle > MathF.PI) angle -= 2f * MathF.PI;
    }

    public static float Sqr(float x) => x * x;

    public static void Swap<T>(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>The near plane's corners: bottom-right, top-right, top-left, bottom-left.</summary>
    public static Vec3[] GetNearPlanePoints(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var f = camera.Frustum;
        return
        [
            Intersection3Planes(f.Near, f.Right, f.Bottom),
            Intersection3Planes(f.Near, f.Right, f.Top),
            Intersection3Planes(f.Near, f.Left, f.Top),
            Intersection3Planes(f.Near, f.Left, f.Bottom),
        ];
    }

    /// <summary>The common point of three planes (n · x + d = 0 each).</summary>
    public static Vec3 Intersection3Planes(Plane p0, Plane p1, Plane p2)
    {
        var bc = Vec3.Cross(p1.Normal, p2.Normal);
        var ca = Vec3.Cross(p2.Normal, p0.Normal);
        var ab = Vec3.Cross(p0.Normal, p1.Normal);
        return -(p0.Distance * bc + p1.Distance * ca + p2.Distance * ab) / Vec3.Dot(p0.Normal, bc);
    }
}
