using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;

namespace Game.Vehicle;

// the rider thrown off: by an impact of 15 or more, by any impact with both wheels off the ground, by the bike trigger
public partial class MotorcycleController
{
    /// <summary>Throws the rider off at 15 and more, or at any impact while neither wheel touches the ground.</summary>
    public void DropFromSpeed(float relativeSpeed)
    {
        if (MathF.Abs(relativeSpeed) >= DropSpeed || !AnyWheelGrounded()) DropFrom();
    }

    /// <summary>The rider off as a ragdoll that can wake up, pushed on with the motorcycle's speed, and out of the vehicle.</summary>
    public override void DropFrom()
    {
        if (dropping || !Owner.ActiveInHierarchy || PlayerInteractionsManager.Instance is not { } interactions || !interactions.IsPossibleGetOut()) return;
        StartRoutine(DroppingFrom(interactions));
    }

    private IEnumerator DroppingFrom(PlayerInteractionsManager interactions)
    {
        dropping = true;
        if (inited && MainRigidbody is { } body && interactions.Player is { } rider)
        {
            body.Freeze &= ~FreezeFlags.AnyRotation;
            var velocity = body.Velocity;
            rider.Position += Vec3.Up;
            rider.Owner.SetParent(null, keepWorldPose: true);
            interactions.ResetCharacterHipsParent();
            rider.ReplaceOnRagdoll(true, velocity);
            interactions.GetOutFromVehicle(true);
        }
        yield return Wait.Seconds(DropFromTimeOut);
        dropping = false;
    }
}
