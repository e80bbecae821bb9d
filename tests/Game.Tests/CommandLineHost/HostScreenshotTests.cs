/*
 * Follows the --screenshot option from the command line to the file on disk. The first test stops
 * at the parsed settings; the others give GameRunner.Run a RunSettings directly and check its exit
 * code, its output and the bytes written. Paths carry the process id and are removed in a finally
 * block, so a failed check leaves nothing behind for the next run.
 */
using Host;

namespace Game.Tests.Host;

public class HostScreenshotTests
{
    [Fact]
    public void The_option_carries_the_file_and_an_empty_one_is_refused()
    {
        RunSettings? settings = null;
        HostCommandLine.Parse(["run", "--screenshot", "shots/last.png"], s => { settings = s; return 0; }).Invoke();
        Assert.Equal("shots/last.png", settings?.Screenshot);

        // A lone space counts as a value for the parser, so this is refused for being blank, not
        // for a missing argument.
        var refused = HostCommandLine.Parse(["run", "--screenshot", " "], _ => 0);
        Assert.Contains(refused.Errors, e => e.Message.Contains("--screenshot needs a file name", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_writes_a_png_of_the_screen_after_its_last_frame()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"host-shot-{Environment.ProcessId}");
        // Neither folder exists yet, so the run has to create both.
        string path = Path.Combine(folder, "nested", "last.png");
        try
        {
            var output = new StringWriter();
            int exit = GameRunner.Run(new RunSettings { Frames = 3, Screenshot = path }, output, new StringWriter());

            Assert.Equal(0, exit);
            var bytes = File.ReadAllBytes(path);
            // The eight signature bytes that open a PNG file.
            Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
            // IHDR: width and height big-endian right after the chunk header
            Assert.Equal(1280, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
            // 8 signature bytes, 4 of chunk length and 4 of chunk type put the width at 16; it
            // takes 4 bytes, so the height is at 20.
            Assert.Equal(720, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
            Assert.Contains("screenshot: " + path + " (1280x720)", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            // The run makes this folder, and deleting one that is missing would throw and hide the
            // real failure.
            if (Directory.Exists(folder))
                Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_a_message()
    {
        // A plain file where the path needs a folder makes the write fail without touching
        // permissions.
        string blocker = Path.Combine(Path.GetTempPath(), $"host-shot-blocker-{Environment.ProcessId}");
        File.WriteAllText(blocker, "a file where a folder is wanted");
        try
        {
            var errors = new StringWriter();
            var output = new StringWriter();
            int exit = GameRunner.Run(new RunSettings { Frames = 1, Screenshot = Path.Combine(blocker, "shot.png") }, output, errors);

            Assert.Equal(GameRunner.ScreenshotFailed, exit);
            Assert.Contains("Could not write the screenshot", errors.ToString(), StringComparison.Ordinal);
            // The summary is still printed, so the failure shows in the exit code and not as a run
            // cut short.
            Assert.Contains("summary", output.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(blocker);
        }
    }
}
