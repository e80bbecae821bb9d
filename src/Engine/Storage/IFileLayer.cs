namespace Engine.Storage;

/// <summary>The few file operations the stored preferences need; tests swap in a fault-injecting layer.</summary>
public interface IFileLayer
{
    bool Exists(string path);
    byte[] ReadAll(string path);
    /// <summary>Writes and flushes the bytes to disk before returning.</summary>
    void WriteAllDurable(string path, byte[] bytes);
    /// <summary>Atomically replaces destination by source (rename).</summary>
    void Replace(string source, string destination);
    void Copy(string source, string destination);
    void Delete(string path);
    void CreateDirectory(string path);
}
