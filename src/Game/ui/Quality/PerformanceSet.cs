/*
 * Switches the engine to level 0 and overwrites that level's settings, then the main camera's clip
 * planes, once at start; nothing here puts the earlier values back.
 */
using Engine.Cameras;
using Engine.Core;
using Engine.Rendering;

namespace Game.GlobalComponent.Quality;

/// <summary>The cheapest rendering for a scene that carries it: the lowest level with every costly setting off.</summary>
public sealed class PerformanceSet : Component
{
    protected override void OnStart()
    {
        var quality = World.GetSystem<RenderingWorld>().Quality;
        quality.SetLevel(0);
        // Read after SetLevel(0), since before it this would be the previous level.
        var level = quality.Current;
        level.AntiAliasing = 0;
        level.VSyncCount = 0;
        level.SoftParticles = false;
        level.AnisotropicFiltering = false;
        level.Shadows = ShadowQuality.Off;
        level.PixelLightCount = 1;
        level.ShadowDistance = 1f;
        level.ShadowCascades = 1;
        level.TextureMipSkip = 2;
        level.AsyncUploadPersistentBuffer = false;
        level.ResolutionScalingFixedDpiFactor = 0.5f;
        level.StreamingMipmapsMaxFileIoRequests = 1;
        level.MaxQueuedFrames = 1;
        // With no main camera at start, only the quality settings change.
        if (Camera.Main is { } main)
        {
            main.FarClip = 180f;
            main.NearClip = 0.5f;
        }
    }
}
