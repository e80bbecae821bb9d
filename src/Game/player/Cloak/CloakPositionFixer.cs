using Engine.Core;
using Engine.Maths;
using Game.Vehicle;

namespace Game.Character;

/// <summary>Moves the cloak to its place on a bicycle's rider while the player rides one, and back when he gets off.</summary>
public sealed class CloakPositionFixer : Component
{
    public Vec3 LocalPositionOnBike;
    [NotCopied] public Vec3 normalPosition;
    [NotCopied] public bool inNormalPosition;
    private PlayerInteractionsManager? interactions;

    protected override void OnStart()
    {
        normalPosition = Owner.LocalPosition;
        inNormalPosition = true;
        interactions = PlayerInteractionsManager.Instance;
    }

    protected override void OnFrame()
    {
        // a manager made after the cloak is taken when it appears
        if (!interactions) interactions = PlayerInteractionsManager.Instance;
        var onBike = interactions is { inVehicle: true, LastDrivableVehicle: DrivableBike };
        if (onBike == !inNormalPosition) return;
        Owner.LocalPosition = onBike ? LocalPositionOnBike : normalPosition;
        inNormalPosition = !onBike;
    }
}
