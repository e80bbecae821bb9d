using Engine.Audio;

namespace Engine.Tests.Audio;

public class PlayheadTests
{
    // one second of mono at 100 Hz: positions read as whole frames
    private static readonly AudioClip Second = new("second", 1, 100, new float[100]);

    [Theory]
    [InlineData(0.25, 1f, false, true, 25)]
    [InlineData(0.25, 2f, false, true, 50)]
    [InlineData(1.0, 1f, false, false, 0)]     // ends exactly at the clip's length
    [InlineData(1.25, 1f, true, true, 25)]     // loops round
    [InlineData(2.75, 1f, true, true, 75)]
    [InlineData(0.25, -1f, false, false, 0)]   // backwards past the start ends it
    [InlineData(0.25, -1f, true, true, 75)]
    public void Advances_by_time_times_pitch(double seconds, float pitch, bool loop, bool stillPlaying, double frame)
    {
        var head = new Playhead();

        var playing = head.Advance(Second, seconds, pitch, loop);

        Assert.Equal(stillPlaying, playing);
        Assert.Equal(frame, head.Frame, 6);
    }
}
