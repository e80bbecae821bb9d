/*
 * Drives an audio source through a headless world in frames of fixed length, then checks its
 * position, state and heard volume. xUnit builds a new instance of the class for each test, so the
 * world, the audio system and the two-second clip on the source start fresh, and Dispose tears the
 * world down afterwards. A test sets properties, runs frames and reads the source, because
 * playback moves on as frames are run. Expected positions are therefore the frame count times 0.1
 * s, times the pitch where it is changed.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // frames of 1/10 s keep every expected position exact
    private const float Frame = 0.1f;
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly AudioSystem audio;
    private readonly AudioSource source;

    public AudioSourceTests()
    {
        audio = world.GetSystem<AudioSystem>();
        world.Spawn("Ears").Add<AudioListener>();
        source = world.Spawn("Speaker").Add<AudioSource>();
        source.Clip = Clip("two seconds", 2f);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The clip is mono at 1000 Hz, so one sample lasts a millisecond: 2f gives 2000 samples, and
    /// 1.2 s is sample 1200.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1, 1000, new float[(int)(seconds * 1000)]);

    [Fact]
    public void Playback_advances_with_unscaled_time_times_pitch_and_ends_at_the_clip_length()
    {
        source.Play();
        world.RunFrames(5, Frame);
        Assert.Equal(0.5f, source.Time, 4);

        // Five frames at double pitch add 5 × 0.1 × 2 = 1 s to the 0.5 s already played.
        source.Pitch = 2f;
        world.Clock.TimeScale = 0f;   // a game pause does not stop sound
        world.RunFrames(5, Frame);
        Assert.Equal(1.5f, source.Time, 4);
        Assert.True(source.IsPlaying);

        // Three more frames would reach 2.1 s, past the two-second clip. Playback ends there, and
        // the position goes back to 0 instead of resting at the end.
        world.RunFrames(3, Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_round_its_end()
    {
        source.Loop = true;
        source.Play();
        // 25 frames play 2.5 s; one wrap takes off the 2 s length and leaves 0.5 s.
        world.RunFrames(25, Frame);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void Seeking_sets_the_position_in_seconds_or_samples_also_before_play()
    {
        // The position is set before Play and must survive it: 1.2 s plus two frames gives 1.4 s.
        source.Time = 1.2f;
        Assert.Equal(1200, source.TimeSamples);
        source.Play();
        world.RunFrames(2, Frame);
        Assert.Equal(1.4f, source.Time, 4);

        source.TimeSamples = 500;
        Assert.Equal(0.5f, source.Time, 4);

        // The upper limit is the last sample, not the length: 2000 samples end at index 1999.
        source.Time = 99f;   // clamped into the clip
        Assert.Equal(1999, source.TimeSamples);
        source.Time = -1f;
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void Pause_holds_the_position_and_stop_resets_it()
    {
        source.Play();
        world.RunFrames(3, Frame);
        source.Pause();
        // These four frames add nothing while paused, so the frame after UnPause goes from 0.3 s
        // to 0.4 s.
        world.RunFrames(4, Frame);
        Assert.Equal(0.3f, source.Time, 4);
        Assert.False(source.IsPlaying);

        source.UnPause();
        world.RunFrames(1, Frame);
        Assert.Equal(0.4f, source.Time, 4);

        source.Stop();
        Assert.Equal(0f, source.Time);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_listener_pause_holds_every_source_but_those_that_ignore_it()
    {
        var menuClick = world.Spawn("Menu").Add<AudioSource>();
        menuClick.Clip = Clip("click", 2f);
        menuClick.IgnoreListenerPause = true;
        source.Play();
        menuClick.Play();
        world.RunFrames(1, Frame);

        // Both sources stand at 0.1 s here. The next three frames move only the one that ignores
        // the pause, to 0.4 s.
        audio.Paused = true;
        world.RunFrames(3, Frame);

        Assert.Equal(0.1f, source.Time, 4);
        Assert.False(source.IsAudible);
        Assert.Equal(0.4f, menuClick.Time, 4);
        Assert.True(menuClick.IsAudible);
    }

    [Fact]
    public void A_scheduled_start_counts_from_its_time_on_the_audio_clock()
    {
        world.RunFrames(2, Frame);
        // The start falls inside the third frame from here: 0.3 s pass, 0.25 s are spent waiting,
        // and the remaining 0.05 s are already played. The start is not rounded to a frame edge.
        source.PlayScheduled(audio.Time + 0.25);
        // A source waiting for its start already counts as playing; State tells the two cases
        // apart.
        Assert.True(source.IsPlaying);
        Assert.Equal(PlaybackState.Scheduled, source.State);

        world.RunFrames(3, Frame);

        Assert.Equal(PlaybackState.Playing, source.State);
        Assert.Equal(0.05f, source.Time, 4);

        source.Stop();
        // The delay is as long as the one frame run next, so the source has just started and its
        // position is still 0.
        source.PlayDelayed(0.1f);
        world.RunFrames(1, Frame);
        Assert.Equal(PlaybackState.Playing, source.State);
        Assert.Equal(0f, source.Time, 4);
    }

    [Fact]
    public void One_shots_overlap_and_each_ends_after_its_own_clip()
    {
        // Short starts one frame before long. Four frames after its start the 0.3 s clip is over
        // while long has played 0.3 of its 0.5 s; three frames later long is over too.
        source.PlayOneShot(Clip("short", 0.3f), 0.5f);
        world.RunFrames(1, Frame);
        source.PlayOneShot(Clip("long", 0.5f));
        Assert.Equal(2, source.OneShotCount);
        // IsPlaying speaks for the source's own clip, so running one-shots leave it false.
        Assert.False(source.IsPlaying);

        world.RunFrames(3, Frame);
        Assert.Equal(1, source.OneShotCount);
        Assert.Equal("long", source.OneShotClip(0).Name);

        world.RunFrames(3, Frame);
        Assert.Equal(0, source.OneShotCount);
    }

    [Fact]
    public void The_heard_volume_multiplies_source_group_and_listener_and_fades_with_distance()
    {
        var mixer = new AudioMixer("Main");
        var effects = mixer.AddGroup("Effects");
        effects.Volume = 0.5f;
        mixer.Master.Volume = 0.8f;
        source.Output = effects;
        source.Volume = 0.5f;
        audio.Volume = 0.5f;
        // Source, group, master and listener volumes multiply: 0.5 × 0.5 × 0.8 × 0.5 = 0.1.
        Assert.Equal(0.5f * 0.5f * 0.8f * 0.5f, source.EffectiveVolume, 5);

        // With the group and the listener volume out of the product, only the source volume and
        // the distance factor remain.
        source.Output = null;
        audio.Volume = 1f;
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 10f;
        source.Position = new Vec3(4f, 0f, 0f);
        Assert.Equal(0.5f * 0.5f, source.EffectiveVolume, 5);      // min ÷ distance
        // Linear falls from 1 at the minimum to 0 at the maximum distance: (10 − 4) ÷ (10 − 2) =
        // 0.75.
        source.Rolloff = Rolloff.Linear;
        Assert.Equal(0.5f * 0.75f, source.EffectiveVolume, 5);
        source.Position = new Vec3(11f, 0f, 0f);
        Assert.Equal(0f, source.EffectiveVolume);

        // Without spatial blend distance no longer counts, so the zero below comes from Mute and
        // not from the range.
        source.SpatialBlend = 0f;
        source.Mute = true;
        Assert.Equal(0f, source.EffectiveVolume);
        mixer.Master.Muted = true;
        Assert.Equal(0f, effects.EffectiveVolume);
    }

    [Fact]
    public void A_clip_played_at_a_point_removes_its_object_when_it_ends()
    {
        var played = audio.PlayClipAtPoint(Clip("boom", 0.25f), new Vec3(1f, 2f, 3f), 0.7f);
        var holder = played.Owner;
        Assert.Equal(new Vec3(1f, 2f, 3f), holder.Position);
        Assert.Equal(0.7f, played.Volume);

        // After two frames 0.2 s of the 0.25 s clip are played and the holder must live; after
        // four the clip is over.
        world.RunFrames(2, Frame);
        Assert.True(holder.IsAlive);
        world.RunFrames(2, Frame);
        Assert.False(holder.IsAlive);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_changing_the_clip_does_too()
    {
        source.Play();
        world.RunFrames(1, Frame);
        source.Enabled = false;
        Assert.False(source.IsPlaying);

        source.Enabled = true;
        source.Play();
        world.RunFrames(2, Frame);
        // The position is above zero here, so reading 0 below shows that the change of clip also
        // rewinds.
        source.Clip = Clip("other", 1f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }
}
