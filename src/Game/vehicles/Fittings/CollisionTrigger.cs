using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>One of an autopilot's sensor volumes: every collider staying in it is reported to the autopilot above.</summary>
public sealed class CollisionTrigger : Component, ITriggerHandler
{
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

    protected override void OnCreate() => autopilot = GetInParents<Autopilot>();

    // a sensor made before its car's autopilot keeps looking
    protected override void OnFrame()
    {
        if (!autopilot) autopilot = GetInParents<Autopilot>();
    }

    public void OnTriggerStay(Collider other) => autopilot?.OnSensorStay(other, SensorType);
}
