using Engine.Diagnostics;

namespace Engine.Storage;

/// <summary>
/// The platform's key-value store of ints, floats and texts. Main thread only (another thread fails loudly).
/// Values live in memory until <see cref="Save"/>, which writes the whole store atomically (and nothing when no value
/// changed since the file last matched the store); loading falls back
/// from the file to its backup to empty and logs a damaged file, never throwing at the game.
/// </summary>
/// <remarks>
/// A save: write "prefs.dat.tmp" and flush it to disk; copy the current "prefs.dat" (only if it is intact) to
/// "prefs.dat.bak"; rename the temporary file over "prefs.dat". Until the rename "prefs.dat" is the old complete
/// store, after it the new one, so a crash at any point leaves one or the other. The format is in PrefsFile.
/// </remarks>
public sealed class Preferences
{
    public const string FileName = "prefs.dat";
    public const string TempFileName = FileName + ".tmp";
    public const string BackupFileName = FileName + ".bak";

    private readonly SortedDictionary<string, PrefValue> values;
    private readonly string? folder;
    private readonly IFileLayer files;
    private readonly Log log;
    private readonly int mainThread;
    private int saveCount;
    // whether the store may differ from its file: set by every change, cleared by a save that landed and by a load
    // that read the file itself intact
    private bool unsaved = true;

    /// <param name="dataFolder">Folder of the preferences file; null keeps them in memory (Save only counts).</param>
    /// <param name="files">The file layer; null is the real file system.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    public Preferences(string? dataFolder, IFileLayer? files, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        folder = dataFolder;
        this.files = files ?? DiskFileLayer.Instance;
        this.log = log;
        mainThread = Environment.CurrentManagedThreadId;
        values = Load();
    }

    public string? FilePath => folder is null ? null : Path.Combine(folder, FileName);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var v) ? v.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.Text, out var v) ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.OfInt(value));
    public void SetFloat(string key, float value) => Set(key, PrefValue.OfFloat(value));
    public void SetString(string key, string value) => Set(key, PrefValue.OfText(value ?? ""));

    public bool HasKey(string key)
    {
        CheckAccess(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        CheckAccess(key);
        if (values.Remove(key)) unsaved = true;
    }

    public void DeleteAll()
    {
        CheckThread();
        if (values.Count > 0) unsaved = true;
        values.Clear();
    }

    /// <summary>
    /// Writes the whole store atomically. An I/O failure is logged and keeps the previous file. With no value
    /// changed since the file last matched the store there is nothing to write.
    /// </summary>
    public void Save()
    {
        CheckThread();
        // PERF: the game saves every few seconds; an unchanged store costs neither a write nor an allocation
        if (folder is null || !unsaved)
        {
            saveCount++;
            return;
        }

        var main = Path.Combine(folder, FileName);
        var temp = Path.Combine(folder, TempFileName);
        try
        {
            files.CreateDirectory(folder);
            if (files.Exists(temp)) files.Delete(temp);
            files.WriteAllDurable(temp, PrefsFile.Encode(values));
            // a damaged file must not push out a good backup: it may be all that is left of the old store
            if (TryRead(main, out _) is not null) files.Copy(main, Path.Combine(folder, BackupFileName));
            files.Replace(temp, main);
            saveCount++;
            unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Error,
                $"Saving preferences to '{main}' failed ({e.Message}); the values stay in memory and the previous file is kept.");
        }
    }

    /// <summary>Number of completed saves (tests and the host read it).</summary>
    public int SaveCount
    {
        get
        {
            CheckThread();
            return saveCount;
        }
    }

    /// <summary>Every entry, one "key = kind value" line each in key order (for tests and tools).</summary>
    internal string Dump()
    {
        CheckThread();
        return string.Join("\n", values.Select(e => e.Key + " = " + e.Value));
    }

    private bool TryGet(string key, PrefKind kind, out PrefValue value)
    {
        CheckAccess(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, PrefValue value)
    {
        CheckAccess(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        unsaved = true;
    }

    private void CheckAccess(string key)
    {
        CheckThread();
        ArgumentNullException.ThrowIfNull(key);
    }

    private void CheckThread()
    {
        if (Environment.CurrentManagedThreadId != mainThread)
            throw new InvalidOperationException(
                $"Stored preferences can only be used from the main thread (thread {mainThread}, which created them); " +
                $"this call came from thread {Environment.CurrentManagedThreadId}.");
    }

    private SortedDictionary<string, PrefValue> Load()
    {
        if (folder is null) return new SortedDictionary<string, PrefValue>(StringComparer.Ordinal);

        var main = Path.Combine(folder, FileName);
        var backup = Path.Combine(folder, BackupFileName);
        var stored = TryRead(main, out var mainProblem);
        if (stored is not null)
        {
            unsaved = false;
            return stored;
        }
        if (mainProblem is not null)
            log.Write(LogLevel.Error, $"Stored preferences '{main}' are damaged ({mainProblem}); trying the backup.");

        stored = TryRead(backup, out var backupProblem);
        if (stored is not null)
        {
            if (mainProblem is null)
                log.Write(LogLevel.Warning, $"Stored preferences '{main}' are missing; using the backup '{backup}'.");
            else
                log.Write(LogLevel.Info, $"Stored preferences restored from the backup '{backup}'.");
            return stored;
        }
        if (backupProblem is not null)
            log.Write(LogLevel.Error,
                $"The preferences backup '{backup}' is damaged too ({backupProblem}); starting with empty preferences.");
        else if (mainProblem is not null)
            log.Write(LogLevel.Warning, $"There is no preferences backup '{backup}'; starting with empty preferences.");
        return new SortedDictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    /// <summary>The file's values; null when it is missing (problem null) or unreadable (problem says why).</summary>
    private SortedDictionary<string, PrefValue>? TryRead(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (!files.Exists(path)) return null;
            var stored = PrefsFile.Decode(files.ReadAll(path), out var reason);
            if (stored is null) problem = reason;
            return stored;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }
    }
}
