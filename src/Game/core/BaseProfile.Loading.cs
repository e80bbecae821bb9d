using System.Globalization;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

public static partial class BaseProfile
{
    private static string IndexLengthKey => SerializationPrefix + KeysSerializationKey + ArrayLengthInteline;

    private static string IndexEntryKey(int index) =>
        SerializationPrefix + KeysSerializationKey + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the stored key index; it becomes the list of known keys.</summary>
    public static void PullKeysList()
    {
        var prefs = Prefs;
        var length = prefs.GetInt(IndexLengthKey, 0);
        if (length == 0) GameLog.Info("List of keys is empty.");
        var keys = new List<string>();
        for (var i = 0; i < length; i++)
        {
            var entry = IndexEntryKey(i);
            if (prefs.HasKey(entry)) keys.Add(prefs.GetString(entry));
        }
        listOfKeys.Clear();
        listOfKeys.AddRange(keys);
        knownKeys.Clear();
        knownKeys.UnionWith(keys);
    }

    /// <summary>Loads every known key's stored value; the result replaces the cache.</summary>
    public static void PullPrefs()
    {
        var loaded = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in listOfKeys)
            if (!loaded.ContainsKey(key)) loaded[key] = PullValue(key);
        lock (cacheLock) tempPrefs = loaded;
    }

    /// <summary>The stored value of a key, or nothing (logged) when its text is missing or not readable.</summary>
    public static object? PullValue(string key)
    {
        var prefixed = SerializationPrefix + key;
        try
        {
            return TidalSerializier.JSONDeserialize(Prefs.GetString(prefixed, ""));
        }
        catch (Exception)
        {
            GameLog.Error(LoadError(prefixed));
            return null;
        }
    }

    /// <summary>Forgets everything in memory, as a new process would start; the stored preferences stay.</summary>
    internal static void ResetForNewProcess()
    {
        WaitForSerialization();
        lock (cacheLock) tempPrefs = new Dictionary<string, object?>(StringComparer.Ordinal);
        listOfChanges.Clear();
        listOfKeys.Clear();
        listOfNewKeys.Clear();
        changedKeys.Clear();
        knownKeys.Clear();
        lock (returnGate) returnedKeys.Clear();
        remainingCooldown = SerializationCooldown;
        BaseProfileExecutor.ResetForNewProcess();
    }
}
