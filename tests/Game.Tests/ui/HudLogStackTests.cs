/*
 * Registers three HUD messages in a running game and checks, frame by frame, that the lines on
 * screen keep their distance. The log hands out its shown lines oldest first, so each line is
 * compared with the one before it.
 */
using Engine.UI;
using Game.GlobalComponent;

namespace Game.Tests.UI;

/// <summary>The game scene's HUD log: lines revealed one after another stand one above the other, never over each other.</summary>
public sealed class HudLogStackTests
{
    [Fact]
    public void Lines_registered_together_stack_up_the_panel_a_line_apart_while_they_are_shown()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        game.Frames(2);
        var log = InGameLogManager.Instance;
        log.RegisterNewMessage(MessageType.Money, "88");
        log.RegisterNewMessage(MessageType.Bullets, "mm9");
        log.RegisterNewMessage(MessageType.Money, "95");
        var height = log.TextSample!.Owner.Get<UiRect>()!.SizeDelta.Y;

        var mostShown = 0;
        // The loop ends once nothing is queued or shown, with 150 frames as the upper limit if
        // lines never expire.
        for (var frame = 0; frame < 150 && (log.QueuedLines.Count > 0 || log.ShownLines.Count > 0); frame++)
        {
            game.Frames(1);
            var shown = log.ShownLines;
            mostShown = Math.Max(mostShown, shown.Count);
            for (var i = 1; i < shown.Count; i++)
            {
                var older = shown[i - 1].Get<UiRect>()!.AnchoredPosition.Y;
                var newer = shown[i].Get<UiRect>()!.AnchoredPosition.Y;
                Assert.True(older - newer >= height, $"frame {frame}: line {i} at {newer} under line {i - 1} at {older}");
            }
        }

        // Without three lines on screen together the loop above could pass having compared too few
        // pairs.
        Assert.Equal(3, mostShown);
    }
}
