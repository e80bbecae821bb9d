/*
 * Tests the touch controls, from the status of a finger to sticks, buttons, pan, zoom and saved
 * layouts. Add puts a control on the object that owns the MobileControls, and Down, Move and Up
 * script a finger and step one frame, so a read straight after them sees that very frame. Results
 * are read by control name through GetAxis, GetButton, GetPan and GetZoom. Positions and sizes of
 * controls are fractions of the screen, while fingers are given in pixels.
 */
using Engine.Maths;
using Game.Inputs;

namespace Game.Tests.Inputs;

/// <summary>The framework's own touch controls on the manager under the camera root, touched by scripted fingers.</summary>
public sealed class MobileControlTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Camera().Build();
    private readonly MobileControls controls;

    public MobileControlTests()
    {
        scene.Frames(1);
        controls = MobileControls.Instance;
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The set-up runs after the control has joined its owner but before the next frame is stepped,
    /// so the control meets its first touch with the values given here.
    /// </summary>
    private T Add<T>(Action<T>? setUp = null) where T : BaseControl, new()
    {
        var control = controls.Owner.Add<T>();
        setUp?.Invoke(control);
        return control;
    }

    // screen points, y up: the left half's lower part, and the middle
    private static readonly Vec2 Left = new(200f, 200f);
    private static readonly Vec2 Middle = new(640f, 360f);

    private void Down(int finger, Vec2 at)
    {
        scene.Script.TouchDown(finger, at);
        scene.Frames(1);
    }

    private void Move(int finger, Vec2 to)
    {
        scene.Script.TouchMove(finger, to);
        scene.Frames(1);
    }

    private void Up(int finger)
    {
        scene.Script.TouchUp(finger);
        scene.Frames(1);
    }

    [Fact]
    public void A_lifted_finger_reads_End_for_one_frame_then_Invalid()
    {
        // The touch object is fetched once, before the finger lands, and changes its status in
        // place, so the same reference shows the whole life of the finger.
        var touch = controls.Touches!.GetTouch(0);
        Down(0, Left);
        Assert.Equal(TouchStatus.Start, touch.Status);
        scene.Frames(1);
        Assert.Equal(TouchStatus.Stationary, touch.Status);
        Move(0, Left + new Vec2(5f, 0f));
        Assert.Equal(TouchStatus.Moving, touch.Status);
        Up(0);
        Assert.Equal(TouchStatus.End, touch.Status);
        scene.Frames(1);
        Assert.Equal(TouchStatus.Invalid, touch.Status);
    }

    /// <summary>
    /// The deflection is taken as a fraction of the radius, squared, and given its sign back: -32 /
    /// 64 = -0.5 becomes -0.25.
    /// </summary>
    [Theory]
    [InlineData(32f, 0f, 0.25f)]     // half the radius of 64: the square law
    [InlineData(64f, 0f, 1f)]
    [InlineData(200f, 0f, 1f)]       // past the rim it saturates
    [InlineData(-32f, 0f, -0.25f)]
    public void The_stick_answers_the_square_of_its_deflection(float dx, float dy, float x)
    {
        Add<Stick>(s => (s.Side, s.InputKey0, s.InputKey1) = (ControlSide.Left, "Horizontal", "Vertical"));
        Down(0, Left);
        Move(0, Left + new Vec2(dx, dy));
        Assert.Equal(x, controls.GetAxis("Horizontal"), 4);
        Assert.Equal(0f, controls.GetAxis("Vertical"), 4);
    }

    [Theory]
    [InlineData(64f, 64f)]
    [InlineData(40f, 64f)]
    public void A_stick_with_no_room_between_its_rim_and_its_knob_reads_nothing(float circle, float hit)
    {
        // The room is half the circle minus half the knob: 32 - 32 = 0 in one case and 20 - 32 =
        // -12 in the other. Neither can be divided by sensibly, so the answer is zero, both from
        // the function and from a live stick.
        Assert.Equal(Vec2.Zero, Stick.Value(new Vec2(30f, 0f), 1f, circle / 2f - hit / 2f));
        Add<Stick>(s => (s.Side, s.InputKey0, s.CircleSize, s.HitSize) = (ControlSide.Left, "Horizontal", circle, hit));
        Down(0, Left);
        Move(0, Left + new Vec2(30f, 0f));
        Assert.Equal(0f, controls.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_stick_takes_only_fingers_that_land_on_its_half()
    {
        Add<Stick>(s => (s.Side, s.InputKey0) = (ControlSide.Left, "Horizontal"));
        // The screen is 1280 wide, so x = 900 lies on the right half, and the 60 pixel move that
        // follows must not reach a left stick.
        Down(0, new Vec2(900f, 200f));
        Move(0, new Vec2(960f, 200f));
        Assert.Equal(0f, controls.GetAxis("Horizontal"));
    }

    [Fact]
    public void A_toggle_stays_pressed_after_the_finger_lifts_and_the_next_tap_releases_it()
    {
        // Position 0.4 with size 0.2 covers 0.4 to 0.6 of the screen, which is x from 512 to 768
        // and y from 288 to 432, so Middle falls inside.
        var button = Add<Button>(b => (b.InputKey0, b.Position, b.Size, b.Toggle) = ("Aim", new Vec2(0.4f, 0.4f), new Vec2(0.2f, 0.2f), true));
        Down(0, Middle);
        Up(0);
        // Idle frames after the lift show that the press is latched and does not merely linger for
        // the End frame.
        scene.Frames(2);
        Assert.True(controls.GetButton("Aim"));
        Down(0, Middle);
        Up(0);
        Assert.False(controls.GetButton("Aim"));
        Assert.Same(button, controls.Controls().Single());
    }

    [Theory]
    [InlineData(4f, false)]   // 16 squared pixels from the start: the press is cancelled
    [InlineData(3f, true)]    // 9: within the 10 allowed
    public void A_press_that_drags_away_is_cancelled(float drag, bool held)
    {
        Add<Button>(b => (b.InputKey0, b.Position, b.Size, b.InvalidateOnDrag) = ("Fire", new Vec2(0.4f, 0.4f), new Vec2(0.2f, 0.2f), true));
        Down(0, Middle);
        Move(0, Middle + new Vec2(drag, 0f));
        Assert.Equal(held, controls.GetButton("Fire"));
    }

    [Fact]
    public void A_tap_reports_its_press_and_its_release_for_one_frame_each_even_with_another_finger_down()
    {
        Add<Button>(b => (b.InputKey0, b.Position, b.Size) = ("Jump", new Vec2(0.4f, 0.4f), new Vec2(0.2f, 0.2f)));
        // This finger lands first and outside the button, so the button has to follow its own
        // finger and not whichever came first.
        Down(1, Left);
        var seen = new List<string>();
        // Writes one frame as letters: H for held, D for just pressed, U for just released. On
        // release the button already reads as not held, so U stands alone.
        void Note() => seen.Add((controls.GetButton("Jump") ? "H" : "") + (controls.GetButtonDown("Jump") ? "D" : "") + (controls.GetButtonUp("Jump") ? "U" : ""));
        Down(0, Middle);
        Note();
        scene.Frames(1);
        Note();
        Up(0);
        Note();
        scene.Frames(1);
        Note();
        scene.Frames(1);
        Note();
        Assert.Equal(["HD", "H", "U", "", ""], seen);
    }

    /// <summary>
    /// With toggle on, the button stays pressed after the lift, yet the group comes back: the
    /// switch follows the finger and not the pressed state.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_input_group_of_a_button_is_off_only_while_it_is_touched(bool toggle)
    {
        Add<Button>(b => (b.InputKey0, b.Position, b.Size, b.Toggle, b.DisableInputGroup) =
            ("Fire", new Vec2(0.4f, 0.4f), new Vec2(0.2f, 0.2f), toggle, (int)InputGroup.CameraMove));
        // The slot object is kept across frames, and its Enabled flag is watched as the group is
        // switched.
        var rotate = scene.Input.GetInput(InputType.Rotate);
        Down(0, Middle);
        Assert.False(rotate.Enabled);
        // Fire is not in the CameraMove group, so the button does not block the input that it
        // gives.
        Assert.True(scene.Input.GetInput(InputType.Fire).Enabled);
        Up(0);
        Assert.True(rotate.Enabled);
    }

    [Fact]
    public void A_one_finger_pan_reports_at_once_and_holds_the_zoom_off_while_it_does()
    {
        var zoom = Add<Zoom>(z => (z.InputKey0, z.Position, z.Size) = ("Zoom", Vec2.Zero, Vec2.One));
        Add<Pan>(p => (p.InputKey0, p.Position, p.Size) = ("Pan", Vec2.Zero, Vec2.One));
        Down(0, Middle);
        Move(0, Middle + new Vec2(10f, 0f));
        // The pan reports where the finger is, not how far it has moved.
        Assert.Equal(Middle + new Vec2(10f, 0f), controls.GetPan("Pan"));
        // The zoom is forced active with a change of its own, so the zero below can come only from
        // the pan holding it off.
        zoom.Active = true;
        zoom.ZoomDelta = 0.5f;
        Assert.Equal(0f, controls.GetZoom("Zoom"));
    }

    [Fact]
    public void Two_fingers_moving_apart_pinch_the_zoom_and_hold_the_pan_off_for_a_second()
    {
        Add<Zoom>(z => (z.InputKey0, z.Position, z.Size) = ("Zoom", Vec2.Zero, Vec2.One));
        Add<Pan>(p => (p.InputKey0, p.Position, p.Size) = ("Pan", Vec2.Zero, Vec2.One));
        Down(0, Middle - new Vec2(50f, 0f));
        Down(1, Middle + new Vec2(50f, 0f));
        var zoomed = 0f;
        for (var i = 1; i <= 10; i++)
        {
            // The fingers start 100 pixels apart and each moves out by 10 a frame, so the distance
            // grows by 20 a frame and ends at 300.
            scene.Script.TouchMove(0, Middle - new Vec2(50f + 10f * i, 0f));
            scene.Script.TouchMove(1, Middle + new Vec2(50f + 10f * i, 0f));
            scene.Frames(1);
            // the frame that sees them part still pans; from the next one the pinch holds it off
            if (i > 1) Assert.Equal(Vec2.Zero, controls.GetPan("Pan"));
            // The changes are summed because a single frame's zoom is small; the sum is what has
            // to pass the threshold.
            zoomed += controls.GetZoom("Zoom");
        }
        // fingers apart: the distance grows, so the zoom goes negative
        Assert.True(zoomed < -0.1f, zoomed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // held still, the pinch's hold keeps the pan off until its second is over
        scene.Seconds(0.8f);
        Assert.Equal(Vec2.Zero, controls.GetPan("Pan"));
    }

    /// <summary>
    /// From 170 to -170 the plain difference is -340 degrees, which wraps to +20; the reverse gives
    /// -20, and 10 to 40 needs no wrapping.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 20f)]    // through ±180°: a small turn, not a jump of 2π
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 40f, 30f)]
    public void The_twist_turns_by_the_signed_angle_between_the_finger_lines(float fromDegrees, float toDegrees, float expected)
    {
        Vec2 Dir(float d) => new(MathF.Cos(d * MathF.PI / 180f), MathF.Sin(d * MathF.PI / 180f));
        Assert.Equal(expected * MathF.PI / 180f, Rotate.SignedAngle(Dir(fromDegrees), Dir(toDegrees)), 4);
    }

    [Fact]
    public void A_layout_written_and_loaded_again_makes_the_same_controls()
    {
        Add<Stick>(s => (s.Side, s.InputKey0, s.InputKey1, s.CircleSize, s.Position) = (ControlSide.Left, "Horizontal", "Vertical", 200f, new Vec2(0f, 0.4f)));
        Add<Button>(b => (b.InputKey0, b.Toggle, b.HoldTimeout, b.DisableInputGroup) = ("Aim", true, 0.5f, (int)InputGroup.CameraMove));
        Add<Pan>(p => (p.InputKey0, p.DoublePan, p.Size) = ("Pan", false, new Vec2(0.4f, 0.5f)));
        var written = controls.Serialize();
        scene.World.Content.Register(MobileControls.LayoutAssetPath(MobileControls.Layout.RPG), written);
        // ToList copies the list first, since removing controls while walking the live one would
        // disturb the loop.
        foreach (var control in controls.Controls().ToList()) controls.RemoveControl(control);
        Assert.Empty(controls.Controls());
        controls.LoadLayout(MobileControls.Layout.RPG);
        Assert.Equal([ControlType.Stick, ControlType.Button, ControlType.Pan], controls.Controls().Select(c => c.Type));
        // Writing the loaded controls again and comparing the text covers the saved fields at
        // once, without a check for each one.
        Assert.Equal(written, controls.Serialize());
        Assert.True(((Button)controls.Controls()[1]).Toggle);
    }

    /// <summary>
    /// Each load starts from what the one before left: the stick survives the missing and the
    /// broken layout, and the valid one then replaces it.
    /// </summary>
    [Fact]
    public void A_missing_layout_changes_nothing_a_broken_one_is_logged_by_name_and_an_entry_of_no_kind_is_skipped()
    {
        var stick = Add<Stick>(s => s.InputKey0 = "Horizontal");
        controls.LoadLayout(MobileControls.Layout.FPS);
        Assert.Same(stick, controls.Controls().Single());
        var broken = MobileControls.LayoutAssetPath(MobileControls.Layout.Orbit);
        // The text breaks off after the first key, so parsing fails, and the stick must still be
        // there afterwards.
        scene.World.Content.Register(broken, "{ \"0\": ");
        controls.LoadLayout(MobileControls.Layout.Orbit);
        Assert.Same(stick, controls.Controls().Single());
        Assert.Contains(scene.World.Log.Entries, e => e.Level == Engine.Diagnostics.LogLevel.Error && e.Message.Contains("\"" + broken + "\"", StringComparison.Ordinal));
        var layout = new Dictionary<string, object>
        {
            ["0"] = new Dictionary<string, object> { ["Type"] = (int)ControlType.Zoom, ["InputKey0"] = "Zoom" },
            ["1"] = new Dictionary<string, object> { ["Type"] = 7, ["InputKey0"] = "Nothing" },
        };
        scene.World.Content.Register(MobileControls.LayoutAssetPath(MobileControls.Layout.RTS), Game.GlobalComponent.TidalSerializier.JSONSerialize(layout));
        controls.LoadLayout(MobileControls.Layout.RTS);
        // The stick is gone and type 7 made nothing, so one entry remains.
        Assert.Equal(["Zoom"], controls.Controls().Select(c => c.InputKey0));
    }

    [Fact]
    public void Controls_keep_their_priority_then_their_order_and_a_shared_name_goes_to_the_first()
    {
        var low = Add<CameraPanel>(c => (c.InputKey0, c.Priority) = ("Shared", 5));
        var stick = Add<Stick>(s => s.InputKey0 = "Shared");
        var zoom = Add<Zoom>();
        var button = Add<Button>();
        // The panel was added first but has priority 5 and comes last, and the button precedes the
        // zoom although it was added later, so the list does not simply follow the order of
        // adding.
        Assert.Equal<BaseControl>([stick, button, zoom, low], controls.Controls());
        // A name that no control carries reads as zero and does not throw.
        Assert.Equal(0f, controls.GetAxis("Missing"));
        Assert.False(controls.GetButton("Shared"));
    }
}
