/*
 * Runs a ClipPlayer in a headless world, stepping frames by hand, to see a one-shot clip sample
 * its curve and stop at its end, and a looping clip keep going until it is stopped.
 */
using Engine.Animation;
using Engine.Testing;

namespace Engine.Tests.Animation;

public class ClipPlayerTests
{
    [Fact]
    public void A_clip_plays_its_curves_and_a_one_shot_stops_at_its_end()
    {
        var world = WorldRunner.CreateHeadless();
        var player = world.Spawn("Door").Add<ClipPlayer>();
        player.Clips.Add(new LegacyClip("Open", 1f).Curve("Angle", KeyframeCurve.Linear(0f, 0f, 1f, 90f)));
        player.Clips.Add(new LegacyClip("Idle", 0.5f, loop: true));
        Assert.True(player.Play("Open"));
        // 30 frames of 1/60 s are half of the one-second clip, so the linear curve from 0 to 90
        // reads 45.
        world.RunFrames(30, 1f / 60f);
        Assert.True(player.IsPlayingClip("Open"));
        Assert.Equal(45f, player.Evaluate("Angle"), 1);
        // 70 frames in all pass the end at 60. The player stops, yet the curve still reads its
        // last value.
        world.RunFrames(40, 1f / 60f);
        Assert.False(player.IsPlaying);
        Assert.Equal(90f, player.Evaluate("Angle"), 3);

        player.Play("Idle");
        world.RunFrames(45, 1f / 60f);
        Assert.True(player.IsPlaying);
        // 45 frames are 0.75 s, or 1.5 turns of a 0.5 s clip; the time reported here is the
        // fraction within the turn, 0.5.
        Assert.Equal(0.5f, player.NormalizedTime, 2);
        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.False(player.Play("Close"));
    }
}
