using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

public static partial class BaseProfile
{
    private const string SaveFailed = "Serialization goes wrong";

    /// <summary>One physics step of the periodic save's countdown.</summary>
    public static void CooldownTick(float deltaTime)
    {
        var store = Store;
        store.remainingCooldown -= deltaTime;
        if (store.remainingCooldown <= 0f) ParallelThreadSerialize();
    }

    /// <summary>Background save: the changed values are serialised on a worker and written by main-thread jobs.</summary>
    public static void ParallelThreadSerialize()
    {
        StartSerialization();
        PushNewKeys();
        Store.remainingCooldown = SerializationCooldown;
    }

    public static void StartSerialization()
    {
        WaitForSerialization();
        // the worker works on this world's store and job queue: it has no current world of its own
        var store = Store;
        // PERF: with nothing changed there is nothing to serialise: no worker, only the preferences' save as ever,
        // so a steady game allocates nothing every 3 s
        if (store.listOfChanges.Count == 0)
        {
            var queue = MainThreadExecuter.Instance;
            if (queue is not null) queue.Run(store.SavePreferencesJob);
            else store.World.Log.Write(LogLevel.Error, SaveFailed);
            return;
        }
        var snapshot = FormCheckList(store.listOfChanges);
        store.ChangedKeys.Clear();
        StartWorker(store, snapshot);
    }

    // apart from the early return above: the worker's captured locals would cost a closure on every call
    private static void StartWorker(ProfileStore store, List<string> snapshot)
    {
        var log = store.World.Log;
        var executer = MainThreadExecuter.Instance;
        var thread = new Thread(() => Serialize(store, executer, snapshot, log)) { IsBackground = true, Name = "Profile save" };
        store.Worker = thread;
        thread.Start();
    }

    /// <summary>Waits until the running background save's worker has queued its last job or failed.</summary>
    public static void WaitForSerialization()
    {
        var store = Store;
        var running = store.Worker;
        if (running is not null)
        {
            running.Join();
            store.Worker = null;
        }
        TakeBackUnwrittenKeys(store);
    }

    /// <summary>A background save's work on the calling thread, with the current world's store and job queue.</summary>
    internal static void Serialize(List<string> snapshot, Log log) => Serialize(Store, MainThreadExecuter.Instance, snapshot, log);

    /// <summary>Worker thread: snapshot keys to preference-write jobs, then one job that saves the preferences.</summary>
    private static void Serialize(ProfileStore store, MainThreadExecuter? executer, List<string> snapshot, Log log)
    {
        var texts = SerializeSnapshot(store, snapshot, log, out var failed);
        var queued = 0;
        try
        {
            if (executer is null) throw new InvalidOperationException("no MainThreadExecuter");
            for (; queued < texts.Count; queued++)
            {
                var (key, json) = texts[queued];
                executer.Run(() => WriteValue(store, key, json));
            }
            executer.Run(store.SavePreferencesJob);
        }
        catch (Exception e)
        {
            failed = true;
            log.Write(LogLevel.Error, e.Message);
            for (var i = queued; i < texts.Count; i++) ReturnKey(store, texts[i].Key);
        }
        if (failed) log.Write(LogLevel.Error, SaveFailed);
    }

    /// <summary>Immediate save on the calling main thread, as the application quits.</summary>
    public static void MainThreadSerialize()
    {
        WaitForSerialization();
        // writes of earlier background saves land first, so none of them can later overwrite a newer value
        MainThreadExecuter.Instance?.RunAllPending();

        var store = Store;
        var snapshot = FormCheckList(store.listOfChanges);
        store.ChangedKeys.Clear();
        var texts = SerializeSnapshot(store, snapshot, GameLog.Current, out var failed);
        try
        {
            var prefs = Prefs;
            foreach (var (key, json) in texts) prefs.SetString(SerializationPrefix + key, json);
            prefs.Save();
        }
        catch (Exception e)
        {
            failed = true;
            GameLog.Exception(e);
            foreach (var (key, _) in texts) ReturnKey(store, key);
        }
        if (failed) GameLog.Error(SaveFailed);
        TakeBackUnwrittenKeys(store);
        PushNewKeys();
        store.remainingCooldown = SerializationCooldown;
    }

    /// <summary>Appends the keys stored for the first time to the stored index, and saves the preferences.</summary>
    public static void PushNewKeys()
    {
        if (Store.listOfNewKeys.Count == 0) return;
        var newKeys = FormCheckList(Store.listOfNewKeys);
        var prefs = Prefs;
        var start = prefs.GetInt(IndexLengthKey, 0);
        prefs.SetInt(IndexLengthKey, start + newKeys.Count);
        for (var i = 0; i < newKeys.Count; i++) prefs.SetString(IndexEntryKey(start + i), newKeys[i]);
        prefs.Save();
    }

    /// <summary>Moves the keys out of the list into a new one, in order.</summary>
    public static List<string> FormCheckList(List<string> keys)
    {
        var taken = new List<string>(keys);
        keys.Clear();
        return taken;
    }

    /// <summary>
    /// Serialises each key's value under the cache lock. A key cleared since the snapshot has nothing to write;
    /// a value that cannot be serialised goes back to the change list and does not hold up the others.
    /// </summary>
    private static List<(string Key, string Json)> SerializeSnapshot(ProfileStore store, List<string> snapshot, Log log, out bool failed)
    {
        failed = false;
        var texts = new List<(string, string)>(snapshot.Count);
        foreach (var key in snapshot)
        {
            lock (store.CacheLock)
            {
                if (!store.tempPrefs.TryGetValue(key, out var value)) continue;
                try
                {
                    texts.Add((key, TidalSerializier.JSONSerialize(value)));
                }
                catch (Exception e)
                {
                    failed = true;
                    log.Write(LogLevel.Error, key + ": " + e.Message);
                    ReturnKey(store, key);
                }
            }
        }
        return texts;
    }

    /// <summary>Main-thread job of a background save; a key cleared after its snapshot stays deleted.</summary>
    private static void WriteValue(ProfileStore store, string key, string json)
    {
        bool present;
        lock (store.CacheLock) present = store.tempPrefs.ContainsKey(key);
        if (present) store.World.Preferences.SetString(SerializationPrefix + key, json);
    }

    private static void ReturnKey(ProfileStore store, string key)
    {
        lock (store.ReturnGate) store.ReturnedKeys.Add(key);
    }

    /// <summary>Unwritten keys of a failed save go back to the front of the change list: they changed first.</summary>
    private static void TakeBackUnwrittenKeys(ProfileStore store)
    {
        string[] back;
        lock (store.ReturnGate)
        {
            if (store.ReturnedKeys.Count == 0) return;
            back = [.. store.ReturnedKeys];
            store.ReturnedKeys.Clear();
        }
        var at = 0;
        foreach (var key in back)
            if (store.ChangedKeys.Add(key)) store.listOfChanges.Insert(at++, key);
    }
}
