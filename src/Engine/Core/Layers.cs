namespace Engine.Core;

/// <summary>
/// The 32 layer names, registered once per game; unnamed layers answer "". Registering an index again replaces its
/// name; registering a name at a second index moves it there.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    private static readonly object gate = new();
    private static readonly string[] names = CreateNames();

    private static string[] CreateNames()
    {
        var all = new string[Count];
        Array.Fill(all, "");
        return all;
    }

    public static void Register(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        lock (gate)
        {
            for (var i = 0; i < Count; i++)
                if (names[i] == name) names[i] = "";
            names[index] = name;
        }
    }

    public static string NameOf(int index)
    {
        if ((uint)index >= Count) return "";
        lock (gate) return names[index];
    }

    /// <summary>-1 when no layer has that name.</summary>
    public static int IndexOf(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        lock (gate) return Array.IndexOf(names, name);
    }

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var i = IndexOf(name);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
