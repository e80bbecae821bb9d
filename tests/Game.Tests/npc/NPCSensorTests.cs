/*
 * Checks what an NPC's sensor volume reports to its combat controller, in a bare headless world
 * without the city. The sensor sits on a child of the NPC and is wired to a recording controller,
 * which notes each target offered, with the flag for the secondary list, and each one withdrawn.
 * Most tests call the trigger methods directly; one lets physics carry a walker through. xUnit
 * makes and disposes a world for each case, so the recordings start empty.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.Vehicle;

namespace Game.Tests.Character;

public sealed class NPCSensorTests : IDisposable
{
    private readonly World world = WorldRunner.CreateHeadless();
    private readonly RecordingCombatController controller;
    private readonly NPCSensor sensor;

    public NPCSensorTests()
    {
        var npc = world.Spawn("Npc");
        controller = npc.Add<RecordingCombatController>();
        controller.npc = npc.Add<BaseNPC>();
        // The sensor ignores colliders until its NPC is initialised, so without this nothing would
        // be offered.
        controller.npc.IsInited = true;
        sensor = world.Spawn("Sensor", npc).Add<NPCSensor>();
        sensor.SmartNpcController = controller;
    }

    public void Dispose() => world.Dispose();

    private static HitEntity Entity(SceneObject on) => on.Add<HitEntity>();

    /// <summary>
    /// Reuses a collider already there, so a second call for the same object does not add another.
    /// </summary>
    private static Collider Collider(SceneObject on) => on.Get<Collider>() ?? on.Add<SphereCollider>();

    [Fact]
    public void An_entity_entering_is_offered_once_as_primary_and_leaving_withdraws_it()
    {
        var walker = world.Spawn("Walker");
        var pedestrian = Entity(walker);
        // The collider is on a child and the entity on its parent, so the sensor has to look up
        // the hierarchy to find whom it met.
        var foot = Collider(world.Spawn("Foot", walker));

        sensor.OnTriggerEnter(foot);
        sensor.OnTriggerExit(foot);

        Assert.Equal([(pedestrian, false)], controller.Offered);
        Assert.Equal([(pedestrian, true)], controller.Withdrawn);
    }

    [Fact]
    public void A_pedestrian_walking_through_the_volume_is_offered_once_and_withdrawn_on_leaving()
    {
        var volume = sensor.Owner.Add<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = 2f;
        var walker = world.Spawn("Walker");
        walker.Position = new Vec3(-5f, 0f, 0f);
        var pedestrian = Entity(walker);
        walker.Add<SphereCollider>().Radius = 0.5f;
        var body = walker.Add<RigidBody>();
        // Without gravity the walker stays level with the volume's centre.
        body.UseGravity = false;
        body.Velocity = new Vec3(5f, 0f, 0f);

        // The two spheres touch at 2.5 m between centres. Starting at -5 m with 5 m/s, the walker
        // enters after about 0.5 s, leaves after about 1.5 s and ends near +5 m.
        world.RunFrames(100, 0.02f);   // two seconds: in, through and out

        Assert.Equal([(pedestrian, false)], controller.Offered);
        Assert.Equal([(pedestrian, true)], controller.Withdrawn);
    }

    /// <summary>
    /// Vulnerability picks the first offer: an exposed driver goes to the secondary list, an
    /// armoured car's health to the primary one. Hunting vehicles adds the health to the secondary
    /// list, so an armoured car is then offered twice.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Status:False")]
    [InlineData(true, false, "Driver:True")]
    [InlineData(false, true, "Status:False,Status:True")]
    [InlineData(true, true, "Driver:True,Status:True")]
    public void A_car_with_a_driver_offers_its_driver_or_its_health_and_its_health_again_for_vehicle_hunters(
        bool vulnerable, bool vehiclesAsTargets, string offers)
    {
        controller.VehiclesAsTargets = vehiclesAsTargets;
        var car = Car();
        world.Spawn("Status", car.Owner).Add<VehicleStatus>().IsArmored = !vulnerable;

        sensor.OnTriggerEnter(Collider(car.Owner));

        Assert.Equal(offers, Offers());
    }

    [Fact]
    public void A_car_without_health_counts_its_driver_as_vulnerable_and_offers_nothing_else()
    {
        // Vehicle hunting is on, so the missing second offer comes from the car having no health
        // and not from the setting.
        controller.VehiclesAsTargets = true;
        var car = Car();
        Assert.True(car.DriverIsVulnerable);
        sensor.OnTriggerEnter(Collider(car.Owner));
        Assert.Equal("Driver:True", Offers());
    }

    private DrivableVehicle Car()
    {
        var car = world.Spawn("Car").Add<DrivableVehicle>();
        car.CurrentDriver = world.Spawn("Driver").Add<DriverStatus>();
        return car;
    }

    /// <summary>
    /// Lists the offers in the order they came, as name and secondary flag, so the comparison also
    /// checks their order.
    /// </summary>
    private string Offers() => string.Join(",", controller.Offered.Select(o => o.Target.Name + ":" + o.ToSecondary));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Colliders_entering_before_the_npc_is_initialised_are_ignored_for_good(bool hasNpc)
    {
        // Two ways of not being ready: an NPC not yet initialised, or none at all, which the
        // sensor must bear without throwing.
        if (hasNpc) controller.npc!.IsInited = false;
        else controller.npc = null;
        var walker = world.Spawn("Walker");
        Entity(walker);
        sensor.OnTriggerEnter(Collider(walker));
        // Becoming ready later does not bring the walker back: the entry was passed over, and the
        // frames that follow offer nothing.
        if (hasNpc) controller.npc!.IsInited = true;
        world.RunFrames(2);
        Assert.Empty(controller.Offered);
    }
}
