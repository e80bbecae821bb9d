using System.Text;
using Engine.Diagnostics;

namespace Engine.Content;

/// <summary>
/// Text and binary assets by slash path (without extension for text: "Config/Foo" finds "Config/Foo.json" or
/// ".txt"), from the content folder or registered in code. Paths cannot leave the content folder.
/// </summary>
/// <remarks>
/// A path is tried as given, then with ".json", ".txt" and ".bin" appended; registered assets are looked up the
/// same way and win over files. A path that is rooted, holds "..", ".", an empty part, a backslash or a colon is
/// refused: the load answers null and logs a warning.
/// </remarks>
public sealed class ContentStore
{
    private static readonly string[] Extensions = ["", ".json", ".txt", ".bin"];

    // registered assets: a string, a byte array or any typed asset
    private readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    // PERF: text read from disk is kept, so asking again for a config is a dictionary hit
    private readonly Dictionary<string, TextAsset> loadedText = new(StringComparer.Ordinal);
    // PERF: assets decoded from files (meshes, heightfields) by path and kind, so every user shares one
    private readonly Dictionary<string, Dictionary<Type, object>> decoded = new(StringComparer.Ordinal);
    private readonly string? root;

    /// <param name="folder">The content folder; null serves registered assets only.</param>
    public ContentStore(string? folder)
    {
        Folder = folder;
        root = folder is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
    }

    /// <summary>"Content" beside the running program, where the game's build puts its assets.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content");

    public string? Folder { get; }

    /// <summary>Where refused paths are reported; the shared log unless the world sets its own.</summary>
    internal Log? Log { get; set; }

    /// <summary>The asset, or null when missing.</summary>
    public TextAsset? LoadText(string path)
    {
        if (!IsSafe(path)) return null;
        if (loadedText.TryGetValue(path, out var cached)) return cached;
        if (FindRegistered(path) is { } asset)
        {
            return asset switch
            {
                string text => new TextAsset(NameOf(path), text, path),
                byte[] bytes => new TextAsset(NameOf(path), Encoding.UTF8.GetString(bytes), path),
                TextAsset textAsset => textAsset,
                _ => null,
            };
        }
        var file = FindFile(path);
        if (file is null) return null;
        var contents = Read(file, File.ReadAllText);
        if (contents is null) return null;
        var loaded = new TextAsset(NameOf(path), contents, path);
        loadedText[path] = loaded;
        return loaded;
    }

    /// <summary>The asset's bytes (a fresh array each call), or null when missing.</summary>
    public byte[]? LoadBytes(string path)
    {
        if (!IsSafe(path)) return null;
        if (FindRegistered(path) is { } asset)
        {
            return asset switch
            {
                byte[] bytes => (byte[])bytes.Clone(),
                string text => Encoding.UTF8.GetBytes(text),
                TextAsset textAsset => Encoding.UTF8.GetBytes(textAsset.Text),
                _ => null,
            };
        }
        var file = FindFile(path);
        return file is null ? null : Read(file, File.ReadAllBytes);
    }

    public bool Exists(string path) => IsSafe(path) && (FindRegistered(path) is not null || FindFile(path) is not null);

    /// <summary>Registers an asset in memory; it wins over a file of the same path.</summary>
    public void Register(string path, string text) => Add(path, text);

    public void Register(string path, byte[] bytes) => Add(path, (byte[])bytes.Clone());

    /// <summary>A typed asset registered in code (pictures, clips, templates), or null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(TextAsset)) return LoadText(path) as T;
        if (typeof(T) == typeof(byte[])) return LoadBytes(path) as T;
        if (typeof(T) == typeof(string)) return LoadText(path)?.Text as T;
        return IsSafe(path) ? FindRegistered(path) as T : null;
    }

    public void Register<T>(string path, T asset) where T : class => Add(path, asset);

    private void Add(string path, object asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (!IsSafe(path)) throw new ArgumentException($"'{path}' is not a valid content path (use relative slash paths).", nameof(path));
        registered[path] = asset;
        loadedText.Remove(path);
        decoded.Remove(path);
    }

    /// <summary>The asset decoded earlier from the file at the path as that kind, or null.</summary>
    internal object? Decoded(string path, Type kind) =>
        decoded.TryGetValue(path, out var kinds) && kinds.TryGetValue(kind, out var asset) ? asset : null;

    internal void KeepDecoded(string path, Type kind, object asset)
    {
        if (!decoded.TryGetValue(path, out var kinds)) decoded[path] = kinds = new Dictionary<Type, object>();
        kinds[kind] = asset;
    }

    private object? FindRegistered(string path)
    {
        foreach (var extension in Extensions)
            if (registered.TryGetValue(path + extension, out var asset)) return asset;
        return null;
    }

    private string? FindFile(string path)
    {
        if (root is null) return null;
        foreach (var extension in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(root, path + extension));
            // second line of defence beside IsSafe: the file must lie inside the folder
            if (full.StartsWith(root, StringComparison.Ordinal) && File.Exists(full)) return full;
        }
        return null;
    }

    private T? Read<T>(string file, Func<string, T> read) where T : class
    {
        try
        {
            return read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (Log ?? Log.Shared).Write(LogLevel.Error, $"Content file '{file}' cannot be read: {e.Message}");
            return null;
        }
    }

    private bool IsSafe(string? path)
    {
        var problem = Problem(path);
        if (problem is null) return true;
        (Log ?? Log.Shared).Write(LogLevel.Warning, $"Content path '{path}' refused: {problem}.");
        return false;
    }

    private static string? Problem(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "it is empty";
        if (path.Contains('\\')) return "backslashes are not allowed, use '/'";
        if (path.Contains(':') || path.Contains('\0')) return "it holds a colon or a NUL";
        if (path[0] == '/' || Path.IsPathRooted(path)) return "it is rooted";
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) return "it has an empty part";
            if (part is "." or "..") return "it may not hold '.' or '..' parts";
        }
        return null;
    }

    private static string NameOf(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        foreach (var extension in Extensions)
            if (extension.Length > 0 && name.EndsWith(extension, StringComparison.Ordinal)) return name[..^extension.Length];
        return name;
    }
}
