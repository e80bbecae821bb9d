namespace Engine.Navigation;

// the plane geometry of the path search, in cell units
public sealed partial class NavQuery
{
    /// <summary>A directed line through a root, for signed distances: positive to the left.</summary>
    private readonly struct Ray
    {
        private readonly float x, z, dx, dz;

        public Ray(float x, float z, float towardsX, float towardsZ)
        {
            this.x = x;
            this.z = z;
            float len = MathF.Sqrt((towardsX - x) * (towardsX - x) + (towardsZ - z) * (towardsZ - z));
            dx = len > 0f ? (towardsX - x) / len : 0f;
            dz = len > 0f ? (towardsZ - z) / len : 0f;
        }

        public float Side(float px, float pz) => dx * (pz - z) - dz * (px - x);
    }

    /// <summary>
    /// The shortest length from the node's root through its interval to a point: straight when the line crosses
    /// the interval, else round its nearer end; a point on the root's side is mirrored across first.
    /// </summary>
    private static float Through(in SearchNode node, float x, float z)
    {
        float ex = node.LX - node.RX, ez = node.LZ - node.RZ;
        float sideRoot = ex * (node.RootZ - node.RZ) - ez * (node.RootX - node.RX);
        float sidePoint = ex * (z - node.RZ) - ez * (x - node.RX);
        if (sideRoot * sidePoint > 0f)
        {
            float len2 = ex * ex + ez * ez;
            float t = len2 > 0f ? ((x - node.RX) * ex + (z - node.RZ) * ez) / len2 : 0f;
            x = 2f * (node.RX + ex * t) - x;
            z = 2f * (node.RZ + ez * t) - z;
        }
        float dx = x - node.RootX, dz = z - node.RootZ;
        float sl = dx * (node.LZ - node.RootZ) - dz * (node.LX - node.RootX);
        float sr = dx * (node.RZ - node.RootZ) - dz * (node.RX - node.RootX);
        if (sl * sr <= 0f) return MathF.Sqrt(dx * dx + dz * dz);
        return MathF.Min(Distance(node.RootX, node.RootZ, node.LX, node.LZ) + Distance(node.LX, node.LZ, x, z),
            Distance(node.RootX, node.RootZ, node.RX, node.RZ) + Distance(node.RX, node.RZ, x, z));
    }

    /// <summary>The t range in [0, 1] where the linear function from f0 to f1 is not below zero (empty when t0 &gt; t1).</summary>
    private static void NonNegative(float f0, float f1, out float t0, out float t1)
    {
        bool in0 = f0 >= -Eps, in1 = f1 >= -Eps;
        if (in0 && in1) (t0, t1) = (0f, 1f);
        else if (!in0 && !in1) (t0, t1) = (1f, 0f);
        else
        {
            float t = f0 / (f0 - f1);
            (t0, t1) = in0 ? (0f, t) : (t, 1f);
        }
    }

    /// <summary>The distance from a point to the segment a-b.</summary>
    private static float ToSegment(float x, float z, float ax, float az, float bx, float bz)
    {
        float ex = bx - ax, ez = bz - az, len2 = ex * ex + ez * ez;
        float t = len2 > 0f ? Math.Clamp(((x - ax) * ex + (z - az) * ez) / len2, 0f, 1f) : 0f;
        return Distance(x, z, ax + ex * t, az + ez * t);
    }

    private static bool OnLine(float ax, float az, float bx, float bz, float x, float z)
    {
        float len = Distance(ax, az, bx, bz);
        return MathF.Abs((bx - ax) * (z - az) - (bz - az) * (x - ax)) <= Eps * len;
    }

    private static bool OnSegment(float ax, float az, float bx, float bz, float x, float z) =>
        OnLine(ax, az, bx, bz, x, z)
        && x >= MathF.Min(ax, bx) - Eps && x <= MathF.Max(ax, bx) + Eps && z >= MathF.Min(az, bz) - Eps && z <= MathF.Max(az, bz) + Eps;

    private static bool Close(float ax, float az, float bx, float bz) => MathF.Abs(ax - bx) <= Eps && MathF.Abs(az - bz) <= Eps;
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    private static float Distance(float ax, float az, float bx, float bz) => MathF.Sqrt((bx - ax) * (bx - ax) + (bz - az) * (bz - az));
    private float ToCellX(float x) => (x - grid.OriginX) / grid.CellSize;
    private float ToCellZ(float z) => (z - grid.OriginZ) / grid.CellSize;
}
