/*
 * Drives a headless world through a Road and checks what components see of its fingers. Steps are
 * only queued until Run, which advances the world while Panel draws and counts clicks and Fingers
 * samples touch positions; the tests then read those public fields. xUnit builds a new instance
 * for each test, so no world or road carries over.
 */
using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Testing;

public sealed class RoadGuiTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly Road road;

    public RoadGuiTests() => road = new Road(world);

    public void Dispose() => world.Dispose();

    /// <summary>Draws a button once it is due and counts its clicks.</summary>
    private sealed class Panel : Component
    {
        public int ShowFrom;
        public int Clicks;

        protected internal override void OnGui()
        {
            // Drawing the button is also what tests for the click, and && skips both before
            // ShowFrom, so until then there is no "Go" to find.
            if (World.Clock.FrameCount >= ShowFrom && Engine.Gui.Gui.Button(new RectF(100f, 50f, 100f, 30f), "Go")) Clicks++;
        }
    }

    /// <summary>Notes each finger's position every frame.</summary>
    private sealed class Fingers : Component
    {
        public readonly List<(Vec2 A, Vec2 B)> Seen = new();

        protected internal override void OnFrame()
        {
            var input = World.GetSystem<InputSystem>();
            // Frames with only one finger down are left out, so the samples start once both have
            // landed.
            if (input.TryGetTouch(0, out var a) && input.TryGetTouch(1, out var b)) Seen.Add((a.Position, b.Position));
        }
    }

    [Fact]
    public void A_gui_tap_waits_for_the_button_to_be_drawn_and_presses_it_where_it_is()
    {
        var panel = world.Spawn("Panel").Add<Panel>();
        panel.ShowFrom = 4;
        road.TapGui("press Go", "Go", () => panel.Clicks > 0, maxFrames: 10);
        road.Run();
        Assert.Equal(1, panel.Clicks);
        // the button's rect is from the top left; the finger went down at its centre in screen points
        Assert.Equal(new Vec2(150f, world.App.ScreenHeight - 65f), Road.GuiPoint(world, "Go"));
    }

    [Fact]
    public void A_gui_tap_of_nothing_drawn_fails_naming_the_text()
    {
        world.Spawn("Panel").Add<Panel>();
        road.TapGui("press Stop", "Stop", () => false, maxFrames: 5);
        var e = Assert.Throws<RoadStepFailedException>(() => road.Run());
        Assert.Contains("the GUI drew no \"Stop\"", e.Message);
    }

    [Fact]
    public void Fingers_dragged_together_move_in_the_same_frames()
    {
        var fingers = world.Spawn("Fingers").Add<Fingers>();
        road.TouchAt("first down", 0, () => new Vec2(500f, 300f))
            .TouchAt("second down", 1, () => new Vec2(700f, 300f))
            .DragTogether("apart", 4, (0, new Vec2(-40f, 0f)), (1, new Vec2(40f, 0f)));
        road.Run();
        // Drops the samples from before finger 0 left its landing point, so what remains is one
        // sample for each of the four drag frames.
        var moving = fingers.Seen.Where(s => s.A != new Vec2(500f, 300f)).ToList();
        Assert.Equal(4, moving.Count);
        // Opposite moves keep the sum at 500 + 700; a finger lagging a frame behind the other
        // would break it.
        Assert.All(moving, s => Assert.Equal(1200f, s.A.X + s.B.X, 3));
        Assert.Equal((new Vec2(460f, 300f), new Vec2(740f, 300f)), fingers.Seen[^1]);
    }
}
