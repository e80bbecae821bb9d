using Engine.Maths;

namespace Engine.Physics.Simulation;

/// <summary>
/// The separating-axis test of two boxes from their axes and half extents alone, without vertices or clipping: the
/// greatest separation over the fifteen axes, positive when the boxes are apart, minus the depth when they overlap.
/// </summary>
internal static class BoxSeparation
{
    /// <summary>Edge crosses shorter than this (nearly parallel edges) are no axis, as in the clipping test.</summary>
    private const float ParallelCross = 1e-4f;

    public static float Greatest(in WorldShape a, in WorldShape b)
    {
        Span<Vec3> ua = [a.Rotation * new Vec3(1f, 0f, 0f), a.Rotation * new Vec3(0f, 1f, 0f), a.Rotation * new Vec3(0f, 0f, 1f)];
        Span<Vec3> ub = [b.Rotation * new Vec3(1f, 0f, 0f), b.Rotation * new Vec3(0f, 1f, 0f), b.Rotation * new Vec3(0f, 0f, 1f)];
        var ha = a.HalfExtents;
        var hb = b.HalfExtents;
        var d = b.Position - a.Position;
        // r[i, j] = ua[i] . ub[j]; t in a's frame
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Span<float> t = [Vec3.Dot(d, ua[0]), Vec3.Dot(d, ua[1]), Vec3.Dot(d, ua[2])];
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                float v = Vec3.Dot(ua[i], ub[j]);
                r[i * 3 + j] = v;
                abs[i * 3 + j] = MathF.Abs(v);
            }
        }
        float best = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
        {
            float rb = hb.X * abs[i * 3] + hb.Y * abs[i * 3 + 1] + hb.Z * abs[i * 3 + 2];
            best = MathF.Max(best, MathF.Abs(t[i]) - ha[i] - rb);
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ha.X * abs[j] + ha.Y * abs[3 + j] + ha.Z * abs[6 + j];
            float dist = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            best = MathF.Max(best, MathF.Abs(dist) - ra - hb[j]);
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                float len = MathF.Sqrt(MathF.Max(0f, 1f - r[i * 3 + j] * r[i * 3 + j]));
                if (len < ParallelCross)
                    continue;
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * abs[i2 * 3 + j] + ha[i2] * abs[i1 * 3 + j];
                float rb = hb[j1] * abs[i * 3 + j2] + hb[j2] * abs[i * 3 + j1];
                float dist = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                best = MathF.Max(best, (MathF.Abs(dist) - ra - rb) / len);
            }
        }
        return best;
    }
}
