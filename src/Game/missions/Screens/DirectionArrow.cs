using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;

namespace Game.GlobalComponent.Qwest;

/// <summary>
/// The 3-D arrow over the player that points at the marked quest's target, bobbing along its own forward: over the
/// driven vehicle at its arrow point, after the lying body's hips, or over the body. Without a target its model hides.
/// </summary>
public class DirectionArrow : Component
{
    public const float AmpValue = 0.3f;
    public const float RagdollFollowRate = 5f;

    public Vec3 Shift;
    public float AnimSpeed = 0.4f;
    /// <summary>What is drawn; hidden while there is nothing to point at.</summary>
    public SceneObject? Model;
    [NotCopied] public float animValue;
    [NotCopied] public Vec3 currShift;

    protected override void OnStart() => currShift = Shift + (PlayerManager.Instance?.Player?.NPCShootVectorOffset ?? Vec3.Zero);

    /// <summary>The shift over the body becomes the set one plus the offset.</summary>
    public void RefreshShift(Vec3 offset) => currShift = Shift + offset;

    protected override void OnPhysicsStep()
    {
        var target = Slot<GameEventManager>.Value?.MarkedQwest?.GetQwestTarget();
        var interactions = PlayerInteractionsManager.Instance;
        if (target is not { IsAlive: true } || interactions?.Player is not { } player)
        {
            Model?.SetActive(false);
            return;
        }
        Model?.SetActive(true);
        var bob = Owner.Forward * (MathF.Cos(animValue) * AmpValue);
        if (interactions.inVehicle && interactions.LastDrivableVehicle is { } vehicle)
        {
            var offset = vehicle.VehicleSpecificPrefab?.ArrowPosOffset ?? Vec3.Zero;
            Position = vehicle.Owner.TransformPoint(offset) + bob;
        }
        else if (player.GetRagdollHips() is { } hips)
            Position = Vec3.Lerp(Position, hips.Position + Shift + bob, Clock.Delta * RagdollFollowRate);
        else Position = player.Position + currShift + bob;
        var look = target.Position - Position;
        if (look.LengthSquared > 1e-6f) Rotation = Quat.LookRotation(look);
        animValue += AnimSpeed;
        if (animValue > MathF.PI) animValue = -MathF.PI;
    }
}
