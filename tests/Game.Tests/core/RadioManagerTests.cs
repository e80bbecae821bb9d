/*
 * Drives the radio through a built test game and reads the outcome from the music source, the
 * panel, the log and the HUD. Time passes only when a test steps frames or seconds, so clip
 * positions can be worked out beforehand and compared within a small tolerance. Game builds a
 * radio with the given stations, TuneTo brings it to one of them, and Playing names the clip being
 * heard. Clip names are the station's name and the clip's place counted from 0, so "Alpha 1" is
 * Alpha's second clip.
 */
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class RadioManagerTests
{
    private static TestGame Game(params RadioStation[] stations) =>
        TestGame.With().Radio(radio => radio.Stations = [.. stations]).Listener().Build();

    /// <summary>Switches on and tunes to the station of that place.</summary>
    private static void TuneTo(TestGame game, int station)
    {
        // The index must be one of the stations: NextStation wraps round from the last to the
        // first, so the loop would never end on a number outside them.
        game.Radio.EnableRadio();
        while (game.Radio.CurrentRadioIndex != station) game.Radio.NextStation();
    }

    /// <summary>
    /// Throws if the source has no clip, so call it only once a station has been tuned in.
    /// </summary>
    private static string Playing(TestGame game) => game.MusicSource.Clip!.Name;

    /// <summary>
    /// The clip left behind is 180 s long and counts as over 1.5 s before its end, at 178.5 s. Left
    /// at 20 s, it stands at 178 s after 158 s away and plays on, but would stand at 178.6 s after
    /// 158.6 s, so the other clip is taken. A position of -1 marks the rows where the place is
    /// random.
    /// </summary>
    [Theory]
    [InlineData(30f, "Alpha 1", 50f)]
    [InlineData(158f, "Alpha 1", 178f)]
    // 1.5 s short of the clip's end the station has moved on to another clip, heard from a random place
    [InlineData(158.6f, "Alpha 0", -1f)]
    [InlineData(200f, "Alpha 0", -1f)]
    public void A_station_left_20_s_into_its_clip_plays_on_while_the_player_is_away(float away, string clip, float position)
    {
        using var game = Game(TestGame.Station("Alpha", 100f, 180f), TestGame.Station("Beta", 400f));
        TuneTo(game, 0);
        Assert.Equal("Alpha 1", Playing(game));
        game.MusicSource.Time = 20f;

        game.Radio.NextStation();
        Assert.Equal("Beta 0", Playing(game));
        game.Seconds(away);
        game.Radio.PrevStation();

        Assert.Equal((clip, true), (Playing(game), game.MusicSource.IsPlaying));
        // The tolerance is a little under two frames of 1/60 s.
        if (position >= 0f) Assert.Equal(position, game.MusicSource.Time, 0.03f);
        else Assert.InRange(game.MusicSource.Time, 0f, 100f - 1.5f);
    }

    /// <summary>
    /// The first clip's length decides whether the elapsed time still counts: 98.4 s is below 100 -
    /// 1.5 and is kept, 98.6 s is not. The second clip is the one heard, so a kept time is also
    /// capped at its length less 1.5 s: 20 s into a 15 s clip becomes 13.5 s.
    /// </summary>
    [Theory]
    [InlineData(20f, 100f, 180f, 20f)]
    [InlineData(20f, 100f, 15f, 13.5f)]
    [InlineData(98.4f, 100f, 180f, 98.4f)]
    // the first clip would have ended: another one from a random place
    [InlineData(98.6f, 100f, 180f, -1f)]
    [InlineData(120f, 100f, 180f, -1f)]
    public void A_first_visit_sounds_as_if_the_station_had_played_since_play_began(float at, float first, float second, float position)
    {
        using var game = Game(TestGame.Station("Alpha", first, second));
        game.Seconds(at);
        game.Radio.EnableRadio();

        Assert.Equal("Alpha 1", Playing(game));
        if (position >= 0f) Assert.Equal(position, game.MusicSource.Time, 0.03f);
        else
        {
            Assert.InRange(game.MusicSource.Time, 0f, second - 1.5f);
            // Rules out that the elapsed time was simply carried over, which the range check alone
            // would let through.
            Assert.NotEqual(at, game.MusicSource.Time, 0.5f);
        }
    }

    [Theory]
    [InlineData(new[] { 5f }, "Solo 0")]
    [InlineData(new[] { 5f, 6f }, "Solo 0")]
    public void When_a_clip_ends_another_starts_from_its_beginning_within_a_physics_step(float[] clips, string next)
    {
        using var game = Game(TestGame.Station("Solo", clips));
        game.Radio.EnableRadio();
        var source = game.MusicSource;
        // frames that end with the source stopped, until it plays again
        var stopped = 0;
        // Leaves the loop on the first frame that plays after a stopped one; the 10 s limit makes
        // the test fail instead of hanging when nothing follows.
        while (true)
        {
            game.Frames(1);
            if (source.State == PlaybackState.Stopped) stopped++;
            else if (stopped > 0) break;
            Assert.True(game.World.Clock.Time < 10f, "no clip followed");
        }
        Assert.Equal(next, Playing(game));
        Assert.InRange(stopped, 1, 2);
        Assert.InRange(source.Time, 0f, 1f / 60f + 1e-4f);
    }

    [Fact]
    public void The_previous_station_of_the_first_is_the_last_and_the_next_of_the_last_is_the_first()
    {
        using var game = Game(TestGame.Station("Alpha", 100f), TestGame.Station("Beta", 100f), TestGame.Station("Gamma", 100f));
        TuneTo(game, 0);
        game.Radio.PrevStation();
        Assert.Equal((2, "Gamma"), (game.Radio.CurrentRadioIndex, game.Radio.RadioNameText!.Text));
        game.Radio.NextStation();
        Assert.Equal((0, "Alpha"), (game.Radio.CurrentRadioIndex, game.Radio.RadioNameText!.Text));
    }

    /// <summary>
    /// Letting go of a negative push steps back from station 0, which wraps to 2 of three. The
    /// frames after release show that the change isn't repeated.
    /// </summary>
    [Theory]
    [InlineData(1f, 1)]
    [InlineData(-1f, 2)]
    public void The_station_changes_once_when_the_radio_button_is_let_go(float pushed, int station)
    {
        using var game = Game(TestGame.Station("Alpha", 100f), TestGame.Station("Beta", 100f), TestGame.Station("Gamma", 100f));
        TuneTo(game, 0);
        game.RadioAxis.Value = pushed;
        game.Frames(10);
        Assert.Equal(0, game.Radio.CurrentRadioIndex);

        game.RadioAxis.Value = 0f;
        game.Frames(1);
        Assert.Equal(station, game.Radio.CurrentRadioIndex);
        game.Frames(10);
        Assert.Equal(station, game.Radio.CurrentRadioIndex);
    }

    [Fact]
    public void A_blocked_radio_does_not_switch_on()
    {
        using var game = Game(TestGame.Station("Alpha", 100f));
        game.Radio.BlockRadio = true;
        game.Radio.EnableRadio();
        game.Frames(5);
        Assert.Equal((false, false, false), (game.Radio.IsPlaying, game.RadioPanel.ActiveSelf, game.MusicSource.IsPlaying));

        game.Radio.BlockRadio = false;
        game.Radio.EnableRadio();
        Assert.Equal((true, true, true), (game.Radio.IsPlaying, game.RadioPanel.ActiveSelf, game.MusicSource.IsPlaying));
    }

    [Fact]
    public void The_pause_panel_holds_the_station_silent_where_it_is_and_closing_it_plays_on_from_there()
    {
        using var game = Game(TestGame.Station("Alpha", 100f, 180f));
        game.Radio.EnableRadio();
        game.Seconds(2f);
        var source = game.MusicSource;
        var at = source.Time;
        var heard = source.EffectiveVolume;
        // Without this, a source that was silent from the start would also pass the zero volume
        // check during the pause.
        Assert.True(heard > 0f);

        game.Ui.Pause();
        game.Seconds(3f);
        Assert.Equal((PlaybackState.Paused, at, 0f), (source.State, source.Time, source.EffectiveVolume));

        game.Ui.Resume();
        // No frame is stepped after Resume, so state, place and volume must be back at once.
        Assert.Equal((PlaybackState.Playing, at, heard), (source.State, source.Time, source.EffectiveVolume));
        game.Seconds(1f);
        Assert.Equal(at + 1f, source.Time, 0.05f);
    }

    /// <summary>
    /// The radio has to tell Paused from Stopped, as only a stopped source means that the clip has
    /// ended.
    /// </summary>
    [Fact]
    public void A_paused_station_has_not_ended_its_clip_so_no_other_one_starts()
    {
        using var game = Game(TestGame.Station("Alpha", 100f, 180f));
        game.Radio.EnableRadio();
        var clip = Playing(game);
        game.Radio.SetRadioMuteStatus(true);
        game.Seconds(1f);
        Assert.Equal((clip, PlaybackState.Paused), (Playing(game), game.MusicSource.State));
    }

    [Fact]
    public void Tuning_in_shows_the_stations_logo_and_name_logs_it_and_tells_the_hud_and_switching_off_hides_and_stops_it()
    {
        var logo = new Sprite(new Texture(4, 4, "city"), "City logo");
        var city = TestGame.Station("City FM", 100f);
        city.LogoSprite = logo;
        using var game = Game(city);
        game.Radio.EnableRadio();

        Assert.True(game.RadioPanel.ActiveSelf);
        Assert.Same(logo, game.Radio.RadioLogoImage!.Sprite);
        Assert.Equal("City FM", game.Radio.RadioNameText!.Text);
        Assert.True(game.Logged(LogLevel.Info, "广播：City FM"));
        // Single also fails on a second queued line, so the station must be announced exactly
        // once.
        Assert.Equal("City FM", Assert.Single(game.HudLog.QueuedLines).Get<UiText>()!.Text);

        game.Radio.DisableRadio();
        Assert.Equal((false, false, false), (game.Radio.IsPlaying, game.RadioPanel.ActiveSelf, game.MusicSource.IsPlaying));
    }

    [Fact]
    public void A_radio_without_stations_says_so_and_stays_off()
    {
        using var game = Game();
        game.Radio.EnableRadio();
        game.Frames(5);
        Assert.True(game.Logged(LogLevel.Error, "RadioManager has no stations; the radio stays off."));
        Assert.Equal((false, false, false), (game.Radio.IsPlaying, game.RadioPanel.ActiveSelf, game.MusicSource.IsPlaying));
    }

    [Fact]
    public void A_radio_without_a_music_player_says_so_and_stays_off()
    {
        // Built without the Radio step the other tests use, so the radio is made by hand; its
        // stations are set on the template before the copy is made, which leaves the music player
        // as the thing missing.
        using var game = TestGame.With().UiRoot().HudLog().Build();
        var template = game.World.Templates.Create("Radio");
        template.Add<RadioManager>().Stations = [TestGame.Station("Alpha", 100f)];
        var radio = game.World.Instantiate(template).Get<RadioManager>()!;
        radio.EnableRadio();
        game.Frames(5);
        Assert.True(game.Logged(LogLevel.Error, "RadioManager found no music player to play on; the radio stays off."));
        Assert.False(radio.IsPlaying);
    }
}
