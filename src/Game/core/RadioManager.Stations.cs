using Engine.Audio;
using Game.UI;

namespace Game.GlobalComponent;

// tuning to a station: where it would be by now, and the next clip when one ends
public sealed partial class RadioManager
{
    private RadioStation Current => Stations[currentRadioIndex];

    /// <summary>Remembers when the station was left and where its clip was.</summary>
    public void DisableStation()
    {
        if (!CanPlay) return;
        Current.LastTime = Clock.PhysicsTime;
        Current.LastClipTime = audioSource!.Time;
    }

    /// <summary>Shows and announces the station and plays it where it would be by now.</summary>
    public void EnableStation()
    {
        if (!CanPlay) return;
        var station = Current;
        if (RadioLogoImage is not null) RadioLogoImage.Sprite = station.LogoSprite;
        if (RadioNameText is not null) RadioNameText.Text = station.Name;
        GameLog.Info("广播：" + station.Name);
        InGameLogManager.Instance.RegisterNewMessage(MessageType.RadioName, station.Name);
        var clips = station.AudioClips;
        if (clips.Length == 0)
        {
            audioSource!.Stop();
            return;
        }
        var elapsed = Clock.PhysicsTime - station.LastTime;
        var remaining = clips[station.CurrentClipIndex].Length - station.LastClipTime;
        var offset = 0f;
        // the station played on while nobody listened: within the same clip it resumes there
        var resumes = elapsed + ClipOffset < remaining;
        if (resumes) offset = elapsed + station.LastClipTime;
        if (!resumes || !station.StationEnabled)
            station.CurrentClipIndex = GetRandomIndex(0, clips.Length, station.CurrentClipIndex);
        TurnClipFromPlace(offset, stop: false);
        station.StationEnabled = true;
    }

    /// <summary>Plays the station's current clip from the offset, kept off its last 1.5 s; an offset of 0 picks a random place.</summary>
    public void TurnClipFromPlace(float offset, bool stop)
    {
        var source = audioSource!;
        if (stop)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        var station = Current;
        var clip = station.AudioClips[station.CurrentClipIndex];
        source.Clip = clip;
        var latest = Math.Max(0f, clip.Length - ClipOffset);
        source.Time = offset != 0f ? Math.Clamp(offset, 0f, latest) : World.CosmeticRandom.Range(0f, latest);
        if (!source.IsPlaying) source.Play();
    }

    /// <summary>0 for a range of one or none; otherwise a random index of [start, end) other than the exclusion.</summary>
    public int GetRandomIndex(int start, int end, int exclusion)
    {
        if (end - start is 0 or 1) return 0;
        int index;
        do index = World.CosmeticRandom.Range(start, end);
        while (index == exclusion);
        return index;
    }

    // a paused source has not ended its clip: only a stopped one moves on
    public void NextClip()
    {
        if (!CanPlay) return;
        var source = audioSource!;
        var clips = Current.AudioClips;
        if (source.State != PlaybackState.Stopped || clips.Length == 0) return;
        var index = GetRandomIndex(0, clips.Length, Current.CurrentClipIndex);
        Current.CurrentClipIndex = index;
        source.Clip = clips[index];
        source.Time = 0f;
        source.Play();
    }
}
