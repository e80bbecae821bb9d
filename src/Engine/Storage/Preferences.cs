namespace Engine.Storage;

/// <summary>
/// The platform's key-value store of ints, floats and texts. Main thread only (another thread fails loudly).
/// Values live in memory until <see cref="Save"/>, which writes the whole store atomically; loading falls back
/// from the file to its backup to empty and logs a damaged file, never throwing at the game.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.dat";

    public Preferences(string? dataFolder, IFileLayer? files, Engine.Diagnostics.Log log) { }

    public int GetInt(string key, int defaultValue = 0) => throw new NotImplementedException();
    public float GetFloat(string key, float defaultValue = 0f) => throw new NotImplementedException();
    public string GetString(string key, string defaultValue = "") => throw new NotImplementedException();
    public void SetInt(string key, int value) => throw new NotImplementedException();
    public void SetFloat(string key, float value) => throw new NotImplementedException();
    public void SetString(string key, string value) => throw new NotImplementedException();
    public bool HasKey(string key) => throw new NotImplementedException();
    public void DeleteKey(string key) => throw new NotImplementedException();
    public void DeleteAll() => throw new NotImplementedException();
    public void Save() => throw new NotImplementedException();
    /// <summary>Number of completed saves (tests and the host read it).</summary>
    public int SaveCount => throw new NotImplementedException();
}
