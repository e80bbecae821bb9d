/*
 * Checks when a save really writes: after a change, after loading from the backup and after a
 * failed save, but not when the store equals its file. Saved prepares a stored file and reopens it
 * through a layer that records writes, so the tests can look for the "Replace" that publishes a
 * file. Other tests look at the disk itself by opening a second store on it. The last one checks
 * that a save with nothing to write allocates no memory.
 */
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

public class PreferencesUnchangedSaveTests
{
    private const string Folder = "/data";
    private static readonly string MainPath = Path.Combine(Folder, Preferences.FileName);

    // a store saved once with two values, and its file layer counting the writes from here on
    private static (Preferences Prefs, CrashingFileLayer Files, MemoryFileLayer Disk) Saved()
    {
        var disk = new MemoryFileLayer();
        var prefs = new Preferences(Folder, disk, new Log());
        prefs.SetInt("coins", 7);
        prefs.SetString("name", "hero");
        // Goes straight to the disk, before the counting layer exists, so this first save does not
        // show up in the recorded writes.
        prefs.Save();
        var counting = new CrashingFileLayer(disk);
        return (new Preferences(Folder, counting, new Log()), counting, disk);
    }

    /// <summary>
    /// The names are matched by the switch below; "nothing" has no case there and so leaves the
    /// store as it was loaded.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("the same int again", false)]
    [InlineData("the same text again", false)]
    [InlineData("a missing key deleted", false)]
    [InlineData("another int", true)]
    [InlineData("the int as a float", true)]
    [InlineData("a new key", true)]
    [InlineData("a key deleted", true)]
    [InlineData("all deleted", true)]
    public void A_save_writes_the_file_only_when_a_value_changed_since_it_was_read(string change, bool writes)
    {
        var (prefs, files, _) = Saved();
        switch (change)
        {
            case "the same int again": prefs.SetInt("coins", 7); break;
            case "the same text again": prefs.SetString("name", "hero"); break;
            case "a missing key deleted": prefs.DeleteKey("gems"); break;
            case "another int": prefs.SetInt("coins", 8); break;
            // The number is the same, but its kind is part of the stored value, so this counts as
            // a change.
            case "the int as a float": prefs.SetFloat("coins", 7f); break;
            case "a new key": prefs.SetInt("gems", 1); break;
            case "a key deleted": prefs.DeleteKey("name"); break;
            case "all deleted": prefs.DeleteAll(); break;
        }

        prefs.Save();
        Assert.Equal(writes, files.Writes.Any(w => w.StartsWith("Replace", StringComparison.Ordinal)));
        // The counter goes up even when the save had nothing to write.
        Assert.Equal(1, prefs.SaveCount);
        // a second save after it has nothing left to write
        var before = files.Writes.Count;
        prefs.Save();
        Assert.Equal(before, files.Writes.Count);
    }

    [Fact]
    public void A_store_read_from_the_backup_of_a_damaged_file_writes_the_file_again_at_its_first_save()
    {
        var (saved, _, disk) = Saved();
        // a second save keeps the first as the backup
        saved.SetInt("coins", 8);
        // Now the main file says 8 and the backup 7, which lets the last check tell the two apart.
        saved.Save();
        disk.WriteAllDurable(MainPath, [1, 2, 3]);
        // A fresh recorder, so the writes of the save above cannot satisfy the check below.
        var counting = new CrashingFileLayer(disk);
        var log = new Log();
        var prefs = new Preferences(Folder, counting, log);
        Assert.True(log.Contains(LogLevel.Error, "are damaged"));

        // No value was set since loading, yet the file must be written, because the main file on
        // disk does not hold what was loaded.
        prefs.Save();
        Assert.Contains(counting.Writes, w => w.StartsWith("Replace", StringComparison.Ordinal));
        Assert.Equal(7, new Preferences(Folder, disk, new Log()).GetInt("coins"));
    }

    [Fact]
    public void A_failed_save_is_tried_again_at_the_next_save()
    {
        var (_, _, disk) = Saved();
        var full = new FullDisk(disk) { Full = true };
        var prefs = new Preferences(Folder, full, new Log());
        prefs.SetInt("coins", 9);
        // The write fails with an IO exception that the save handles itself; the disk keeps the
        // value 7.
        prefs.Save();
        Assert.Equal(7, new Preferences(Folder, disk, new Log()).GetInt("coins"));

        full.Full = false;
        // Nothing is set between the two saves, so this works only if the store still regards its
        // change as unsaved after the failure.
        prefs.Save();
        Assert.Equal(9, new Preferences(Folder, disk, new Log()).GetInt("coins"));
    }

    /// <summary>
    /// Lets a test switch write failures on and off while the same store keeps using the layer.
    /// </summary>
    private sealed class FullDisk(IFileLayer inner) : IFileLayer
    {
        public bool Full;

        public bool Exists(string path) => inner.Exists(path);
        public byte[] ReadAll(string path) => inner.ReadAll(path);
        public void WriteAllDurable(string path, byte[] bytes)
        {
            // Thrown before anything reaches the inner layer, so a failed write leaves no partial
            // file.
            if (Full) throw new IOException("disk full");
            inner.WriteAllDurable(path, bytes);
        }
        public void Replace(string source, string destination) => inner.Replace(source, destination);
        public void Copy(string source, string destination) => inner.Copy(source, destination);
        public void Delete(string path) => inner.Delete(path);
        public void CreateDirectory(string path) => inner.CreateDirectory(path);
    }

    [Fact]
    public void An_unchanged_save_allocates_nothing()
    {
        var (prefs, _, _) = Saved();
        // One save before measuring keeps work done on the first run out of the result.
        prefs.Save();
        Assert.Equal(0, AllocationMeter.LeastOf(3, prefs.Save));
    }
}
