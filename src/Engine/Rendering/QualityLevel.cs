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
    public bool AnisotropicFiltering { get; set; } = true;
    /// <summary>Whether texture uploads keep their buffer between uploads.</summary>
    public bool AsyncUploadPersistentBuffer { get; set; } = true;
    /// <summary>The screen's resolution factor for scenes drawn at a fixed density: 1 draws at full resolution.</summary>
    public float ResolutionScalingFixedDpiFactor { get; set; } = 1f;
    /// <summary>Texture streaming's most file reads at a time.</summary>
    public int StreamingMipmapsMaxFileIoRequests { get; set; } = 1024;
    /// <summary>Frames the renderer may queue ahead of the display.</summary>
    public int MaxQueuedFrames { get; set; } = 2;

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
        AnisotropicFiltering = AnisotropicFiltering,
        AsyncUploadPersistentBuffer = AsyncUploadPersistentBuffer,
        ResolutionScalingFixedDpiFactor = ResolutionScalingFixedDpiFactor,
        StreamingMipmapsMaxFileIoRequests = StreamingMipmapsMaxFileIoRequests,
        MaxQueuedFrames = MaxQueuedFrames,
    };

    public override string ToString() => Name;
}
