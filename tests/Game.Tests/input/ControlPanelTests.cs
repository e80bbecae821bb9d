/*
 * Checks which control panel is showing and how a request to change it is carried out or refused.
 * ControlPanelTests switches by control type and sub-panel index, ControlsByVehicleTests goes
 * through the vehicle kind, and both work on the controls scene of TestGame after one frame of
 * start-up. FirstControlPanelTests needs no scene: it builds bare menu managers and follows their
 * FirstOpen links to the first panel.
 */
using Engine.Diagnostics;
using Engine.Testing;
using Game.Inputs;

namespace Game.Tests.Inputs;

public sealed class ControlPanelTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Controls().Build();

    /// <summary>
    /// Each test begins after one frame, when the first panel has been opened.
    /// </summary>
    public ControlPanelTests() => scene.Frames();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Sub_panels_are_not_registered_and_the_first_opened_panel_is_active()
    {
        Assert.Same(scene.Character, scene.Manager.activePanel);
        Assert.Same(scene.Character.GetPanelAnimator(), scene.Menu.GetCurrentPanel());
        Assert.Same(scene.Character.Owner, scene.Manager.GetControlPanel(ControlsType.Character));
        // OnFoot is a sub-panel inside the character panel, so looking it up as a panel of its own
        // throws.
        Assert.Throws<KeyNotFoundException>(() => scene.Manager.GetControlPanel(ControlsType.OnFoot));
    }

    [Fact]
    public void Switching_to_the_active_panel_or_an_unregistered_kind_changes_nothing()
    {
        Controls.SetControlsByType(ControlsType.Car);
        var closes = 0;
        // Added once the car panel is open, so it counts closings from here on. A panel closed and
        // reopened within one call would look unchanged by its active state, but the counter would
        // catch it.
        scene.Car.Owner.Add<CloseCounter>().Closed = () => closes++;
        Controls.SetControlsByType(ControlsType.Car);
        // Unlike the repeated request for the car, a kind with no panel is reported in the log as
        // an error; the car stays up either way.
        Controls.SetControlsByType(ControlsType.Boat);
        Assert.Same(scene.Car, scene.Manager.activePanel);
        Assert.True(scene.Car.Owner.ActiveSelf);
        Assert.Equal(0, closes);
        Assert.True(scene.World.Log.Contains(LogLevel.Error, "Boat"));
    }

    /// <summary>
    /// Both 5 and -1 leave the sub-panel at 0, on foot, while 1 selects flying.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(1, 1)]
    public void A_sub_panel_index_outside_the_list_is_ignored(int index, int shown)
    {
        // Starting from the car shows that the character panel still opens when the index is
        // refused; only the index is ignored.
        Controls.SetControlsByType(ControlsType.Car);
        Controls.SetControlsSubPanel(ControlsType.Character, index);
        Assert.Same(scene.Character, scene.Manager.activePanel);
        Assert.Equal(shown, scene.Character.currentPanelIndex);
        Assert.Equal(shown == 0, scene.OnFoot.ActiveSelf);
        Assert.Equal(shown == 1, scene.Flying.ActiveSelf);
    }

    [Fact]
    public void The_get_out_button_shows_after_the_get_in_animation()
    {
        Controls.SetControlsByType(ControlsType.Bike);
        // Together the two steps bracket the delay: hidden at 0.9 seconds, shown by 1.1.
        scene.World.RunSeconds(0.9f);
        Assert.False(scene.GetOutButton.ActiveSelf);
        scene.World.RunSeconds(0.2f);
        Assert.True(scene.GetOutButton.ActiveSelf);
    }

    [Fact]
    public void Closing_a_panel_before_the_get_in_delay_keeps_its_get_out_button_hidden()
    {
        Controls.SetControlsByType(ControlsType.Bike);
        scene.World.RunSeconds(0.5f);
        // The panel closes halfway through the delay. The next second runs well past the moment
        // the button would have shown, so a wait left running would be noticed.
        Controls.SetControlsByType(ControlsType.Character);
        scene.World.RunSeconds(1f);
        Assert.False(scene.GetOutButton.ActiveSelf);
    }

    /// <summary>
    /// Reports each time its object is disabled, which happens when the panel it sits on is closed.
    /// </summary>
    private sealed class CloseCounter : Engine.Core.Component
    {
        public Action? Closed;

        protected override void OnDisable() => Closed?.Invoke();
    }
}

public sealed class ControlsByVehicleTests : IDisposable
{
    private readonly TestGame scene = TestGame.With().Controls().Build();

    public ControlsByVehicleTests() => scene.Frames();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The enum names and the panel names differ: a motorbike uses "Moto" and a bicycle "Bike".
    /// </summary>
    [Theory]
    [InlineData(Game.Vehicle.VehicleType.Car, "Car")]
    [InlineData(Game.Vehicle.VehicleType.Motorbike, "Moto")]
    [InlineData(Game.Vehicle.VehicleType.Bicycle, "Bike")]
    public void A_vehicle_shows_its_own_panel(Game.Vehicle.VehicleType kind, string panel)
    {
        Controls.SetControlsByVehicle(kind);
        Assert.Equal(panel, scene.Manager.activePanel!.Owner.Name);
        Assert.True(scene.Manager.activePanel.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(Game.Vehicle.VehicleType.Boat)]
    [InlineData(Game.Vehicle.VehicleType.Any)]
    [InlineData(Game.Vehicle.VehicleType.None)]
    public void Kinds_without_a_panel_leave_the_current_one(Game.Vehicle.VehicleType kind)
    {
        Controls.SetControlsByVehicle(kind);
        Assert.Same(scene.Character, scene.Manager.activePanel);
        // Asking for the boat by control type logs an error, but coming from a vehicle kind it is
        // passed over quietly.
        Assert.False(scene.World.Log.Contains(LogLevel.Error, "Boat"));
    }
}

public sealed class FirstControlPanelTests : IDisposable
{
    private readonly Engine.Core.World world = WorldRunner.CreateHeadless();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_first_panel_is_found_through_nested_menu_panel_managers()
    {
        var outer = Manager("Outer");
        var inner = Manager("Inner");
        var panelObject = world.Spawn("Car");
        var panel = panelObject.Add<CarControlPanel>();
        // The outer manager opens the inner manager's object, which holds no panel, so the search
        // has to go on through the inner manager's own FirstOpen to reach the car.
        outer.FirstOpen = inner.Owner.Add<Engine.Animation.StateAnimator>();
        inner.FirstOpen = panelObject.Add<Engine.Animation.StateAnimator>();
        Assert.Same(panel, ControlsPanelManager.GetControlPanel(outer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_descent_that_finds_no_panel_logs_and_fails(bool loopsBack)
    {
        var manager = Manager("Controls");
        // In the looping case the manager's FirstOpen sits on its own object, so the search comes
        // back to where it began and must end in the exception instead of running forever. The
        // other case ends on an object with neither a panel nor a manager.
        var target = loopsBack ? manager.Owner : world.Spawn("Empty");
        manager.FirstOpen = target.Add<Engine.Animation.StateAnimator>();
        var error = Assert.Throws<ArgumentException>(() => ControlsPanelManager.GetControlPanel(manager));
        Assert.Equal("Can't find ControlPanel component or MenuPanelManager", error.Message);
        Assert.True(world.Log.Contains(LogLevel.Error, target.Name));
    }

    private Game.UI.MenuPanelManager Manager(string name) => world.Spawn(name).Add<Game.UI.MenuPanelManager>();
}
