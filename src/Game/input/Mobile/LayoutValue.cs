using System.Collections;

namespace Game.Inputs;

/// <summary>Typed reads of a layout entry's values, as the JSON wrapper gives them; a missing or unreadable value keeps the fallback.</summary>
internal static class LayoutValue
{
    public static float Float(IDictionary map, string key, float fallback) => map.Contains(key) ? map[key] switch
    {
        float f => f,
        double d => (float)d,
        long l => l,
        int i => i,
        _ => fallback,
    } : fallback;

    public static int Int(IDictionary map, string key, int fallback) => map.Contains(key) ? map[key] switch
    {
        int i => i,
        long l => (int)l,
        double d => (int)d,
        float f => (int)f,
        _ => fallback,
    } : fallback;

    public static bool Bool(IDictionary map, string key, bool fallback) => map.Contains(key) && map[key] is bool b ? b : fallback;

    public static string String(IDictionary map, string key, string fallback) => map.Contains(key) && map[key] is string s ? s : fallback;
}
