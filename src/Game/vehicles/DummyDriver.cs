using Engine.Core;

namespace Game.Vehicle;

/// <summary>The NPC seated in a traffic or police car, as far as the driver's hit box needs it.</summary>
public class DummyDriver : Component
{
    /// <summary>The template of the real NPC the driver becomes when it leaves the car.</summary>
    public SceneObject? DriverNPC;

    /// <summary>The driver's hit box died: the driver dies in the seat.</summary>
    public virtual void DriverDie()
    {
    }
}
