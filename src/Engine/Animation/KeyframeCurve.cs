namespace Engine.Animation;

/// <summary>
/// A float over time given by keys with tangents, read by cubic Hermite interpolation between neighbouring keys.
/// Keys are kept sorted by time; outside the keyed span the wrap modes apply.
/// </summary>
public sealed class KeyframeCurve
{
    private readonly List<CurveKey> keys = [];

    public KeyframeCurve() { }

    public KeyframeCurve(params CurveKey[] keys)
    {
        foreach (var key in keys) Add(key);
    }

    public IReadOnlyList<CurveKey> Keys => keys;
    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static KeyframeCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new KeyframeCurve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>Flat tangents at both ends: eases in and out.</summary>
    public static KeyframeCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static KeyframeCurve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>Inserts the key in time order; a key at an existing time replaces it.</summary>
    public void Add(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"curve key time and value must be finite numbers, got ({key.Time}, {key.Value})", nameof(key));
        int i = 0;
        while (i < keys.Count && keys[i].Time < key.Time) i++;
        if (i < keys.Count && keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
    }

    public void RemoveAt(int index) => keys.RemoveAt(index);

    /// <summary>The curve's value at the time; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        if (keys.Count == 0) return 0f;
        if (keys.Count == 1) return keys[0].Value;
        float start = keys[0].Time, end = keys[^1].Time;
        if (time < start) time = Wrap(time, start, end, PreWrap);
        else if (time > end) time = Wrap(time, start, end, PostWrap);

        int hi = 1;
        while (hi < keys.Count - 1 && keys[hi].Time < time) hi++;
        var a = keys[hi - 1];
        var b = keys[hi];
        float span = b.Time - a.Time;
        float u = (time - a.Time) / span;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        // tangents are slopes per second, so they scale with the span to become per-unit-parameter
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    private static float Wrap(float time, float start, float end, CurveWrap mode)
    {
        float length = end - start;
        switch (mode)
        {
            case CurveWrap.Loop:
                float t = (time - start) % length;
                return start + (t < 0 ? t + length : t);
            case CurveWrap.PingPong:
                float p = (time - start) % (2 * length);
                if (p < 0) p += 2 * length;
                return start + (p <= length ? p : 2 * length - p);
            default:
                return time < start ? start : end;
        }
    }
}
