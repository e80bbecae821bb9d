using Engine.Audio;
using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>Loads a sound file from the application's folder when it starts and plays it on its object's source.</summary>
public sealed class AudioStreamEmber : Component
{
    public const string AudioFolder = "Assets/AudioClip/";

    /// <summary>The file under "Assets/AudioClip/"; WAV and Ogg Vorbis are read.</summary>
    public string audioFileName = "your_audio_file.mp3";
    [NotCopied] public AudioSource? audioSource;

    protected override void OnStart()
    {
        audioSource = Get<AudioSource>();
        AudioClip clip;
        try
        {
            clip = AudioLoader.Load("file://" + Path.Combine(AppContext.BaseDirectory, AudioFolder + audioFileName));
        }
        catch (Exception e) when (e is AudioFormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            GameLog.Error("Failed to load audio: " + e.Message);
            return;
        }
        if (audioSource is null) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
