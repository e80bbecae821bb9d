/*
 * Runs the whole touch path at once: scripted fingers move the sticks, pads and buttons, these
 * feed the named axes and buttons, and the preset writes those into the input slots the game
 * reads. Tests look at both ends, through Controls for the raw axis and through the input manager
 * for the slot. A script entry takes effect only as frames are stepped, so each gesture is
 * followed by Frames.
 */
using Engine.Maths;
using Game.Inputs;

namespace Game.Tests.Inputs;

/// <summary>From scripted fingers through the touch controls, the named axes and buttons and the preset into the slots.</summary>
public sealed class ControlsEndToEndTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Controls().Build();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Zero is the fallback, so a slot that was never written also reads as no movement.
    /// </summary>
    private Vec2 Move => scene.Input.GetInput(InputType.Move, Vec2.Zero);
    private bool Jump => scene.Input.GetInput(InputType.Jump, false);

    // a finger on the move stick's centre, then moved by the offset
    private void PushStick(Vec2 offset)
    {
        scene.Frames();
        scene.Script.TouchDown(0, TestGame.StickCentre);
        scene.Script.TouchMove(0, TestGame.StickCentre + offset, inFrames: 1);
        // One frame takes the touch and the next the move, which was scheduled a frame later.
        scene.Frames(2);
    }

    [Fact]
    public void Stick_pushed_right_moves_the_hero_right_once_the_filter_has_settled()
    {
        // The push goes beyond the stick's range of 100, so the axis stops at 1.
        PushStick(new Vec2(150f, 0f));
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));
        // The raw axis is already full while the slot is still on its way, which places the
        // smoothing between the two.
        Assert.True(Move.X is > 0f and < 1f, $"the move stick is smoothed: {Move}");
        scene.Frames(9);
        Assert.Equal(new Vec2(1f, 0f), Move);

        scene.Script.TouchUp(0);
        scene.Frames();
        Assert.Equal(0f, Controls.GetAxis("Horizontal"));
    }

    private Vec2 Knob => scene.MoveStick.Thumb!.Get<Engine.UI.UiRect>()!.ScreenPosition;
    private Vec2 Ring => scene.MoveStick.Base!.Get<Engine.UI.UiRect>()!.ScreenPosition;

    [Fact]
    public void A_stick_pushed_to_the_full_diagonal_reads_one_on_both_axes_with_its_knob_on_the_rim()
    {
        PushStick(new Vec2(100f, 100f));
        // The finger is about 141 from the centre, but each axis is measured alone: 100 of 100
        // gives 1 on both.
        Assert.Equal((1f, 1f), (Controls.GetAxis("Horizontal"), Controls.GetAxis("Vertical")));
        // the value fills the square of the range, the knob stays in its disc
        Assert.Equal(100f, Vec2.Distance(Knob, Ring), 3);
    }

    [Fact]
    public void A_stick_fixed_in_place_reads_a_touch_off_its_centre_at_once_and_stays_put()
    {
        scene.MoveStick.StaticPosition = true;
        scene.Frames();
        scene.Script.TouchDown(0, TestGame.StickCentre + new Vec2(40f, 0f));
        scene.Frames();
        Assert.Equal(TestGame.StickCentre, Ring);
        // The touch lands 40 to the right of a centre that does not move, and 40 of 100 reads 0.4
        // without any drag.
        Assert.Equal(0.4f, Controls.GetAxis("Horizontal"), 5);
        Assert.Equal(0f, Controls.GetAxis("Vertical"));
    }

    [Fact]
    public void A_jump_tap_is_seen_in_its_frame_only()
    {
        scene.Frames();
        scene.Script.Tap(TestGame.JumpButton);
        scene.Frames();
        Assert.True(Jump);
        scene.Frames();
        Assert.False(Jump);
        // Asking without a fallback shows whether the slot holds a value at all.
        Assert.True(scene.Input.GetInput(InputType.Jump).Valid, "released is written as false, not left absent");
    }

    [Fact]
    public void A_vehicle_panel_shows_with_its_sticks_and_the_hidden_panels_axes_read_zero()
    {
        scene.Frames();
        scene.Script.TouchDown(1, TestGame.LookPad);
        scene.Script.TouchMove(1, TestGame.LookPad + new Vec2(64f, 0f), inFrames: 1);
        scene.Frames(2);
        Assert.Equal(0.05f, Controls.GetAxis("Horizontal_R"), 4);

        Controls.SetControlsByType(ControlsType.Car);
        // The finger keeps dragging after its pad has been hidden, and none of that may reach the
        // axis.
        scene.Script.TouchMove(1, TestGame.LookPad + new Vec2(128f, 0f));
        scene.Frames();

        Assert.True(scene.Car.Owner.ActiveSelf);
        Assert.False(scene.Character.Owner.ActiveSelf);
        Assert.Same(scene.Car, scene.Manager.activePanel);
        Assert.True(scene.Car.GetPanelAnimator().GetBool("Open"));
        Assert.False(scene.Character.GetPanelAnimator().GetBool("Open"));
        Assert.Equal(0f, Controls.GetAxis("Horizontal_R"));
        // The odd fallback would come back if the slot were empty, so reading zero proves that
        // zero was written.
        Assert.Equal(Vec2.Zero, scene.Input.GetInput(InputType.Rotate, new Vec2(9f, 9f)));

        // Goes straight from the car to the flying sub-panel: the character panel returns and the
        // car closes in one call.
        Controls.SetControlsSubPanel(ControlsType.Character, 1);
        Assert.True(scene.Character.Owner.ActiveSelf);
        Assert.False(scene.Car.Owner.ActiveSelf);
        Assert.True(scene.Flying.ActiveSelf);
        Assert.False(scene.OnFoot.ActiveSelf);
        Assert.Equal(1, scene.Character.currentPanelIndex);
    }

    [Fact]
    public void A_look_pad_hidden_mid_drag_does_not_follow_the_next_finger_with_the_same_id()
    {
        scene.Frames();
        scene.Script.TouchDown(1, TestGame.LookPad);
        scene.Script.TouchMove(1, TestGame.LookPad + new Vec2(64f, 0f), inFrames: 1);
        scene.Frames(2);
        Controls.SetControlsByType(ControlsType.Car);
        // The finger lifts while the pad is hidden, so the pad gets no chance to see its touch
        // end.
        scene.Script.TouchUp(1);
        scene.Frames();
        Controls.SetControlsSubPanel(ControlsType.Character, 0);
        scene.Frames();

        // The same finger id now lands on the move stick. A pad still holding on to that id would
        // turn the look axis as well.
        scene.Script.TouchDown(1, TestGame.StickCentre);
        scene.Script.TouchMove(1, TestGame.StickCentre + new Vec2(100f, 0f), inFrames: 1);
        scene.Frames(2);
        Assert.Equal(1f, Controls.GetAxis("Horizontal"));
        Assert.Equal(0f, Controls.GetAxis("Horizontal_R"));
    }
}
