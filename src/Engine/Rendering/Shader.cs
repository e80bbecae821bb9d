using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A named shader. Headless there is no program behind it: it names the look and gives a level of detail.
/// Shaders live in one process-wide registry, found by name.
/// </summary>
[SharedAsset]
public sealed class Shader
{
    static readonly object Gate = new();
    static readonly Dictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    static readonly List<Shader> All = [];

    /// <summary>The shaders registered at start-up.</summary>
    public static readonly IReadOnlyList<string> DefaultNames =
        ["Default/Lit", "Default/Unlit", "Default/Transparent", "Default/Sprite", "Default/Line", "Default/Particle", "Default/UI", "Default/Sky"];

    static Shader()
    {
        foreach (var name in DefaultNames)
            Register(name);
    }

    Shader(string name, int lod)
    {
        Name = name;
        Lod = lod;
    }

    public string Name { get; }
    /// <summary>The detail level this shader needs; it is used only while the settings' maximum allows it.</summary>
    public int Lod { get; }

    /// <summary>The lit default, which renderers use when given no material.</summary>
    public static Shader Default => Find("Default/Lit")!;

    /// <summary>The shader of that name, or null when none is registered (see <see cref="Require"/>).</summary>
    public static Shader? Find(string name)
    {
        lock (Gate)
            return ByName.GetValueOrDefault(name);
    }

    /// <summary>The shader of that name; a missing one throws, naming the shaders there are.</summary>
    public static Shader Require(string name) =>
        Find(name) ?? throw new KeyNotFoundException($"no shader named \"{name}\"; registered: {string.Join(", ", RegisteredNames)}");

    /// <summary>Registers a shader (content does this for its own); an existing name returns the existing shader.</summary>
    public static Shader Register(string name, int lod = 100)
    {
        if (string.IsNullOrWhiteSpace(name))
            throw new ArgumentException("a shader needs a name", nameof(name));
        lock (Gate)
        {
            if (ByName.TryGetValue(name, out var existing))
                return existing;
            var shader = new Shader(name, lod);
            ByName.Add(name, shader);
            All.Add(shader);
            return shader;
        }
    }

    /// <summary>Names in registration order.</summary>
    public static string[] RegisteredNames
    {
        get
        {
            lock (Gate)
                return All.ConvertAll(s => s.Name).ToArray();
        }
    }

    /// <summary>Whether the shader may run under the given detail limit.</summary>
    public bool IsSupportedAt(int maximumLod) => Lod <= maximumLod;

    public override string ToString() => Name;
}
