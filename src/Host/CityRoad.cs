using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.Testing;
using Game.GlobalComponent;

namespace Host;

/// <summary>
/// The hero's day in the city, played after the start-up road has reached the game: named steps that press the
/// on-screen controls only through touches, taps and drags, each with a budget of frames and a condition on what the
/// game shows. Each step prints one line, what was done and what the game reported, and writes a picture from the main
/// camera when asked to; a step not done within its budget fails the run with its name. The day ends in the menu; the
/// game is then started again from the stored preferences (<see cref="StartAgain"/>).
/// </summary>
public sealed partial class CityRoad : IDisposable
{
    private readonly World world;
    private readonly RunSettings settings;
    private readonly TextWriter output;
    private readonly HashSet<string> toldSteps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> doneTexts = new(StringComparer.Ordinal);
    private int shots;
    private int frame;
    private int stepStartFrame;

    /// <param name="first">Lays steps of its own at the start of the day, once the controls show (tests add theirs).</param>
    /// <param name="steps">The whole day, ending in the menu, or only its fights, ending at the hospital (a soak plays them again).</param>
    public CityRoad(World world, RunSettings settings, TextWriter output, Action<CityRoad>? first = null, DaySteps steps = DaySteps.Whole)
    {
        (this.world, this.settings, this.output) = (world, settings, output);
        Road = new Road(world);
        Road.StepFinished += Finished;
        Lay(first, steps);
    }

    /// <summary>
    /// Stops listening to the game's log, its kills and deaths, and takes the event tap out: a road played again in the
    /// same game (a soak's next round) hears them itself, and this one is let go.
    /// </summary>
    public void Dispose()
    {
        world.Log.Written -= Logged;
        screenStates?.Dispose();
        if (heardKills is not null && onKill is not null) heardKills.PlayerKillEvent -= onKill;
        if (heardDeaths is not null && onDied is not null) heardDeaths.PlayerDiedEvent -= onDied;
        if (tap is not null && Slot<GameEventManager>.Found is { } events && ReferenceEquals(events.Event, tap)) events.Event = tap.Inner;
    }

    /// <summary>The steps, for tests that walk them or add their own.</summary>
    public Road Road { get; }

    public bool IsDone => Road.IsDone;

    /// <summary>The pictures written, by step, in order.</summary>
    public List<string> Pictures { get; } = new();

    /// <summary>The wallet, levels and stats the game showed when the hero left for the menu; none before.</summary>
    public Progress? LeftWith { get; private set; }

    public void AfterFrame()
    {
        frame++;
        WatchEnemy();
        WatchInputs();
        WatchLog();
        WatchTraffic();
        WatchPolice();
        Road.AfterFrame();
    }

    /// <summary>Adds a step of the day: its actions, then the wait for its condition, told in one line when it holds.</summary>
    public CityRoad Step(string name, string done, Action<Road> actions, Func<bool> condition, double seconds, Action<Road>? after = null)
    {
        ArgumentNullException.ThrowIfNull(actions);
        if (!toldSteps.Add(name)) throw new ArgumentException($"a second step named \"{name}\"", nameof(name));
        doneTexts[name] = done;
        Road.Do(name + ": starts", () =>
        {
            stepStartFrame = frame;
            StartStep();
        });
        actions(Road);
        Road.Until(name, condition, Budget(seconds));
        after?.Invoke(Road);
        return this;
    }

    private int Budget(double seconds) => (int)Math.Ceiling(seconds * settings.Fps);

    private void Finished(string name, int _)
    {
        if (!toldSteps.Contains(name)) return;
        var frames = frame - stepStartFrame;
        Say(string.Create(CultureInfo.InvariantCulture, $"step: {name} ({frames} frames): {doneTexts[name]}; {Report()}"));
        if (settings.ScreenshotFolder is not null) Picture(name);
    }

    private void Picture(string step)
    {
        var file = Path.Combine(settings.ScreenshotFolder!, string.Create(CultureInfo.InvariantCulture, $"{++shots:00}-{Slug(step)}.png"));
        try
        {
            var picture = Screenshot.Capture(world, file);
            Pictures.Add(file);
            Say($"picture: {file} ({picture.Width}x{picture.Height})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new RoadStepFailedException(step, $"the picture '{file}' could not be written: {e.Message}");
        }
    }

    /// <summary>The step's name as a file name: lower-case words joined by dashes.</summary>
    public static string Slug(string step)
    {
        ArgumentNullException.ThrowIfNull(step);
        var slug = new System.Text.StringBuilder(step.Length);
        foreach (var c in step.ToLowerInvariant())
        {
            if (char.IsAsciiLetterOrDigit(c)) slug.Append(c);
            else if (slug.Length > 0 && slug[^1] != '-') slug.Append('-');
        }
        return slug.ToString().TrimEnd('-');
    }

    private double Now => world.Clock.UnscaledTime;

    private void Say(string text) => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Now,7:0.000} s  {text}"));
}
