using Engine.Maths;

namespace Engine.Animation;

/// <summary>
/// A state's blend of motions by one float parameter (<see cref="ParameterX"/>) or two (and <see cref="ParameterY"/>,
/// say strafe and forward). Each motion is weighted by where the parameter values stand among the motions'
/// positions (gradient bands: a motion alone at its own position, linear between neighbours, the nearest ones beyond
/// the outermost), and the state's root motion is the weighted sum of the motions' forward, sideways and turn speeds.
/// </summary>
public sealed class BlendTree
{
    private readonly Vec2[] positions;
    // PERF: 1 / squared distance of every pair, so weighing is multiplies only
    private readonly float[] inverseSquared;

    public BlendTree(string parameterX, IReadOnlyList<BlendMotion> motions, string? parameterY = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(parameterX);
        ArgumentNullException.ThrowIfNull(motions);
        if (motions.Count == 0) throw new ArgumentException($"a blend by \"{parameterX}\" needs at least one motion", nameof(motions));
        ParameterX = parameterX;
        ParameterY = parameterY;
        Motions = motions;
        int n = motions.Count;
        positions = new Vec2[n];
        for (int i = 0; i < n; i++)
        {
            var p = motions[i].Position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"a blend motion's position must be finite, got {p}");
            if (parameterY is null && p.Y != 0f) throw new ArgumentException($"a blend by \"{parameterX}\" alone places its motions by threshold only, got {p}");
            positions[i] = p;
        }
        inverseSquared = new float[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                if (i == j) continue;
                float d = Vec2.DistanceSquared(positions[i], positions[j]);
                if (d == 0f) throw new ArgumentException($"a blend has two motions at {positions[i]}");
                inverseSquared[i * n + j] = 1f / d;
            }
    }

    public string ParameterX { get; }
    /// <summary>The second parameter; null for a blend by one.</summary>
    public string? ParameterY { get; }
    public IReadOnlyList<BlendMotion> Motions { get; }

    /// <summary>Writes each motion's weight at the point (they sum to 1) into <paramref name="weights"/>, one per motion.</summary>
    public void Weigh(Vec2 point, Span<float> weights)
    {
        int n = positions.Length;
        if (weights.Length < n) throw new ArgumentException($"room for {n} weights is needed", nameof(weights));
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            var toPoint = point - positions[i];
            float w = 1f;
            for (int j = 0; j < n && w > 0f; j++)
            {
                if (j == i) continue;
                float band = 1f - Vec2.Dot(toPoint, positions[j] - positions[i]) * inverseSquared[i * n + j];
                if (band < w) w = band;
            }
            weights[i] = w > 0f ? w : 0f;
            sum += weights[i];
        }
        // the nearest motion always keeps a weight of at least one half, so the sum is never 0
        for (int i = 0; i < n; i++) weights[i] /= sum;
    }
}
