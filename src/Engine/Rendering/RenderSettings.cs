using Engine.Maths;

namespace Engine.Rendering;

/// <summary>The world's look as the game switches it: fog, sky, ambient light and the shader detail limit.</summary>
public sealed class RenderSettings
{
    public bool FogEnabled { get; set; }
    public Rgba FogColour { get; set; } = new(0.5f, 0.5f, 0.5f, 1f);
    public FogMode FogMode { get; set; } = FogMode.Linear;
    /// <summary>Where linear fog begins, in world units from the camera.</summary>
    public float FogStart { get; set; }
    /// <summary>Where linear fog is complete.</summary>
    public float FogEnd { get; set; } = 300f;
    /// <summary>Density of the exponential modes.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Whether the scene has a sky; cameras that clear to the sky use the background colour otherwise.</summary>
    public bool HasSkybox { get; set; } = true;
    /// <summary>The flat colour the software renderer paints the sky with.</summary>
    public Rgba SkyColour { get; set; } = new(0.53f, 0.72f, 0.9f, 1f);
    public Rgba AmbientColour { get; set; } = new(0.35f, 0.35f, 0.38f, 1f);
    /// <summary>The sky's material, whose values a scene may animate; none by default.</summary>
    public Material? Skybox { get; set; }

    /// <summary>Highest shader level of detail any shader may use; int.MaxValue means no limit.</summary>
    public int MaximumShaderLod { get; set; } = int.MaxValue;

    /// <summary>How much of a colour survives the fog at a distance, 1 = untouched (always 1 with fog off).</summary>
    public float FogVisibility(float distance)
    {
        if (!FogEnabled)
            return 1f;
        switch (FogMode)
        {
            case FogMode.Linear:
                if (FogEnd <= FogStart)
                    return distance < FogStart ? 1f : 0f;
                return MathX.Clamp01((FogEnd - distance) / (FogEnd - FogStart));
            case FogMode.Exponential:
                return MathX.Clamp01(MathF.Exp(-FogDensity * distance));
            default:
                float d = FogDensity * distance;
                return MathX.Clamp01(MathF.Exp(-d * d));
        }
    }
}
