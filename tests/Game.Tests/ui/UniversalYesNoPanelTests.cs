/*
 * Checks the yes/no question panel in a built game HUD: what it shows, which callback an answer
 * runs, and how it stops and restarts the clock. Tests open it through DisplayOffer, answer by
 * button or YesClick, then read the panel, the recorded answers and the clock. xUnit makes a new
 * instance per case, so each gets its own scene, ended by Dispose.
 */
using Game.Tests.GlobalComponent;

namespace Game.Tests.UI;

public sealed class UniversalYesNoPanelTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().GameHud().Build();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(true, "yes")]
    [InlineData(false, "no")]
    public void The_panel_freezes_the_game_until_answered(bool yes, string expected)
    {
        var answers = new List<string>();
        scene.Question.DisplayOffer("Header", "Message", () => answers.Add("yes"), () => answers.Add("no"), false, false);
        var steps = scene.Counter.Steps;
        scene.Frames(60);
        Assert.Equal(steps, scene.Counter.Steps);
        Assert.True(scene.Question.TimeWasFrozen);

        (yes ? scene.Question.YesButton : scene.Question.NoButton)!.Press();
        scene.Frames(60);

        Assert.Equal([expected], answers);
        Assert.False(scene.Question.IsShown);
        // At normal speed 60 frames carry 50 steps, so this shows the clock restarted at its full
        // rate.
        Assert.Equal(steps + 50, scene.Counter.Steps);
    }

    [Fact]
    public void Answering_over_an_already_paused_screen_leaves_the_pause_to_its_owner()
    {
        // The clock is stopped before the offer opens, so closing the panel must leave the scale
        // at 0.
        scene.Ui.Pause();
        scene.Question.DisplayOffer("Message", null, singleButton: true);
        scene.Question.OkButton!.Press();

        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.False(scene.Question.IsShown);
    }

    /// <summary>
    /// Blocking yes leaves both buttons on show; single swaps them for OK, and the hidden yes stays
    /// interactable.
    /// </summary>
    [Theory]
    [InlineData(null, false, false, false, true, true, false)]
    [InlineData("Header", false, false, true, true, true, false)]
    [InlineData("Header", true, false, true, false, true, false)]
    [InlineData(null, false, true, false, true, false, true)]
    public void What_is_shown_follows_the_offer(string? header, bool disableYes, bool single,
        bool headerShown, bool yesInteractable, bool twoButtons, bool okShown)
    {
        scene.Question.DisplayOffer(header, "Message", null, null, disableYes, single);

        Assert.Equal(headerShown, scene.Question.HeaderContent!.Owner.ActiveSelf);
        Assert.Equal(yesInteractable, scene.Question.YesButton!.Interactable);
        Assert.Equal(twoButtons, scene.Question.YesButton.Owner.ActiveSelf);
        Assert.Equal(twoButtons, scene.Question.NoButton!.Owner.ActiveSelf);
        Assert.Equal(okShown, scene.Question.OkButton!.Owner.ActiveSelf);
        Assert.Equal("Message", scene.Question.MessageText!.Text);
    }

    [Fact]
    public void A_second_offer_replaces_the_first_and_keeps_its_pause()
    {
        var answers = new List<string>();
        scene.Question.DisplayOffer("first", () => answers.Add("first"), false);
        // The first offer has already stopped the clock; taken for another screen's pause, that
        // stop would outlast the answer.
        scene.Question.DisplayOffer("second", () => answers.Add("second"), false);
        Assert.True(scene.Question.TimeWasFrozen);

        scene.Question.YesClick();

        Assert.Equal(["second"], answers);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Fact]
    public void An_offer_opened_by_an_answer_is_hidden_at_once()
    {
        // Closing follows the callback, so the same click hides the nested offer and sets the
        // clock running.
        scene.Question.DisplayOffer("first", () => scene.Question.DisplayOffer("next", null, false), false);
        scene.Question.YesClick();

        Assert.False(scene.Question.IsShown);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }
}
