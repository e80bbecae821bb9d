/*
 * Checks the vehicle templates of the loaded city, which the class fixture shares between tests.
 * The Shipped names feed the theories, and one test compares them with the templates that carry a
 * DrivableVehicle, so a new vehicle fails until it is listed and thereby tested. Template fetches
 * each by name. Rules that depend on a vehicle's kind are left to MachineData.Faults, which
 * returns messages, and likeness between templates to PooledCopy.Describe, which returns lines to
 * compare.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Physics;
using Game.Cameras;
using Game.Tests.Vehicle;
using Game.Vehicle;

namespace Game.Tests.Content;

/// <summary>The vehicles the game ships: every one with its box, its health, its driving layer's camera set, a car's five doors.</summary>
public sealed class VehicleDataTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    private static readonly string[] Shipped = ["Car", "Taxi", "Jeep", "Van", "Motorcycle", "Bicycle", "PoliceCar", "TransformerCar", "RobotCar", "Aircraft", "Helicopter", "Tank", "BigfootMech", "SpiderMech"];

    public static TheoryData<string> Vehicles() => new(Shipped);

    /// <summary>
    /// Throwing here names the missing template, where a null would fail later without saying which
    /// one it was.
    /// </summary>
    private SceneObject Template(string name) => city.Current().World.Templates.Get(name) ?? throw new InvalidOperationException("no template " + name);

    [Fact]
    public void Every_vehicle_template_of_the_game_is_listed_here()
    {
        // Both sides are sorted, so neither the registry's order nor the list's matters. Get also
        // finds derived types such as DrivableCar.
        var vehicles = city.Current().World.Templates.All.Where(t => t.Get<DrivableVehicle>() is not null).Select(t => t.Name).Order();
        Assert.Equal(Shipped.Order(), vehicles);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_vehicle_has_its_source_box_its_health_a_controller_with_a_vehicle_camera_set_and_a_cars_five_doors(string name)
    {
        var template = Template(name);
        var vehicle = template.Get<DrivableVehicle>()!;

        // The box has to be on the same object as the VehicleSource; one elsewhere in the template
        // does not count.
        Assert.NotNull(template.GetInChildren<VehicleSource>(includeInactive: true)?.Get<BoxCollider>());
        Assert.NotNull(template.GetInChildren<VehicleStatus>(includeInactive: true));
        var controller = vehicle.VehicleControllerPrefab?.Get<VehicleController>();
        Assert.NotNull(controller);
        // The controller's ConfigName must be a key of the city's CarConfig; the name is passed as
        // the message so that a failure shows which key is missing.
        Assert.True(city.Current().World.FindFirst<CarConfig>(includeInactive: true)!.Params!.ContainsKey(controller.ConfigName), controller.ConfigName);
        // Doors and wheels are required of DrivableCar and its subclasses; other vehicles are done
        // here.
        if (vehicle is not DrivableCar car) return;
        Assert.Equal(5, car.VehiclePoints.EnterFromPositions.Length);
        Assert.All(car.VehiclePoints.EnterFromPositions, point => Assert.True(point.IsChildOf(template)));
        Assert.NotEmpty(template.GetAllInChildren<SimpleWheelController>(includeInactive: true));
    }

    [Theory]
    [InlineData("Taxi", VehicleList.Taxi)]
    [InlineData("Jeep", VehicleList.Jeep)]
    [InlineData("Van", VehicleList.Van)]
    public void The_other_cars_are_the_car_but_for_their_model_and_paint(string name, VehicleList model)
    {
        // These members may differ between the cars. Everything else Describe reports must match,
        // so an edit to the Car template has to be repeated in Taxi, Jeep and Van.
        string[] own = ["DrivableCar.VehicleSpecificPrefab", "DrivableCar.m_Colors"];
        Assert.Equal(Lines(Template("Car"), own), Lines(Template(name), own));
        Assert.Equal(Lines(Template("CarSpecific"), "CarSpecific.Name"), Lines(Template(name + "Specific"), "CarSpecific.Name"));
        Assert.Equal(model, Template(name).Get<DrivableCar>()!.VehicleSpecificPrefab!.Name);
        // The plain car must keep the Universal model, which tells it from the three compared with
        // it.
        Assert.Equal(VehicleList.Universal, Template("Car").Get<DrivableCar>()!.VehicleSpecificPrefab!.Name);
    }

    public static TheoryData<string> TwoWheelers() => ["Motorcycle", "Bicycle"];

    [Theory]
    [MemberData(nameof(TwoWheelers))]
    public void A_two_wheeler_has_its_water_sensor_its_model_data_the_riders_trigger_and_two_wheels_one_steering(string name)
    {
        var template = Template(name);
        var vehicle = template.Get<DrivableVehicle>()!;

        // its own set-up never looks for the sensor: without it set, the vehicle would never drown
        Assert.True(vehicle.WaterSensor?.Owner.IsChildOf(template), "WaterSensor");
        // A two-wheeler is either a DrivableMotorcycle or a DrivableBike; adding a name of another
        // type to TwoWheelers makes this cast throw.
        var trigger = vehicle is DrivableMotorcycle motorcycle ? motorcycle.BikeTrigger : ((DrivableBike)vehicle).BikeTrigger;
        // With no trigger set, the expression is null, which Assert.True counts as a failure and
        // reports under this label.
        Assert.True(trigger?.Owner.IsChildOf(template), "BikeTrigger");
        // The template's trigger must be switched off by its own flag, whatever its parents'
        // state.
        Assert.False(trigger!.Owner.ActiveSelf);
        var wheels = template.GetAllInChildren<SimpleWheelController>(includeInactive: true);
        Assert.Equal(2, wheels.Length);
        Assert.Single(wheels, wheel => wheel.IsSteeringWheel);
        Assert.NotNull(vehicle.VehicleSpecificPrefab);
        if (vehicle is DrivableBike bike)
        {
            Assert.NotNull(bike.metarig?.Find("hips"));
            // The rider's animator is looked for on the object just above metarig, so moving
            // metarig in the hierarchy breaks this lookup.
            var graph = bike.metarig!.Parent!.Get<StateAnimator>()!.Graph!;
            Assert.All(["Steer", "Direction", "Speed", "Revers", "Sit", "Enter"], parameter => Assert.Contains(graph.Parameters, p => p.Name == parameter));
            Assert.NotNull(vehicle.VehicleControllerPrefab!.Get<BikeAnimatorController>());
        }
    }

    [Fact]
    public void A_motorcycle_driving_layer_comes_only_with_motorcycle_data_its_handlebar_front_wheel_and_both_arms()
    {
        // Vehicles are picked by the controller they use, not by their own type, so any vehicle
        // given a MotorcycleController is held to the motorcycle's data.
        var riders = city.Current().World.Templates.All.Select(t => t.Get<DrivableVehicle>())
            .Where(v => v?.VehicleControllerPrefab?.Get<MotorcycleController>() is not null).ToList();
        Assert.NotEmpty(riders);
        foreach (var vehicle in riders)
        {
            // IsType wants exactly this type; a subclass of MotorcycleSpecific would fail.
            var data = Assert.IsType<MotorcycleSpecific>(vehicle!.VehicleSpecificPrefab);
            Assert.NotNull(data.Helm);
            Assert.NotNull(data.FrontWheelPoint?.GetInChildren<MotorcycleFakeWheelController>(includeInactive: true));
            // Sorting makes the order of the limbs free, but there must be these two and no
            // others.
            Assert.Equal(["LeftArm", "RightArm"], data.HandsIKController!.Limbs.Select(l => l.LimbName).Order());
            Assert.All(data.HandsIKController.Limbs, limb => Assert.True(limb.target && limb.elbowTarget, limb.LimbName));
        }
    }

    private static List<string> Lines(SceneObject template, params string[] own) => PooledCopy.Describe(template, own);

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_vehicles_model_data_its_layers_camera_set_and_a_mechs_graph_are_what_its_kind_needs(string name) =>
        Assert.Empty(MachineData.Faults(Template(name), CameraSets()));

    [Fact]
    public void A_helicopter_without_its_own_model_data_an_unknown_camera_set_and_a_mech_graph_missing_a_turn_are_refused()
    {
        var world = city.Current().World;
        var plain = world.Templates.Create("PlainSpecific").Add<VehicleSpecific>();
        var layer = world.Templates.Create("OddLayer").Add<HelicopterController>();
        // A name that is no key of CarConfig, to provoke the camera set message.
        layer.ConfigName = "Submarine";
        var helicopter = world.Templates.Create("BareHelicopter").Add<DrivableHelicopter>();
        // The base VehicleSpecific stands where a helicopter needs HelicopterSpecific, which
        // provokes the first message.
        helicopter.VehicleSpecificPrefab = plain;
        helicopter.VehicleControllerPrefab = layer.Owner;
        var mech = world.Templates.Create("TurnlessMech");
        // The graph has triggers for both quarter turns but none for Turn180, and its one state
        // moves by root motion forward without turning. The mech also gets no RootMotionBody. Each
        // of these gaps answers to one expected message.
        mech.Add<StateAnimator>().Graph = new MotionGraphBuilder("Turnless").Float("Forward").Float("Turn").Trigger("Up").Trigger("Down")
            .Trigger("Right90").Trigger("Left90").Bool("MakeShoot")
            .Layer("Base", l => l.State(new MotionState("Walk", 1f) { RootMotion = new RootMotionSpec { ForwardParameter = "Forward" } })).Build();
        // The shipped controller is used so that its camera set passes and adds no message of its
        // own.
        mech.Add<DrivableMech>().VehicleControllerPrefab = Template("MechBigfootController");
        mech.Add<MechAnimationController>();

        // Whole lists are compared, so the wording, the order and the absence of further faults
        // are all fixed here; changing a message in MachineData means changing it here too.
        Assert.Equal(["Helicopter's model data is not HelicopterSpecific", "camera set \"Submarine\" is not a sub-mode of the vehicle camera"], MachineData.Faults(helicopter.Owner, CameraSets()));
        Assert.Equal(["the graph has no trigger \"Turn180\"", "the graph's turns do not all turn the mech by root motion", "no RootMotionBody moves the mech's body"],
            MachineData.Faults(mech, CameraSets()));
    }

    /// <summary>
    /// The known camera sets are the keys of the city's CarConfig, so a set added there is accepted
    /// without touching these tests.
    /// </summary>
    private List<string> CameraSets() => [.. city.Current().World.FindFirst<CarConfig>(includeInactive: true)!.Params!.Keys];
}
