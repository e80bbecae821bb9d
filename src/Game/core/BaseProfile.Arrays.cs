using System.Globalization;

namespace Game.GlobalComponent;

public static partial class BaseProfile
{
    // an array under K is the length K + "Length" and the elements K + "0", K + "1", ... as ordinary values

    /// <summary>Stores the length and each element; elements an earlier, longer array left stay stored.</summary>
    public static void StoreArray<T>(T[] values, string key)
    {
        StoreValue(values.Length, key + ArrayLengthInteline);
        for (var i = 0; i < values.Length; i++) StoreValue(values[i], ElementKey(key, i));
    }

    public static void StoreLastElementOfArray<T>(T value, string key)
    {
        // the -1 that asking for a missing array leaves is no length: the first element goes at 0
        var length = Math.Max(ResolveValue(key + ArrayLengthInteline, 0), 0);
        StoreValue(length + 1, key + ArrayLengthInteline);
        StoreValue(value, ElementKey(key, length));
    }

    /// <summary>The stored elements; none (not an empty array) when the length is 0 or was never stored.</summary>
    public static T[]? ResolveArray<T>(string key)
    {
        var length = ResolveValue(key + ArrayLengthInteline, 0);
        if (length == 0) return null;
        var values = new T[Math.Max(length, 0)];
        for (var i = 0; i < values.Length; i++) values[i] = ResolveValueWitoutDefault<T>(ElementKey(key, i));
        return values;
    }

    public static bool IsArrayExist(string key) => IsArrayExist(key, out _);

    /// <summary>Whether a length is stored; a missing one is stored as -1 by the asking.</summary>
    public static bool IsArrayExist(string key, out int length)
    {
        length = ResolveValue(key + ArrayLengthInteline, -1);
        return length != -1;
    }

    public static void ClearArray(string key)
    {
        var length = ResolveValue(key + ArrayLengthInteline, 0);
        if (length == 0) return;
        for (var i = 0; i < length; i++) ClearValue(ElementKey(key, i));
        StoreValue(0, key + ArrayLengthInteline);
    }

    private static string ElementKey(string key, int index) => key + index.ToString(CultureInfo.InvariantCulture);
}
