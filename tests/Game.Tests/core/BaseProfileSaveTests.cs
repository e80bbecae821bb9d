/*
 * Tests how BaseProfile carries values from memory to the preferences, either at once through
 * MainThreadSerialize or in the background, where a worker serialises the changed keys and queues
 * jobs that the main thread runs a few per frame. A typical background test stores values, calls
 * BackgroundSave, steps frames until the jobs are done and restarts without saving to see what
 * reached the disk. BaseProfile is static and acts on the current world, so the order in which
 * worlds are built, made current and disposed matters. The process field always holds the game in
 * use and is replaced on a restart.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;
using Game.GlobalComponent;

namespace Game.Tests.GlobalComponent;

public sealed class BaseProfileSaveTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own game.
    /// </summary>
    private TestGame process = TestGame.With().Profile().Build();

    public void Dispose() => process.Dispose();

    private Preferences Prefs => process.World.Preferences;

    /// <summary>
    /// Waits for the worker only. The jobs it queued stay pending until frames run, which lets the
    /// tests count them, interrupt them or change values in between.
    /// </summary>
    private static void BackgroundSave()
    {
        BaseProfile.ParallelThreadSerialize();
        BaseProfile.WaitForSerialization();
    }

    [Fact]
    public void Worlds_side_by_side_keep_their_own_profiles_and_a_save_writes_to_the_world_it_started_in()
    {
        BaseProfile.StoreValue(7, "Coins");
        BaseProfile.StartSerialization();
        using (var other = TestGame.With().Profile().Build())
        {
            // the worker of the first world's save runs on while another world is current
            Assert.Equal(0, BaseProfile.ResolveValue("Coins", 0));
            BaseProfile.StoreValue(9, "Coins");
            BaseProfile.MainThreadSerialize();
            Assert.Equal(TidalSerializier.JSONSerialize(9), other.World.Preferences.GetString("v1_3_Coins"));
        }
        // The static calls below must reach the first world again, whose Coins is 7 and not the
        // other world's 9.
        process.World.MakeCurrent();
        BaseProfile.WaitForSerialization();
        process.RunUntilJobsDone();
        Assert.Equal(TidalSerializier.JSONSerialize(7), Prefs.GetString("v1_3_Coins"));
        Assert.Equal(7, BaseProfile.GetValue<int>("Coins"));
    }

    [Fact]
    public void The_countdown_saves_every_three_seconds_of_physics_time_and_stops_while_paused()
    {
        BaseProfile.StoreValue(1, "A");
        var frames = 0;
        // The index length key is written when a save starts, so its appearance marks the frame on
        // which the countdown ran out.
        while (!Prefs.HasKey("v1_3_SomeKeyLength"))
        {
            process.World.Step(TestGame.Frame);
            frames++;
        }
        // 150 physics steps of 0.02 s, or 151 when the float countdown lands just above 0
        Assert.InRange(frames, 180, 183);
        BaseProfile.WaitForSerialization();
        process.RunUntilJobsDone();

        process.World.Clock.TimeScale = 0f;
        BaseProfile.StoreValue(2, "B");
        // Ten seconds' worth of frames, more than three save periods, must pass without a save
        // while time stands still.
        process.World.RunFrames(600);
        Assert.Equal(0, process.Jobs.PendingCount);
        Assert.False(Prefs.HasKey("v1_3_SomeKey1"));

        // A requested save works even while paused. It writes the index before it returns, so the
        // entry can be read without waiting; B takes slot 1 because A already holds slot 0.
        BaseProfile.ParallelThreadSerialize();
        Assert.Equal("B", Prefs.GetString("v1_3_SomeKey1"));
    }

    [Fact]
    public void Values_reach_the_file_five_writes_a_frame_and_a_new_process_reads_them_back()
    {
        for (var i = 0; i < 12; i++) BaseProfile.StoreValue(i * 1.5f, "F" + i);
        BaseProfile.StoreValue(new Dictionary<string, bool> { ["Q1"] = true }, "QwestStatus");
        BaseProfile.StoreArray((Game.Weapons.WeaponNameList[])[Game.Weapons.WeaponNameList.Uzi], "Guns");
        for (var i = 0; i < 100; i++) BaseProfile.StoreValue(i, "Busy");

        BackgroundSave();
        // one job per changed key however often it changed, and one that saves the file
        Assert.Equal(12 + 1 + 2 + 1 + 1, process.Jobs.PendingCount);
        Assert.False(Prefs.HasKey("v1_3_F0"));
        // The array takes two keys, so 12 + 1 + 2 + 1 gives 16 index entries. The seventeenth job
        // saves the file and has no key. The index is already complete here, while the values
        // still wait in their jobs.
        Assert.Equal(16, Prefs.GetInt("v1_3_SomeKeyLength"));

        var pending = new List<int>();
        var saves = Prefs.SaveCount;
        while (process.Jobs.PendingCount > 0)
        {
            process.World.Step(TestGame.Frame);
            pending.Add(process.Jobs.PendingCount);
        }
        // Seventeen jobs at five a frame leave 12, 7, 2 and then 0.
        Assert.Equal([12, 7, 2, 0], pending);
        Assert.Equal(saves + 1, Prefs.SaveCount);

        // Restarting without a save means that only what the jobs put on disk can be read back.
        process = process.Restart(save: false);
        Assert.Equal(16.5f, BaseProfile.GetValue<float>("F11"));
        Assert.True(BaseProfile.GetValue<Dictionary<string, bool>>("QwestStatus")["Q1"]);
        Assert.Equal([Game.Weapons.WeaponNameList.Uzi], BaseProfile.ResolveArray<Game.Weapons.WeaponNameList>("Guns")!);
        Assert.Equal(99, BaseProfile.GetValue<int>("Busy"));
    }

    [Fact]
    public void A_background_saves_writes_start_on_the_frame_after_it_however_slow_its_worker()
    {
        // a big value keeps the worker busy well past the frame's start: the frame waits for it rather than run
        // its writes a frame later or never, as the machine's load would decide
        BaseProfile.StoreValue(Enumerable.Range(0, 200_000).ToDictionary(i => "Q" + i, i => i % 2 == 0), "Big");
        for (var i = 0; i < 9; i++) BaseProfile.StoreValue(i, "K" + i);

        BaseProfile.ParallelThreadSerialize();
        process.World.Step(TestGame.Frame);

        // Had the frame not waited for the worker, all eleven jobs would still be pending after
        // this call.
        BaseProfile.WaitForSerialization();
        // ten keys and the file's save, five of them run
        Assert.Equal(11 - 5, process.Jobs.PendingCount);
    }

    [Fact]
    public void An_empty_save_still_ends_with_one_preference_save()
    {
        BackgroundSave();
        Assert.Equal(1, process.Jobs.PendingCount);
    }

    [Fact]
    public void A_save_asked_for_starts_the_countdown_over_and_an_empty_one_still_writes_the_keys_new_since()
    {
        process.Seconds(2f);
        BackgroundSave();
        process.RunUntilJobsDone();
        BaseProfile.StoreValue(5, "Later");
        // asked for two seconds in, the next periodic save comes three seconds after it, not one
        process.Seconds(2.5f);
        Assert.False(Prefs.HasKey("v1_3_Later"));
        // This makes 3.1 s since the requested save, just past the period. A countdown that had
        // not been reset would have fired after 1 s and failed the check above.
        process.Seconds(0.6f);
        BaseProfile.WaitForSerialization();
        process.RunUntilJobsDone();
        Assert.Equal(TidalSerializier.JSONSerialize(5), Prefs.GetString("v1_3_Later"));

        // a key known but not changed since: nothing to serialise, and the index keeps what it had
        var length = Prefs.GetInt("v1_3_SomeKeyLength");
        BackgroundSave();
        Assert.Equal(1, process.Jobs.PendingCount);
        Assert.Equal(length, Prefs.GetInt("v1_3_SomeKeyLength"));
    }

    [Fact]
    public void A_later_executer_does_not_load_again()
    {
        BaseProfile.StoreValue(4, "Unsaved");
        // The value exists only in memory, so a second load from the preferences would show up as
        // a lost 4.
        process.World.Spawn("Profile again").Add<BaseProfileExecutor>();
        Assert.Equal(4, BaseProfile.GetValue<int>("Unsaved"));
    }

    [Fact]
    public void The_immediate_save_first_runs_the_jobs_of_earlier_saves()
    {
        BaseProfile.StoreValue(1, "A");
        BaseProfile.StoreValue(7, "OnlyInTheEarlierSave");
        BackgroundSave();
        BaseProfile.StoreValue(2, "A");

        // The earlier jobs have to run before the new values are written; otherwise the queued A =
        // 1 could land on top of 2, or the key that only the earlier save holds could be lost.
        BaseProfile.MainThreadSerialize();
        Assert.Equal(0, process.Jobs.PendingCount);

        process = process.Restart(save: false);
        Assert.Equal(2, BaseProfile.GetValue<int>("A"));
        Assert.Equal(7, BaseProfile.GetValue<int>("OnlyInTheEarlierSave"));
    }

    [Fact]
    public void A_key_cleared_before_the_worker_reaches_it_is_skipped_not_fatal()
    {
        BaseProfile.StoreValue(1, "Here");
        // Calls the serialising step directly with a key that was never stored, which is what a
        // worker sees when a key is cleared after the list was taken.
        BaseProfile.Serialize(["Gone", "Here"], process.World.Log);

        // One write for Here and one save of the file; Gone adds no job.
        Assert.Equal(2, process.Jobs.PendingCount);
        Assert.False(process.World.Log.Contains(LogLevel.Error, "Serialization goes wrong"));
    }

    [Fact]
    public void A_key_cleared_after_its_snapshot_stays_deleted()
    {
        BaseProfile.StoreValue(1, "K");
        BaseProfile.MainThreadSerialize();
        BaseProfile.StoreValue(2, "K");
        BackgroundSave();
        // The queued job already carries the value 2, and running it afterwards must not bring the
        // key back.
        BaseProfile.ClearValue("K");
        process.RunUntilJobsDone();

        Assert.False(Prefs.HasKey("v1_3_K"));
    }

    [Fact]
    public void Keys_of_a_failed_background_save_go_back_and_are_written_next_time()
    {
        // With the job queue's owner destroyed the save cannot hand over its writes. It has to log
        // the failure and put the key back among the pending changes.
        process.World.DestroyImmediate(process.Jobs.Owner);
        BaseProfile.StoreValue(5, "Coins");
        BackgroundSave();
        Assert.True(process.World.Log.Contains(LogLevel.Error, "Serialization goes wrong"));
        Assert.Equal(["Coins"], BaseProfile.PendingChanges);

        // A new queue lets the returned key go out with the next save. The loop below asks
        // Instance for its count because the earlier queue is gone.
        process.World.Spawn("Jobs").Add<MainThreadExecuter>();
        BackgroundSave();
        while (MainThreadExecuter.Instance!.PendingCount > 0) process.World.Step(TestGame.Frame);
        process = process.Restart(save: false);
        Assert.Equal(5, BaseProfile.GetValue<int>("Coins"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_value_that_cannot_be_serialised_goes_back_without_holding_up_the_others(bool immediate)
    {
        // The serialiser cannot handle this value. Its key must stay pending while Good, stored
        // after it, is still written on both save paths.
        BaseProfile.StoreValue(new FileInfo("foreign"), "Bad");
        BaseProfile.StoreValue(3, "Good");
        if (immediate) BaseProfile.MainThreadSerialize();
        else BackgroundSave();
        process.RunUntilJobsDone();

        Assert.True(process.World.Log.Contains(LogLevel.Error, "Serialization goes wrong"));
        Assert.Equal(["Bad"], BaseProfile.PendingChanges);
        Assert.True(Prefs.HasKey("v1_3_Good"));
    }

    [Fact]
    public void A_kill_anywhere_between_the_index_write_and_the_last_job_leaves_old_or_new_values()
    {
        var old = new Dictionary<string, int> { ["A"] = 1, ["B"] = 2, ["C"] = 3 };
        var updated = new Dictionary<string, int> { ["A"] = 10, ["B"] = 20, ["D"] = 40 };
        // One job for each of the three updated keys and one that saves the file, so the loop
        // tries five kill points, from no job run to all four.
        var jobs = updated.Count + 1;
        for (var kill = 0; kill <= jobs; kill++)
        {
            process.Dispose();
            process = TestGame.With().Profile().Build();
            foreach (var (key, value) in old) BaseProfile.StoreValue(value, key);
            BaseProfile.MainThreadSerialize();
            foreach (var (key, value) in updated) BaseProfile.StoreValue(value, key);
            // One job per frame makes the number of frames run equal to the number of jobs
            // finished before the kill.
            process.Jobs.RunsPerFrame = 1;
            BackgroundSave();
            process.World.RunFrames(kill);

            // the process dies here: only what reached the file survives
            var disk = process.Disk.Clone();
            // The disk copy is taken before disposal, so nothing written while closing can reach
            // the next game.
            process.Dispose();
            process = TestGame.With().Profile().Disk(disk).Build();

            foreach (var key in new[] { "A", "B", "C", "D" })
            {
                var now = BaseProfile.ResolveValue(key, 0);
                var before = old.GetValueOrDefault(key);
                // A key that was not updated keeps its old value: C gives before 3 and after 3. D
                // was never saved before, so its before is 0, the same as the default used for
                // reading.
                var after = updated.GetValueOrDefault(key, before);
                Assert.True(now == before || now == after, $"kill after {kill} jobs: {key} = {now}");
                // Once the file save has run, old values are no longer accepted: A, B, C and D
                // must read 10, 20, 3 and 40.
                if (kill == jobs) Assert.Equal(after, now);
            }
        }
    }

    /// <summary>
    /// Overwrites its keys on each frame with a number that tells both frame and writer: writer 2
    /// on frame 9 stores 92. This holds as long as Id stays below 10.
    /// </summary>
    private sealed class Scribbler : Component
    {
        public int Id;

        protected override void OnFrame()
        {
            for (var k = 0; k < 5; k++) BaseProfile.StoreValue(Clock.FrameCount * 10 + Id, "S" + Id + "_" + k);
            // Only one writer touches the shared key. Each store replaces the dictionary with a
            // single entry, so the key left at the end depends on the last frame's number modulo
            // 7.
            if (Id == 0) BaseProfile.StoreValue(new Dictionary<string, bool> { ["F" + Clock.FrameCount % 7] = true }, "Dict");
        }
    }

    [Fact]
    public void Ten_thousand_frames_of_stores_and_saves_with_a_pause_end_with_the_last_values()
    {
        const int Writers = 4;
        for (var id = 0; id < Writers; id++) process.World.Spawn("Writer" + id).Add<Scribbler>().Id = id;

        process.World.RunFrames(5000);
        process.World.Clock.TimeScale = 0f;
        process.World.RunFrames(100);
        // a save started before the pause may still be on its worker thread; let it land first
        BaseProfile.WaitForSerialization();
        process.RunUntilJobsDone();
        var savesWhilePaused = Prefs.SaveCount;
        process.World.RunFrames(900);
        // The count was taken after the running save had landed, so any increase would come from a
        // periodic save made during the pause.
        Assert.Equal(savesWhilePaused, Prefs.SaveCount);
        process.World.Clock.TimeScale = 1f;
        process.World.RunFrames(4000);
        // Read after the last frame has run, so it matches the number the writers used in their
        // final stores.
        var lastFrame = process.World.Clock.FrameCount;
        // Finishes whatever background jobs are left and then writes the newest values, so the
        // restart below needs no save of its own.
        BaseProfile.MainThreadSerialize();

        process = process.Restart(save: false);
        for (var id = 0; id < Writers; id++)
            for (var k = 0; k < 5; k++)
                Assert.Equal(lastFrame * 10 + id, BaseProfile.GetValue<int>("S" + id + "_" + k));
        Assert.True(BaseProfile.GetValue<Dictionary<string, bool>>("Dict")["F" + lastFrame % 7]);
    }
}
