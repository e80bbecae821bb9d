using Engine.Core;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Vehicle;

/// <summary>
/// On a traffic car that is an enemy robot's car form: the robot that comes out of it, whose toughness the car wears.
/// Nobody gets into it.
/// </summary>
public class CarTransformer : Component, IInitable
{
    /// <summary>The template of the robot NPC that comes out of the car.</summary>
    public SceneObject? NPCRobotPrefab;

    /// <summary>Each time the car is taken it wears the robot's health settings, defence and kill experience afresh.</summary>
    public void Init()
    {
        if (NPCRobotPrefab?.Get<BaseNPC>()?.StatusNpc is not HitEntity robot) return;
        if (Get<DrivableVehicle>()?.GetVehicleStatus() is not { } status) return;
        var health = robot.Health;
        status.Health = new CharacterStat { Name = health.Name, Max = health.Max, Current = health.Current, RegenPerSecond = health.RegenPerSecond };
        status.Defence.Set(robot.Defence);
        status.ExperienceForAKill = robot.ExperienceForAKill;
    }

    public void DeInit()
    {
    }
}
