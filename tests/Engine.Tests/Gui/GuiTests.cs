/*
 * Drives the immediate-mode GUI without a screen: DebugWindow draws a fixed set of controls in its
 * GUI hook, and GuiSystem records each call. Input is scripted between frames and answered when
 * the same control is drawn again in the next step, so a test needs one step to get records to aim
 * at and another to see the effect. The constructor builds the world, system and window anew for
 * each test, as xUnit makes one instance of the class per test.
 */
using Engine.Core;
using Engine.Gui;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;

namespace Engine.Tests.Gui;

public sealed class GuiTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly GuiSystem gui;
    private readonly DebugWindow window;

    public GuiTests()
    {
        gui = world.GetSystem<GuiSystem>();
        window = world.Spawn("Debug").Add<DebugWindow>();
    }

    public void Dispose() => world.Dispose();

    private sealed class DebugWindow : Component
    {
        public int Resets;
        public float Volume = 0.5f;
        public bool Fog;
        public string PlayerName = "player";

        /// <summary>
        /// The order of the calls fixes the positions the tests use: Box is 0, the texture 1, the
        /// window 2, and the window's contents follow from 3 on. A control added in between shifts
        /// the later ones.
        /// </summary>
        protected internal override void OnGui()
        {
            // The class name is written out because plain Gui would bind to the namespace
            // Engine.Tests.Gui here.
            Engine.Gui.Gui.Box(new RectF(0f, 0f, 1280f, 720f), "Loading");
            Engine.Gui.Gui.DrawTexture(new RectF(600f, 320f, 80f, 80f), "spinner", rotation: 45f);
            Engine.Gui.Gui.Window(7, new RectF(100f, 50f, 300f, 400f), Contents, "Settings");
        }

        private void Contents(int id)
        {
            if (Engine.Gui.Gui.Button(new RectF(10f, 30f, 120f, 40f), "Reset")) Resets++;
            Volume = Engine.Gui.Gui.HorizontalSlider(new RectF(10f, 80f, 200f, 20f), Volume, 0f, 1f);
            Fog = Engine.Gui.Gui.Toggle(new RectF(10f, 110f, 200f, 20f), Fog, "Fog");
            // The scroll position is passed in as a constant 50 on every frame, so the content
            // keeps the same offset. EndScrollView leaves no record of its own, which makes the
            // label number 8.
            var scroll = Engine.Gui.Gui.BeginScrollView(new RectF(10f, 140f, 280f, 200f), new Vec2(0f, 50f), new RectF(0f, 0f, 260f, 600f));
            PlayerName = Engine.Gui.Gui.TextField(new RectF(0f, 60f, 200f, 20f), PlayerName);
            Engine.Gui.Gui.EndScrollView();
            Engine.Gui.Gui.Label(new RectF(10f, 360f, 200f, 20f), $"scroll {scroll.Y}");
        }
    }

    [Fact]
    public void The_last_frame_lists_every_call_with_its_screen_rect()
    {
        world.Step(1f / 60f);

        var frame = gui.LastFrame;
        Assert.Equal(
            [GuiKind.Box, GuiKind.Texture, GuiKind.Window, GuiKind.Button, GuiKind.HorizontalSlider, GuiKind.Toggle,
                GuiKind.ScrollView, GuiKind.TextField, GuiKind.Label],
            frame.Select(r => r.Kind));
        Assert.Equal(45f, frame[1].Rotation);
        Assert.Equal("spinner", frame[1].Texture);
        Assert.Equal(new RectF(110f, 80f, 120f, 40f), frame[3].Rect);       // inside the window
        Assert.Equal(7, frame[3].WindowId);
        // Across, 100 (window) + 10 (view) + 0 = 110; down, 50 + 140 + 60 - 50 (scroll) = 200.
        Assert.Equal(new RectF(110f, 200f, 200f, 20f), frame[7].Rect);      // scrolled up by 50
        Assert.Equal("scroll 50", frame[8].Text);
        Assert.False(gui.IsRecording);
    }

    [Fact]
    public void A_clicked_button_answers_true_in_the_next_frame_only()
    {
        world.Step(1f / 60f);
        gui.Click(gui.Find(GuiKind.Button, "Reset")!.Value);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        gui.ClickButton("Reset");
        gui.ClickButton("Nothing like it");
        world.Step(1f / 60f);

        // The first click counts once and is used up, so the step after it adds nothing. The
        // second click makes two, and the unknown caption is ignored.
        Assert.Equal(2, window.Resets);
    }

    [Fact]
    public void Sliders_toggles_and_text_fields_take_scripted_values()
    {
        world.Step(1f / 60f);
        var frame = gui.LastFrame;
        // The slider runs from 0 to 1, so 3 is deliberately out of range.
        gui.SetValue(frame[4], 3f);
        gui.Click(frame[5]);
        gui.SetText(frame[7], "hero");
        world.Step(1f / 60f);

        Assert.Equal(1f, window.Volume);     // clamped to the slider's range
        Assert.True(window.Fog);
        Assert.Equal("hero", window.PlayerName);
        // A toggle that is on records the value 1.
        Assert.Equal(1f, gui.LastFrame[5].Value);
    }

    [Fact]
    public void A_finger_lifted_over_a_button_clicks_it()
    {
        var input = world.GetSystem<InputSystem>();
        // the button spans 110..230 × 80..120 from the top of a 720-pixel screen
        input.Script.Tap(new Vec2(150f, 720f - 100f));
        world.RunFrames(3);

        Assert.Equal(1, window.Resets);
    }
}
