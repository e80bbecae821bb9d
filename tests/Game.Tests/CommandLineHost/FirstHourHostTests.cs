/*
 * Plays the shortened first hour through the real command-line parser and game runner, then judges
 * it by the text it prints. The run is made twice, each time on an empty data folder of its own,
 * so the second can be compared with the first hash by hash. Step lines give the order of play,
 * and their tails give the money, experience and counts at that moment. A second class checks,
 * without running the game, how stored progress is compared with what a new start finds.
 */
using Host;

namespace Game.Tests.Host;

public sealed class FirstHourHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder; the runs' data go in
    /// subfolders of it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"first-hour-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Deleting a missing directory throws, which would add a second error to a run that failed
        // before it wrote anything.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The handler given to the parser only keeps the settings and returns 0, so nothing is played
    /// here. A refused argument fails the exit code check before the null-forgiving return is
    /// reached.
    /// </summary>
    private static RunSettings Parse(params string[] args)
    {
        RunSettings? parsed = null;
        Assert.Equal(0, HostCommandLine.Parse(["run", "--road", "first-hour", "--clock", CityRoadHostTests.Day, .. args], s =>
        {
            parsed = s;
            return 0;
        }).Invoke());
        return parsed!;
    }

    /// <summary>
    /// Each call needs a data name not used before in the test: on a used one the run would find
    /// stored progress and no longer be a first install.
    /// </summary>
    private (int Code, string[] Lines, string Errors) RunShortened(string data)
    {
        // the CI's hour: the menu, the training, the quest, the car from the traffic and leaving; the whole hour runs from the README's command
        var settings = Parse("--data", Path.Combine(folder, data), "--hash-every", "60") with { Shortened = true };
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = GameRunner.Run(settings, output, errors);
        return (code, output.ToString().Split(Environment.NewLine), errors.ToString());
    }

    /// <summary>
    /// A line ending "step: pause (...): ..." gives "pause": the 6 skips "step: ", and the name is
    /// cut at the first " (", so a step's name must not hold one itself.
    /// </summary>
    private static List<string> StepNames(string[] lines) =>
        lines.Where(l => l.Contains("step: ", StringComparison.Ordinal) && l.Contains("): ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("step: ", StringComparison.Ordinal) + 6)..])
            .Select(s => s[..s.IndexOf(" (", StringComparison.Ordinal)]).ToList();

    /// <summary>
    /// The comma keeps a longer model name that starts the same from matching.
    /// </summary>
    private static readonly string[] StolenModels = ["the Jeep,", "the Taxi,", "the Van,"];

    private static string Line(string[] lines, string step) => Assert.Single(lines, l => l.Contains($"step: {step} (", StringComparison.Ordinal));

    [Fact]
    public void A_first_install_plays_the_hour_through_its_named_steps_hashing_alike_twice_and_finds_its_progress_after_a_new_start()
    {
        var (code, lines, errors) = RunShortened("one");
        var second = RunShortened("two").Lines;

        // Checked before the exit code, so a failed run shows its error text and not just a
        // number.
        Assert.Equal("", FirstStart.Without(errors));
        Assert.Equal(0, code);
        Assert.Equal(["claim a daily task", "learn to move", "tap through a training step", "skip the training", "take the quest", "read the dialog",
            "follow the quest mark", CityRoad.TrafficStep, CityRoad.LitCrossingStep, CityRoad.CrashStep, CityRoad.LeaveBurningStep, CityRoad.BackFromTheWreckStep,
            "run to the quest point", "see the reward", "close the reward",
            "see the achievements", "pause", "leave to the menu", CityRoad.AgainStep], StepNames(lines));
        // the mark followed leaves the quest open; it is paid only once its point is reached
        Assert.Contains(lines, l => l.Contains("step: follow the quest mark (", StringComparison.Ordinal) && l.Contains("money 500, experience 0", StringComparison.Ordinal));
        // 5000 money and 100 experience more than at the mark.
        Assert.Contains(lines, l => l.Contains("step: run to the quest point (", StringComparison.Ordinal) && l.Contains("money 5500, experience 100", StringComparison.Ordinal));
        // the consent panel, which the new start shows, read and accepted as a new player does; the sign-in comes at the
        // new start, not the first
        var firstRun = lines.TakeWhile(l => !l.StartsWith("started again", StringComparison.Ordinal)).ToList();
        // Without a "started again" line the first run takes in all lines, nothing is left after
        // it, and this fails.
        Assert.Contains(lines.Skip(firstRun.Count), l => l.Contains("press: Accept", StringComparison.Ordinal));
        Assert.DoesNotContain(firstRun, l => l.Contains("sign-in: ", StringComparison.Ordinal));
        Assert.Contains(lines.Skip(firstRun.Count), l => l.Contains("sign-in: Showing Sign-In Popup", StringComparison.Ordinal));
        // no purchase in the shortened hour: the shop's achievement line in the panel shows none counted
        Assert.Contains(lines, l => l.Contains($"step: {CityRoad.AchievementsStep} (", StringComparison.Ordinal) && l.Contains("at 0 / 10 by the 0 purchases heard", StringComparison.Ordinal));
        var again = Assert.Single(lines, l => l.Contains($"step: {CityRoad.AgainStep} (", StringComparison.Ordinal));
        // the car thief's count rises by the car taken from the traffic only if it is one of its models
        var taken = Line(lines, CityRoad.TrafficStep);
        // A Taxi taken gives 1, a model outside the list 0.
        var stolen = StolenModels.Count(model => taken.Contains(model, StringComparison.Ordinal));
        Assert.Contains($"1 quests done, {stolen} achievements counted, daily reward counter 5", again, StringComparison.Ordinal);
        Assert.EndsWith("as they were", again, StringComparison.Ordinal);

        var hashes = lines.Where(l => l.StartsWith("state hash at frame ", StringComparison.Ordinal)).ToList();
        // Keeps the comparison below from passing on two empty lists.
        Assert.True(hashes.Count >= 10, $"{hashes.Count} hashes");
        Assert.Equal(hashes, second.Where(l => l.StartsWith("state hash at frame ", StringComparison.Ordinal)));
        Assert.Equal(Assert.Single(lines, l => l.StartsWith("  state hash:", StringComparison.Ordinal)),
            Assert.Single(second, l => l.StartsWith("  state hash:", StringComparison.Ordinal)));
    }
}

public sealed class StoredProgressTests
{
    private static readonly Progress Left = new(1200, 0, 100, 1, 0, 0, [0, 0], ["1x1"], [3, 0], true,
        ["Sidewalk run"], ["Kill Machine 0/50", "buyer always right 9/10"], 5);

    public static TheoryData<string, string> Changed => new()
    {
        { "quests", "quests done none (was \"Sidewalk run\")" },
        { "achievement", "achievement buyer always right 0/10 (was buyer always right 9/10)" },
        { "achievement lost", "achievement none (was buyer always right 9/10)" },
        { "daily", "daily reward counter 0 (was 5)" },
    };

    [Theory, MemberData(nameof(Changed))]
    public void A_new_start_names_each_stored_value_that_differs(string what, string told)
    {
        // The last arm takes any other key, so a new row needs an arm of its own or it tests the
        // daily reward.
        var found = what switch
        {
            "quests" => Left with { Quests = [] },
            "achievement" => Left with { Achievements = ["Kill Machine 0/50", "buyer always right 0/10"] },
            "achievement lost" => Left with { Achievements = ["Kill Machine 0/50"] },
            _ => Left with { DailyReward = 0 },
        };

        // Exactly one message: the values left alone, such as Kill Machine 0/50, must not be
        // named.
        Assert.Equal([told], Left.Differences(found));
        // A new list with the same content is no difference, so lists must be compared by their
        // items and not by reference.
        Assert.Empty(Left.Differences(Left with { Quests = ["Sidewalk run"] }));
    }
}
