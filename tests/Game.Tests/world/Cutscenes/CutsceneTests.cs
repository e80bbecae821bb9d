/*
 * Plays short cutscenes on the hero and checks how they finish and what they leave behind. Helpers
 * spawn actions (a walk, a fade, a held camera), group them into timed frames and hand these to a
 * CutsceneManager, whose Init takes one callback for a normal end and one for a forced stop. Play
 * counts the two callbacks in ended and aborted, and the tests read those counters together with
 * the hero, the panels and the camera mode.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Game.Cameras;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;
using Game.UI;

namespace Game.Tests.Traffic;

/// <summary>Cutscenes played on the hero in the city: walks, fades and a held camera, ended, overrun or cut short by his death.</summary>
public sealed class CutsceneTests : IDisposable
{
    private static readonly Vec3 HeroAt = TestCity.OpenGround;
    /// <summary>
    /// Built before the constructor body runs, which reads the panel instance out of the built
    /// game. The test framework makes a new object of this class per test, so the game is fresh and
    /// the counters start at zero.
    /// </summary>
    private readonly TestGame game = TestGame.With().Played(HeroAt).Build();
    private readonly CutscenePanel panel;
    private readonly StateAnimator mainPanel;
    private int ended;
    private int aborted;

    // the game scene's own panel, opened through its panels in place of the main one
    public CutsceneTests()
    {
        panel = CutscenePanel.Instance!;
        mainPanel = panel.mainAnimator!;
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Time is the frame's limit in seconds; endMainAction lets the end of a main action close the
    /// frame while other actions still run.
    /// </summary>
    private static Frame Frame(float time, bool endMainAction, params Cutscene[] actions) =>
        new() { Time = time, EndMainAction = endMainAction, Scenes = actions };

    private CutsceneManager Manager(params Frame[] frames)
    {
        var manager = game.World.Spawn("Cutscene").Add<CutsceneManager>();
        manager.Scenes = frames;
        return manager;
    }

    /// <summary>
    /// The set-up runs straight after the component is added, before a manager can play it.
    /// </summary>
    private T Action<T>(Action<T>? setUp = null) where T : Cutscene, new()
    {
        var action = game.World.Spawn(typeof(T).Name).Add<T>();
        setUp?.Invoke(action);
        return action;
    }

    /// <summary>
    /// With a MoveSpeed of 1, 3 m fits well inside a 10 s frame and 80 m does not, which is how
    /// tests choose between an end and an abort.
    /// </summary>
    private CutscenePlayerMoveToPoint Walk(float metresNorth, bool main = false) => Action<CutscenePlayerMoveToPoint>(w =>
    {
        var point = game.World.Spawn("Walk end");
        point.Position = HeroAt + new Vec3(0f, 0f, metresNorth);
        (w.EndPosition, w.IsMainAction, w.MoveSpeed) = (point, main, 1f);
    });

    /// <summary>
    /// From clear black to solid black, so the image's alpha alone tells how far the fade has come.
    /// </summary>
    private AnimatePanel Fade(float timeOut, bool main = false) => Action<AnimatePanel>(f =>
        (f.StartColor, f.EndColor, f.TimeOut, f.Speed, f.IsMainAction) = (Rgba.Black with { A = 0f }, Rgba.Black, timeOut, 1f, main));

    private CustscenCameraControl Camera() => Action<CustscenCameraControl>(c =>
    {
        var at = game.World.Spawn("Camera point");
        at.Position = HeroAt + new Vec3(10f, 4f, 0f);
        (c.CameraMode, c.CameraPosition) = (game.World.Templates.Get("CutsceneCamera")?.Get<EmptyCameraMode>() ?? game.Find<EmptyCameraMode>(), at);
    });

    private void Play(CutsceneManager manager) => manager.Init(() => ended++, () => aborted++);

    /// <summary>
    /// Holds after an abort as well as after a normal end: hero enabled, his agent off, the main
    /// panel shown in place of the cutscene's.
    /// </summary>
    private void AssertControlsBack()
    {
        Assert.True(game.HeroPlayer.Enabled);
        Assert.False(game.HeroPlayer.agent!.Enabled);
        Assert.True(mainPanel.Owner.ActiveSelf);
        Assert.False(panel.CutsceneAnimator!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_walk_ending_at_its_point_ends_the_cutscene_and_gives_the_controls_back()
    {
        var manager = Manager(Frame(10f, false, Walk(3f)));
        Play(manager);
        Assert.False(game.HeroPlayer.Enabled);
        Assert.True(game.HeroPlayer.agent!.Enabled);
        Assert.True(panel.CutsceneAnimator!.Owner.ActiveSelf);

        game.Seconds(6f);

        Assert.Equal((1, 0), (ended, aborted));
        Assert.False(manager.Inited);
        // The hero's height is replaced by the start's, so just the distance over the ground
        // counts.
        Assert.True(Vec3.Distance(HeroAt + new Vec3(0f, 0f, 3f), game.HeroPlayer.Position with { Y = HeroAt.Y }) < 0.8f);
        AssertControlsBack();
    }

    [Fact]
    public void A_walk_longer_than_its_frame_aborts_at_the_frame_time_with_the_forced_callback()
    {
        var manager = Manager(Frame(10f, false, Walk(80f)));
        Play(manager);
        // 9.9 s and then 0.2 s more straddle the 10 s limit, so the abort is pinned to the frame
        // time.
        game.Seconds(9.9f);
        Assert.True(manager.Inited);
        Assert.True(game.HeroPlayer.Position.Z > HeroAt.Z + 5f);

        game.Seconds(0.2f);

        Assert.Equal((0, 1), (ended, aborted));
        AssertControlsBack();
    }

    [Fact]
    public void A_main_action_ending_first_stops_its_frame_and_starts_the_next_at_once()
    {
        var walk = Walk(80f);
        var manager = Manager(Frame(10f, true, Fade(0.5f, main: true), walk), Frame(10f, false, Fade(0.5f)));
        Play(manager);
        // The main fade lasts 0.5 s: at 0.45 s the first frame still runs, at 0.65 s the second
        // has begun.
        game.Seconds(0.45f);
        Assert.Equal(0, manager.CurrentIndex());

        game.Seconds(0.2f);

        Assert.Equal(1, manager.CurrentIndex());
        // The walk had most of its 80 m to go, so it was stopped by the frame and did not arrive.
        Assert.False(walk.IsPlaying);
        Assert.True(game.HeroPlayer.Enabled);
        game.Seconds(1f);
        Assert.Equal((1, 0), (ended, aborted));
        Assert.Equal(1, manager.CurrentIndex());
    }

    [Fact]
    public void Without_its_main_action_ending_it_a_frame_ends_when_its_last_action_does()
    {
        var long_ = Fade(1f);
        var manager = Manager(Frame(10f, false, Fade(0.2f, main: true), long_));
        Play(manager);
        // At 0.5 s the 0.2 s main fade is over but the 1 s one is not; at 1.2 s both are.
        game.Seconds(0.5f);
        Assert.True(manager.Inited);
        game.Seconds(0.7f);
        Assert.False(long_.IsPlaying);
        Assert.Equal((1, 0), (ended, aborted));
    }

    [Fact]
    public void The_fade_paints_the_panel_image_toward_its_end_colour_faster_as_it_goes_and_its_last_frame_still_paints()
    {
        var fade = Fade(2f);
        Play(Manager(Frame(10f, false, fade)));
        var image = panel.Image!;
        game.Seconds(0.5f);
        var early = image.Color.A;
        game.Seconds(0.5f);
        var later = image.Color.A;
        Assert.InRange(early, 0.01f, 0.3f);
        // The second half second must add more than the first. An even fade over 2 s would read
        // 0.25 and then 0.5, equal gains, and fail.
        Assert.True(later - early > early, $"alpha {early} then {later}");

        // Brings the total to 2.2 s, past the fade's 2 s; the image keeps its dark colour after a
        // normal end.
        game.Seconds(1.2f);
        Assert.Equal(1, ended);
        Assert.True(image.Color.A > 0.8f);
    }

    [Fact]
    public void A_fade_cut_short_leaves_the_image_clear()
    {
        var fade = Fade(5f);
        Play(Manager(Frame(0.5f, false, fade)));
        game.Seconds(1f);
        Assert.False(fade.IsPlaying);
        Assert.Equal(1, aborted);
        // Unlike a fade that runs out, one stopped by its frame's limit resets the image, so the
        // screen is not left half dark.
        Assert.Equal(new Rgba(0f, 0f, 0f, 0f), panel.Image!.Color);
    }

    [Fact]
    public void Two_frames_of_held_cameras_keep_the_cutscene_mode_between_them_and_give_the_start_mode_back_after_the_last()
    {
        var hub = CameraManager.Instance!;
        var start = hub.ActivateModeOnStart;
        Play(Manager(Frame(10f, true, Fade(0.3f, main: true), Camera()), Frame(10f, true, Fade(0.3f, main: true), Camera())));
        var modes = new List<CameraMode?>();
        // Sampled frame by frame to catch even one frame of another mode at the changeover. The
        // two 0.3 s fades need about 36 of the 60 frames allowed.
        for (var i = 0; i < 60 && ended == 0; i++)
        {
            game.Frames(1);
            modes.Add(hub.GetCurrentCameraMode());
        }

        Assert.Equal(1, ended);
        // The last sample is taken once the cutscene has ended, when the start mode is already
        // back, so it is left out.
        Assert.All(modes.SkipLast(1), m => Assert.IsType<EmptyCameraMode>(m));
        Assert.Same(start, hub.GetCurrentCameraMode());
    }

    [Fact]
    public void The_held_camera_stands_at_its_point()
    {
        var camera = Camera();
        Play(Manager(Frame(10f, false, camera, Walk(80f))));
        game.Seconds(1f);
        Assert.True(Vec3.Distance(camera.CameraPosition!.Position, CameraManager.Instance!.EmberCamera!.Owner.Position) < 1e-3f);
    }

    [Fact]
    public void The_hero_dying_aborts_it_at_once_with_the_forced_callback()
    {
        var manager = Manager(Frame(10f, false, Walk(80f), Camera()));
        Play(manager);
        game.Seconds(1f);

        // Far more damage than the hero can take; a single frame later the abort must be complete,
        // with agent and camera restored.
        TestGame.Hit(game.HeroPlayer, DamageType.Instant, 100000f);
        game.Frames(1);

        Assert.Equal((0, 1), (ended, aborted));
        Assert.False(manager.Inited);
        Assert.False(game.HeroPlayer.agent!.Enabled);
        Assert.Same(CameraManager.Instance!.ActivateModeOnStart, CameraManager.Instance.GetCurrentCameraMode());
    }

    [Fact]
    public void After_fifty_rides_a_death_runs_each_managers_abort_once()
    {
        // Fades of 0.05 s end well within the 0.2 s waits, so neither manager is playing when the
        // other starts or when the hero dies.
        var down = Manager(Frame(10f, false, Fade(0.05f)));
        var up = Manager(Frame(10f, false, Fade(0.05f)));
        var downAborts = 0;
        var upAborts = 0;
        for (var i = 0; i < 50; i++)
        {
            down.Init(() => ended++, () => downAborts++);
            game.Seconds(0.2f);
            up.Init(() => ended++, () => upAborts++);
            game.Seconds(0.2f);
        }
        Assert.Equal((100, 0, 0), (ended, downAborts, upAborts));

        TestGame.Hit(game.HeroPlayer, DamageType.Instant, 100000f);
        game.Frames(1);

        // A death handler added anew at each Init would give 50 here instead of 1.
        Assert.Equal((1, 1), (downAborts, upAborts));
    }
}
