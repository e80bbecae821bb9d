using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Tests.Weapons;

/// <summary>A humanoid body that writes down the ragdolls it was asked to become instead of becoming one.</summary>
public sealed class ThrownHuman : Human
{
    public readonly List<Vec3> Throws = new();

    public override void ReplaceOnRagdoll(bool canWakeUp, Vec3 forceVector, bool isDrowning = false) => Throws.Add(forceVector);
}

/// <summary>A walking NPC's status that writes down its ragdolls; it may be made not to ragdoll.</summary>
public sealed class ThrownNpc : HumanoidStatusNPC
{
    public readonly List<(bool CanWakeUp, Vec3 Force)> Throws = new();
    public override void ReplaceOnRagdoll(bool canWakeUp, Vec3 forceVector) => Throws.Add((canWakeUp, forceVector));
}

/// <summary>A vehicle of the tank kind.</summary>
public sealed class TankVehicle : DrivableVehicle
{
    public override VehicleType GetVehicleType() => VehicleType.Tank;
}
