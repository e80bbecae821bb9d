using Engine.Storage;

namespace Engine.Testing;

/// <summary>
/// Wraps a file layer and "crashes" at the n-th write (counting from 0: every WriteAllDurable, Replace, Copy,
/// Delete and CreateDirectory call). After the crash every call throws, as nothing runs after a real one.
/// With no crash point it only records the writes, which tells a test how many points to try.
/// </summary>
public sealed class CrashingFileLayer : IFileLayer
{
    private readonly IFileLayer inner;
    private readonly int crashAt;
    private readonly CrashMode mode;
    private readonly List<string> writes = new();

    public CrashingFileLayer(IFileLayer inner, int crashAt = -1, CrashMode mode = CrashMode.Before)
    {
        this.inner = inner;
        this.crashAt = crashAt;
        this.mode = mode;
    }

    public bool HasCrashed { get; private set; }

    /// <summary>The writes seen so far, as "Operation path".</summary>
    public IReadOnlyList<string> Writes => writes;

    public bool Exists(string path)
    {
        ThrowIfDead();
        return inner.Exists(path);
    }

    public byte[] ReadAll(string path)
    {
        ThrowIfDead();
        return inner.ReadAll(path);
    }

    public void WriteAllDurable(string path, byte[] bytes) =>
        Write("WriteAllDurable " + path, () => inner.WriteAllDurable(path, bytes), () => inner.WriteAllDurable(path, bytes[..(bytes.Length / 2)]));

    public void Replace(string source, string destination) =>
        Write("Replace " + source + " -> " + destination, () => inner.Replace(source, destination), null);

    public void Copy(string source, string destination) =>
        Write("Copy " + source + " -> " + destination, () => inner.Copy(source, destination), () =>
        {
            var bytes = inner.ReadAll(source);
            inner.WriteAllDurable(destination, bytes[..(bytes.Length / 2)]);
        });

    public void Delete(string path) => Write("Delete " + path, () => inner.Delete(path), null);

    public void CreateDirectory(string path) => Write("CreateDirectory " + path, () => inner.CreateDirectory(path), null);

    private void Write(string description, Action perform, Action? tear)
    {
        ThrowIfDead();
        var index = writes.Count;
        writes.Add(description);
        if (index != crashAt)
        {
            perform();
            return;
        }

        HasCrashed = true;
        if (mode == CrashMode.Torn) tear?.Invoke();
        else if (mode == CrashMode.After) perform();
        throw new SimulatedCrashException($"simulated crash {mode} write {index}: {description}");
    }

    private void ThrowIfDead()
    {
        if (HasCrashed) throw new SimulatedCrashException("the process has already crashed");
    }
}
