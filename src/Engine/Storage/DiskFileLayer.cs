/*
 * Passes each storage operation on to System.IO, adding only the flush that makes a write durable.
 */
namespace Engine.Storage;

/// <summary>The real file system.</summary>
public sealed class DiskFileLayer : IFileLayer
{
    /// <summary>
    /// The class has no state, so one instance serves every caller.
    /// </summary>
    public static readonly DiskFileLayer Instance = new();

    public bool Exists(string path) => File.Exists(path);

    public byte[] ReadAll(string path) => File.ReadAllBytes(path);

    public void WriteAllDurable(string path, byte[] bytes)
    {
        // Create empties an existing file first, so no old tail remains after a shorter write.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // A plain Flush would only hand the bytes to the operating system, which may still hold
        // them in memory.
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string destination) => File.Move(source, destination, overwrite: true);

    // written through WriteAllDurable so the copy is on disk before the step after it
    public void Copy(string source, string destination) => WriteAllDurable(destination, File.ReadAllBytes(source));

    /// <summary>
    /// A file that doesn't exist is not an error for File.Delete.
    /// </summary>
    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);
}
