/*
 * Checks that idle HUD managers cost no memory per frame, by letting three log lines come and go
 * first and then measuring.
 */
using Engine.Testing;
using Engine.UI;
using Game.GlobalComponent;
using Game.UI;

namespace Game.Tests.UI;

public sealed class HudSteadyStateTests
{
    [Fact]
    public void A_frame_of_the_ui_root_the_log_and_the_help_offers_allocates_nothing_once_the_lines_are_gone()
    {
        using var world = WorldRunner.CreateHeadless();
        world.Spawn("Pool").Add<PoolManager>();
        world.Spawn("UIGame").Add<UIGame>();
        world.Spawn("Helps").Add<HelpfullAdsManager>();
        var log = world.Spawn("Log").Add<InGameLogManager>();
        log.TextSample = world.Templates.Create("Line").Add<UiText>();
        log.InGameLogPanel = world.Spawn("Panel");
        log.MessageLifeTime = 0.5f;
        for (var i = 0; i < 3; i++) log.RegisterNewMessage(MessageType.Bullets, "30");
        // the pool refills what the lines emptied for a few seconds first
        world.RunSeconds(20f);
        Assert.Empty(log.ShownLines);

        // The lists must be empty before measuring, otherwise the expiry of a line would fall into
        // the measured 120 frames.
        Assert.Equal(0, AllocationMeter.LeastOf(3, () => world.RunFrames(120)));
    }
}
