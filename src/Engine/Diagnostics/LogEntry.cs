namespace Engine.Diagnostics;

/// <summary>One line of the engine log; the context is the object the message is about, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context);
