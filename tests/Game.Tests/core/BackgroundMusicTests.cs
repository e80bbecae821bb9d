/*
 * Runs BackgroundMusic inside complete test games and checks its tracks, its silence outside the
 * menu, its survival across scene loads, the first-launch quality level, its volume and the timed
 * quest loop that takes over from the radio. Menu builds a game with a music player, and Listen
 * steps such a game frame by frame and records track starts and silences. Results are read from
 * the one music source and from static state such as BackgroundMusic.Instance and BaseProfile, so
 * each test builds its own game.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Game.GlobalComponent;
using Game.Managers;
using Game.Vehicle;

namespace Game.Tests.GlobalComponent;

public sealed class BackgroundMusicTests
{
    private static TestGame Menu(bool benchmarked = true, Action<BackgroundMusic>? setUp = null)
    {
        var game = TestGame.With().Profile().InScene("Menu").Music(setUp).Listener().Build();
        // Without the stored flag the menu is entered only once, which is the state the
        // silent-menu test needs.
        if (!benchmarked) return game;
        // the first-start benchmark has run: the menu is entered again
        BaseProfile.StoreValue(true, PrivacyViewController.PerformanceDetectedKey);
        // The flag is stored before this load, so the music finds it when the menu is entered
        // again.
        game.World.Scenes.Load("Menu");
        return game;
    }

    /// <summary>The tracks that start over the time, in order, and the most frames the source was quiet between two.</summary>
    private static (List<string> Tracks, int LongestGap) Listen(TestGame game, float seconds)
    {
        var tracks = new List<string>();
        var source = game.MusicSource;
        int gap = 0, longest = 0;
        var wasPlaying = false;
        AudioClip? last = null;
        // Sixty frames count as one second, so 30 s becomes 1800 single steps.
        for (var frames = (int)(seconds * 60f); frames > 0; frames--)
        {
            game.Frames(1);
            if (!source.IsPlaying)
            {
                // The current quiet frame is counted before the comparison, so silence before the
                // first track or after the last one also enters the maximum.
                longest = Math.Max(longest, ++gap);
                wasPlaying = false;
                continue;
            }
            // A start is sound after a quiet frame, or a different clip object with no quiet frame
            // between. The same clip restarting without a quiet frame would not be noticed.
            if (!wasPlaying || !ReferenceEquals(source.Clip, last)) tracks.Add(source.Clip!.Name);
            (gap, wasPlaying, last) = (0, true, source.Clip);
        }
        return (tracks, longest);
    }

    [Fact]
    public void In_the_menu_after_the_benchmark_two_tracks_take_turns_without_a_pause()
    {
        using var game = Menu();
        var (tracks, gap) = Listen(game, 30f);
        // Ten to fourteen starts in 30 s correspond to about two to three seconds per track.
        Assert.InRange(tracks.Count, 10, 14);
        for (var i = 1; i < tracks.Count; i++) Assert.NotEqual(tracks[i - 1], tracks[i]);
        // a physics step, and the frame that did not have one
        Assert.InRange(gap, 0, 2);
    }

    [Fact]
    public void Before_the_benchmark_has_run_the_menu_is_silent()
    {
        using var game = Menu(benchmarked: false);
        Assert.Empty(Listen(game, 10f).Tracks);
    }

    [Fact]
    public void A_scene_load_stops_the_music_the_game_scene_stays_silent_and_back_in_the_menu_it_plays_again()
    {
        using var game = Menu();
        game.World.Scenes.Register("Game", scene => scene.Spawn("GameRoot"));
        game.Seconds(1f);
        var music = game.Music;
        Assert.True(game.MusicSource.IsPlaying);

        game.World.Scenes.Load("Game");
        // Checked before any further frame runs, so the load itself has to stop the source.
        Assert.False(game.MusicSource.IsPlaying);
        Assert.Empty(Listen(game, 10f).Tracks);
        Assert.True(music.IsAlive);

        game.World.Scenes.Load("Menu");
        game.Steps(1);
        Assert.True(game.MusicSource.IsPlaying);
        Assert.Same(music, BackgroundMusic.Instance);
    }

    [Fact]
    public void A_second_music_player_goes_and_the_first_plays_on_its_source()
    {
        using var game = Menu();
        var first = game.Music;
        game.World.Scenes.Load("Menu");
        game.Frames(1);
        // Inactive objects are searched too, so a duplicate that was only switched off would fail
        // here.
        Assert.Same(first, Assert.Single(game.World.FindAll<BackgroundMusic>(includeInactive: true)));
        Assert.Single(game.World.FindAll<AudioSource>(includeInactive: true));
        Assert.Same(first, BackgroundMusic.Instance);
    }

    [Theory]
    [InlineData(null, 9, 0)]
    [InlineData(1, 9, 0)]
    [InlineData(0, 6, 0)]
    public void The_first_launch_raises_the_quality_to_the_highest_level_once(int? stored, int level, int storedAfter)
    {
        using var game = TestGame.With().Profile().Music(music =>
        {
            var world = music.World;
            world.GetSystem<RenderingWorld>().Quality.SetLevel(6);
            // With null the key stays absent, which must act like a stored 1: both raise level 6
            // to 9, while a stored 0 leaves it at 6.
            if (stored is { } value) world.Preferences.SetInt(BackgroundMusic.FirstPlayKey, value);
        }).Build();
        Assert.Equal(level, game.World.GetSystem<RenderingWorld>().Quality.CurrentIndex);
        // A missing key would read as the default 1, so getting 0 proves that the launch wrote or
        // kept it.
        Assert.Equal(storedAfter, game.World.Preferences.GetInt(BackgroundMusic.FirstPlayKey, 1));
        if (level == 9) Assert.Equal((9, 650), (BaseProfile.GetValue<int>("QualityLevel"), BaseProfile.GetValue<int>("FarClipPlane")));
    }

    [Fact]
    public void A_later_launch_leaves_the_quality_alone()
    {
        var first = TestGame.With().Profile().Music().Build();
        // Level 6 is set again in the restarted game, so a second raise would show up as 9.
        using var later = first.Restart(parts => parts.Music(music => music.World.GetSystem<RenderingWorld>().Quality.SetLevel(6)));
        Assert.Equal(6, later.World.GetSystem<RenderingWorld>().Quality.CurrentIndex);
    }

    [Fact]
    public void The_music_starts_at_the_music_volume_and_plays_at_half_of_it_after_the_first_change()
    {
        using var game = TestGame.With().Music(_ => SoundManager.instance.SetMusicValue(0.8f)).Listener().Build();
        Assert.Equal(0.8f, game.MusicSource.EffectiveVolume);

        // The value set during setup applied in full, 0.8 as 0.8. From this change on it is
        // halved: 0.6 gives 0.3, and unmuting returns to 0.3, not 0.6.
        SoundManager.instance.SetMusicValue(0.6f);
        Assert.Equal(0.3f, game.MusicSource.EffectiveVolume, 5);
        SoundManager.instance.MusicMuted = true;
        Assert.Equal(0f, game.MusicSource.EffectiveVolume);
        SoundManager.instance.MusicMuted = false;
        Assert.Equal(0.3f, game.MusicSource.EffectiveVolume, 5);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, null, false)]
    [InlineData(false, true, false)]
    public void A_timed_quest_silences_the_radio_with_its_loop_and_its_end_brings_the_radio_back_only_in_a_vehicle_with_one(
        bool inVehicle, bool? hasRadio, bool radioBack)
    {
        using var game = TestGame.With().Radio().PlayerBody().Listener().Build();
        var car = game.World.Spawn("Car").Add<DrivableVehicle>();
        // Null leaves the car without a VehicleSpecific prefab, a separate case from a prefab
        // whose HasRadio is false. Both must keep the radio off after the quest.
        if (hasRadio is { } radio)
        {
            var specific = game.World.Templates.Create("CarSpecific").Add<VehicleSpecific>();
            specific.HasRadio = radio;
            car.VehicleSpecificPrefab = specific;
        }
        game.Interactions.LastDrivableVehicle = car;
        game.Interactions.inVehicle = inVehicle;
        game.Radio.EnableRadio();
        // Radio and quest loop share this source: its clip is Countdown during the quest and a
        // station's track once the radio is back.
        var source = game.MusicSource;

        game.Music.PlayTimeQuestClip();
        Assert.Equal((false, false, true), (game.Radio.IsPlaying, game.RadioPanel.ActiveSelf, game.Radio.BlockRadio));
        // BlockRadio is set at this point, so this request must have no effect, even ten seconds
        // later.
        game.Radio.EnableRadio();
        game.Seconds(10f);
        Assert.Equal(("Countdown", true, true, false), (source.Clip!.Name, source.Loop, source.IsPlaying, game.Radio.IsPlaying));

        game.Music.StopTimeQuestClip();
        Assert.Equal((false, false), (game.Radio.BlockRadio, source.Loop));
        Assert.Equal((radioBack, radioBack), (game.Radio.IsPlaying, source.IsPlaying));
        if (radioBack) Assert.Matches("^(Alpha|Beta) ", source.Clip!.Name);
    }

    [Fact]
    public void Without_a_radio_in_the_scene_a_timed_quest_still_plays_its_loop()
    {
        using var game = TestGame.With().Music().Listener().Build();
        game.Music.PlayTimeQuestClip();
        game.Seconds(6f);
        Assert.Equal(("Countdown", true), (game.MusicSource.Clip!.Name, game.MusicSource.IsPlaying));
        game.Music.StopTimeQuestClip();
        Assert.False(game.MusicSource.IsPlaying);
        Assert.Equal(0, game.World.Log.ErrorCount);
    }

    [Fact]
    public void A_music_player_without_tracks_says_so_once_and_plays_nothing()
    {
        using var game = Menu(setUp: music => music.Clips = []);
        Assert.Empty(Listen(game, 3f).Tracks);
        // The menu was entered twice and 180 frames have run, yet the error may appear only once.
        Assert.Single(game.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "BackgroundMusic has no tracks to play.");
    }

    [Fact]
    public void A_music_player_without_a_source_says_so_and_the_radio_stays_off()
    {
        using var game = TestGame.With().UiRoot().HudLog().Build();
        // Added by hand rather than through the builder's Music step, so the object has no
        // AudioSource.
        game.World.Spawn("Music").Add<BackgroundMusic>();
        var template = game.World.Templates.Create("Radio");
        // Stations are filled in on the template, so the instantiated radio has them from the
        // start and its silence cannot come from an empty list.
        template.Add<RadioManager>().Stations = [TestGame.Station("Alpha", 100f)];
        var radio = game.World.Instantiate(template).Get<RadioManager>()!;
        radio.EnableRadio();
        BackgroundMusic.Instance!.PlayTimeQuestClip();
        game.Frames(5);
        Assert.True(game.Logged(LogLevel.Error, "BackgroundMusic has no audio source; no music plays."));
        Assert.False(radio.IsPlaying);
    }
}
