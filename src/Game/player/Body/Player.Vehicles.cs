using Engine.Core;
using Engine.Maths;

namespace Game.Character.CharacterController;

// the walk to a car and the upright pose after a vehicle
public partial class Player
{
    /// <summary>The player is walking to a car.</summary>
    [NotCopied] public bool MoveToCar;

    /// <summary>Keeps only the yaw of the body's rotation (pitch and roll 0).</summary>
    public void ResetRotation() => Rotation = Quat.Euler(0f, Owner.EulerAngles.Y, 0f);
}
