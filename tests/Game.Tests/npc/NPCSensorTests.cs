using Engine.Core;
using Engine.Testing;
using Game.Character;
using Game.Vehicle;

namespace Game.Tests.Character;

public sealed class NPCSensorTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly SmartHumanoidController controller;
    private readonly NPCSensor sensor;

    public NPCSensorTests()
    {
        controller = world.Spawn("Npc").Add<SmartHumanoidController>();
        controller.IsNpcInited = true;
        sensor = world.Spawn("Sensor", controller.Owner).Add<NPCSensor>();
        sensor.SmartNpcController = controller;
    }

    public void Dispose() => world.Dispose();

    private static HitEntity Entity(SceneObject on) => on.Add<HitEntity>();

    [Fact]
    public void AnEntityEnteringIsOfferedOnceAsPrimaryAndLeavingWithdrawsIt()
    {
        var walker = world.Spawn("Walker");
        var pedestrian = Entity(walker);
        var foot = world.Spawn("Foot", walker);

        sensor.OnTriggerEnter(foot);
        sensor.OnTriggerExit(foot);

        Assert.Equal([(pedestrian, false)], controller.Offered);
        Assert.Equal([(pedestrian, true)], controller.Withdrawn);
    }

    [Theory]
    [InlineData(false, false, "Status:False")]
    [InlineData(true, false, "Driver:True")]
    [InlineData(false, true, "Status:False,Status:True")]
    [InlineData(true, true, "Driver:True,Status:True")]
    public void ACarWithADriverOffersItsDriverOrItsHealthAndItsHealthAgainForVehicleHunters(
        bool vulnerable, bool vehiclesAsTargets, string offers)
    {
        controller.VehiclesAsTargets = vehiclesAsTargets;
        var car = Car();
        world.Spawn("Status", car.Owner).Add<VehicleStatus>().IsArmored = !vulnerable;

        sensor.OnTriggerEnter(car.Owner);

        Assert.Equal(offers, Offers());
    }

    [Fact]
    public void ACarWithoutHealthCountsItsDriverAsVulnerableAndOffersNothingElse()
    {
        controller.VehiclesAsTargets = true;
        var car = Car();
        Assert.True(car.DriverIsVulnerable);
        sensor.OnTriggerEnter(car.Owner);
        Assert.Equal("Driver:True", Offers());
    }

    private DrivableVehicle Car()
    {
        var car = world.Spawn("Car").Add<DrivableVehicle>();
        car.CurrentDriver = world.Spawn("Driver").Add<DriverStatus>();
        return car;
    }

    private string Offers() => string.Join(",", controller.Offered.Select(o => o.Target.Name + ":" + o.ToSecondary));

    [Fact]
    public void CollidersEnteringBeforeTheNpcIsInitialisedAreIgnoredForGood()
    {
        controller.IsNpcInited = false;
        var walker = world.Spawn("Walker");
        Entity(walker);
        sensor.OnTriggerEnter(walker);
        controller.IsNpcInited = true;
        world.RunFrames(2);
        Assert.Empty(controller.Offered);
    }
}
