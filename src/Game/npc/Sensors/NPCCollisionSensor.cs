using Engine.Core;
using Engine.Physics;

namespace Game.Character;

/// <summary>
/// A trigger volume on one side of an NPC: while a body stays in it, that side of the controller is blocked. Other
/// volumes are no obstacles: the NPC's own sight and auto-aim volumes always overlap its side sensors.
/// </summary>
public sealed class NPCCollisionSensor : Component, ITriggerHandler
{
    public HumanoidSensorType SensorType;
    public BaseControllerNPC? HumanoidController;

    public void OnTriggerStay(Collider other)
    {
        if (!other.IsTrigger) HumanoidController?.UpdateSensorInfo(SensorType);
    }
}
