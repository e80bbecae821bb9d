namespace Engine.Rendering;

/// <summary>The settings of one quality level; changing a field of the current level takes effect at once.</summary>
public sealed class QualityLevel
{
    public QualityLevel(string name) => Name = name;

    public string Name { get; }
    public ShadowQuality Shadows { get; set; } = ShadowQuality.HardAndSoft;
    public ShadowResolution ShadowResolution { get; set; } = ShadowResolution.Medium;
    /// <summary>How far from the camera shadows are drawn, in world units.</summary>
    public float ShadowDistance { get; set; } = 50f;
    /// <summary>1, 2 or 4 shadow cascades.</summary>
    public int ShadowCascades { get; set; } = 2;
    /// <summary>Multisample count: 0 (off), 2, 4 or 8.</summary>
    public int AntiAliasing { get; set; }
    public int PixelLightCount { get; set; } = 2;
    /// <summary>Frames per swap to wait for the display: 0 (off), 1 or 2.</summary>
    public int VSyncCount { get; set; } = 1;
    /// <summary>Scales the distances at which levels of detail switch.</summary>
    public float LodBias { get; set; } = 1f;
    /// <summary>The most detailed level of detail allowed (0 is the finest).</summary>
    public int MaximumLodLevel { get; set; }
    /// <summary>Mip levels skipped on every texture: 0 is full resolution.</summary>
    public int TextureMipSkip { get; set; }
    public bool SoftParticles { get; set; }

    public QualityLevel Copy(string? name = null) => new(name ?? Name)
    {
        Shadows = Shadows,
        ShadowResolution = ShadowResolution,
        ShadowDistance = ShadowDistance,
        ShadowCascades = ShadowCascades,
        AntiAliasing = AntiAliasing,
        PixelLightCount = PixelLightCount,
        VSyncCount = VSyncCount,
        LodBias = LodBias,
        MaximumLodLevel = MaximumLodLevel,
        TextureMipSkip = TextureMipSkip,
        SoftParticles = SoftParticles,
    };

    public override string ToString() => Name;
}
