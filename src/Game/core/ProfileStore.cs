using Engine.Core;

namespace Game.GlobalComponent;

/// <summary>
/// What <see cref="BaseProfile"/> keeps in memory for one world: the cache of values, the ordered change and key
/// lists and the running background save. A new world starts with an empty store, as a new process would.
/// </summary>
internal sealed class ProfileStore
{
    private static readonly Func<World, ProfileStore> create = static world => new ProfileStore(world);

    public readonly World World;
    public readonly object CacheLock = new();
    public Dictionary<string, object?> tempPrefs = new(StringComparer.Ordinal);
    public readonly List<string> listOfChanges = new();
    public readonly List<string> listOfKeys = new();
    public readonly List<string> listOfNewKeys = new();
    public float remainingCooldown = BaseProfile.SerializationCooldown;

    // PERF: membership sets beside the ordered lists, so storing a key every frame does not scan them
    public readonly HashSet<string> ChangedKeys = new(StringComparer.Ordinal);
    public readonly HashSet<string> KnownKeys = new(StringComparer.Ordinal);

    // keys a failed background save hands back; the worker adds to it, the main thread takes from it
    public readonly object ReturnGate = new();
    public readonly List<string> ReturnedKeys = new();
    public Thread? Worker;
    /// <summary>The stored keys and values were read into the cache.</summary>
    public bool Loaded;

    public readonly MainThreadExecuter.Runnable SavePreferencesJob;

    private ProfileStore(World world)
    {
        World = world;
        SavePreferencesJob = () => world.Preferences.Save();
    }

    /// <summary>The store of the calling thread's world, made on first use.</summary>
    public static ProfileStore Current => Slot<ProfileStore>.Created(create);
}
