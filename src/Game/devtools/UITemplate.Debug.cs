namespace UITemplate;

/// <summary>A logging facade that writes nothing; nothing calls it.</summary>
public static class Debug
{
    public static object? logText;

    public static void Log(object? message) { }

    public static void LogFormat(string format, params object?[] args) { }

    public static void InitLog() { }

    public static void LogMessage(string message)
    {
        if (logText is null) return;
    }
}
