/*
 * Checks that running frames allocates no managed memory once a world has warmed up. Both tests
 * build a headless world, run it a while so that one-time allocations are over, then let
 * AllocationMeter repeat the work and expect a least count of 0. The first holds a steady state
 * with input, sound and GUI; the second repeats touches that begin and end.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UiSteadyStateTests
{
    private sealed class Hud : Component
    {
        private VirtualInput registry = null!;
        public int Reads;

        protected internal override void OnCreate() => registry = World.GetSystem<InputSystem>().Virtual;

        protected internal override void OnFrame()
        {
            // Counting gives the input reads a visible result; OnCreate has fetched the registry
            // before frames ask for it.
            if (registry.IsHeld("Fire") || registry.GetAxis("Horizontal") > 0f) Reads++;
        }

        protected internal override void OnGui()
        {
            Engine.Gui.Gui.Label(new RectF(0f, 0f, 100f, 20f), "HUD");
            Engine.Gui.Gui.Button(new RectF(0f, 30f, 100f, 20f), "Pause");
        }
    }

    [Fact]
    public void A_frame_with_canvases_a_held_finger_sound_and_gui_allocates_nothing()
    {
        using var world = WorldRunner.CreateHeadless();
        var canvas = world.Spawn("Canvas").Add<Canvas>();
        var button = world.Spawn("Fire", canvas.Owner).Add<UiImage>();
        button.Owner.Add<UiVirtualButton>().ButtonName = "Fire";
        world.GetSystem<InputSystem>().Virtual.RegisterAxis("Horizontal")!.Value = 1f;
        world.Spawn("Ears").Add<AudioListener>();
        var music = world.Spawn("Music").Add<AudioSource>();
        music.Clip = new AudioClip("loop", 1, 1000, new float[1000]);
        // Without looping the clip could end, and the later measured frames would no longer cover
        // playing sound.
        music.Loop = true;
        music.Play();
        world.Spawn("Hud").Add<Hud>();
        world.GetSystem<InputSystem>().Script.TouchDown(0, new Vec2(640f, 360f));
        world.RunFrames(10);

        Assert.Equal(0, AllocationMeter.LeastOf(3, () => world.RunFrames(100)));
    }

    [Fact]
    public void Fingers_that_touch_drag_and_lift_again_and_again_allocate_nothing()
    {
        using var world = WorldRunner.CreateHeadless();
        var canvas = world.Spawn("Canvas").Add<Canvas>();
        var button = world.Spawn("Fire", canvas.Owner).Add<UiImage>();
        button.Owner.Add<UiVirtualButton>().ButtonName = "Fire";
        var input = world.GetSystem<InputSystem>();
        var script = input.Script;
        var pressedRounds = 0;
        // a thumb that lets go of the stick and grips it again, and a tap beside it with another finger
        void Round()
        {
            // The drag and the tap are scripted together and then played out by the eight frames
            // below, so two fingers are down in the same round.
            script.Drag(0, new Vec2(640f, 360f), new Vec2(700f, 380f), 5);
            script.Tap(new Vec2(600f, 340f), finger: 1, inFrames: 2);
            var pressed = false;
            for (var i = 0; i < 8; i++)
            {
                world.RunFrames(1);
                pressed |= input.Virtual.IsHeld("Fire");
            }
            if (pressed) pressedRounds++;
        }
        // These rounds warm the touch path up before anything is measured.
        for (var i = 0; i < 3; i++) Round();

        Assert.Equal(0, AllocationMeter.LeastOf(3, Round));

        // Three warm-up rounds and three measured ones; the count proves that the touches really
        // reached the button, so the zero was not measured on idle frames.
        Assert.Equal(6, pressedRounds);
        Assert.Equal(0, input.TouchCount);
    }
}
