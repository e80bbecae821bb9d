/*
 * Covers the everyday behaviour of the preferences store: typed reads with defaults, overwriting,
 * deleting, an exact round trip through real files and the refusal of calls from a foreign thread.
 * Most tests use a store without a folder, which lives in memory; the round trip works in a temp
 * directory that it removes again. The thread test runs each operation by name through Call, first
 * on another thread and then on the one that created the store.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Engine.Tests.Storage;

public class PreferencesTests
{
    /// <summary>
    /// Without a folder the store has no file path, and its saves touch no disk.
    /// </summary>
    private static Preferences InMemory() => new(null, null, new Log());

    /// <summary>
    /// Covers the six ways to read one kind as another. The stored value is 5 in some form and the
    /// defaults are -7, -7.5 and "fallback", so a silent conversion of the stored value would be
    /// noticed.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "text")]
    [InlineData("float", "int")]
    [InlineData("float", "text")]
    [InlineData("text", "int")]
    [InlineData("text", "float")]
    public void A_key_stored_as_another_kind_answers_the_default(string storedAs, string readAs)
    {
        var prefs = InMemory();
        Set(prefs, storedAs, "k");
        Assert.True(prefs.HasKey("k"));
        switch (readAs)
        {
            case "int": Assert.Equal(-7, prefs.GetInt("k", -7)); break;
            case "float": Assert.Equal(-7.5f, prefs.GetFloat("k", -7.5f)); break;
            default: Assert.Equal("fallback", prefs.GetString("k", "fallback")); break;
        }
    }

    [Fact]
    public void Set_overwrites_kind_and_deletes_forget()
    {
        var prefs = InMemory();
        Assert.Equal(3, prefs.GetInt("missing", 3));
        Assert.False(prefs.HasKey("missing"));

        prefs.SetInt("a", 1);
        prefs.SetString("a", "now text");
        Assert.Equal("now text", prefs.GetString("a"));
        // The text took the place of the int under the same key, so the int read gives its
        // default, 0, and not the earlier 1.
        Assert.Equal(0, prefs.GetInt("a"));

        prefs.SetFloat("b", 2.5f);
        prefs.DeleteKey("a");
        // Deleting a key that does not exist is allowed and leaves the other keys alone.
        prefs.DeleteKey("never there");
        Assert.False(prefs.HasKey("a"));
        Assert.Equal(2.5f, prefs.GetFloat("b"));

        prefs.DeleteAll();
        Assert.False(prefs.HasKey("b"));
    }

    [Fact]
    public void Values_round_trip_exactly_through_the_disk()
    {
        // The process id and the test's name keep parallel test runs out of each other's
        // directory.
        var dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Environment.ProcessId + "-" + nameof(Values_round_trip_exactly_through_the_disk));
        try
        {
            // A folder without a file layer means the real file system, which is why the checks
            // below can use File.
            var prefs = new Preferences(dir, null, new Log());
            prefs.SetInt("min", int.MinValue);
            prefs.SetInt("max", int.MaxValue);
            prefs.SetFloat("nan", float.NaN);
            prefs.SetFloat("negative zero", -0f);
            prefs.SetFloat("tiny", float.Epsilon);
            prefs.SetString("", "empty key");
            prefs.SetString("empty value", "");
            prefs.SetString("ünïcode ✓", new string('x', 5000) + "\0\n\"");
            prefs.Save();
            // Changes a value so that the second save has something to write; it then moves the
            // first file, with the old maximum, into the backup.
            prefs.SetInt("max", 1);
            prefs.Save();

            Assert.Equal(2, prefs.SaveCount);
            Assert.True(File.Exists(Path.Combine(dir, Preferences.FileName)));
            Assert.True(File.Exists(Path.Combine(dir, Preferences.BackupFileName)));
            // The temp file exists just during a save and must be gone once the save has finished.
            Assert.False(File.Exists(Path.Combine(dir, Preferences.TempFileName)));

            var log = new Log();
            var loaded = new Preferences(dir, null, log);
            Assert.Equal(prefs.Dump(), loaded.Dump());
            // Negative zero equals zero in a normal comparison, so the bits are compared to see
            // that the sign survived.
            Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(loaded.GetFloat("negative zero")));
            Assert.True(float.IsNaN(loaded.GetFloat("nan")));
            Assert.Equal(0, log.WarningCount + log.ErrorCount);

            // the backup holds the store as it was before the last save
            File.Delete(Path.Combine(dir, Preferences.FileName));
            Assert.Equal(int.MaxValue, new Preferences(dir, null, new Log()).GetInt("max"));
        }
        finally
        {
            // Runs after a failed assertion too, so no directory stays behind.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_data_folder_save_only_counts()
    {
        var prefs = InMemory();
        prefs.SetInt("a", 1);
        prefs.Save();
        prefs.Save();
        // Saves are counted even with no folder to write to, and the second counts although
        // nothing changed in between.
        Assert.Equal(2, prefs.SaveCount);
        Assert.Null(prefs.FilePath);
    }

    /// <summary>
    /// The names must match the branches of Call; an unknown one throws there.
    /// </summary>
    public static TheoryData<string> Calls => new()
    {
        "GetInt", "GetFloat", "GetString", "SetInt", "SetFloat", "SetString", "HasKey", "DeleteKey", "DeleteAll", "Save", "SaveCount",
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_call_from_another_thread_fails_loudly(string call)
    {
        var prefs = InMemory();
        prefs.SetInt("k", 1);
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            try
            {
                Call(prefs, call);
            }
            catch (Exception e)
            {
                // An exception that escaped the thread would end the whole test process, so it is
                // carried over to the test in this variable.
                caught = e;
            }
        });
        thread.Start();
        // The thread must have ended before the result is read.
        thread.Join();

        var error = Assert.IsType<InvalidOperationException>(caught);
        Assert.Contains("main thread", error.Message, StringComparison.Ordinal);
        // The refused call must not have changed anything first: after "DeleteAll", for example,
        // the key still has to be there.
        Assert.Equal(1, prefs.GetInt("k"));
        // The same call has to succeed on this thread, which shows that the thread was the reason
        // for the refusal.
        Call(prefs, call);
    }

    private static void Set(Preferences prefs, string kind, string key)
    {
        switch (kind)
        {
            case "int": prefs.SetInt(key, 5); break;
            case "float": prefs.SetFloat(key, 5f); break;
            default: prefs.SetString(key, "5"); break;
        }
    }

    /// <summary>
    /// Runs one operation by its name. The switch expression needs a value from each branch, so
    /// reads return some int and void operations go through Do. "DeleteAll" puts the key back
    /// afterwards, which leaves "k" at 1 as in the other branches.
    /// </summary>
    private static void Call(Preferences prefs, string call)
    {
        _ = call switch
        {
            "GetInt" => prefs.GetInt("k"),
            "GetFloat" => prefs.GetFloat("k"),
            "GetString" => prefs.GetString("k").Length,
            "SetInt" => Do(() => prefs.SetInt("k", 1)),
            "SetFloat" => Do(() => prefs.SetFloat("f", 1)),
            "SetString" => Do(() => prefs.SetString("s", "x")),
            "HasKey" => prefs.HasKey("k") ? 1 : 0,
            "DeleteKey" => Do(() => prefs.DeleteKey("f")),
            "DeleteAll" => Do(() => { prefs.DeleteAll(); prefs.SetInt("k", 1); }),
            "Save" => Do(prefs.Save),
            "SaveCount" => prefs.SaveCount,
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };
    }

    private static int Do(Action action)
    {
        action();
        return 0;
    }
}
