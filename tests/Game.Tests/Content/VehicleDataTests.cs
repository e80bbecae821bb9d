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
    private static readonly string[] Shipped = ["Car", "Taxi", "Jeep", "Van", "Aircraft", "Helicopter", "Tank", "BigfootMech", "SpiderMech"];

    public static TheoryData<string> Vehicles() => new(Shipped);

    private SceneObject Template(string name) => city.Current().World.Templates.Get(name) ?? throw new InvalidOperationException("no template " + name);

    [Fact]
    public void Every_vehicle_template_of_the_game_is_listed_here()
    {
        var vehicles = city.Current().World.Templates.All.Where(t => t.Get<DrivableVehicle>() is not null).Select(t => t.Name).Order();
        Assert.Equal(Shipped.Order(), vehicles);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_vehicle_has_its_source_box_its_health_a_controller_with_a_vehicle_camera_set_and_a_cars_five_doors(string name)
    {
        var template = Template(name);
        var vehicle = template.Get<DrivableVehicle>()!;

        Assert.NotNull(template.GetInChildren<VehicleSource>(includeInactive: true)?.Get<BoxCollider>());
        Assert.NotNull(template.GetInChildren<VehicleStatus>(includeInactive: true));
        var controller = vehicle.VehicleControllerPrefab?.Get<VehicleController>();
        Assert.NotNull(controller);
        Assert.True(city.Current().World.FindFirst<CarConfig>(includeInactive: true)!.Params!.ContainsKey(controller.ConfigName), controller.ConfigName);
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
        string[] own = ["DrivableCar.VehicleSpecificPrefab", "DrivableCar.m_Colors"];
        Assert.Equal(Lines(Template("Car"), own), Lines(Template(name), own));
        Assert.Equal(Lines(Template("CarSpecific"), "CarSpecific.Name"), Lines(Template(name + "Specific"), "CarSpecific.Name"));
        Assert.Equal(model, Template(name).Get<DrivableCar>()!.VehicleSpecificPrefab!.Name);
        Assert.Equal(VehicleList.Universal, Template("Car").Get<DrivableCar>()!.VehicleSpecificPrefab!.Name);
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
        layer.ConfigName = "Submarine";
        var helicopter = world.Templates.Create("BareHelicopter").Add<DrivableHelicopter>();
        helicopter.VehicleSpecificPrefab = plain;
        helicopter.VehicleControllerPrefab = layer.Owner;
        var mech = world.Templates.Create("TurnlessMech");
        mech.Add<StateAnimator>().Graph = new MotionGraphBuilder("Turnless").Float("Forward").Float("Turn").Trigger("Up").Trigger("Down")
            .Trigger("Right90").Trigger("Left90").Bool("MakeShoot")
            .Layer("Base", l => l.State(new MotionState("Walk", 1f) { RootMotion = new RootMotionSpec { ForwardParameter = "Forward" } })).Build();
        mech.Add<DrivableMech>().VehicleControllerPrefab = Template("MechBigfootController");
        mech.Add<MechAnimationController>();

        Assert.Equal(["Helicopter's model data is not HelicopterSpecific", "camera set \"Submarine\" is not a sub-mode of the vehicle camera"], MachineData.Faults(helicopter.Owner, CameraSets()));
        Assert.Equal(["the graph has no trigger \"Turn180\"", "the graph's turns do not all turn the mech by root motion", "no RootMotionBody moves the mech's body"],
            MachineData.Faults(mech, CameraSets()));
    }

    private List<string> CameraSets() => [.. city.Current().World.FindFirst<CarConfig>(includeInactive: true)!.Params!.Keys];
}
