using Game.Tests.GlobalComponent;

namespace Game.Tests.UI;

public sealed class UniversalYesNoPanelTests : IDisposable
{
    private readonly HudScene scene = HudScene.Load();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(true, "yes")]
    [InlineData(false, "no")]
    public void ThePanelFreezesTheGameUntilAnswered(bool yes, string expected)
    {
        var answers = new List<string>();
        scene.Panel.DisplayOffer("Header", "Message", () => answers.Add("yes"), () => answers.Add("no"), false, false);
        var steps = scene.Counter.Steps;
        scene.Run(60);
        Assert.Equal(steps, scene.Counter.Steps);
        Assert.True(scene.Panel.TimeWasFrozen);

        (yes ? scene.Panel.YesButton : scene.Panel.NoButton)!.Press();
        scene.Run(60);

        Assert.Equal([expected], answers);
        Assert.False(scene.Panel.IsShown);
        Assert.Equal(steps + 50, scene.Counter.Steps);
    }

    [Fact]
    public void AnsweringOverAnAlreadyPausedScreenLeavesThePauseToItsOwner()
    {
        scene.Ui.Pause();
        scene.Panel.DisplayOffer("Message", null, singleButton: true);
        scene.Panel.OkButton!.Press();

        Assert.Equal(0f, scene.World.Clock.TimeScale);
        Assert.False(scene.Panel.IsShown);
    }

    [Theory]
    [InlineData(null, false, false, false, true, true, false)]
    [InlineData("Header", false, false, true, true, true, false)]
    [InlineData("Header", true, false, true, false, true, false)]
    [InlineData(null, false, true, false, true, false, true)]
    public void WhatIsShownFollowsTheOffer(string? header, bool disableYes, bool single,
        bool headerShown, bool yesInteractable, bool twoButtons, bool okShown)
    {
        scene.Panel.DisplayOffer(header, "Message", null, null, disableYes, single);

        Assert.Equal(headerShown, scene.Panel.HeaderContent!.Owner.ActiveSelf);
        Assert.Equal(yesInteractable, scene.Panel.YesButton!.Interactable);
        Assert.Equal(twoButtons, scene.Panel.YesButton.Owner.ActiveSelf);
        Assert.Equal(twoButtons, scene.Panel.NoButton!.Owner.ActiveSelf);
        Assert.Equal(okShown, scene.Panel.OkButton!.Owner.ActiveSelf);
        Assert.Equal("Message", scene.Panel.MessageText!.Text);
    }

    [Fact]
    public void ASecondOfferReplacesTheFirstAndKeepsItsPause()
    {
        var answers = new List<string>();
        scene.Panel.DisplayOffer("first", () => answers.Add("first"), false);
        scene.Panel.DisplayOffer("second", () => answers.Add("second"), false);
        Assert.True(scene.Panel.TimeWasFrozen);

        scene.Panel.YesClick();

        Assert.Equal(["second"], answers);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }

    [Fact]
    public void AnOfferOpenedByAnAnswerIsHiddenAtOnce()
    {
        scene.Panel.DisplayOffer("first", () => scene.Panel.DisplayOffer("next", null, false), false);
        scene.Panel.YesClick();

        Assert.False(scene.Panel.IsShown);
        Assert.Equal(1f, scene.World.Clock.TimeScale);
    }
}
