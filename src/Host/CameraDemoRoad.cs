/*
 * Lays out the whole demo run as one queue of steps while the object is being built, then lets the
 * caller drive it by calling AfterFrame after each frame until IsDone. The step conditions are
 * lambdas, so they read the camera manager, hero and screen when a step runs, not when it is laid.
 * Small "note" steps store a starting reading in a field, and later steps measure their progress
 * against it, so their order matters. Each finished step comes back through Finished, which
 * reports it and may save a picture.
 */
using System.Globalization;
using Engine.Core;
using Engine.Gui;
using Engine.Maths;
using Engine.Rendering;
using Engine.Testing;
using Game.Cameras;
using Game.Inputs;
using CameraType = Game.Cameras.Type;

namespace Host;

/// <summary>
/// The camera framework's demo as a player plays it: the demo's GUI toggles and buttons tapped where they are drawn,
/// and each camera mode played through the framework's own touch controls (the stick, the waypoint button, a pinch,
/// a two-finger turn, a drag), each step a named wait with a budget, told in one line and, when asked, a picture.
/// </summary>
public sealed class CameraDemoRoad
{
    private readonly World world;
    private readonly RunSettings settings;
    private readonly TextWriter output;
    // the steps a picture is taken at: what each mode shows once the touches did their work
    private static readonly string[] Pictured =
    [
        "the demo shows", "shake the camera with Earthquake", "walk with the stick", "the camera zooms", "the hero walks to the waypoint",
        "the camera turns", "the orbit pans", "back to the third-person camera",
    ];
    /// <summary>
    /// Raised just before a picture is named, so the first file starts with 01 and the numbers
    /// follow the order of the pictures, not of the steps.
    /// </summary>
    private int shots;

    public CameraDemoRoad(World world, RunSettings settings, TextWriter output)
    {
        (this.world, this.settings, this.output) = (world, settings, output);
        Road = new Road(world);
        Road.StepFinished += Finished;
        // Comes last because laying the steps already reads the settings for the frame budgets and
        // the screen size for the finger turn.
        Lay();
    }

    public Road Road { get; }

    public bool IsDone => Road.IsDone;

    public List<string> Pictures { get; } = new();

    public void AfterFrame() => Road.AfterFrame();

    private CameraManager? Hub => CameraManager.Instance;

    /// <summary>
    /// Null while there is no manager or no current mode, so a comparison with a wanted mode is
    /// simply false and the step keeps waiting.
    /// </summary>
    private CameraType? Mode => Hub?.GetCurrentCameraMode()?.Type;

    // screen points (pixels from the bottom left) of the scene's controls: the stick's half, the middle area of the pinch,
    // twist and drag, the right half's camera pad, and the waypoint button
    private Vec2 StickPoint => Screen(0.15f, 0.8f);
    private Vec2 MiddleRight => Screen(0.56f, 0.45f);
    private Vec2 MiddleFarRight => Screen(0.66f, 0.45f);
    private Vec2 WaypointButton => Screen(0.6f, 0.84f);

    /// <summary>
    /// Takes fractions of the screen, with y measured downwards, and flips y: 0.8 from the top of a
    /// 1000 pixel high screen gives 200 pixels from the bottom.
    /// </summary>
    private Vec2 Screen(float x, float yFromTop) => new(x * world.App.ScreenWidth, (1f - yFromTop) * world.App.ScreenHeight);

    /// <summary>
    /// Written twice, before the stick walk and again before the waypoint tap, so that each walk is
    /// measured from its own start.
    /// </summary>
    private Vec3 heroFrom;
    private float distanceFrom;
    private float headingFrom;
    private Vec3 pivotFrom;

    private SceneObject? Hero => Hub?.CameraTarget;
    /// <summary>
    /// Height is dropped, so a fall or a step up does not count as walking. Without a hero the
    /// answer is 0, which keeps the walking steps unfinished.
    /// </summary>
    private float HeroMoved => Hero is null ? 0f : Vec3.Distance(Flat(Hero.Position), Flat(heroFrom));
    private float CameraDistance => Hub?.GetCurrentCameraMode()?.CameraDistance ?? 0f;
    /// <summary>
    /// Degrees from +Z towards +X, between -180 and 180: a camera looking along +X reads 90.
    /// </summary>
    private float Heading => Hub?.EmberCamera is { } c ? MathF.Atan2(c.Owner.Forward.X, c.Owner.Forward.Z) * 180f / MathF.PI : 0f;
    private Vec3 LookPoint => Hub?.GetCurrentCameraMode()?.LookPoint ?? Vec3.Zero;

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// The smaller angle between two headings, without its sign. From 170 to -170 the difference is
    /// -340, which wraps to 20, so crossing the ±180 seam is not taken for a large turn.
    /// </summary>
    private static float Turned(float from, float to)
    {
        var d = to - from;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return MathF.Abs(d);
    }

    private void Lay()
    {
        // Looks the demo up at each call, since the steps are laid before the first of them has
        // waited for the demo scene.
        var demo = () => world.FindFirst<DemoMain>();
        Road.Until("the demo shows", () => world.Scenes.ActiveName == "CameraDemo" && Road.GuiPoint(world, "Game modes") is not null, Budget(5))
            .TapGui("open the game modes", "Game modes", () => demo() is { showGameModes: true }, Budget(2))
            .TapGui("open the camera effects", "Camera effects", () => demo() is { displayEffects: true }, Budget(2))
            .TapGui("shake the camera with Earthquake", "Earthquake", () => EffectManager.Instance?.Create<Earthquake>().Playing == true, Budget(2))
            .TapGui("switch to the role-play camera", "RPG", () => Mode == CameraType.RPG, Budget(2))
            .Do("note the hero", () => heroFrom = Hero?.Position ?? Vec3.Zero)
            .TouchAt("put a thumb on the stick", 0, () => StickPoint)
            .Steer("walk with the stick", 0, () => HeroMoved >= 2f ? null : new Vec2(0f, 80f), Budget(8))
            .Lift("let the stick go")
            .Wait("stand", Budget(0.5))
            .Do("note the distance", () => distanceFrom = CameraDistance)
            .TouchAt("put two fingers down", 0, () => MiddleRight)
            .TouchAt("and the second", 1, () => MiddleFarRight)
            .DragTogether("pinch them apart", Budget(0.8), (0, new Vec2(-60f, 0f)), (1, new Vec2(60f, 0f)))
            .Until("the camera zooms", () => MathF.Abs(CameraDistance - distanceFrom) > 0.5f, Budget(2))
            .Lift("lift the first finger", 0)
            .Lift("lift the second finger", 1)
            .TapGui("switch to the strategy camera", "RTS", () => Mode == CameraType.RTS, Budget(2))
            .Wait("let the view settle", Budget(0.5))
            .Do("note the hero again", () => heroFrom = Hero?.Position ?? Vec3.Zero)
            .TouchAt("tap the waypoint button", 0, () => WaypointButton)
            .Wait("hold it briefly", 3)
            .Lift("lift it", 0)
            .Until("the hero walks to the waypoint", () => HeroMoved >= 1f, Budget(6))
            .TapGui("switch to the orbit camera", "Orbit", () => Mode == CameraType.Orbit, Budget(2))
            .Wait("let the orbit settle", Budget(0.5))
            .Do("note the heading", () => headingFrom = Heading)
            .TouchAt("put two fingers down to turn", 0, () => MiddleRight)
            .TouchAt("and the second one", 1, () => MiddleFarRight);
        // the two fingers turn about their midpoint in short straight pieces
        var half = (MiddleFarRight - MiddleRight) / 2f;
        // Six pieces of 15° make a quarter turn. Each piece is the chord between two neighbouring
        // points on the circle, and the fingers get opposite chords so their midpoint stays put.
        // With half at (50, 0), the first chord is about (-1.7, 12.9) for finger 1 and its
        // negative for finger 0.
        for (var k = 0; k < 6; k++)
        {
            var a0 = k * 15f * MathF.PI / 180f;
            var a1 = (k + 1) * 15f * MathF.PI / 180f;
            var step = Rotated(half, a1) - Rotated(half, a0);
            Road.DragTogether($"turn them {(k + 1) * 15}°", 6, (0, -step), (1, step));
        }
        Road.Until("the camera turns", () => Turned(headingFrom, Heading) > 5f, Budget(2))
            .Lift("lift the first finger again", 0)
            .Lift("lift the second finger again", 1)
            .Wait("let the turn settle", Budget(0.5))
            .Do("note the pivot", () => pivotFrom = LookPoint)
            .TouchAt("put a finger on the drag area", 0, () => MiddleRight)
            .Drag("drag the scene", 0, new Vec2(-150f, 0f), Budget(0.5))
            .Until("the orbit pans", () => Vec3.Distance(LookPoint, pivotFrom) > 0.5f, Budget(2))
            .Lift("lift the finger", 0)
            .TapGui("back to the third-person camera", "ThirdPerson", () => Mode == CameraType.ThirdPerson, Budget(2));
    }

    private static Vec2 Rotated(Vec2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vec2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>
    /// Seconds to whole frames, rounded up so a short wait never becomes zero frames: 0.5 s at 25
    /// frames a second gives 13.
    /// </summary>
    private int Budget(double seconds) => (int)System.Math.Ceiling(seconds * settings.Fps);

    private void Finished(string name, int frames)
    {
        Say(string.Create(CultureInfo.InvariantCulture, $"step: {name} ({frames} frames): camera {Mode?.ToString() ?? "none"}"));
        // Names are matched exactly, so renaming a step in Lay without changing Pictured silently
        // loses its picture.
        if (settings.ScreenshotFolder is null || Array.IndexOf(Pictured, name) < 0) return;
        var file = Path.Combine(settings.ScreenshotFolder, string.Create(CultureInfo.InvariantCulture, $"{++shots:00}-{CityRoad.Slug(name)}.png"));
        try
        {
            var picture = Screenshot.Capture(world, file);
            Pictures.Add(file);
            Say($"picture: {file} ({picture.Width}x{picture.Height})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Turns a file error into a failure of the step that was being pictured; exceptions of
            // other kinds pass through unchanged.
            throw new RoadStepFailedException(name, $"the picture '{file}' could not be written: {e.Message}");
        }
    }

    private void Say(string text) => output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {world.Clock.UnscaledTime,7:0.000} s  {text}"));
}
