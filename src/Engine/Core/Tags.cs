namespace Engine.Core;

/// <summary>
/// The tag names a game declares, registered once per game beside the <see cref="Layers"/>; "Untagged" and
/// "MainCamera" always exist. Objects may carry any text as a tag; this list is what data is checked against.
/// </summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";

    private static readonly object gate = new();
    private static readonly List<string> names = [Untagged, MainCamera];

    public static void Register(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (gate)
            if (!names.Contains(name)) names.Add(name);
    }

    public static bool IsDefined(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        lock (gate) return names.Contains(name);
    }

    /// <summary>The declared tags in registration order.</summary>
    public static IReadOnlyList<string> All
    {
        get
        {
            lock (gate) return names.ToArray();
        }
    }
}
