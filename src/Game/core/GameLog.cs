using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

/// <summary>
/// The log of the calling thread's world. The engine's shared log follows the world created last in the
/// process, which is not ours when several worlds run side by side (tests), so game code logs here.
/// </summary>
internal static class GameLog
{
    public static Log Current => World.CurrentOrNull?.Log ?? Log.Shared;

    public static void Info(string message) => Current.Write(LogLevel.Info, message);

    public static void Warning(string message) => Current.Write(LogLevel.Warning, message);

    public static void Error(string message) => Current.Write(LogLevel.Error, message);

    public static void Exception(Exception e, object? context = null) =>
        Current.Write(LogLevel.Error, e.GetType().Name + ": " + e.Message, context);
}
