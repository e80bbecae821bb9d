namespace Engine.Audio;

/// <summary>Loads a clip from a local file, choosing the reader by extension (".wav", ".ogg").</summary>
public static class AudioLoader
{
    /// <summary>Accepts a plain path or a "file://" address; the clip is named after the file.</summary>
    public static AudioClip Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (path.StartsWith("file://", StringComparison.OrdinalIgnoreCase)) path = path["file://".Length..];
        var name = Path.GetFileNameWithoutExtension(path);
        var extension = Path.GetExtension(path).ToLowerInvariant();
        if (extension is not (".wav" or ".ogg"))
            throw new AudioFormatException($"Cannot load audio \"{path}\": unsupported file type \"{extension}\" (WAV and Ogg Vorbis are read).");
        if (!File.Exists(path)) throw new FileNotFoundException($"Audio file not found: {path}", path);
        if (extension == ".wav") return WavReader.Read(File.ReadAllBytes(path), name);
        using var stream = File.OpenRead(path);
        return OggReader.Read(stream, name);
    }
}
