/*
 * Tells the benchmark scene's progress and scores as they appear: Watch finds the component and
 * calls WatchBenchmark each frame, and the counters of what was told keep lines from repeating.
 */
using System.Globalization;
using Game.GlobalComponent.Quality;

namespace Host;

// what the road tells of the benchmark scene: its progress by quarters and each test's score as it comes
public sealed partial class StartupRoad
{
    private PerformanceDetecting? benchmark;
    private int toldQuarter = -1;
    private int toldScores;

    private void WatchBenchmark()
    {
        if (benchmark is not { IsAlive: true } bench) return;
        if (toldQuarter < 0 && bench.Test is { Text.Length: > 0 } memory)
        {
            toldQuarter = 0;
            Say($"benchmark: {memory.Text} MB of memory, {bench.TestGroups.Length} groups of tests");
        }
        var text = bench.ProgressText?.Text ?? "";
        // Integer division picks the quarter: "49%" gives 1, so it is told unless quarter 1 was
        // reached before.
        if (text.EndsWith('%') && int.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var percent)
            && percent / 25 > toldQuarter)
        {
            toldQuarter = percent / 25;
            Say($"benchmark: {text}");
        }
        // Resumes where the last frame stopped, so several new scores are told in order.
        for (; toldScores < bench.Scores.Count; toldScores++)
        {
            var (test, score) = bench.Scores[toldScores];
            Say(string.Create(CultureInfo.InvariantCulture, $"benchmark: {test.Name} scored {score:0.0} (average {bench.Average:0.0})"));
        }
    }
}
