namespace Engine.Audio;

public enum PlaybackState
{
    Stopped,
    /// <summary>Waiting for its start time on the audio clock.</summary>
    Scheduled,
    Playing,
    Paused,
}
