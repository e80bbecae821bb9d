/*
 * Keeps each file as a byte array under its exact path text, so paths that differ in case or
 * separators are different files. Bytes are cloned on the way in and out, so no caller shares an
 * array with the store.
 */
using Engine.Storage;

namespace Engine.Testing;

/// <summary>A file system in memory, for tests of code that stores files.</summary>
public sealed class MemoryFileLayer : IFileLayer
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public bool Exists(string path) => files.ContainsKey(path);

    public byte[] ReadAll(string path) =>
        files.TryGetValue(path, out var bytes) ? (byte[])bytes.Clone() : throw new FileNotFoundException("No such file.", path);

    public void WriteAllDurable(string path, byte[] bytes) => files[path] = (byte[])bytes.Clone();

    /// <summary>
    /// The source is read first, so a missing one throws before the destination changes.
    /// </summary>
    public void Replace(string source, string destination)
    {
        files[destination] = ReadAll(source);
        files.Remove(source);
    }

    public void Copy(string source, string destination) => files[destination] = ReadAll(source);

    public void Delete(string path) => files.Remove(path);

    public void CreateDirectory(string path) { }

    /// <summary>The paths held, in ordinal order.</summary>
    public IReadOnlyList<string> Paths => files.Keys.Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Copies the arrays too, so later writes to either layer do not show in the other.
    /// </summary>
    public MemoryFileLayer Clone()
    {
        var copy = new MemoryFileLayer();
        foreach (var (path, bytes) in files) copy.files[path] = (byte[])bytes.Clone();
        return copy;
    }
}
