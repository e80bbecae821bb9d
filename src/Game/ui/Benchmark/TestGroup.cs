namespace Game.GlobalComponent.Quality;

/// <summary>Tests of the benchmark that run together.</summary>
public sealed class TestGroup
{
    public string Name = "";
    public PerformanceTest[] PerformanceTests = [];
}
