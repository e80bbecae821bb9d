namespace Engine.Rendering;

/// <summary>
/// Integer ids for material property names, handed out in first-use order and stable for the process, so a
/// caller can look a name up once and use the id every frame.
/// </summary>
public static class ShaderProperty
{
    static readonly object Gate = new();
    static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    static readonly List<string> Names = [];

    /// <summary>The id of a property name, created on first use.</summary>
    public static int IdOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out int id))
                return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name behind an id, or null for an id never handed out.</summary>
    public static string? NameOf(int id)
    {
        lock (Gate)
            return id >= 0 && id < Names.Count ? Names[id] : null;
    }

    /// <summary>The main colour property.</summary>
    public static readonly int Colour = IdOf("_Color");
    /// <summary>The main texture property.</summary>
    public static readonly int MainTexture = IdOf("_MainTex");
}
