using System.Collections;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;

namespace Game.Vehicle;

// the rider thrown off: by an impact of 10 or more, by any impact with both wheels off the ground, by the bike trigger
public partial class BikeController
{
    /// <summary>The height of the bicycle's up axis below which it counts as lying, and the rider is lifted clear.</summary>
    public const float LyingUpHeight = 0.4f;

    public void DropFromSpeed(float relativeSpeed)
    {
        if (MathF.Abs(relativeSpeed) >= DropSpeed || !AnyWheelGrounded()) DropFrom();
    }

    /// <summary>The rider stops pedalling, then falls off as a ragdoll that can wake up, upright, and out of the bicycle.</summary>
    public override void DropFrom()
    {
        if (dropping || !Owner.ActiveInHierarchy) return;
        StartRoutine(DroppingFrom());
    }

    private IEnumerator DroppingFrom()
    {
        dropping = true;
        crashed = true;
        yield return Wait.Seconds(DropFromTimeOut);
        if (!IsInitialized || PlayerInteractionsManager.Instance is not { } interactions || interactions.Player is not { } rider) yield break;
        if (Owner.Up.Y < LyingUpHeight) rider.Position += Vec3.Up * DropFromOffsetRate;
        rider.Owner.SetParent(null, keepWorldPose: true);
        interactions.SwitchSkeletons(false, false);
        rider.ResetRotation();
        rider.ReplaceOnRagdoll(true, out var ragdoll, false);
        if (ragdoll is not null)
        {
            var angles = ragdoll.EulerAngles;
            ragdoll.Rotation = Quat.Euler(angles.X, angles.Y, 0f);
        }
        if (MainRigidbody is { } body) body.Freeze = FreezeFlags.None;
        interactions.GetOutFromVehicle(true);
    }
}
