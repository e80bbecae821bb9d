using Engine.Core;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>Drives a police or robot car after the player; here only what the traffic manager calls on it.</summary>
public partial class Autopilot : Component
{
    /// <summary>The driver got out of the car.</summary>
    [NotCopied] public bool DriverExit;
    /// <summary>The driver died after he left the car.</summary>
    [NotCopied] public bool DriverWasKilled;
    [NotCopied] public RigidBody? chasedBody;

    /// <summary>Chases the player with the car's body.</summary>
    public void InitChase(RigidBody vehicleBody) => chasedBody = vehicleBody;

    public virtual void DeInit()
    {
        chasedBody = null;
        DriverExit = false;
        DriverWasKilled = false;
    }

    /// <summary>No more news of the dropped driver's death.</summary>
    public virtual void ChangeDropedCopKillEvent() { }
}
