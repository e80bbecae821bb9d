/*
 * Grades log entries; Log counts Warning and Error, not Info.
 */
namespace Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
