/*
 * Checks that stored preferences survive crashes, IO failures and damaged files, using an
 * in-memory disk. Scenario prepares a disk that loads as the "old" store, OldToNew turns that into
 * the "new" one, and the main test crashes a save at each of its writes and reloads from what is
 * left. Further tests damage the main file, the backup or both, and feed the parser payloads that
 * carry a correct checksum but break the format. Stores are compared through their text dumps, so
 * a mixture of old and new values would show.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

public class PreferencesCrashTests
{
    /// <summary>
    /// A path on the in-memory disk; the tests here do not touch the real file system.
    /// </summary>
    private const string Folder = "/data";
    private static readonly string MainPath = Path.Combine(Folder, Preferences.FileName);
    private static readonly string BackupPath = Path.Combine(Folder, Preferences.BackupFileName);
    private static readonly string TempPath = Path.Combine(Folder, Preferences.TempFileName);

    /// <summary>
    /// The values that end up in the backup. Coins of 7 and the name "older" are how the damage
    /// tests recognise that the backup was loaded.
    /// </summary>
    private static void WriteOlder(Preferences p)
    {
        p.SetInt("coins", 7);
        p.SetString("name", "older");
    }

    private static void WriteOld(Preferences p)
    {
        p.SetInt("coins", 120);
        p.SetFloat("volume", 0.75f);
        p.SetString("name", "Ada");
        p.SetInt("kind changes", 1);
        p.SetString("ünïcode ✓", "ß");
    }

    /// <summary>
    /// Makes one change of each sort: a value overwritten, a key deleted, a key added and a key
    /// whose kind changes from int to text. The unicode key is left alone, so untouched entries
    /// must survive as well.
    /// </summary>
    private static void OldToNew(Preferences p)
    {
        p.SetInt("coins", 121);
        p.DeleteKey("name");
        p.SetInt("level", 3);
        p.SetString("kind changes", "one");
        p.SetFloat("volume", -0.5f);
    }

    /// <summary>Disk states before the save under test; each holds the "old" store as what loads.</summary>
    private static MemoryFileLayer Scenario(string name)
    {
        var disk = new MemoryFileLayer();
        // With no file at all the old store is the empty one, and a crash before publishing must
        // lead back to that.
        if (name == "first save") return disk;

        var p = new Preferences(Folder, disk, new Log());
        if (name is "with backup" or "damaged main")
        {
            WriteOlder(p);
            // The file written here becomes the backup when the save further down replaces it,
            // which leaves the old store in the main file and the older one behind it.
            p.Save();
            p.DeleteAll();
        }
        WriteOld(p);
        p.Save();

        if (name == "damaged main")
        {
            // the old store survives only as the backup
            disk.Copy(MainPath, BackupPath);
            var main = disk.ReadAll(MainPath);
            // Flips one bit in the last payload byte. Header and length stay right, so the
            // checksum is what has to reveal the damage.
            main[^1] ^= 0x40;
            disk.WriteAllDurable(MainPath, main);
        }
        else if (name == "stale temp")
        {
            // Three bytes that cannot be a valid file, as an interrupted save might leave them.
            // Loading must ignore them and the next save must write over them.
            disk.WriteAllDurable(TempPath, [1, 2, 3]);
        }
        return disk;
    }

    /// <summary>
    /// Builds the expected store in memory, without a folder or file layer, so the expectation does
    /// not depend on the loading code under test. It is the same for "damaged main", because there
    /// the old store is read from the backup.
    /// </summary>
    private static string OldDump(string scenario)
    {
        var p = new Preferences(null, null, new Log());
        if (scenario != "first save") WriteOld(p);
        return p.Dump();
    }

    /// <summary>
    /// Pairs the five disk states with each crash mode, so a new mode is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string, CrashMode> Cases()
    {
        var data = new TheoryData<string, CrashMode>();
        foreach (var scenario in new[] { "first save", "one file", "with backup", "damaged main", "stale temp" })
            foreach (var mode in Enum.GetValues<CrashMode>())
                data.Add(scenario, mode);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_crash_at_any_write_of_a_save_leaves_exactly_the_old_or_the_new_store(string scenario, CrashMode mode)
    {
        var oldDump = OldDump(scenario);
        // Proves that the prepared disk really loads as the old store; without this, a wrong
        // scenario could pass for a crash result.
        Assert.Equal(oldDump, new Preferences(Folder, Scenario(scenario), new Log()).Dump());

        // a clean run tells how many writes a save makes and which one publishes the new store
        var counter = new CrashingFileLayer(Scenario(scenario));
        var clean = new Preferences(Folder, counter, new Log());
        OldToNew(clean);
        var newDump = clean.Dump();
        clean.Save();
        var writes = counter.Writes;
        // The save may do other file work before and after, but the new store counts from the
        // moment the temp file replaces another file. The index of that write divides the crash
        // points into old and new.
        var publish = writes.ToList().FindIndex(w => w.StartsWith("Replace " + TempPath, StringComparison.Ordinal));
        Assert.True(publish >= 0, string.Join("; ", writes));
        // If both dumps were equal, the comparison in the loop would pass whatever was loaded.
        Assert.NotEqual(oldDump, newDump);

        for (var crashAt = 0; crashAt < writes.Count; crashAt++)
        {
            // Each crash point gets a freshly built disk, since the crash and the later save both
            // change it.
            var disk = Scenario(scenario);
            var crashing = new CrashingFileLayer(disk, crashAt, mode);
            var prefs = new Preferences(Folder, crashing, new Log());
            OldToNew(prefs);
            Assert.Throws<SimulatedCrashException>(prefs.Save);
            Assert.True(crashing.HasCrashed);

            var log = new Log();
            // Reads the disk directly, past the layer that crashed, as a restarted program would.
            var reloaded = new Preferences(Folder, disk, log);
            // If the publishing write had index 2, crashes at 0 and 1 would give the old store and
            // crashes from 3 on the new one. At 2 itself the mode decides: the new store is there
            // only when the crash comes after the write was done.
            var published = crashAt > publish || (crashAt == publish && mode == CrashMode.After);
            Assert.True((published ? newDump : oldDump) == reloaded.Dump(),
                $"crash {mode} at write {crashAt} ({writes[crashAt]}) loaded:\n{reloaded.Dump()}");

            // the survivor saves cleanly over whatever the crash left behind
            reloaded.SetInt("after crash", 1);
            reloaded.Save();
            Assert.Equal(reloaded.Dump(), new Preferences(Folder, disk, new Log()).Dump());
        }
    }

    [Fact]
    public void An_IO_failure_during_save_is_logged_and_keeps_the_old_file()
    {
        var disk = Scenario("one file");
        var log = new Log();
        var prefs = new Preferences(Folder, new FailingReplace(disk), log);
        OldToNew(prefs);
        // Must not throw: the IO exception is caught inside the save and turned into a log entry.
        prefs.Save();

        // The failed save is not counted, so the counter stands for saves that succeeded.
        Assert.Equal(0, prefs.SaveCount);
        Assert.True(log.Contains(LogLevel.Error, "Saving preferences"));
        Assert.Equal(OldDump("one file"), new Preferences(Folder, disk, new Log()).Dump());
    }

    /// <summary>
    /// Names of the damages that Damage knows how to make; "garbage" has no case of its own there
    /// and takes the default branch.
    /// </summary>
    public static TheoryData<string> Damages => new()
    {
        "empty", "header only", "half", "one byte short", "padded", "bad magic", "newer version", "flipped payload bit",
        "length off", "checksum off", "garbage",
    };

    /// <summary>
    /// Returns a damaged version of the file and leaves the given array as it was. The positions
    /// follow the layout in WithHeader: version at 4, payload length at 8, checksum at 12, payload
    /// from 16.
    /// </summary>
    private static byte[] Damage(byte[] file, string how)
    {
        var f = (byte[])file.Clone();
        switch (how)
        {
            case "empty": return [];
            // Keeps the 16 header bytes, which now announce a payload that is not there.
            case "header only": return f[..16];
            case "half": return f[..(f.Length / 2)];
            case "one byte short": return f[..^1];
            // One byte too many: the length in the header no longer agrees with the size of the
            // file.
            case "padded": return [.. f, 0];
            case "bad magic": f[0] = (byte)'X'; break;
            // Low byte of the little-endian version number, which turns version 1 into 2.
            case "newer version": f[4] = 2; break;
            // Byte 20 is the fifth byte of the payload, just behind the entry count, so the
            // checksum over the payload no longer fits.
            case "flipped payload bit": f[20] ^= 1; break;
            case "length off": f[8]++; break;
            case "checksum off": f[12]++; break;
            default: return Encoding.UTF8.GetBytes(new string('#', f.Length));
        }
        return f;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_falls_back_to_the_backup(string how)
    {
        var disk = Scenario("with backup");
        disk.WriteAllDurable(MainPath, Damage(disk.ReadAll(MainPath), how));
        var log = new Log();

        var prefs = new Preferences(Folder, disk, log);

        // The intact main file would have answered 120 and "Ada".
        Assert.Equal(7, prefs.GetInt("coins"));
        Assert.Equal("older", prefs.GetString("name"));
        Assert.True(log.Contains(LogLevel.Error, "are damaged"), string.Join("\n", log.Entries.Select(Log.Format)));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void Both_files_damaged_give_an_empty_store_and_an_error(string how)
    {
        var disk = Scenario("with backup");
        disk.WriteAllDurable(MainPath, Damage(disk.ReadAll(MainPath), how));
        disk.WriteAllDurable(BackupPath, Damage(disk.ReadAll(BackupPath), how));
        var log = new Log();

        var prefs = new Preferences(Folder, disk, log);

        Assert.Equal("", prefs.Dump());
        Assert.True(log.Contains(LogLevel.Error, "backup"));
        // One error for the main file is not enough; the loss of the backup has to be reported as
        // well.
        Assert.Equal(2, log.ErrorCount);
    }

    [Fact]
    public void A_missing_file_with_a_backup_loads_the_backup_with_a_warning()
    {
        var disk = Scenario("with backup");
        // A missing main file is milder than a damaged one: the backup is loaded the same way, but
        // the log gets a warning.
        disk.Delete(MainPath);
        var log = new Log();

        Assert.Equal(7, new Preferences(Folder, disk, log).GetInt("coins"));
        Assert.True(log.Contains(LogLevel.Warning, "missing"));
    }

    /// <summary>
    /// A payload is a little-endian 32-bit entry count, then for each entry a kind byte, a 32-bit
    /// key length, the key's bytes and the value. The valid form [1,0,0,0, 1, 1,0,0,0, 'a',
    /// 5,0,0,0] is one int entry with a = 5; the rows below each break one rule of this form.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedPayloads => new()
    {
        { "count beyond the entries", [2, 0, 0, 0, 1, 1, 0, 0, 0, (byte)'a', 5, 0, 0, 0] },
        { "unknown kind", [1, 0, 0, 0, 9, 1, 0, 0, 0, (byte)'a', 5, 0, 0, 0] },
        { "key longer than the payload", [1, 0, 0, 0, 1, 200, 0, 0, 0, (byte)'a'] },
        { "huge text length", [1, 0, 0, 0, 3, 1, 0, 0, 0, (byte)'a', 255, 255, 255, 255] },
        { "value cut short", [1, 0, 0, 0, 2, 1, 0, 0, 0, (byte)'a', 5, 0] },
        { "same key twice", [2, 0, 0, 0, 1, 1, 0, 0, 0, (byte)'a', 5, 0, 0, 0, 1, 1, 0, 0, 0, (byte)'a', 6, 0, 0, 0] },
        { "stray bytes", [0, 0, 0, 0, 7] },
        { "invalid utf-8 key", [1, 0, 0, 0, 1, 1, 0, 0, 0, 0xFF, 5, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(MalformedPayloads))]
    public void A_correctly_checksummed_but_malformed_file_is_refused_not_thrown(string why, byte[] payload)
    {
        var disk = new MemoryFileLayer();
        // Length and checksum are computed for the bad payload, so the header checks pass and the
        // parser itself has to refuse it.
        disk.WriteAllDurable(MainPath, WithHeader(payload));
        var log = new Log();

        var prefs = new Preferences(Folder, disk, log);

        Assert.Equal("", prefs.Dump());
        Assert.True(log.ErrorCount == 1, why);
    }

    /// <summary>
    /// Counterpart to the malformed payloads: it shows that WithHeader makes a loadable file, so
    /// the refusals above come from the payloads and not from the header.
    /// </summary>
    [Fact]
    public void A_well_formed_hand_written_file_loads()
    {
        var disk = new MemoryFileLayer();
        disk.WriteAllDurable(MainPath, WithHeader([1, 0, 0, 0, 1, 1, 0, 0, 0, (byte)'a', 5, 0, 0, 0]));
        Assert.Equal(5, new Preferences(Folder, disk, new Log()).GetInt("a"));
    }

    /// <summary>
    /// Writes the 16-byte header by hand, independent of the saving code: four magic bytes, a
    /// 16-bit version, two bytes left zero, the payload length and the CRC-32 of the payload
    /// without the header. The numbers are little-endian.
    /// </summary>
    private static byte[] WithHeader(byte[] payload)
    {
        var file = new byte[16 + payload.Length];
        "PRF1"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)payload.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), Crc32.HashToUInt32(payload));
        payload.CopyTo(file, 16);
        return file;
    }

    /// <summary>
    /// Passes everything on except the replace, so a save can write its temp file but fails at the
    /// moment of publishing it.
    /// </summary>
    private sealed class FailingReplace(IFileLayer inner) : IFileLayer
    {
        public bool Exists(string path) => inner.Exists(path);
        public byte[] ReadAll(string path) => inner.ReadAll(path);
        public void WriteAllDurable(string path, byte[] bytes) => inner.WriteAllDurable(path, bytes);
        public void Replace(string source, string destination) => throw new IOException("disk full");
        public void Copy(string source, string destination) => inner.Copy(source, destination);
        public void Delete(string path) => inner.Delete(path);
        public void CreateDirectory(string path) => inner.CreateDirectory(path);
    }
}
