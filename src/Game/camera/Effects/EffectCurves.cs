namespace Game.Cameras;

/// <summary>The time curves of the camera effects, on 0 … 1.</summary>
public static class EffectCurves
{
    /// <summary>t + t² − t³: fast start, smooth end (the parameter blend's weight).</summary>
    public static float S2(float t) => t + t * t - t * t * t;

    /// <summary>3t² − 2t³ on t clamped to 0 … 1.</summary>
    public static float SmoothStep(float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return t * t * (3f - 2f * t);
    }

    /// <summary>f² (2 − f): rises from 0 to 1.</summary>
    public static float FadeInWeight(float f) => f * f * (2f - f);

    /// <summary>1 − S2(g): falls from 1 to 0.</summary>
    public static float FadeOutWeight(float g) => 1f - S2(g);
}
