/*
 * Tests the delayed get-out button of the vehicle panels in a bare headless world, without a scene
 * or input. The tests wire spawned objects into a panel, call its open and close methods directly
 * and let world time run to see what is active. xUnit makes a new instance for each test, so each
 * starts with its own world.
 */
using Engine.Core;
using Engine.Testing;
using Game.Inputs;

namespace Game.Tests.Inputs;

/// <summary>The vehicle panels whose get-out button waits for the get-in animation.</summary>
public sealed class GetOutButtonPanelTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(typeof(BikeControlPanel))]
    [InlineData(typeof(TankControlPanel))]
    [InlineData(typeof(MechControlPanel))]
    public void The_button_shows_after_the_delay_and_a_close_before_it_cancels_the_show(Type kind)
    {
        var panel = (GetOutButtonPanel)world.Spawn("Panel").Add(kind);
        var button = world.Spawn("GetOut", panel.Owner);
        // The button starts hidden, so finding it active later proves that the panel showed it.
        button.SetActive(false);
        panel.GetOutButton = button;
        panel.GetInAnimationLength = 1f;

        panel.OnOpen();
        world.RunSeconds(1.1f);
        Assert.True(button.ActiveSelf);
        panel.OnClose();
        Assert.False(button.ActiveSelf);

        panel.OnOpen();
        world.RunSeconds(0.5f);
        panel.OnClose();
        // Half a second before the close and one after make 1.5 seconds since opening, past the
        // delay of 1, so a show that was still pending would have appeared by now.
        world.RunSeconds(1f);
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void The_mech_side_turn_buttons_show_on_request_and_hide_with_the_panel()
    {
        var mech = world.Spawn("Mech").Add<MechControlPanel>();
        mech.RotateLeft = world.Spawn("Left", mech.Owner);
        mech.RotateRight = world.Spawn("Right", mech.Owner);
        mech.RotateLeft.SetActive(false);
        mech.RotateRight.SetActive(false);

        mech.EnableToSideRotationButtons();
        Assert.True(mech.RotateLeft.ActiveSelf && mech.RotateRight.ActiveSelf);
        mech.OnClose();
        Assert.False(mech.RotateLeft.ActiveSelf || mech.RotateRight.ActiveSelf);
        Assert.Same(mech, MechControlPanel.Instance);
    }

    /// <summary>
    /// No panel is spawned in this test, so reading Instance has to throw, with the panel's own
    /// name in the message.
    /// </summary>
    [Fact]
    public void The_single_panels_fail_clearly_before_they_exist()
    {
        Assert.Equal("TankControlPanel is not initialized", Assert.Throws<InvalidOperationException>(() => TankControlPanel.Instance).Message);
        Assert.Equal("MechControlPanel is not initialized", Assert.Throws<InvalidOperationException>(() => MechControlPanel.Instance).Message);
    }
}
