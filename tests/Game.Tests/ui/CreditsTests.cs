/*
 * Checks the rolling credits: which lines are listed, how they rise and fade, when the list starts
 * over and what is left after switching off. The constructor lays out a panel with a start mark at
 * 100 and an end mark at 400 and makes a template line. Credits then builds the manager from these
 * and switches it on last. Shown reads the texts now on the panel, so the tests count frames and
 * compare.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Tests.UI;

public sealed class CreditsTests : IDisposable
{
    private readonly TestGame game = TestGame.With().Profile().Music().Build();
    private readonly SceneObject panel;
    private readonly UiRect sample;
    private readonly UiRect start;
    private readonly UiRect end;

    public CreditsTests()
    {
        var canvas = game.World.Spawn("Canvas");
        canvas.Add<Canvas>();
        panel = game.World.Spawn("Credits", canvas);
        panel.Add<UiRect>();
        start = Place("Start", 100f);
        end = Place("End", 400f);
        var line = game.World.Templates.Create("Line");
        sample = line.Add<UiRect>();
        // The height of 30 sets the spacing of the lines: at 5 units a frame, 6 frames reach it
        // exactly and the seventh passes it.
        sample.SizeDelta = new Vec2(300f, 30f);
        line.Add<UiText>();
        // what plays now leads the music's names
        game.MusicSource.Clip = game.Music.Clips[1];
    }

    private UiRect Place(string name, float y)
    {
        var rect = game.World.Spawn(name, panel).Add<UiRect>();
        rect.AnchoredPosition = new Vec2(0f, y);
        rect.SizeDelta = new Vec2(300f, 30f);
        return rect;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The manager is switched on after its fields are set, since waking extends CreditsLines with
    /// the music's names and works out the lifetime.
    /// </summary>
    private CreditsManager Credits(params string[] lines)
    {
        var obj = game.World.Spawn("CreditsManager");
        obj.SetActive(false);
        var credits = obj.Add<CreditsManager>();
        credits.CreditsLines = [.. lines];
        (credits.TextSample, credits.StartTextPosition, credits.EndTextPosition, credits.CreditsPanel) = (sample, start, end, panel);
        credits.ScrollSpeed = 5f;
        var radio = game.World.Templates.Create("Radio").Add<RadioManager>();
        // Two clips of this station give "Alpha 0" and "Alpha 1" in the list.
        radio.Stations = [TestGame.Station("Alpha", 10f, 10f)];
        credits.RadioManagerPrefub = radio;
        game.Frames();
        obj.SetActive(true);
        return credits;
    }

    private List<string> Shown() => panel.GetAllInChildren<UiText>().Select(t => t.Text).ToList();

    [Fact]
    public void The_lines_end_with_the_names_of_the_music_playing_first_then_the_others_and_the_radios()
    {
        var credits = Credits("Made by us");

        Assert.Equal(["Made by us", " ", "Used music:", "Theme B", "Theme A", "Alpha 0", "Alpha 1", " "], credits.CreditsLines);
        // 300 units at 5 a frame of 1/60 s
        Assert.Equal(1f, credits.textLifeTime, 3);
        Assert.Equal(["Made by us"], Shown());
    }

    [Fact]
    public void Lines_rise_one_after_another_fade_on_their_way_and_go_one_a_frame()
    {
        var credits = Credits("One", "Two", "Three");
        // the next line once the last has risen past a line's height: 35 units in 7 frames, seen on the 8th
        game.Frames(8);
        Assert.Equal(["One", "Two"], Shown());
        var first = panel.GetAllInChildren<UiText>()[0];
        Assert.Equal(100f + 5f * 8, first.Rect.AnchoredPosition.Y, 3);
        // Opacity falls evenly over the 60 frames of a line's life, so 8 frames leave about 0.87.
        Assert.Equal(1f - 8f / 60f, first.Color.A, 2);

        game.Frames(50);
        Assert.DoesNotContain("One", Shown());
        // The manager's own count must agree with the panel, so a line taken away is dropped from
        // both.
        Assert.Equal(0, credits.ShownCount - Shown().Count);
    }

    [Fact]
    public void After_the_last_line_the_list_starts_again_three_seconds_later()
    {
        var credits = Credits("Only");
        // the first line and the seven of the music: the second after 8 frames, the others 7 apart
        game.Frames(8 + 6 * 7);
        // All eight lines are out, so the index is back at 0 and the wait of 3 s has just begun.
        Assert.Equal(0, credits.currentLineIndex);
        Assert.True(credits.waitTimer > 2.9f);

        // 175 frames are about 2.92 s, still inside the wait. Ten more make about 3.08 s, and the
        // first line is back.
        game.Frames(175);
        Assert.DoesNotContain("Only", Shown());
        game.Frames(10);
        Assert.Contains("Only", Shown());
    }

    [Fact]
    public void Switching_the_credits_off_takes_their_lines_away()
    {
        var credits = Credits("One", "Two");
        game.Frames(10);
        credits.Owner.SetActive(false);
        // The check comes a frame after the switch-off, leaving time for the lines to be removed.
        game.Frames();
        Assert.Empty(Shown());
    }
}
