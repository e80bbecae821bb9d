namespace Engine.Diagnostics;

/// <summary>
/// The engine log. Thread-safe, since the profile store's save worker logs too.
/// Entries are kept in memory (bounded) so tests and the host can read them back.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = new();
    private int warnings;
    private int errors;

    private static readonly Log processLog = new();
    [ThreadStatic] private static Log? threadLog;

    /// <summary>
    /// The log used by code that has no world at hand: the current world's on this thread (worlds of parallel
    /// tests never mix), else one process-wide log (worker threads).
    /// </summary>
    public static Log Shared
    {
        get => threadLog ?? processLog;
        internal set => threadLog = value;
    }

    /// <summary>Most entries kept; older ones are dropped first.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>Also write each entry to this writer (the host sets it to the console).</summary>
    public TextWriter? Echo { get; set; }

    public event Action<LogEntry>? Written;

    public int WarningCount { get { lock (gate) return warnings; } }
    public int ErrorCount { get { lock (gate) return errors; } }

    public static void Info(string message, object? context = null) => Shared.Write(LogLevel.Info, message, context);
    public static void Warning(string message, object? context = null) => Shared.Write(LogLevel.Warning, message, context);
    public static void Error(string message, object? context = null) => Shared.Write(LogLevel.Error, message, context);

    /// <summary>Logs an exception with the object whose code threw it.</summary>
    public static void Exception(Exception exception, object? context = null) =>
        Shared.Write(LogLevel.Error, exception.GetType().Name + ": " + exception.Message, context);

    public void Write(LogLevel level, string message, object? context = null)
    {
        var entry = new LogEntry(level, message, context);
        Action<LogEntry>? handler;
        lock (gate)
        {
            if (entries.Count >= Capacity && entries.Count > 0) entries.RemoveAt(0);
            entries.Add(entry);
            if (level == LogLevel.Warning) warnings++;
            else if (level == LogLevel.Error) errors++;
            Echo?.WriteLine(Format(entry));
            handler = Written;
        }
        handler?.Invoke(entry);
    }

    /// <summary>A copy of the entries kept, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    /// <summary>True when an entry of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (gate)
        {
            foreach (var e in entries)
                if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            warnings = 0;
            errors = 0;
        }
    }

    public static string Format(LogEntry entry)
    {
        var level = entry.Level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
        return entry.Context is null ? $"[{level}] {entry.Message}" : $"[{level}] {entry.Message} ({entry.Context})";
    }
}
