/*
 * Checks how a Road runs its queued steps, counts their frames, taps buttons and fails. Clicks,
 * actions and finished steps all write into one journal, so a single comparison covers both their
 * order and the frame counts. Most tests let Run do the stepping; those that must count frames or
 * change the scene midway alternate AfterFrame and World.Step themselves.
 */
using Engine.Core;
using Engine.Testing;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Testing;

public sealed class RoadTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly List<string> journal = new();
    private readonly Road road;

    public RoadTests()
    {
        road = new Road(scene.World);
        // Entries read "name frames", so "tap Right 2" is a step that took two frames.
        road.StepFinished += (name, frames) => journal.Add(name + " " + frames);
    }

    public void Dispose() => scene.Dispose();

    private UiButton Button(string name, float x, float y, int sortOrder = 0)
    {
        // Reuses the canvas named for this sort order, so buttons of one order share a root and
        // are found by paths such as "Screen0/Right".
        var canvas = scene.World.Find("Screen" + sortOrder)?.Get<Canvas>() ?? scene.Canvas("Screen" + sortOrder, sortOrder);
        var image = scene.Image(canvas.Owner, name, x, y, 200f, 80f);
        var button = image.Owner.Add<UiButton>();
        button.OnClick.AddListener(() => journal.Add("clicked " + name));
        return button;
    }

    [Fact]
    public void Steps_run_in_order_and_report_the_frames_each_took()
    {
        var frame = 0;
        road.Until("until frame 5", () => scene.World.Clock.FrameCount >= 5)
            .Do("note", () => frame = scene.World.Clock.FrameCount)
            .Until("at once", () => true);

        // Run returns the frames of the whole road, here 5 + 0 + 0: a step that is already
        // satisfied takes no frame.
        Assert.Equal(5, road.Run());
        Assert.Equal(["until frame 5 5", "note 0", "at once 0"], journal);
        Assert.Equal(5, frame);
        Assert.True(road.IsDone);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    public void A_step_over_its_budget_fails_the_road_with_its_name_after_exactly_its_frames(int budget, int frames)
    {
        road.Until("until never", () => false, maxFrames: budget);
        var stepped = 0;
        void Walk()
        {
            // The call before any frame starts the first step. With a budget of 0 it throws right
            // here, so stepped stays 0; with 3 the throw comes after the third frame.
            road.AfterFrame();
            while (!road.IsDone)
            {
                scene.World.Step(1f / 60f);
                stepped++;
                road.AfterFrame();
            }
        }
        var error = Assert.Throws<RoadStepFailedException>(Walk);
        Assert.Equal("until never", error.Step);
        Assert.Contains("\"until never\"", error.Message, StringComparison.Ordinal);
        Assert.Equal(frames, stepped);
    }

    [Fact]
    public void A_tap_presses_the_button_through_the_input_and_the_ui_events_at_its_screen_point()
    {
        Button("Left", 100f, 100f);
        Button("Right", 900f, 500f);
        road.Tap("tap Right", "Screen0/Right");

        var frames = road.Run();
        // The click comes before the step's own entry, so the tap ends only after the button has
        // heard it.
        Assert.Equal(["clicked Right", "tap Right 2"], journal);
        Assert.Equal(2, frames);
    }

    [Fact]
    public void A_tap_waits_until_its_button_shows_takes_presses_and_lies_on_top()
    {
        var button = Button("Go", 500f, 300f);
        button.Owner.SetActive(false);
        // Covers the full screen on a higher sort order, so the button stays blocked even once it
        // is active and interactable.
        var cover = scene.Image(scene.Canvas("Cover", sortOrder: 5).Owner, "Cover", 0f, 0f, 1280f, 720f);
        road.Tap("tap Go", "Screen0/Go");
        // One frame passes with the button inactive, three with it not interactable and three with
        // it covered: seven frames of waiting.
        road.AfterFrame();
        scene.World.Step(1f / 60f);
        button.Owner.SetActive(true);
        button.Interactable = false;
        for (var i = 0; i < 3; i++)
        {
            road.AfterFrame();
            scene.World.Step(1f / 60f);
        }
        button.Interactable = true;
        for (var i = 0; i < 3; i++)
        {
            road.AfterFrame();
            scene.World.Step(1f / 60f);
        }
        Assert.Empty(journal);

        cover.Owner.SetActive(false);
        road.Run();
        // The seven waiting frames count towards the step, and the tap itself adds two.
        Assert.Equal(["clicked Go", "tap Go 9"], journal);
    }

    [Fact]
    public void A_button_that_never_shows_fails_the_tap_by_its_step_name()
    {
        road.Tap("tap Missing", "Screen0/Missing", maxFrames: 10);
        var error = Assert.Throws<RoadStepFailedException>(() => road.Run());
        Assert.Equal("tap Missing", error.Step);
        // The object does not exist at all, yet the tap reports that it did not show.
        Assert.Contains("did not show", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_steps_of_an_if_come_next_only_when_its_condition_holds()
    {
        road.If("when yes", () => true, r => r.Do("yes", () => journal.Add("did yes")))
            .If("when no", () => false, r => r.Do("no", () => journal.Add("did no")))
            .Do("last", () => journal.Add("did last"));

        road.Run();
        // An if finishes before its inner steps run, and those run before the next queued step.
        // When the condition is false, the if still reports itself and its inner steps leave no
        // entry.
        Assert.Equal(["when yes 0", "did yes", "yes 0", "when no 0", "did last", "last 0"], journal);
    }
}
