/*
 * Tests how scripted input turns into per-frame state for touches, keys, the mouse and virtual
 * buttons. Events are queued on input.Script, with inFrames saying how many frames later they
 * apply, and take effect during world.Step; the tests then read the state of that frame. Pressed
 * and released edges last one frame, so each check has to come right after the step it concerns.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly InputSystem input;

    public InputSystemTests() => input = world.GetSystem<InputSystem>();

    public void Dispose() => world.Dispose();

    /// <summary>Notes what the "Fire" button reads in every physics step and frame.</summary>
    private sealed class FireReader : Component
    {
        public readonly List<string> Seen = new();
        private VirtualInput registry = null!;

        protected internal override void OnCreate() => registry = World.GetSystem<InputSystem>().Virtual;
        protected internal override void OnPhysicsStep() => Seen.Add("s" + State());
        protected internal override void OnFrame() => Seen.Add("f" + State());

        /// <summary>
        /// H stands for held, D for pressed and U for released in this frame; nothing at all means
        /// the button is at rest.
        /// </summary>
        private string State() => (registry.IsHeld("Fire") ? "H" : "") + (registry.WasPressedThisFrame("Fire") ? "D" : "")
            + (registry.WasReleasedThisFrame("Fire") ? "U" : "");
    }

    [Fact]
    public void Button_edges_hold_for_every_physics_step_of_their_frame_and_no_longer()
    {
        var reader = world.Spawn("Reader").Add<FireReader>();
        world.Clock.PhysicsStep = 0.02f;

        input.Virtual.Press("Fire");
        world.Step(0.06f);              // three physics steps, all see the press
        world.Step(0.06f);
        input.Virtual.Release("Fire");
        // 0.01 s is half a physics step, so none runs; the next 0.01 s completes the 0.02 s and
        // runs one step, which comes too late for the edge.
        world.Step(0.01f);              // no physics step: only the frame sees the release
        world.Step(0.01f);              // its step comes a frame late and sees no edge

        // Frame by frame: three steps and a frame see the press, three steps and a frame see it
        // only held, one frame alone sees the release, and the last step and frame see nothing.
        Assert.Equal("sHD sHD sHD fHD sH sH sH fH fU s f", string.Join(" ", reader.Seen).Trim());
    }

    [Fact]
    public void Scripted_touches_report_began_moved_stationary_and_ended_once_each()
    {
        input.Script.TouchDown(3, new Vec2(10f, 20f));
        input.Script.TouchMove(3, new Vec2(15f, 20f), inFrames: 1);
        // The down applies in frame 0, the move in 1 and the up in 3. Nothing is scripted for
        // frame 2, which gives Stationary, and the fifth step finds no touch left.
        input.Script.TouchUp(3, inFrames: 3);
        var seen = new List<Touch>();
        for (var f = 0; f < 5; f++)
        {
            world.Step(0.1f);
            seen.AddRange(input.Touches);
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended], seen.Select(t => t.Phase));
        Assert.All(seen, t => Assert.Equal(3, t.FingerId));
        Assert.Equal(new Vec2(5f, 0f), seen[1].DeltaPosition);
        Assert.Equal(Vec2.Zero, seen[2].DeltaPosition);
        Assert.Equal(0.1f, seen[1].DeltaTime, 5);
        Assert.Equal(new Vec2(10f, 20f), seen[3].StartPosition);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_tap_within_one_frame_still_begins_before_it_ends_and_quick_taps_count_up()
    {
        input.Script.TouchDown(0, new Vec2(50f, 50f));
        // Both events fall in the same frame, so the end is held back to the next one; otherwise
        // Began would not be seen.
        input.Script.TouchUp(0);
        world.Step(0.1f);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        world.Step(0.1f);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        // This tap comes right after the first and only a few pixels away, so it counts as the
        // second of a pair. After ten frames, a whole second, the count starts again at 1.
        input.Script.Tap(new Vec2(55f, 52f));
        world.Step(0.1f);
        Assert.Equal(2, input.GetTouch(0).TapCount);

        world.RunFrames(10, 0.1f);
        input.Script.Tap(new Vec2(55f, 52f));
        world.Step(0.1f);
        Assert.Equal(1, input.GetTouch(0).TapCount);
    }

    [Fact]
    public void A_cancelled_touch_ends_as_cancelled()
    {
        input.Script.TouchDown(1, Vec2.One);
        input.Script.TouchCancel(1, inFrames: 1);
        world.RunFrames(2, 0.1f);

        // GetTouch takes a position in the list and not a finger id, so finger 1 is found at 0.
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
    }

    [Fact]
    public void Keys_and_mouse_have_one_frame_edges_and_feed_the_platform_axes()
    {
        // D pushes Horizontal to 1 and S pushes Vertical to -1.
        input.Script.KeyDown(Key.D);
        input.Script.KeyDown(Key.S);
        input.Script.MouseMove(new Vec2(100f, 100f));
        input.Script.MouseMove(new Vec2(130f, 90f), inFrames: 1);
        input.Script.Scroll(new Vec2(0f, 2f), inFrames: 1);
        input.Script.MouseDown(1, inFrames: 1);
        world.Step(0.1f);
        Assert.True(input.WasKeyPressed(Key.D));
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        Assert.Equal(-1f, input.GetAxis("Vertical"));

        world.Step(0.1f);
        Assert.False(input.WasKeyPressed(Key.D));
        Assert.True(input.IsKeyHeld(Key.D));
        // The mouse moved by (30, -10) and the wheel by 2; the axes give a tenth of that: 3, -1
        // and 0.2.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 5);
        Assert.Equal(-1f, input.GetAxis("Mouse Y"), 5);
        Assert.Equal(0.2f, input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.True(input.WasMousePressed(1));
        // Mouse button 1 is down here, yet it does not feed Fire1.
        Assert.Equal(0f, input.GetAxis("Fire1"));

        input.Script.KeyUp(Key.D);
        world.Step(0.1f);
        Assert.True(input.WasKeyReleased(Key.D));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        // Mouse and wheel axes report the movement of one frame, so they fall back to 0 without a
        // new event.
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
        Assert.True(input.IsMouseHeld(1));
    }
}
