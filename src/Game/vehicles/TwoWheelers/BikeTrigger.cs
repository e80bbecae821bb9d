using Engine.Core;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.Vehicle;

/// <summary>The volume round a two-wheeler's rider: anything but the player and the sensors running into it throws him off.</summary>
public sealed class BikeTrigger : Component, ITriggerHandler
{
    public const string CollisionSensorLayerName = "CollisionSensor";

    /// <summary>The layer "CollisionSensor"; -1 until the first trigger is created.</summary>
    public static int collisionSensorLayerNumber = -1;

    /// <summary>The driving layer of the vehicle above, taken when the rider gets on.</summary>
    [NotCopied] public VehicleController? controller;

    protected override void OnCreate()
    {
        if (collisionSensorLayerNumber == -1) collisionSensorLayerNumber = Layers.IndexOf(CollisionSensorLayerName);
    }

    public void Init() => controller = Owner.GetInParents<DrivableVehicle>(includeInactive: true)?.controller;

    // off with the rider gone: the driving layer he left goes back to its pool
    protected override void OnDisable() => controller = null;

    public void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Layer == collisionSensorLayerNumber || BelongsToPlayer(other.Owner)) return;
        if (PlayerInteractionsManager.Instance is not { sitInVehicle: true } || controller is not { IsInitialized: true } held || !held) return;
        held.DropFrom();
    }

    // his body, whatever it is now, and the ragdoll he lies as
    private static bool BelongsToPlayer(SceneObject touched)
    {
        if (PlayerManager.Instance?.Player is not { } player) return false;
        if (ReferenceEquals(touched, player.Owner) || touched.IsChildOf(player.Owner)) return true;
        return player.CurrentRagdoll is { } ragdoll && (ReferenceEquals(touched, ragdoll) || touched.IsChildOf(ragdoll));
    }
}
