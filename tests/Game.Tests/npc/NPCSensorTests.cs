using Engine.Core;
using Engine.Testing;
using Game.Character;

namespace Game.Tests.Character;

public sealed class NPCSensorTests : IDisposable
{
    private sealed class TestCar : Component, IDrivableVehicle
    {
        public HitEntity? Driver;
        public HitEntity? Status;
        public bool Vulnerable;

        public HitEntity? CurrentDriver => Driver;
        public bool DriverIsVulnerable => Vulnerable;
        public HitEntity? GetVehicleStatus() => Status;
    }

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
        var carObject = world.Spawn("Car");
        var car = carObject.Add<TestCar>();
        car.Vulnerable = vulnerable;
        car.Driver = Entity(world.Spawn("Driver"));
        car.Status = Entity(world.Spawn("Status"));

        sensor.OnTriggerEnter(carObject);

        Assert.Equal(offers, string.Join(",", controller.Offered.Select(o => o.Target.Name + ":" + o.ToSecondary)));
    }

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
