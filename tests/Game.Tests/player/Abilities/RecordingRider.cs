/*
 * Counts the drops and keeps the last disturber and direction; the override calls no base method,
 * so a drop here spawns no ragdoll and only fills these fields.
 */
using Engine.Maths;
using Game.Character;
using Game.Vehicle;

namespace Game.Tests.CharacterController;

/// <summary>A parked rider that notes how it was dropped.</summary>
public sealed class RecordingRider : DummyDriver
{
    public HitEntity? DroppedBy;
    public Vec3 DropDirection;
    public int Drops;

    public override void DropRagdoll(HitEntity? disturber, Vec3 direction, bool canWakeUp, bool isOnWater, float waterHight)
    {
        Drops++;
        DroppedBy = disturber;
        DropDirection = direction;
    }
}
