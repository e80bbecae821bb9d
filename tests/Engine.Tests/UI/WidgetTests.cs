/*
 * Drives the UI widgets through scripted touches and direct property changes, then checks their
 * values, the events they raise and the virtual controls they feed. The constructor takes the
 * input system from the scene's world and adds one canvas, under which most tests place their
 * widgets. A scripted touch has no effect until frames are run, so a test queues the gesture,
 * steps the world and only then asserts. Several tests collect what listeners were told in a list,
 * which shows missing and surplus notifications alike.
 */
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class WidgetTests : IDisposable
{
    private readonly UiScene scene = new();
    private readonly InputSystem input;
    private readonly Canvas canvas;

    public WidgetTests()
    {
        input = scene.World.GetSystem<InputSystem>();
        canvas = scene.Canvas("Canvas");
    }

    public void Dispose() => scene.Dispose();

    private void Tap(Vec2 at)
    {
        input.Script.Tap(at);
        // Two frames let both the press and the release be handled before the caller goes on.
        scene.World.RunFrames(2);
    }

    [Fact]
    public void Copies_of_a_widget_template_have_events_of_their_own()
    {
        var template = scene.World.Templates.Create("Row");
        var button = template.Add<UiButton>();
        var slider = template.Add<UiSlider>();
        var templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);

        var copy = scene.World.Instantiate(template);
        var copyButton = copy.Get<UiButton>()!;
        var copyClicks = 0;
        copyButton.OnClick.AddListener(() => copyClicks++);
        // Only the copy's own listener may run: the template's listener was added before copying,
        // yet it must not have come along.
        copyButton.OnClick.Invoke();

        Assert.NotSame(button.OnClick, copyButton.OnClick);
        Assert.NotSame(slider.OnValueChanged, copy.Get<UiSlider>()!.OnValueChanged);
        Assert.Equal((0, 1), (templateClicks, copyClicks));
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_button_clicks_only_while_it_and_its_canvas_groups_are_interactable()
    {
        var image = scene.Image(canvas.Owner, "Panel", 0f, 0f, 200f, 200f);
        var group = image.Owner.Add<UiCanvasGroup>();
        var button = scene.Image(image.Owner, "Ok", 0f, 0f, 100f, 100f).Owner.Add<UiButton>();
        var clicks = 0;
        // A named local function is used because RemoveListener needs a delegate equal to the one
        // added; a second lambda with the same body would not match.
        void Count() => clicks++;
        button.OnClick.AddListener(Count);

        Tap(new Vec2(50f, 50f));
        button.Interactable = false;
        Tap(new Vec2(50f, 50f));
        button.Interactable = true;
        group.Interactable = false;
        Tap(new Vec2(50f, 50f));
        // Pressing from code is tried while the group is still switched off, so it must obey the
        // group just as a tap does.
        button.Press();
        group.Interactable = true;
        // The button is usable again for the last tap, so that tap stays uncounted only because
        // the listener is gone.
        button.OnClick.RemoveListener(Count);
        Tap(new Vec2(50f, 50f));

        Assert.Equal(1, clicks);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Fact]
    public void Nested_canvas_groups_multiply_alpha_and_one_can_ignore_its_parents()
    {
        var outer = scene.Image(canvas.Owner, "Outer", 0f, 0f, 10f, 10f);
        var inner = scene.Image(outer.Owner, "Inner", 0f, 0f, 10f, 10f);
        outer.Owner.Add<UiCanvasGroup>().Alpha = 0.5f;
        var innerGroup = inner.Owner.Add<UiCanvasGroup>();
        innerGroup.Alpha = 0.5f;
        inner.Color = new Rgba(1f, 1f, 1f, 0.8f);

        // The colour's alpha and both groups multiply: 0.8 × 0.5 × 0.5 = 0.2. Without the outer
        // group it is 0.8 × 0.5 = 0.4, as the inner group still counts.
        Assert.Equal(0.2f, inner.EffectiveAlpha, 5);
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, inner.EffectiveAlpha, 5);
    }

    [Fact]
    public void A_slider_clamps_rounds_tells_its_listeners_and_follows_the_finger()
    {
        var slider = scene.Image(canvas.Owner, "Volume", 100f, 0f, 200f, 20f).Owner.Add<UiSlider>();
        var fill = scene.Image(slider.Owner, "Fill", 0f, 0f, 0f, 20f).Rect;
        slider.FillRect = fill;
        var told = new List<float>();
        slider.OnValueChanged.AddListener(told.Add);
        slider.MinValue = 0f;
        slider.MaxValue = 10f;

        slider.Value = 12f;
        // 12 is clamped to 10 both times, so the second assignment changes nothing and tells
        // nobody.
        slider.Value = 12f;
        slider.WholeNumbers = true;
        slider.Value = 2.6f;
        // This 4 must be missing from the list but still move the fill, whose right anchor goes to
        // 4 / 10.
        slider.SetValueWithoutNotify(4f);
        Assert.Equal([10f, 3f], told);
        Assert.Equal(0.4f, slider.NormalizedValue, 5);
        Assert.Equal(0.4f, fill.AnchorMax.X, 5);

        // The slider spans x 100 to 300 for values 0 to 10. The finger passes 150, 200 and 250,
        // giving 2.5, 5 and 7.5, which become 3, 5 and 8; a half is rounded up here, not to the
        // even number.
        input.Script.Drag(0, new Vec2(150f, 10f), new Vec2(250f, 10f), moveFrames: 2);
        scene.World.RunFrames(4);
        Assert.Equal(8f, slider.Value);
        Assert.Equal([10f, 3f, 3f, 5f, 8f], told);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark_while_on()
    {
        var toggle = scene.Image(canvas.Owner, "Sound", 0f, 0f, 40f, 40f).Owner.Add<UiToggle>();
        var mark = scene.Image(toggle.Owner, "Check", 0f, 0f, 40f, 40f);
        // The mark covers the whole toggle, so it is taken out of raycasts to leave the taps to
        // the toggle beneath.
        mark.RaycastTarget = false;
        toggle.Checkmark = mark;
        var told = new List<bool>();
        toggle.OnValueChanged.AddListener(told.Add);

        Tap(new Vec2(20f, 20f));
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        Tap(new Vec2(20f, 20f));
        // The silent change adds nothing to the list, yet the checkmark must come back on.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], told);
        Assert.True(mark.Enabled);
    }

    [Fact]
    public void A_scroll_view_moves_its_content_by_normalized_position_and_by_dragging_within_bounds()
    {
        var view = scene.Image(canvas.Owner, "Scroll", 0f, 0f, 100f, 100f).Owner.Add<UiScrollView>();
        var content = scene.Image(view.Owner, "Content", 0f, 0f, 100f, 500f).Rect;
        view.Content = content;
        view.Horizontal = false;

        Assert.Equal(Vec2.Zero, view.NormalizedPosition);
        view.VerticalNormalizedPosition = 1f;
        // The content is 500 high in a view of 100, which leaves 400 to scroll: position 1 puts
        // its lower edge at -400 and 0.5 puts it at -200.
        Assert.Equal(-400f, content.CanvasRect.Y, 3);
        view.NormalizedPosition = new Vec2(0f, 0.5f);
        Assert.Equal(-200f, content.CanvasRect.Y, 3);

        // The finger moves 30 right and 40 up. Only the 40 counts, taking the content from -200 to
        // -160, because horizontal scrolling is off.
        input.Script.Drag(0, new Vec2(50f, 50f), new Vec2(80f, 90f), moveFrames: 1);
        scene.World.RunFrames(3);
        Assert.Equal(-160f, content.CanvasRect.Y, 3);
        Assert.Equal(0f, content.CanvasRect.X, 3);

        view.VerticalNormalizedPosition = 7f;
        Assert.Equal(1f, view.VerticalNormalizedPosition, 5);
    }

    [Fact]
    public void The_on_screen_button_presses_its_virtual_button_for_the_players_finger()
    {
        var fire = scene.Image(canvas.Owner, "Fire", 1000f, 100f, 120f, 120f).Owner.Add<UiVirtualButton>();
        fire.ButtonName = "Fire";
        var registry = input.Virtual;

        input.Script.TouchDown(0, new Vec2(1050f, 150f));
        scene.World.Step(1f / 60f);
        Assert.True(registry.WasPressedThisFrame("Fire"));     // in the very frame the finger lands
        scene.World.Step(1f / 60f);
        Assert.True(registry.IsHeld("Fire"));
        Assert.False(registry.WasPressedThisFrame("Fire"));

        fire.Owner.SetActive(false);                           // a panel closed under the finger
        // No touch up was scripted, so the release seen after this step comes from hiding the
        // button alone.
        scene.World.Step(1f / 60f);
        Assert.True(registry.WasReleasedThisFrame("Fire"));
        Assert.Empty(fire.Held);
    }

    [Fact]
    public void An_axis_button_holds_its_axis_at_its_value_under_the_finger_and_at_0_once_let_go_or_hidden()
    {
        var up = scene.Image(canvas.Owner, "Up", 1000f, 100f, 120f, 120f).Owner.Add<UiVirtualAxisButton>();
        (up.AxisName, up.AxisValue) = ("Lever", -1f);
        var registry = input.Virtual;
        // The axis object is kept so that its value can be read directly later on.
        var lever = registry.RegisterAxis("Lever")!;

        input.Script.TouchDown(0, new Vec2(1050f, 150f));
        scene.World.Step(1f / 60f);
        Assert.Equal(-1f, registry.GetAxis("Lever"));
        input.Script.TouchUp(0);
        scene.World.Step(1f / 60f);
        Assert.Equal(0f, registry.GetAxis("Lever"));

        input.Script.TouchDown(0, new Vec2(1050f, 150f));
        scene.World.Step(1f / 60f);
        up.Owner.SetActive(false);                           // a panel closed under the finger
        // No frame is run after hiding, so the axis must drop to 0 during the deactivation itself
        // and not at the next step.
        Assert.Equal(0f, lever.Value);
    }
}
