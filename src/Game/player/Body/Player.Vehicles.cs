using Engine.Core;
using Engine.Maths;

namespace Game.Character.CharacterController;

// the walk to a car, the notice of getting in or out, and the upright pose after a vehicle
public partial class Player
{
    public delegate void GetInOutVehicle(bool isIn);

    /// <summary>Raised when the player gets into (true) or out of (false) a vehicle.</summary>
    public GetInOutVehicle? PlayerGetInOutVehicleEvent;

    /// <summary>The player is walking to a car.</summary>
    [NotCopied] public bool MoveToCar;

    /// <summary>Keeps only the yaw of the body's rotation (pitch and roll 0).</summary>
    public void ResetRotation() => Rotation = Quat.Euler(0f, Owner.EulerAngles.Y, 0f);
}
