/*
 * Tests the Road steps that put fingers on controls, move them and lift them, watching what the
 * controls receive. Control places a Recorder on the canvas and turns its journal into events with
 * frame and position. The notes are taken after a world step and before the road moves on, or when
 * a road step starts or finishes, so tests that just call Run collect them too. Several tests step
 * by hand to look at state between frames.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Testing;

public sealed class RoadTouchTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly Road road;
    private readonly SceneObject screen;

    public RoadTouchTests()
    {
        road = new Road(scene.World);
        screen = scene.Canvas("Screen").Owner;
    }

    public void Dispose() => scene.Dispose();

    // a control 200 x 200 with its lower left corner at (x, y), recording each pointer event with the frame it came in
    private (Recorder Recorder, List<(int Frame, string What, Vec2 At)> Events) Control(string name, float x, float y)
    {
        var recorder = scene.Image(screen, name, x, y, 200f, 200f).Owner.Add<Recorder>();
        var events = new List<(int, string, Vec2)>();
        // Index of the first journal entry not yet copied. The closure keeps it between calls, so
        // calling Note twice in a frame adds nothing twice.
        var seen = 0;
        void Note()
        {
            // Takes "down" out of "Stick:down". The position comes from the recorder's latest
            // event, so entries copied in one call share it; noting after each frame keeps
            // positions apart.
            for (; seen < recorder.Journal.Count; seen++) events.Add((scene.World.Clock.FrameCount, recorder.Journal[seen].Split(':')[1], recorder.Last!.Position));
        }
        // Run gives no chance to call the noters between frames, so the road's own events trigger
        // them as well.
        road.StepStarted += _ => Note();
        road.StepFinished += (_, _) => Note();
        noters.Add(Note);
        return (recorder, events);
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so the list exists by the time a test
    /// calls Control.
    /// </summary>
    private readonly List<Action> noters = new();

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            scene.World.Step(1f / 60f);
            // Notes come before AfterFrame, so events carry the frame that has just run and not
            // one affected by the road's next action.
            foreach (var note in noters) note();
            road.AfterFrame();
        }
    }

    [Fact]
    public void A_touch_lands_on_the_controls_centre_drags_by_the_offset_one_move_a_frame_and_stays_down_until_lifted()
    {
        var (_, events) = Control("Stick", 100f, 100f);
        road.Touch("stick forward", "Screen/Stick", finger: 0, drag: new Vec2(0f, 90f), dragFrames: 3)
            .Until("held", () => false, 10);

        // Starts the road so that the touch is already under way when the first frame runs. The
        // eight frames that follow stay under the ten that "held" may take, so that step is still
        // waiting and has not failed.
        road.AfterFrame();
        Step(8);
        Assert.True(road.IsDown(0));
        Assert.Equal("held", road.CurrentStep);
        var down = Assert.Single(events, e => e.What == "down");
        // The centre of a 200 x 200 control whose corner is at (100, 100).
        Assert.Equal(new Vec2(200f, 200f), down.At);
        var drags = events.Where(e => e.What == "drag").ToList();
        // the drag starts the frame after the landing, one move a frame, and ends at the full offset
        Assert.Equal([down.Frame + 1, down.Frame + 2, down.Frame + 3], drags.Select(d => d.Frame));
        // An offset of 90 over three frames is 30 a frame, counted from the landing height of 200.
        Assert.Equal([230f, 260f, 290f], drags.Select(d => d.At.Y));
        Assert.All(drags, d => Assert.Equal(200f, d.At.X));
        Assert.DoesNotContain(events, e => e.What == "up");
    }

    [Fact]
    public void A_lift_lets_the_finger_go_and_the_step_ends_once_the_control_heard_it()
    {
        var (_, events) = Control("Pad", 700f, 300f);
        road.Touch("thumb on", "Screen/Pad", finger: 2, drag: new Vec2(50f, 0f))
            .Drag("swipe on", 2, new Vec2(100f, 0f), frames: 2)
            .Lift("thumb off", 2);

        road.Run();
        Assert.False(road.IsDown(2));
        Assert.Equal(["down", "begin", "drag", "drag", "drag", "up", "end"], events.Select(e => e.What).Where(w => w is not "enter" and not "exit"));
        // The offsets add up along x: centre 800, plus 50 from the touch, plus 100 from the swipe.
        // The second drag goes on from where the finger was.
        Assert.Equal(new Vec2(950f, 400f), events.Last(e => e.What == "drag").At);
    }

    [Fact]
    public void A_press_holds_a_virtual_button_for_its_frames_and_two_fingers_hold_two_controls_at_once()
    {
        var image = scene.Image(screen, "Jump", 1000f, 100f, 100f, 100f);
        image.Owner.Add<UiVirtualButton>().ButtonName = "Jump";
        var (_, stick) = Control("Stick", 100f, 100f);
        var input = scene.World.GetSystem<InputSystem>().Virtual;
        var held = 0;
        road.Touch("stick down", "Screen/Stick", finger: 0)
            .Press("jump", "Screen/Jump", holdFrames: 4, finger: 1)
            .Lift("stick up", 0);

        road.AfterFrame();
        // Stepped by hand because the virtual button has to be sampled after each frame.
        while (!road.IsDone)
        {
            scene.World.Step(1f / 60f);
            foreach (var note in noters) note();
            if (input.IsHeld("Jump")) held++;
            road.AfterFrame();
        }
        // down in one frame, held through the four, let go the frame after
        Assert.Equal(5, held);
        // The stick hears one down and one up, so the second finger's press did not disturb the
        // first.
        Assert.Equal(["down", "up"], stick.Select(e => e.What).Where(w => w is "down" or "up"));
        Assert.False(input.IsHeld("Jump"));
    }

    [Fact]
    public void A_touch_of_a_control_that_does_not_exist_fails_at_once_naming_the_step_and_the_path()
    {
        Control("Stick", 100f, 100f);
        road.Touch("walk", "Screen/Stik");

        var error = Assert.Throws<RoadStepFailedException>(() => road.Run());
        Assert.Equal("walk", error.Step);
        Assert.Equal("Road step \"walk\" failed: there is no control \"Screen/Stik\" in the scene.", error.Message);
        // Fails before any frame has run: a wrong path is not waited for, while a control that
        // exists but is covered is.
        Assert.Equal(0, scene.World.Clock.FrameCount);
    }

    [Fact]
    public void A_covered_control_is_waited_for_and_fails_its_touch_when_it_stays_covered()
    {
        var (_, events) = Control("Stick", 100f, 100f);
        var cover = scene.Image(scene.Canvas("Cover", sortOrder: 5).Owner, "Cover", 0f, 0f, 1280f, 720f);
        road.Touch("walk", "Screen/Stick", maxFrames: 5);

        var error = Assert.Throws<RoadStepFailedException>(() => road.Run());
        Assert.Contains("\"Screen/Stick\" did not show and lie on top within", error.Message, StringComparison.Ordinal);
        // The control heard nothing and the finger never landed, so a touch that fails leaves no
        // half-made press behind.
        Assert.Empty(events);
        Assert.False(road.IsDown(0));
        Assert.True(cover.Owner.IsAlive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finger_can_be_down_only_once_and_lifted_only_when_down(bool twice)
    {
        Control("Stick", 100f, 100f);
        // The finger number is the key: the second touch fails though it names the same control,
        // and the lift fails because nothing put finger 3 down.
        if (twice) road.Touch("first", "Screen/Stick", finger: 3).Touch("second", "Screen/Stick", finger: 3);
        else road.Lift("lift", finger: 3);

        var error = Assert.Throws<RoadStepFailedException>(() => road.Run());
        Assert.Equal(twice ? "second" : "lift", error.Step);
        Assert.Contains(twice ? "finger 3 is already down" : "finger 3 is not down", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_steered_finger_moves_each_frame_to_its_landing_plus_the_offset_given_and_stops_when_none_is()
    {
        var (_, events) = Control("Stick", 100f, 100f);
        // Null ends the steering. The callback must not be asked again after that, since Dequeue
        // throws on an empty queue.
        var offsets = new Queue<Vec2?>([new Vec2(10f, 0f), new Vec2(20f, -5f), null]);
        road.Touch("stick down", "Screen/Stick", finger: 0)
            .Steer("steer", 0, () => offsets.Dequeue())
            .Lift("stick up", 0);

        road.Run();
        // each move is from where the finger landed, not from the last move
        var drags = events.Where(e => e.What == "drag").ToList();
        Assert.Equal(2, drags.Count);
        // Landing (200, 200) plus (20, -5). Adding up the moves would have given x 230.
        Assert.Equal(new Vec2(220f, 195f), drags[^1].At);
        Assert.Empty(offsets);
        Assert.False(road.IsDown(0));
    }

    [Fact]
    public void Steering_a_finger_that_is_not_down_fails_naming_the_step()
    {
        // This callback never returns null, so only the missing finger can end the step.
        road.Steer("steer", 4, () => Vec2.Zero);

        var error = Assert.Throws<RoadStepFailedException>(() => road.Run());
        Assert.Equal("steer", error.Step);
        Assert.Contains("finger 4 is not down", error.Message, StringComparison.Ordinal);
    }
}
