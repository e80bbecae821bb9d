/*
 * Follows a volume from SoundManager to the sources and the stored profile. Each source plays at
 * its channel's volume times its own share, and changing a channel reaches the controllers already
 * made for it. Sound and GameSound share one volume and one stored value, but pausing silences
 * GameSound alone. Mute flags tell listeners zero while the real volume is kept, so unmuting can
 * bring it back.
 */
using Engine.Audio;
using Game.GlobalComponent;
using Game.Managers;
using static Game.Managers.SoundManager;

namespace Game.Tests.GlobalComponent;

public sealed class SoundManagerTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Listener().Build();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up on each use, so it gives the manager of the run the present test has built.
    /// </summary>
    private static SoundManager Sounds => SoundManager.instance;

    [Fact]
    public void The_volumes_start_from_the_profile_and_every_source_follows_its_channel()
    {
        // Stored before the first controller is made, because the manager takes its starting
        // volumes from the profile.
        BaseProfile.SoundVolume = 0.8f;
        BaseProfile.MusicVolume = 0.6f;
        var effect = scene.SoundController(SoundType.Sound, share: 0.5f);
        var play = scene.SoundController(SoundType.GameSound, share: 0.5f);
        var music = scene.SoundController(SoundType.Music, share: 0.5f);
        Assert.Equal((0.4f, 0.4f, 0.3f), (TestGame.VolumeOf(effect), TestGame.VolumeOf(play), TestGame.VolumeOf(music)));
        Assert.Equal(VelocityTracking.Frame, effect.Get<AudioSource>()!.VelocityTracking);

        // Set through GameSound, yet the plain effect follows as well: 0.3 * 0.5 = 0.15 for both,
        // while music stays at 0.6 * 0.5 = 0.3.
        Sounds.SetValueByType(0.3f, SoundType.GameSound);
        Assert.Equal((0.15f, 0.15f, 0.3f), (TestGame.VolumeOf(effect), TestGame.VolumeOf(play), TestGame.VolumeOf(music)));
        // The float is stored widened to double, so it is compared to six places; the next line
        // pins the stored type.
        Assert.Equal(0.3, BaseProfile.GetValue<double>("SoundVolume"), 6);
        Assert.IsType<double>(BaseProfile.GetValue<object>("SoundVolume"));

        Sounds.SetValueByType(1f, SoundType.Music);
        Assert.Equal((0.15f, 0.5f), (TestGame.VolumeOf(effect), TestGame.VolumeOf(music)));
        Assert.Equal((0.3f, 1f), (Sounds.GetValueByType(SoundType.Sound), Sounds.GetValueByType(SoundType.Music)));
    }

    [Fact]
    public void Pausing_mutes_only_the_game_sounds_and_resuming_gives_them_and_the_time_back()
    {
        var effect = scene.SoundController(SoundType.Sound);
        var play = scene.SoundController(SoundType.GameSound);
        var music = scene.SoundController(SoundType.Music);
        scene.World.Clock.TimeScale = 0.5f;

        GameplayUtils.PauseGame();
        Assert.True(GameplayUtils.OnPause);
        Assert.Equal((1f, 0f, 1f), (TestGame.VolumeOf(effect), TestGame.VolumeOf(play), TestGame.VolumeOf(music)));
        // A second pause must not overwrite the saved time scale with the paused one, or the
        // single resume below could not give 0.5 back.
        GameplayUtils.PauseGame();
        GameplayUtils.ResumeGame();

        Assert.Equal(0.5f, scene.World.Clock.TimeScale);
        Assert.Equal((1f, 1f, 1f), (TestGame.VolumeOf(effect), TestGame.VolumeOf(play), TestGame.VolumeOf(music)));
    }

    [Fact]
    public void A_resume_without_a_pause_in_this_run_restores_scale_one()
    {
        Assert.Equal(1f, GameplayUtils._currentTimeScale);
        // With no pause before it there is no saved scale from this run, so the resume falls back
        // to 1 whatever the clock holds.
        scene.World.Clock.TimeScale = 0f;
        GameplayUtils.ResumeGame();
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Fact]
    public void Listeners_hear_the_change_before_it_is_stored_and_a_mute_flag_stores_the_volume_again()
    {
        Sounds.SetSoundValue(0.7f);
        var heard = new List<(float Told, float Stored)>();
        Sounds.AddValueChangeByType(SoundType.Sound, v => heard.Add((v, Sounds.GetSoundValue())));
        // Empties the list of pending changes, so the entry found at the end can only come from
        // the calls below.
        BaseProfile.MainThreadSerialize();
        Assert.Empty(BaseProfile.PendingChanges);

        Sounds.SoundMuted = true;
        Sounds.SetSoundValue(0.2f);
        Sounds.SoundMuted = false;

        // Muting tells 0 while 0.7 is stored. Setting 0.2 under mute tells 0 again, and the
        // listener still reads 0.7 because storing comes after telling. Unmuting tells 0.2, stored
        // by then.
        Assert.Equal([(0f, 0.7f), (0f, 0.7f), (0.2f, 0.2f)], heard);
        Assert.Equal(["SoundVolume"], BaseProfile.PendingChanges);
        Assert.Equal(0.2f, Sounds.GetSoundValue());
    }

    [Fact]
    public void A_source_made_while_muted_starts_at_its_channel_and_falls_silent_at_the_next_change()
    {
        Sounds.MusicMuted = true;
        var music = scene.SoundController(SoundType.Music);
        // A new source takes the channel's volume without asking the mute flag, so it is heard
        // until a change sends it the muted value.
        Assert.Equal(1f, TestGame.VolumeOf(music));
        Sounds.SetMusicValue(0.5f);
        Assert.Equal(0f, TestGame.VolumeOf(music));
        Sounds.MusicMuted = false;
        Assert.Equal(0.5f, TestGame.VolumeOf(music));
    }

    [Fact]
    public void A_locally_muted_source_keeps_following_its_channel_silently_and_a_destroyed_one_is_left_alone()
    {
        var effect = scene.SoundController(SoundType.Sound);
        var gone = scene.SoundController(SoundType.Sound);
        effect.Mute = true;
        Sounds.SetSoundValue(0.4f);
        Assert.Equal(0f, TestGame.VolumeOf(effect));
        effect.Mute = false;
        // The change to 0.4 arrived while the source was muted and was remembered, so lifting the
        // mute needs no further change.
        Assert.Equal(0.4f, TestGame.VolumeOf(effect));

        scene.World.DestroyImmediate(gone.Owner);
        // The change must skip the destroyed controller and still reach the living one.
        Sounds.SetSoundValue(0.6f);
        Assert.Equal(0.6f, TestGame.VolumeOf(effect));
    }

    [Fact]
    public void A_sound_at_a_position_plays_once_at_its_channel_volume_without_the_mute_flags()
    {
        Sounds.SetMusicValue(0.25f);
        Sounds.SetSoundValue(0.5f);
        Sounds.SoundMuted = true;
        var clip = new AudioClip("ding", 1, 100, new float[50]);

        var effect = SoundManager.PlaySoundAtPosition(clip, new Engine.Maths.Vec3(1, 2, 3), SoundType.Sound)!;
        var music = SoundManager.PlaySoundAtPosition(clip, Engine.Maths.Vec3.Zero, SoundType.Music)!;

        // The effect plays at 0.5 although its channel is muted, since this path reads the stored
        // volume and not the flag.
        Assert.Equal((0.5f, 0.25f, true), (effect.Volume, music.Volume, effect.IsPlaying));
        Assert.Null(SoundManager.PlaySoundAtPosition(null, Engine.Maths.Vec3.Zero, SoundType.Sound));
    }
}
