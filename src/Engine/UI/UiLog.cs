using Engine.Core;
using Engine.Diagnostics;

namespace Engine.UI;

/// <summary>Logs a failing handler or listener to the calling thread's world, so parallel worlds keep their own logs.</summary>
internal static class UiLog
{
    public static void Exception(Exception e, object? context)
    {
        var log = World.CurrentOrNull?.Log ?? Log.Shared;
        log.Write(LogLevel.Error, e.GetType().Name + ": " + e.Message, context);
    }
}
