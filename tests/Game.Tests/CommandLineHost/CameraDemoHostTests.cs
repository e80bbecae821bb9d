/*
 * Plays the CameraDemo scene along the camera-demo road inside the test process and judges a run
 * by its exit code, printed lines and errors. Both tests go through Run, which parses a real
 * command line and hands the settings to GameRunner with writers that capture the text. xUnit
 * builds a new instance for each test, so the folder is not shared between them, and Dispose
 * removes it afterwards.
 */
using Host;

namespace Game.Tests.Host;

public sealed class CameraDemoHostTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"camera-demo-{Environment.ProcessId}-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // Only the picture test passes this folder on, and Directory.Delete throws when the path
        // is missing.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private static (int Code, string[] Lines, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // The callback plays the game during Invoke, so the writers are read only after it
        // returns.
        var code = HostCommandLine.Parse(["run", "--scene", "CameraDemo", "--road", "camera-demo", .. args],
            s => GameRunner.Run(s, output, errors)).Invoke();
        return (code, output.ToString().Split(Environment.NewLine), errors.ToString());
    }

    [Fact]
    public void The_demo_road_taps_the_demo_and_plays_each_mode_through_the_touch_controls_with_a_picture_a_mode()
    {
        var shots = Path.Combine(folder, "shots");
        var (code, lines, errors) = Run("--screenshots", shots);
        Assert.Equal("", errors);
        Assert.Equal(0, code);
        // The closing " (" ends the name, so a longer step name starting alike does not match; a
        // missing or repeated step fails Single.
        string Step(string name) => Assert.Single(lines, l => l.Contains("step: " + name + " (", StringComparison.Ordinal));
        // the demo opened on its own, no health advice first
        Assert.Equal(["scene: CameraDemo"], lines.Where(l => l.StartsWith("scene: ", StringComparison.Ordinal)));
        Assert.EndsWith("camera ThirdPerson", Step("shake the camera with Earthquake"), StringComparison.Ordinal);
        Assert.EndsWith("camera RPG", Step("walk with the stick"), StringComparison.Ordinal);
        Assert.EndsWith("camera RPG", Step("the camera zooms"), StringComparison.Ordinal);
        Assert.EndsWith("camera RTS", Step("the hero walks to the waypoint"), StringComparison.Ordinal);
        Assert.EndsWith("camera Orbit", Step("the camera turns"), StringComparison.Ordinal);
        Assert.EndsWith("camera Orbit", Step("the orbit pans"), StringComparison.Ordinal);
        Assert.EndsWith("camera ThirdPerson", Step("back to the third-person camera"), StringComparison.Ordinal);
        Assert.Equal(8, Directory.GetFiles(shots).Length);
        Assert.Contains("  warnings:      0", lines);
    }

    [Fact]
    public void Two_runs_of_the_demo_with_one_seed_end_with_one_state_hash()
    {
        // Single fails when the hash line is missing, so two runs without a hash cannot pass as
        // equal.
        static string Hash(string[] lines) => Assert.Single(lines, l => l.StartsWith("  state hash:", StringComparison.Ordinal));
        Assert.Equal(Hash(Run("--seed", "7").Lines), Hash(Run("--seed", "7").Lines));
    }
}
