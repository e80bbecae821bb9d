using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Vehicle;

/// <summary>
/// Drives the car form of an enemy robot at the player; once it has caught him standing, the robot comes out of the
/// car, turns from it and fights, and this autopilot goes back to its pool.
/// </summary>
public class TransformerAutopilot : Autopilot
{
    /// <summary>The robot that came out of the car.</summary>
    [NotCopied] public SceneObject? transformer;

    // PERF: made once; a robot going back gives its transformer slot back and stops its transformation
    private static readonly PoolEventProcessor.PoolEvent robotReturned = static returning =>
    {
        TrafficManager.InstanceOrNull?.FreeTransformerVehicleSlot();
        returning.Get<Transformer>()?.DeInit();
    };

    private static TrafficManager? RobotTraffic => TrafficManager.InstanceOrNull;

    /// <summary>
    /// The car stops and turns into its robot, which targets the player; the robot holds a transformer slot of its
    /// own and this autopilot goes back to its pool.
    /// </summary>
    public override void DropPassangers()
    {
        DriverExit = true;
        if (rootBody is { } body) body.Velocity = Vec3.Zero;
        isWorking = false;
        foreach (var wheel in wheels) wheel.BrakeTorque = BrakeTorque;
        NavMeshAgent?.Stop();
        var car = drivableVehicle;
        var template = car?.Get<CarTransformer>()?.NPCRobotPrefab;
        if (car is null || template is null) return;
        var pool = PoolManager.Instance;
        var robot = pool.GetFromPool(template, car.Position, car.Rotation);
        transformer = robot;
        pool.AddBeforeReturnEvent(robot, robotReturned);
        var npc = robot.Get<BaseNPC>();
        if (npc?.StatusNpc is { } status) status.DiedEvent += DropedCopKillEvent;
        npc?.WaterSensor?.Reset();
        if (robot.Get<Transformer>() is { } form)
        {
            form.currentForm = TransformerForm.Car;
            form.Transform(car.Owner, PlayerEntity);
        }
        RobotTraffic?.TakeTransformerVehicleSlot();
        pool.ReturnToPool(this);
    }

    public override void DropedCopKillEvent() => DriverWasKilled = true;

    public override void ChangeDropedCopKillEvent()
    {
        if (transformer?.Get<BaseNPC>()?.StatusNpc is { } status) status.DiedEvent -= DropedCopKillEvent;
    }

    public override void DeInit()
    {
        base.DeInit();
        transformer = null;
    }
}
