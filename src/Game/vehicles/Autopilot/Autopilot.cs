using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Vehicle;

/// <summary>
/// The driver of a police or transformer car: what the traffic manager calls on it when it chases the player, and what
/// its sensor volumes tell it each physics step.
/// </summary>
public partial class Autopilot : Component
{
    /// <summary>A body closing in faster than this, less a metre per metre away, counts for a sensor.</summary>
    public const float ClosingSpeedAllowance = 5f;

    /// <summary>The driver got out of the car.</summary>
    [NotCopied] public bool DriverExit;
    /// <summary>The driver died after he left the car.</summary>
    [NotCopied] public bool DriverWasKilled;
    [NotCopied] public RigidBody? chasedBody;

    [NotCopied] public bool frontS, rightS, leftS, rightBlockS, leftBlockS;
    [NotCopied] public RigidBody? rootBody;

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

    /// <summary>
    /// A collider in a sensor box sets that sensor's flag for the next step's driving: always without a body, with one
    /// only when it is not drawing away from the car faster than 5 less its distance.
    /// </summary>
    public void OnSensorStay(Collider other, CollisionTrigger.Sensor sensor)
    {
        ArgumentNullException.ThrowIfNull(other);
        var car = rootBody ??= GetInParents<RigidBody>();
        if (other.AttachedBody is { } body && car is not null)
        {
            var closing = Vec3.Dot(car.Owner.Forward, body.Velocity - car.Velocity);
            if (closing > ClosingSpeedAllowance - Vec3.Distance(car.Position, body.Position)) return;
        }
        switch (sensor)
        {
            case CollisionTrigger.Sensor.Front: frontS = true; break;
            case CollisionTrigger.Sensor.Right: rightS = true; break;
            case CollisionTrigger.Sensor.Left: leftS = true; break;
            case CollisionTrigger.Sensor.RightBlocking: rightBlockS = true; break;
            case CollisionTrigger.Sensor.LeftBlocking: leftBlockS = true; break;
        }
    }
}
