/*
 * Filters kill events and passes those that count to the inherited CountOne.
 */
using Engine.Maths;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.GlobalComponent;

/// <summary>Counts the player's kills; a destroyed vehicle is no kill.</summary>
public sealed class KillAchievement : CountingAchievement
{
    public const int ACHIEVTARGERT = 50;

    protected override int Target => ACHIEVTARGERT;

    public override void NpcKilledEvent(Vec3 position, Faction npcFaction, HitEntity victim, HitEntity? killer)
    {
        // A null killer also fails the Player test, so a death without one is not counted.
        if (victim is VehicleStatus || killer is not Player) return;
        CountOne();
    }
}
