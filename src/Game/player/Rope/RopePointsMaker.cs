using Engine.Maths;

namespace RopeNamespace;

/// <summary>The rope's spiral: a coil about its forward axis that narrows towards the end, straight beyond its length.</summary>
public sealed class RopePointsMaker
{
    /// <summary>Enough points for the longest coil plus its two ends.</summary>
    public const int Capacity = 256;

    public float distance;
    public float phiSpeed;
    public float maxR;
    public float maxL;
    public float dz;
    public float curR;
    public float curPhi;
    public float curZ;
    /// <summary>The curve's points; only the first <see cref="Count"/> are in use.</summary>
    public Vec3[] points;

    private readonly CPoint[] cpoints;
    private readonly Vec3[] scratch;

    public RopePointsMaker(float phiSpeed, float maxR, float maxL, float dz)
    {
        this.phiSpeed = phiSpeed;
        this.maxR = maxR;
        this.maxL = maxL;
        this.dz = dz;
        var capacity = Math.Max(Capacity, (int)(maxL / dz) + 2);
        cpoints = new CPoint[capacity];
        points = new Vec3[capacity];
        scratch = new Vec3[capacity];
    }

    public int Count { get; private set; }

    /// <summary>The points in use.</summary>
    public ReadOnlySpan<Vec3> CurvePoints => points.AsSpan(0, Count);

    /// <summary>The coil for a rope of the distance, in the rope's local space (z forward).</summary>
    public ReadOnlySpan<Vec3> CreateCurve(float d)
    {
        distance = d;
        var k = MathF.Tan(maxR / maxL);
        var length = MathF.Min(d, maxL);
        var n = (int)(length / dz);
        Count = 0;
        curR = curPhi = curZ = 0f;
        Add(new CPoint(0f, 0f, 0f));
        for (var i = 0; i < n; i++)
        {
            curPhi += phiSpeed;
            curZ += dz;
            curR = curR < 0f ? 0f : k * (length - curZ);
            Add(new CPoint(curR, curPhi, curZ));
        }
        Add(new CPoint(0f, 0f, d));
        for (var i = 0; i < Count; i++) points[i] = cpoints[i].ToVector3();
        return CurvePoints;
    }

    /// <summary>The coil with every radius scaled by 1 − progress.</summary>
    public ReadOnlySpan<Vec3> straighteningPoints(float progress)
    {
        for (var i = 0; i < Count; i++) scratch[i] = cpoints[i].decreaseR(progress).ToVector3();
        return scratch.AsSpan(0, Count);
    }

    private void Add(CPoint point) => cpoints[Count++] = point;
}
