namespace Engine.Scenes;

/// <summary>The problems found in scene data, and those of them that keep the scene from loading.</summary>
internal sealed class SceneDataProblems
{
    public List<string> All { get; } = new();
    public List<string> Refusals { get; } = new();

    public void Add(string problem, bool refuses = false)
    {
        All.Add(problem);
        if (refuses) Refusals.Add(problem);
    }
}
