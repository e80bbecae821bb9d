using System.Text.RegularExpressions;
using Engine.Core;

namespace Game.GlobalComponent.Quality;

/// <summary>
/// Text work each physics step over the host-given input, timed by the host: the score is 100 less 2 for each
/// millisecond a step took on average (0 at 50 ms). The background tasks it starts are never waited for.
/// </summary>
public sealed class CPUTest : PerformanceTest
{
    public const double point = 0.27;
    public const double MaxLeadTime = 50;

    public string s = "";
    public int count = 100;
    public double time;
    public double t;
    public double absLeadTime;
    // timed by the host's clock, so no two runs agree on them: the state hash leaves them out
    [NotSimulated] private double minLeadTime;
    [NotSimulated] private double maxLeadTime;
    private bool isInit;
    private float timer;
    [NotSimulated] private readonly List<double> results = new();

    public IReadOnlyList<double> Results => results;

    /// <summary>The shortest and the longest step so far, in milliseconds.</summary>
    public (double Shortest, double Longest) LeadTimes => (minLeadTime, maxLeadTime);

    public override void Init()
    {
        (t, absLeadTime, s) = (0, 0, "");
        timer = DetectingTime;
        (maxLeadTime, minLeadTime) = (0, 10000);
        results.Clear();
        IsEnd = false;
        isInit = true;
    }

    protected override void OnPhysicsStep()
    {
        if (!isInit) return;
        // the host's text, never the process's own input, which a terminal or a pipe would block on
        var input = World.App.StandardInputText;
        var elapsed = World.App.TimeWork(() =>
        {
            for (var i = 0; i < (int)(count * point); i++) Work(input);
        });
        time = elapsed;
        results.Add(elapsed);
        maxLeadTime = Math.Max(maxLeadTime, elapsed);
        minLeadTime = Math.Min(minLeadTime, elapsed);
        absLeadTime = results.Average();
        timer -= Clock.PhysicsStep;
        if (timer > 0f) return;
        isInit = false;
        EndTesting();
    }

    private void Work(string input)
    {
        s = Regex.Replace(input, ">.*\n|\n", "");
        var copy = s;
        _ = Task.Run(() =>
        {
            var text = copy;
            text = Regex.Replace(text, "tHa[Nt]", "<4>");
            text = Regex.Replace(text, "aND|caN|Ha[DS]|WaS", "<3>");
            text = Regex.Replace(text, "a[NSt]|BY", "<2>");
            text = Regex.Replace(text, "<[^>]*>", "|");
            text = Regex.Replace(text, "\\|[^|][^|]*\\|", "-");
            return text.Length;
        });
        _ = Variants.variantsCopy();
    }

    public override void EndTesting()
    {
        Result = (float)(100 - 2 * absLeadTime);
        GameLog.Info(Name + " " + Result);
        CallEndTestingEvent(Result, this);
    }

    /// <summary>The count of matches of each of the nine patterns in the text.</summary>
    public static int[] CountRegexes(string chunk)
    {
        var patterns = Variants.variantsCopy();
        var counts = new int[patterns.Length];
        for (var i = 0; i < patterns.Length; i++) counts[i] = Regex.Count(chunk, patterns[i]);
        return counts;
    }

    /// <summary>The text cut into as many pieces as the device has processors, the last taking the rest.</summary>
    public static string[] Chunks(string sequence)
    {
        ArgumentNullException.ThrowIfNull(sequence);
        var pieces = Math.Max(1, Environment.ProcessorCount);
        var size = sequence.Length / pieces;
        var chunks = new string[pieces];
        for (var i = 0; i < pieces; i++)
            chunks[i] = i == pieces - 1 ? sequence[(i * size)..] : sequence.Substring(i * size, size);
        return chunks;
    }
}
