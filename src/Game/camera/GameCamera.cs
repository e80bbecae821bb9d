using Engine.Cameras;

namespace Game.Cameras;

/// <summary>What other subsystems read of the game camera.</summary>
public static class GameCamera
{
    /// <summary>Used when the scene has no camera at all.</summary>
    public const float DefaultFarClipPlane = 1000f;

    /// <summary>The game camera's far clip distance (set by the quality settings): the default range of guns and tracers.</summary>
    public static float FarClipPlane => CameraManager.Instance?.EmberCamera?.FarClip ?? Camera.Main?.FarClip ?? DefaultFarClipPlane;
}
