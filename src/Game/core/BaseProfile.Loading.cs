using System.Globalization;

namespace Game.GlobalComponent;

public static partial class BaseProfile
{
    private static string IndexLengthKey => SerializationPrefix + KeysSerializationKey + ArrayLengthInteline;

    private static string IndexEntryKey(int index) =>
        SerializationPrefix + KeysSerializationKey + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads the stored key index; it becomes the list of known keys.</summary>
    public static void PullKeysList()
    {
        var store = Store;
        var prefs = Prefs;
        var length = prefs.GetInt(IndexLengthKey, 0);
        if (length == 0) GameLog.Info("List of keys is empty.");
        var keys = new List<string>();
        for (var i = 0; i < length; i++)
        {
            var entry = IndexEntryKey(i);
            if (prefs.HasKey(entry)) keys.Add(prefs.GetString(entry));
        }
        store.listOfKeys.Clear();
        store.listOfKeys.AddRange(keys);
        store.KnownKeys.Clear();
        store.KnownKeys.UnionWith(keys);
    }

    /// <summary>Loads every known key's stored value; the result replaces the cache.</summary>
    public static void PullPrefs()
    {
        var store = Store;
        var loaded = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in store.listOfKeys)
            if (!loaded.ContainsKey(key)) loaded[key] = PullValue(key);
        lock (store.CacheLock) store.tempPrefs = loaded;
    }

    /// <summary>The stored value of a key, or nothing (logged) when its text is missing or not readable.</summary>
    public static object? PullValue(string key)
    {
        var prefixed = SerializationPrefix + key;
        try
        {
            return TidalSerializier.JSONDeserialize(Prefs.GetString(prefixed, ""));
        }
        catch (Exception e)
        {
            // the file and the reason (its JSON path and position) tell where the damage lies; the other keys load on
            GameLog.Error($"{LoadError(prefixed)} in {Prefs.FilePath ?? "the stored preferences"}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads the stored index and values once per world; answers whether this call read them.</summary>
    internal static bool LoadOnce()
    {
        var store = Store;
        if (store.Loaded) return false;
        PullKeysList();
        PullPrefs();
        store.Loaded = true;
        return true;
    }
}
