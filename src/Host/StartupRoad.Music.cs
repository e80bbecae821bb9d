using Engine.Audio;
using Game.GlobalComponent;

namespace Host;

// what the music source plays: each track as it starts, and the silence when a scene load stops it for good
public sealed partial class StartupRoad
{
    private AudioClip? musicClip;
    private bool musicPlaying;
    private bool musicBetweenTracks;

    private void WatchMusic()
    {
        var music = BackgroundMusic.Instance;
        var source = music?.GetAudioSource();
        if (source is { IsAlive: true, IsPlaying: true })
        {
            if (!musicPlaying || musicBetweenTracks || !ReferenceEquals(source.Clip, musicClip)) Say($"music: \"{source.Clip!.Name}\" starts");
            (musicPlaying, musicBetweenTracks, musicClip) = (true, false, source.Clip);
            return;
        }
        if (!musicPlaying) return;
        // the menu's source is quiet for a moment between two tracks; only a stop with no next track is told
        if (music is { PlaysClips: true }) musicBetweenTracks = true;
        else
        {
            Say("music: stopped");
            (musicPlaying, musicBetweenTracks) = (false, false);
        }
    }
}
