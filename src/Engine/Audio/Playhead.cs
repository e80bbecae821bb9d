namespace Engine.Audio;

/// <summary>A read position inside a clip, in sample frames; sources and one-shots move it by time × pitch.</summary>
internal struct Playhead
{
    public double Frame;

    /// <summary>Moves by seconds × pitch; false when a clip that does not loop ran past its end (or its start).</summary>
    public bool Advance(AudioClip clip, double seconds, float pitch, bool loop)
    {
        var frames = clip.FrameCount;
        if (frames == 0) return loop;
        Frame += seconds * pitch * clip.Frequency;
        if (Frame >= 0 && Frame < frames) return true;
        if (!loop)
        {
            Frame = 0;
            return false;
        }
        Frame %= frames;
        if (Frame < 0) Frame += frames;
        return true;
    }
}
