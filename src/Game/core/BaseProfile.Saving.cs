using Engine.Core;
using Engine.Diagnostics;

namespace Game.GlobalComponent;

public static partial class BaseProfile
{
    private const string SaveFailed = "Serialization goes wrong";

    private static readonly MainThreadExecuter.Runnable SavePreferencesJob = () => World.Current.Preferences.Save();
    private static readonly object returnGate = new();
    private static readonly List<string> returnedKeys = new();
    private static Thread? worker;

    /// <summary>One physics step of the periodic save's countdown.</summary>
    public static void CooldownTick(float deltaTime)
    {
        remainingCooldown -= deltaTime;
        if (remainingCooldown <= 0f) ParallelThreadSerialize();
    }

    /// <summary>Background save: the changed values are serialised on a worker and written by main-thread jobs.</summary>
    public static void ParallelThreadSerialize()
    {
        StartSerialization();
        PushNewKeys();
        remainingCooldown = SerializationCooldown;
    }

    public static void StartSerialization()
    {
        WaitForSerialization();
        var snapshot = FormCheckList(listOfChanges);
        changedKeys.Clear();
        var log = GameLog.Current;
        var thread = new Thread(() => Serialize(snapshot, log)) { IsBackground = true, Name = "Profile save" };
        worker = thread;
        thread.Start();
    }

    /// <summary>Waits until the running background save's worker has queued its last job or failed.</summary>
    public static void WaitForSerialization()
    {
        var running = worker;
        if (running is not null)
        {
            running.Join();
            worker = null;
        }
        TakeBackUnwrittenKeys();
    }

    /// <summary>Worker thread: snapshot keys to preference-write jobs, then one job that saves the preferences.</summary>
    internal static void Serialize(List<string> snapshot, Log log)
    {
        var texts = SerializeSnapshot(snapshot, log, out var failed);
        var queued = 0;
        try
        {
            var executer = MainThreadExecuter.Instance ?? throw new InvalidOperationException("no MainThreadExecuter");
            for (; queued < texts.Count; queued++)
            {
                var (key, json) = texts[queued];
                executer.Run(() => WriteValue(key, json));
            }
            executer.Run(SavePreferencesJob);
        }
        catch (Exception e)
        {
            failed = true;
            log.Write(LogLevel.Error, e.Message);
            for (var i = queued; i < texts.Count; i++) ReturnKey(texts[i].Key);
        }
        if (failed) log.Write(LogLevel.Error, SaveFailed);
    }

    /// <summary>Immediate save on the calling main thread, as the application quits.</summary>
    public static void MainThreadSerialize()
    {
        WaitForSerialization();
        // writes of earlier background saves land first, so none of them can later overwrite a newer value
        MainThreadExecuter.Instance?.RunAllPending();

        var snapshot = FormCheckList(listOfChanges);
        changedKeys.Clear();
        var texts = SerializeSnapshot(snapshot, GameLog.Current, out var failed);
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
            foreach (var (key, _) in texts) ReturnKey(key);
        }
        if (failed) GameLog.Error(SaveFailed);
        TakeBackUnwrittenKeys();
        PushNewKeys();
        remainingCooldown = SerializationCooldown;
    }

    /// <summary>Appends the keys stored for the first time to the stored index, and saves the preferences.</summary>
    public static void PushNewKeys()
    {
        var newKeys = FormCheckList(listOfNewKeys);
        if (newKeys.Count == 0) return;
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
    private static List<(string Key, string Json)> SerializeSnapshot(List<string> snapshot, Log log, out bool failed)
    {
        failed = false;
        var texts = new List<(string, string)>(snapshot.Count);
        foreach (var key in snapshot)
        {
            lock (cacheLock)
            {
                if (!tempPrefs.TryGetValue(key, out var value)) continue;
                try
                {
                    texts.Add((key, TidalSerializier.JSONSerialize(value)));
                }
                catch (Exception e)
                {
                    failed = true;
                    log.Write(LogLevel.Error, key + ": " + e.Message);
                    ReturnKey(key);
                }
            }
        }
        return texts;
    }

    /// <summary>Main-thread job of a background save; a key cleared after its snapshot stays deleted.</summary>
    private static void WriteValue(string key, string json)
    {
        bool present;
        lock (cacheLock) present = tempPrefs.ContainsKey(key);
        if (present) Prefs.SetString(SerializationPrefix + key, json);
    }

    private static void ReturnKey(string key)
    {
        lock (returnGate) returnedKeys.Add(key);
    }

    /// <summary>Unwritten keys of a failed save go back to the front of the change list: they changed first.</summary>
    private static void TakeBackUnwrittenKeys()
    {
        string[] back;
        lock (returnGate)
        {
            if (returnedKeys.Count == 0) return;
            back = [.. returnedKeys];
            returnedKeys.Clear();
        }
        var at = 0;
        foreach (var key in back)
            if (changedKeys.Add(key)) listOfChanges.Insert(at++, key);
    }
}
