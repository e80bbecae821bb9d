using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;
using Game.Vehicle;

namespace Host;

/// <summary>
/// A police or transformer car set on the road as the traffic spawner sets one up, until traffic spawns them: the car
/// from its pool, its autopilot under it (counted in the traffic's slots, settled by its return), a police car's
/// officer seated, and the chase started. The city road and the tests use it.
/// </summary>
public static class Chasers
{
    public const string PoliceCar = "PoliceCar";
    public const string PoliceAutopilot = "Autopilot";
    public const string PoliceDriver = "PoliceDriver";
    public const string TransformerCar = "TransformerCar";
    public const string TransformerAutopilot = "TransformerAutopilot";
    /// <summary>How near a standing player a chaser stops to let its passengers out (its autopilot's own setting).</summary>
    public const float StopWithin = 20f;

    public static Autopilot Police(World world, Vec3 at, float yaw) => Spawn(world, PoliceCar, PoliceAutopilot, PoliceDriver, at, yaw);

    public static Autopilot Transformer(World world, Vec3 at, float yaw) => Spawn(world, TransformerCar, TransformerAutopilot, null, at, yaw);

    /// <summary>The car at the point facing the yaw (degrees from north to east), its autopilot chasing the player.</summary>
    public static Autopilot Spawn(World world, string carTemplate, string autopilotTemplate, string? driverTemplate, Vec3 at, float yaw)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pool = PoolManager.Instance;
        var traffic = TrafficManager.Instance;
        var car = pool.GetFromPool(Template(world, carTemplate), at, Quat.Euler(0f, yaw, 0f)).Get<DrivableVehicle>()
            ?? throw new InvalidOperationException(carTemplate + " is no vehicle");
        var pilotObject = pool.GetFromPool(Template(world, autopilotTemplate), car.Position, car.Rotation);
        var autopilot = pilotObject.Get<Autopilot>() ?? throw new InvalidOperationException(autopilotTemplate + " is no autopilot");
        var status = car.GetVehicleStatus();
        if (autopilot is TransformerAutopilot)
        {
            if (status is not null && car.Get<CarTransformer>()?.NPCRobotPrefab?.Get<BaseNPC>()?.StatusNpc is { } robot)
                status.Health.Setup(robot.Health.Max, robot.Health.Max);
            traffic.TakeTransformerVehicleSlot();
        }
        else traffic.TakeCopVehicleSlot();
        pool.AddBeforeReturnEvent(pilotObject, traffic.AutopilotReturned);
        pilotObject.SetParent(car.Owner, keepWorldPose: true);
        if (driverTemplate is not null)
        {
            var seated = pool.GetFromPool(Template(world, driverTemplate), car.Position, car.Rotation).Get<DummyDriver>()!;
            pool.AddBeforeReturnEvent(seated, static returning => returning.Get<DummyDriver>()?.DeInitDriver());
            seated.Owner.SetParent(car.Owner, keepWorldPose: true);
            pool.AddBeforeReturnEvent(car, returning => ReturnIfUnder(seated.Owner, returning));
            seated.InitDriver(car);
            if (status is not null && seated.DriverStatus is { } driver) status.Faction = driver.Faction;
        }
        pool.AddBeforeReturnEvent(car, returning =>
        {
            if (car.CurrentDriver is null && status is not null) status.Faction = Faction.NoneFaction;
            ReturnIfUnder(pilotObject, returning);
        });
        if (autopilot is TransformerAutopilot && status is not null) status.Faction = Faction.Transformer;
        autopilot.InitChase(car.MainRigidbody!);
        return autopilot;
    }

    private static SceneObject Template(World world, string name) =>
        world.Templates.Get(name) ?? throw new InvalidOperationException("no template " + name);

    private static void ReturnIfUnder(SceneObject child, SceneObject car)
    {
        if (child.IsChildOf(car)) PoolManager.Instance.ReturnToPool(child);
    }
}
