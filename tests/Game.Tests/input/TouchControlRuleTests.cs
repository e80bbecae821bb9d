/*
 * Checks the arithmetic behind the touch controls, then drives a whole steering wheel. The stick,
 * pad and wheel helpers are static and are called with plain numbers, so those tests need no
 * world. The wheel tests build a headless world through WheelIn, feed pointer events straight to
 * the component, and read the result both from CurrentAngle and from the virtual "Horizontal"
 * axis, which carries the angle divided by 540.
 */
using Engine.Animation;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Inputs;

namespace Game.Tests.Inputs;

public class TouchControlRuleTests
{
    /// <summary>
    /// Each axis is divided by the range of 100 and limited on its own, so a full diagonal gives
    /// (1, 1) rather than a unit vector, and 250 stops at 1 while -30 still gives -0.3.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 1f, 1f)]
    [InlineData(250f, -30f, 1f, -0.3f)]
    [InlineData(0f, -50f, 0f, -0.5f)]
    public void Stick_value_fills_the_square_of_the_movement_range(float dx, float dy, float x, float y)
    {
        var raw = Joystick.RawValue(new Vec2(dx, dy), 100f);
        var value = Joystick.AxisValue(raw, 100f, KeyframeCurve.Linear(0f, 0f, 1f, 1f));
        Assert.Equal(x, value.X, 5);
        Assert.Equal(y, value.Y, 5);
    }

    [Fact]
    public void Stick_value_goes_through_the_response_curve_keeping_its_sign()
    {
        // The curve is only defined from 0 to 1, so it must be read with the magnitude: -50 of 100
        // looks up 0.5, gets 0.25, and the minus sign is put back.
        var squareish = new KeyframeCurve(new CurveKey(0f, 0f), new CurveKey(0.5f, 0.25f), new CurveKey(1f, 1f));
        Assert.Equal(-0.25f, Joystick.AxisValue(new Vec2(-50f, 0f), 100f, squareish).X, 3);
    }

    /// <summary>
    /// The dead zone is a fraction of max: 0.2 of 100 swallows the first 20, then 60 gives (60 -
    /// 20) / (100 - 20) * 100 = 50. A zero max, a dead zone of 1 or a negative one yields 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 100f, 0.2f, 0f)]
    [InlineData(-15f, 100f, 0.2f, 0f)]
    [InlineData(60f, 100f, 0.2f, 50f)]
    [InlineData(-100f, 100f, 0.2f, -100f)]
    [InlineData(150f, 100f, 0.2f, 100f)]
    [InlineData(60f, 100f, 1f, 0f)]
    [InlineData(60f, 0f, 0.2f, 0f)]
    [InlineData(60f, 100f, -0.1f, 0f)]
    public void Two_sided_clamp_has_a_dead_zone_then_rises_linearly(float s, float max, float deadZone, float expected) =>
        Assert.Equal(expected, JoyPad.ClampTwoSided(s, max, deadZone), 4);

    /// <summary>
    /// Look divides the movement since the previous position by the last argument, 108 / 2160 =
    /// 0.05. Swipe gives only its direction, (30, 40) / 50. Relative measures from the touch-down
    /// point, here 100 straight up, so it is (0, 1) without any movement.
    /// </summary>
    [Theory]
    [InlineData(ControlStyle.Look, 108f, 0f, 0.05f, 0f)]
    [InlineData(ControlStyle.Look, 0f, 0f, 0f, 0f)]
    [InlineData(ControlStyle.Swipe, 30f, 40f, 0.6f, 0.8f)]
    [InlineData(ControlStyle.Swipe, 0f, 0f, 0f, 0f)]
    [InlineData(ControlStyle.Relative, 0f, 0f, 0f, 1f)]
    public void Pad_delta_by_style(ControlStyle style, float moveX, float moveY, float x, float y)
    {
        var previous = new Vec3(500f, 500f, 0f);
        var onDown = new Vec3(500f, 400f, 0f);
        var delta = TouchPad.PadDelta(style, previous + new Vec3(moveX, moveY, 0f), previous, onDown, 2160f);
        Assert.Equal(x, delta.X, 4);
        Assert.Equal(y, delta.Y, 4);
    }

    /// <summary>
    /// 530 + 20 stops at the limit of 540. A delta of 100 is taken as a jump and dropped, while -30
    /// is still applied.
    /// </summary>
    [Theory]
    [InlineData(530f, 20f, 540f)]
    [InlineData(-535f, -20f, -540f)]
    [InlineData(10f, 100f, 10f)]
    [InlineData(10f, -30f, -20f)]
    public void Wheel_turn_is_limited_and_ignores_the_jump_across_the_vertical(float angle, float delta, float expected) =>
        Assert.Equal(expected, Wheel.Turn(angle, delta, 540f));

    [Fact]
    public void A_finger_on_the_wheel_centre_has_no_angle()
    {
        Assert.Null(Wheel.FingerAngle(new Vec3(5f, 5f, 0f), new Vec3(5f, 5f, 0f)));
        Assert.Equal(45f, Wheel.FingerAngle(Vec3.Zero, new Vec3(1f, 1f, 0f))!.Value, 4);
    }

    /// <summary>
    /// These offsets survive float rounding next to 0.5 and 0.25, so a test for exact equality with
    /// the centre would let them through; a small tolerance is needed.
    /// </summary>
    [Theory]
    [InlineData(1e-6f, 0f)]
    [InlineData(0f, -3e-6f)]
    [InlineData(2e-6f, 2e-6f)]
    [InlineData(0f, 0f)]
    public void A_finger_within_a_hair_of_the_wheel_centre_has_no_angle(float dx, float dy) =>
        Assert.Null(Wheel.FingerAngle(new Vec3(0.5f, 0.25f, 0f), new Vec3(0.5f + dx, 0.25f + dy, 0f)));

    // a wheel with its picture (100 × 100, so a radius of 50) at (300, 300), started
    private static (Wheel Wheel, UiRect Picture) WheelIn(Engine.Core.World world)
    {
        var wheelObject = world.Spawn("Wheel");
        // Kept inactive until WheelImage is assigned, so that code run on activation finds its
        // picture.
        wheelObject.SetActive(false);
        var image = world.Spawn("WheelImage", wheelObject);
        var rect = image.Add<UiRect>();
        rect.AnchoredPosition = new Vec2(300f, 300f);
        var wheel = wheelObject.Add<Wheel>();
        wheel.WheelImage = image;
        wheelObject.SetActive(true);
        // one whole physics step, so none is left owing
        world.RunFrames(1, world.Clock.PhysicsStep);
        return (wheel, rect);
    }

    [Fact]
    public void A_wheel_released_at_a_quarter_turn_eases_back_by_the_step_times_its_smoothness()
    {
        using var world = WorldRunner.CreateHeadless();
        var (wheel, rect) = WheelIn(world);
        wheel.WheelMoveSmoothness = 2f;

        // the finger goes a quarter turn round the centre, crossing the vertical on the way
        var press = rect.ScreenPosition + new Vec2(100f, 0f);
        wheel.OnPointerDown(new PointerEventData { Position = press });
        // The wheel's centre lies its radius of 50 from the touch, so the press itself is at angle
        // 0.
        var centre = press - new Vec2(50f, 0f);
        foreach (var degrees in new[] { 30f, 60f, 85f, 95f, 100f })
        {
            var a = degrees * MathX.Deg2Rad;
            wheel.OnDrag(new PointerEventData { Position = centre + 50f * new Vec2(MathF.Cos(a), MathF.Sin(a)) });
        }
        // The finger ends at 100 degrees but the wheel at 90: the steps add 30 + 30 + 25 + 5, and
        // the one from 85 to 95 crosses the vertical and adds nothing.
        Assert.Equal(90f, wheel.CurrentAngle, 2);
        wheel.OnPointerUp(new PointerEventData());

        // a 0.03 s frame holds one 0.02 s step: the easing counts the step, not the frame
        world.RunFrames(1, 0.03f);
        // 90 * (1 - 0.04) = 86.4; counting the 0.03 s frame instead would give 84.6.
        Assert.Equal(90f * (1f - 0.02f * 2f), wheel.CurrentAngle, 2);
        Assert.Equal(wheel.CurrentAngle / 540f, world.GetSystem<InputSystem>().Virtual.GetAxis("Horizontal"), 5);
    }

    [Fact]
    public void A_drag_at_the_wheel_centre_keeps_the_angle_and_the_released_wheel_returns()
    {
        using var world = WorldRunner.CreateHeadless();
        var (wheel, rect) = WheelIn(world);

        var centre = rect.ScreenPosition;
        wheel.OnPointerDown(new PointerEventData { Position = centre + new Vec2(100f, 0f) });
        // the wheel's centre is placed its radius (50) from the touch toward the picture: centre + (50, 0)
        wheel.OnDrag(new PointerEventData { Position = centre + new Vec2(100f, 50f) });
        var turned = wheel.CurrentAngle;
        Assert.Equal(45f, turned, 3);
        // With the finger exactly on the centre there is no angle to compare, so both the wheel
        // and its axis must hold their last value.
        wheel.OnDrag(new PointerEventData { Position = centre + new Vec2(50f, 0f) });
        Assert.Equal(turned, wheel.CurrentAngle);
        Assert.Equal(turned / 540f, world.GetSystem<InputSystem>().Virtual.GetAxis("Horizontal"), 5);

        wheel.OnPointerUp(new PointerEventData());
        world.RunFrames(30);
        // Each step removes a share of what is left, so the angle shrinks toward zero without
        // reaching it.
        Assert.True(wheel.CurrentAngle is > 0f and < 45f, wheel.CurrentAngle.ToString());
    }
}
