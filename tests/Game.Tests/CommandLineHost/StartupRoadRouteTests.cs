/*
 * Runs the host once with Route set and reads the hero's state from the timed lines it prints,
 * then checks separately that --route sets that flag. The lines are picked by position, so adding
 * or removing a step of the route shifts the indexes used here.
 */
using Host;

namespace Game.Tests.CommandLineHost;

/// <summary>The host's route through the game: the hero run, sprinted, jumped and drowned on the on-screen controls, and risen at the port.</summary>
public sealed class StartupRoadRouteTests
{
    [Fact]
    public void The_route_tells_the_heros_state_at_each_step_and_where_he_rose_after_drowning()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var exit = GameRunner.Run(new RunSettings { BenchmarkDone = true, AcceptConsent = true, Route = true, Frames = 2400 }, output, errors);

        Assert.Equal(0, exit);
        var lines = output.ToString().Split('\n');
        // The push is left at its default in these settings, so it is the route that keeps it from
        // happening.
        Assert.DoesNotContain(lines, l => l.Contains("push:", StringComparison.Ordinal));
        // The " s  " in front selects the timed lines and leaves out the summary's own hero line.
        var told = lines.Where(l => l.Contains(" s  hero: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, told.Count);
        Assert.Contains("hero: Sprint, motor ", told[2], StringComparison.Ordinal);
        Assert.Contains("stamina 2.00", told[4], StringComparison.Ordinal);
        // The sixth and last state is the drowning, with health and stamina both at zero.
        Assert.Contains("health 0.0, stamina 0.00", told[5], StringComparison.Ordinal);
        // the run moved him up the yard towards the obstacle
        Assert.DoesNotContain("(-80.00, 0.15, -41.00)", told[1], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("respawned at Port North (-150.00, 0.15, -13.00), money +0", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("step: until the screen clears", StringComparison.Ordinal));
        Assert.Equal("", Game.Tests.Host.FirstStart.Without(errors.ToString()));
    }

    [Fact]
    public void The_route_option_is_read_from_the_command_line()
    {
        RunSettings? settings = null;
        HostCommandLine.Parse(["run", "--route"], s => { settings = s; return 0; }).Invoke();
        Assert.True(settings!.Route);
    }
}
