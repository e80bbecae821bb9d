using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>One of an autopilot's sensor volumes: every collider inside it in a physics step is told to the autopilot.</summary>
public sealed class CollisionTrigger : Component, ITriggerHandler
{
    /// <summary>Where the volume looks: ahead, beside the front, or the blocking boxes at the car's sides.</summary>
    public enum Sensor
    {
        Front = 0,
        Right = 1,
        Left = 2,
        RightBlocking = 3,
        LeftBlocking = 4,
    }

    public Sensor SensorType;
    [NotCopied] public Autopilot? autopilot;

    protected override void OnCreate() => autopilot = GetInParents<Autopilot>(includeInactive: true);

    // a trigger made before it was put under its car finds its autopilot later
    protected override void OnFrame()
    {
        if (!autopilot) autopilot = GetInParents<Autopilot>(includeInactive: true);
    }

    // the step a collider comes in it is inside as well
    public void OnTriggerEnter(Collider other) => autopilot?.OnSensorStay(other, SensorType);

    public void OnTriggerStay(Collider other) => autopilot?.OnSensorStay(other, SensorType);
}
