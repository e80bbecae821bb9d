using System.Globalization;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Engine.UI;

namespace Game.GlobalComponent.Quality;

/// <summary>
/// The benchmark scene: checks the device's memory, runs its groups of tests one after another with a progress bar,
/// stops early once the average score falls below the middle threshold, then marks the benchmark done and loads the
/// menu. The score chooses no quality level.
/// </summary>
public sealed class PerformanceDetecting : Component
{
    public float ResultToUltraQuality = 95f;
    public float ResultToHighQuality = 70f;
    public float ResultToMidQuality = 50f;
    public float ResultToLowQuality = 20f;
    /// <summary>Megabytes of memory the device needs for the tests.</summary>
    public float MinRam = 600f;
    public TestGroup[] TestGroups = [];
    public SceneObject? ResultPanel;
    public LoadSceneController? MainMenuLoader;
    public LoadSceneController? BonusGameLoader;
    public UiSlider? ProgressBar;
    public UiText? ProgressText;
    /// <summary>The memory size.</summary>
    public UiText? Test;
    public bool IsDebug;

    [NotCopied] public float detectingTime;
    [NotCopied] public int index;
    [NotCopied] public bool testEnd;
    [NotCopied] public bool startTesting;
    // the scores by test, in the order they came; the text test's is timed by the host's clock
    [NotSimulated] private readonly List<(PerformanceTest Test, float Score)> testResults = new();
    private float expectedTime;
    private CalcOfResults? onEnd;

    public IReadOnlyList<(PerformanceTest Test, float Score)> Scores => testResults;

    /// <summary>The average of the stored scores; none counts as not below any threshold.</summary>
    public float Average => testResults.Count == 0 ? float.MaxValue : testResults.Average(r => r.Score);

    public bool MinimumRequirements() => World.App.SystemMemorySize < MinRam;

    protected override void OnStart()
    {
        startTesting = true;
        if (Test is not null) Test.Text = World.App.SystemMemorySize.ToString(CultureInfo.InvariantCulture);
        if (MinimumRequirements())
        {
            Conclude();
            return;
        }
        expectedTime = 0f;
        foreach (var group in TestGroups)
            expectedTime += group.PerformanceTests.Length == 0 ? 0f : group.PerformanceTests.Max(t => t.DetectingTime);
        detectingTime = expectedTime;
        if (ProgressBar is not null) ProgressBar.MaxValue = expectedTime;
        index = 0;
        StartGroup();
    }

    private void StartGroup()
    {
        if (index >= TestGroups.Length || Average < ResultToMidQuality)
        {
            Conclude();
            return;
        }
        onEnd ??= EndTest;
        foreach (var test in TestGroups[index].PerformanceTests)
        {
            test.EndTestingEvent -= onEnd;
            test.EndTestingEvent += onEnd;
            test.Init();
        }
    }

    /// <summary>A test's end: its score is kept; the next group starts once all of this one ended, or the average fell.</summary>
    public void EndTest(float result, PerformanceTest test)
    {
        if (testEnd) return;
        if (!test.IsNotReturnResults)
        {
            var at = testResults.FindIndex(r => ReferenceEquals(r.Test, test));
            if (at >= 0) testResults[at] = (test, result);
            else testResults.Add((test, result));
        }
        if (index < TestGroups.Length && TestGroups[index].PerformanceTests.Any(t => !t.IsEnd) && Average >= ResultToMidQuality) return;
        index++;
        StartGroup();
    }

    private void Conclude()
    {
        detectingTime = 0f;
        testEnd = true;
        BaseProfile.StoreValue(true, nameof(SystemSettingsList.PerformanceDetected));
        ResultPanel?.SetActive(false);
        MainMenuLoader?.Load();
    }

    /// <summary>Goes to the menu at once.</summary>
    public void PlayAnyway()
    {
        if (!testEnd) Conclude();
    }

    public void PlayBonusGame()
    {
        ResultPanel?.SetActive(false);
        BonusGameLoader?.Load();
    }

    protected override void OnPhysicsStep()
    {
        if (!startTesting || testEnd) return;
        detectingTime -= Clock.PhysicsStep;
        if (detectingTime <= 0f)
        {
            if (ProgressText is not null) ProgressText.Text = "100%";
            if (ProgressBar is not null)
            {
                ProgressBar.Value = ProgressBar.MaxValue;
                ProgressBar.Owner.SetActive(false);
            }
            return;
        }
        var done = 1f - detectingTime / expectedTime;
        if (ProgressBar is not null) ProgressBar.Value = ProgressBar.MaxValue * done;
        if (ProgressText is not null) ProgressText.Text = ((int)(done * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    protected override void OnGui()
    {
        if (!IsDebug) return;
        Gui.Color = new Rgba(0.5f, 0.5f, 0.5f, 1f);
        Gui.Box(new RectF(15f, 60f, 500f, 200f));
        var average = testResults.Count == 0 ? 0f : Average;
        Line(60f, "Result: " + average.ToString(CultureInfo.InvariantCulture));
        Line(120f, "Test ended: " + testResults.Count.ToString(CultureInfo.InvariantCulture));
        Line(180f, "RAM: " + (Test?.Text ?? ""));
        Gui.Color = Rgba.White;
        Gui.FontSize = 0;
    }

    // a line with its shadow: black a little larger and offset, white over it
    private static void Line(float y, string text)
    {
        Gui.Color = Rgba.Black;
        Gui.FontSize = 62;
        Gui.Label(new RectF(17f, y + 2f, 500f, 70f), text);
        Gui.Color = Rgba.White;
        Gui.FontSize = 60;
        Gui.Label(new RectF(15f, y, 500f, 70f), text);
    }
}
