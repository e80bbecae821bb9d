using Engine.Core;

namespace Game.GlobalComponent.Quality;

public delegate void CalcOfResults(float result, PerformanceTest test);

/// <summary>One timed test of the benchmark: it runs for its time and ends with a score, 100 being as good as expected.</summary>
public abstract class PerformanceTest : Component
{
    /// <summary>Seconds the test runs.</summary>
    public float DetectingTime = 1f;
    /// <summary>The test's score does not count.</summary>
    public bool IsNotReturnResults;
    /// <summary>The score; some tests start from the scene's value.</summary>
    public float Result;
    [NotCopied] public bool IsEnd;

    public event CalcOfResults? EndTestingEvent;

    public virtual void Init()
    {
    }

    public virtual float GetResult() => Result;

    public virtual void EndTesting()
    {
    }

    public void CallEndTestingEvent(float result, PerformanceTest test)
    {
        IsEnd = true;
        EndTestingEvent?.Invoke(result, test);
    }
}
