namespace LegacySystem.IO;

/// <summary>A placeholder of an old file interface: none of its operations is implemented.</summary>
public static class File
{
    public static void Delete(string path) => throw new NotImplementedException("File.Delete is not implemented: " + path);

    public static TextWriter AppendText(string path) => throw new NotImplementedException("File.AppendText is not implemented: " + path);

    public static TextReader OpenText(string path) => throw new NotImplementedException("File.OpenText is not implemented: " + path);
}
