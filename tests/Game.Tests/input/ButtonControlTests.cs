/*
 * Covers the components that turn touches and named buttons into virtual input. Objects are
 * assembled by hand in a headless world, and the results are read through Controls or straight
 * from the virtual input registry.
 */
using Engine.Core;
using Engine.Input;
using Engine.Maths;
using Engine.Testing;
using Engine.UI;
using Game.Inputs;

namespace Game.Tests.Inputs;

public sealed class ButtonControlTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private VirtualInput Registry => world.GetSystem<InputSystem>().Virtual;

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_look_switcher_presses_aim_and_fire_and_releases_them_when_its_panel_goes()
    {
        var panel = world.Spawn("Panel");
        var pad = world.Spawn("LookPad", panel).Add<TouchPad>();
        var fire = world.Spawn("Fire", panel);
        // Kept inactive while it is put together, so the switcher comes alive with the stick, its
        // images and the look pad already in place.
        fire.SetActive(false);
        foreach (var image in new[] { "Thumb", "Base" }) world.Spawn(image, fire).Add<UiRect>();
        var stick = fire.Add<JoyPad>();
        stick.Thumb = fire.Find("Thumb");
        stick.Base = fire.Find("Base");
        stick.Enabled = false;
        fire.Add<UiVirtualButton>();
        var switcher = fire.Add<LookControlsSwitcher>();
        fire.SetActive(true);
        world.RunFrames(1);

        // One press holds both buttons and hands the finger over from the look pad to the stick.
        switcher.OnPointerDown(new PointerEventData { PointerId = 0, Position = new Vec2(10f, 10f) });
        world.RunFrames(1);
        Assert.True(Controls.GetButton("Aim") && Controls.GetButton("Fire"));
        Assert.True(stick.Enabled);
        Assert.False(pad.Enabled);

        // No pointer-up is ever sent, so hiding the panel must itself release the buttons and swap
        // the controls back.
        panel.SetActive(false);
        world.RunFrames(1);
        Assert.False(Registry.IsHeld("Aim") || Registry.IsHeld("Fire"));
        Assert.False(stick.Enabled);
        Assert.True(pad.Enabled);
    }

    [Fact]
    public void A_switcher_without_its_look_pad_logs_and_switches_itself_off()
    {
        var obj = world.Spawn("Fire");
        var switcher = obj.Add<LookControlsSwitcher>();
        // The switcher is off as soon as it is added, before any frame runs.
        Assert.False(switcher.Enabled);
        Assert.True(world.Log.Contains(Engine.Diagnostics.LogLevel.Error, "Can't find TouchPad"));
    }

    [Fact]
    public void A_button_axis_lives_only_while_its_holder_is_enabled_and_named_buttons_click_their_button()
    {
        var pedals = world.Spawn("Pedals").Add<ControlButtonManager>();
        pedals.SetAxis(1f);
        Assert.Equal(1f, Controls.GetAxis("Vertical"));
        pedals.Enabled = false;
        Assert.Equal(0f, Controls.GetAxis("Vertical"));

        var target = world.Spawn("Kick");
        var clicks = 0;
        target.Add<UiButton>().OnClick.AddListener(() => clicks++);
        target.Add<InputButton>().InputButtonName = "SuperKick";
        // The button is pressed and never released, so the three frames also show that holding it
        // clicks just once.
        Registry.Press("SuperKick");
        world.RunFrames(3);
        Assert.Equal(1, clicks);
    }
}
