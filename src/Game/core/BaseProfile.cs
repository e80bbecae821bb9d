using System.Globalization;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.GlobalComponent;

/// <summary>
/// The store of progress and settings: typed values under text keys in a cache that reads and writes never
/// leave; the background save carries changes to the stored preferences. Each world has its own store (see
/// <see cref="ProfileStore"/>), reached through this static face. Main thread only, except the cache, which the
/// save's worker reads under <see cref="CacheLock"/>.
/// </summary>
public static partial class BaseProfile
{
    public const string SerializationPrefix = "v1_3_";
    public const string KeysSerializationKey = "SomeKey";
    public const string ArrayLengthInteline = "Length";
    public const float SerializationCooldown = 3.0f;

    private static string LoadError(string key) => "BaseProfile: Error loading value with key = " + key;

    private static ProfileStore Store => ProfileStore.Current;

    /// <summary>Take it around changing a stored object in place, so the save's worker never reads it half-changed.</summary>
    public static object CacheLock => Store.CacheLock;

    public static float SoundVolume
    {
        get => (float)ResolveValue("SoundVolume", 1.0);
        set => StoreValue((double)value, "SoundVolume");
    }

    public static float MusicVolume
    {
        get => ResolveValue("MusicVolume", 1f);
        set => StoreValue(value, "MusicVolume");
    }

    public static bool SkipTraining
    {
        get => ResolveValue("SkipTraining", false);
        set => StoreValue(value, "SkipTraining");
    }

    private static Preferences Prefs => Store.World.Preferences;

    /// <summary>Keys changed since the last save snapshot, in order.</summary>
    internal static IReadOnlyList<string> PendingChanges => Store.listOfChanges;

    public static void StoreValue<T>(T value, string key)
    {
        var store = Store;
        lock (store.CacheLock) store.tempPrefs[key] = value;
        if (store.ChangedKeys.Add(key)) store.listOfChanges.Add(key);
        if (store.KnownKeys.Add(key))
        {
            store.listOfKeys.Add(key);
            store.listOfNewKeys.Add(key);
        }
    }

    /// <summary>The value converted to T; an absent key or one holding nothing gets the default stored and returned.</summary>
    public static T ResolveValue<T>(string key, T defaultValue)
    {
        if (TryGetCached(key, out var cached)) return FromCache<T>(cached!);
        StoreValue(defaultValue, key);
        return defaultValue;
    }

    public static T GetValue<T>(string key) =>
        TryGetCached(key, out var cached) ? FromCache<T>(cached!) : throw new NullValueStoredExeption();

    /// <summary>As <see cref="ResolveValue{T}"/>, but an absent key is logged and gives the zero value without storing it.</summary>
    public static T ResolveValueWitoutDefault<T>(string key)
    {
        var store = Store;
        bool present;
        object? cached;
        lock (store.CacheLock) present = store.tempPrefs.TryGetValue(key, out cached);
        if (!present) GameLog.Error(LoadError(key));
        return cached is null ? default! : FromCache<T>(cached);
    }

    /// <summary>The platform's general conversion of a scalar or text to T; optional types give the zero value for none.</summary>
    public static T To<T>(object? value)
    {
        var target = typeof(T);
        var underlying = Nullable.GetUnderlyingType(target);
        if (underlying is not null)
        {
            if (value is null) return default!;
            target = underlying;
        }
        if (value is T same) return same;
        if (target.IsEnum) return (T)(value is string text ? Enum.Parse(target, text) : Enum.ToObject(target, value!));
        return (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture)!;
    }

    public static void ClearValue(string key)
    {
        var store = Store;
        if (store.ChangedKeys.Remove(key)) store.listOfChanges.Remove(key);
        if (store.KnownKeys.Remove(key)) store.listOfKeys.RemoveAll(k => k == key);
        lock (store.CacheLock) store.tempPrefs.Remove(key);
        Prefs.DeleteKey(SerializationPrefix + key);
    }

    /// <summary>Whether the stored preferences hold the key; values stored since the last save are not seen.</summary>
    public static bool HasKey(string key) => Prefs.HasKey(SerializationPrefix + key);

    /// <summary>Deletes every stored preference; the cache and the change list stay.</summary>
    public static void ClearProfile()
    {
        var store = Store;
        Prefs.DeleteAll();
        // the stored index is gone with the rest: every key written from now on must be indexed again,
        // the pending changes included, or its value would be written but never loaded
        store.listOfKeys.Clear();
        store.KnownKeys.Clear();
        foreach (var key in store.listOfChanges)
        {
            store.KnownKeys.Add(key);
            store.listOfKeys.Add(key);
            if (!store.listOfNewKeys.Contains(key)) store.listOfNewKeys.Add(key);
        }
    }

    private static bool TryGetCached(string key, out object? cached)
    {
        var store = Store;
        lock (store.CacheLock) return store.tempPrefs.TryGetValue(key, out cached) && cached is not null;
    }

    private static T FromCache<T>(object cached) =>
        cached is string || cached is decimal || cached.GetType().IsPrimitive || cached.GetType().IsEnum ? To<T>(cached) : (T)cached;
}
