namespace Engine.Content;

/// <summary>
/// Text and binary assets by slash path (without extension for text: "Config/Foo" finds "Config/Foo.json" or
/// ".txt"), from the content folder or registered in code. Paths cannot leave the content folder.
/// </summary>
public sealed class ContentStore
{
    public ContentStore(string? folder) { }

    public string? Folder => throw new NotImplementedException();
    /// <summary>The asset, or null when missing.</summary>
    public TextAsset? LoadText(string path) => throw new NotImplementedException();
    public byte[]? LoadBytes(string path) => throw new NotImplementedException();
    public bool Exists(string path) => throw new NotImplementedException();
    /// <summary>Registers an asset in memory; it wins over a file of the same path.</summary>
    public void Register(string path, string text) => throw new NotImplementedException();
    public void Register(string path, byte[] bytes) => throw new NotImplementedException();
    /// <summary>A typed asset registered in code (pictures, clips, templates), or null.</summary>
    public T? Load<T>(string path) where T : class => throw new NotImplementedException();
    public void Register<T>(string path, T asset) where T : class => throw new NotImplementedException();
}
