using Engine.Cameras;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Game.GlobalComponent.Quality;

namespace Game.Cameras;

/// <summary>
/// The underwater look of the game camera: short fog and a background in the water's colour while the camera is at
/// least 0.1 m under the water height that the player's surface sensor writes each physics step. Surfacing forgets
/// that height, so the look comes back only after the sensor has written it again.
/// </summary>
public sealed class UnderwaterEffect : Component
{
    public const float NoWater = -1000f;
    public const float Immersion = 0.1f;

    public Rgba FogColor = new(0.1f, 0.3f, 0.35f, 1f);
    /// <summary>A scene setting nothing reads.</summary>
    public float FogDensity;
    /// <summary>Under water the fog ends here and starts at a quarter of it.</summary>
    public float FogStartDistance = 20f;
    [NotCopied] public Rgba noramalColor;
    private Camera? gameCamera;
    /// <summary>The height of the water surface under the player; <see cref="NoWater"/> for none.</summary>
    [NotCopied] public float depth = NoWater;
    private bool effectEnabled;
    private RenderSettings settings = null!;

    /// <summary>The stored instance, else the scene's one found on first use.</summary>
    public static UnderwaterEffect? Instance => Slot<UnderwaterEffect>.Found;

    public bool EffectEnabled => effectEnabled;

    protected override void OnCreate()
    {
        Slot<UnderwaterEffect>.Store(this);
        settings = World.GetSystem<RenderingWorld>().Settings;
        noramalColor = settings.FogColour;
    }

    protected override void OnDestroy() => Slot<UnderwaterEffect>.Release(this);

    protected override void OnStart() => gameCamera = CameraManager.Instance?.EmberCamera;

    protected override void OnFrame() => UnderwaterCameraEffect();

    public void SetDepth(float d) => depth = d;

    public void UnderwaterCameraEffect()
    {
        gameCamera ??= CameraManager.Instance?.EmberCamera;
        if (gameCamera is null) return;
        if (gameCamera.Owner.Position.Y + Immersion <= depth) EnableEffect();
        else
        {
            DisableEffect();
            depth = NoWater;
        }
    }

    public void EnableEffect()
    {
        if (effectEnabled) return;
        gameCamera ??= CameraManager.Instance?.EmberCamera;
        settings.FogEnd = FogStartDistance;
        settings.FogStart = FogStartDistance * 0.25f;
        settings.FogColour = FogColor;
        if (gameCamera is not null)
        {
            gameCamera.ClearMode = CameraClearMode.SolidColour;
            gameCamera.BackgroundColour = FogColor;
        }
        effectEnabled = true;
    }

    public void DisableEffect()
    {
        if (!effectEnabled) return;
        settings.FogColour = noramalColor;
        QualityManager.ChangeFog(false);
        if (gameCamera is not null && settings.HasSkybox) gameCamera.ClearMode = CameraClearMode.Sky;
        effectEnabled = false;
    }
}
