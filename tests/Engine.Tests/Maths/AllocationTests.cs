/*
 * Runs one chain of rotation, matrix, vector, box and damping calls repeatedly under an allocation
 * meter and requires a reading of zero.
 */
using Engine.Testing;
using Engine.Maths;

namespace Engine.Tests.Maths;

public class AllocationTests
{
    [Fact]
    public void Hot_maths_allocates_nothing()
    {
        // One step runs before metering, so first-call work such as JIT compilation of Step falls
        // outside it. The running sum is checked at the end, which gives the results a use.
        float sink = Step(0f);
        Assert.Equal(0, AllocationMeter.LeastOf(3, () =>
        {
            for (int i = 0; i < 1000; i++)
                sink += Step(i);
        }));
        Assert.True(float.IsFinite(sink));
    }

    private static float Step(float i)
    {
        Quat q = Quat.Slerp(Quat.Euler(i, 2f * i, 0f), Quat.LookRotation(new Vec3(1f, 0f, i)), 0.3f);
        Mat4 m = Mat4.TRS(new Vec3(i, 1f, 2f), q, Vec3.One) * Mat4.Perspective(60f, 1.5f, 0.1f, 100f);
        Vec3 v = Vec3.Zero;
        Vec3 p = Vec3.SmoothDamp(m.Inverse.MultiplyPoint(Vec3.One), Vec3.Slerp(Vec3.Up, Vec3.Right, 0.5f), ref v, 0.2f, 10f, 0.02f);
        var box = new Aabb(Vec3.Zero, Vec3.One * 4f);
        box.IntersectRay(new Ray(p, Vec3.Forward), out float d);
        return d + q.EulerAngles.Y + MathX.SmoothDampAngle(i, 10f, ref d, 0.1f, 100f, 0.02f);
    }
}
