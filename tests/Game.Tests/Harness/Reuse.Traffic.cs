using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.GlobalComponent;
using Game.Traffic;

namespace Game.Tests;

// the uses of the traffic's pooled copies: a traffic car that drives, waits behind a block and hoots, and is given
// back; a pedestrian that walks a sidewalk lane to its end and on
public static partial class Reuse
{
    /// <summary>The driver of a traffic car on the avenue, blocked a while, then given back with its car.</summary>
    public static SceneObject DriverOfATrafficCar(TestGame game)
    {
        var traffic = StillTraffic(game);
        var road = Traffic.Roads.Chain(new RoadPoint { Point = new Vec3(-100f, 0f, -15f), LineCount = 2 }, new RoadPoint { Point = new Vec3(-100f, 0f, -75f), LineCount = 2 });
        traffic.SpawnVehicleAtPoint(road[0]);
        traffic.currentVehicleCount++;
        var car = traffic.SpawnedVehicles[^1];
        var block = game.World.Spawn("Block");
        block.Position = new Vec3(-103f, 1f, -35f);
        block.Add<BoxCollider>().Size = new Vec3(6f, 2f, 1f);
        game.Seconds(8f);
        var used = game.Used("TrafficDriver");
        PoolManager.Instance.ReturnToPool(car);
        return used;
    }

    /// <summary>The pedestrian controller of a walker on a sidewalk of two links beside the hero.</summary>
    public static SceneObject PedestrianOnASidewalk(TestGame game)
    {
        StillTraffic(game);
        var walk = Traffic.Roads.Chain(
            new RoadPoint { Point = HeroAt + new Vec3(6f, 0f, 0f), LineCount = 2 },
            new RoadPoint { Point = HeroAt + new Vec3(6f, 0f, 6f), LineCount = 2 },
            new RoadPoint { Point = HeroAt + new Vec3(6f, 0f, 12f), LineCount = 2 });
        var npc = game.TakePedestrian(walk[0].Point);
        npc.ChangeController(NPCControllerType.Pedestrian, out var controller);
        ((PedestrianHumanoidController)controller!).InitPedestrianPath(walk[0], walk[1], 2);
        game.Seconds(7f);
        var used = game.Used("NPCPedestrian");
        game.GiveBack(npc.Owner);
        return used;
    }

    /// <summary>The city's own traffic stopped and given back, so the copies a use takes are its own.</summary>
    internal static TrafficManager StillTraffic(TestGame game)
    {
        var traffic = game.Traffic;
        traffic.MaxCountVehicles = 0;
        traffic.MaxCountPedestrians = 0;
        while (traffic.SpawnedVehicles.Count > 0) PoolManager.Instance.ReturnToPool(traffic.SpawnedVehicles[0]);
        while (traffic.SpawnedNpcs.Count > 0) PoolManager.Instance.ReturnToPool(traffic.SpawnedNpcs[0]);
        return traffic;
    }
}
