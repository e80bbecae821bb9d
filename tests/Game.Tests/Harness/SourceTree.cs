namespace Game.Tests;

/// <summary>The repository the tests were built from, for tests that read its files as committed.</summary>
public static class SourceTree
{
    public static readonly string Root = FindRoot();

    /// <summary>The game's content folder in the source tree (not its copy in the build output).</summary>
    public static string Content => Path.Combine(Root, "src", "Game", "Content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (with Game.sln) is not above " + AppContext.BaseDirectory);
    }
}
