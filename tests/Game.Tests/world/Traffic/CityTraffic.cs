using Engine.Maths;
using Game.Character;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Traffic;

/// <summary>The city with its traffic, and roads of the tests' own laid on its avenue, where a test drives its cars.</summary>
internal static class CityTraffic
{
    /// <summary>The city with the traffic's own spawning stopped (its limits 0), so a test places what it watches.</summary>
    public static TestGame Quiet(ulong seed = 1)
    {
        var game = TestGame.With().Seed(seed).Traffic().Build();
        // the quality settings give the traffic its limits as the scene starts
        game.Frames();
        Reuse.StillTraffic(game);
        return game;
    }

    /// <summary>A road running south along the avenue west of the start from z, its points the step apart.</summary>
    public static RoadPoint[] SouthOnAvenue(float fromZ = -10f, float length = 80f, int lines = 2, int points = 2) =>
        Roads.Chain([.. Enumerable.Range(0, points).Select(i => new RoadPoint { Point = new Vec3(-100f, 0f, fromZ - i * length / (points - 1)), LineCount = lines })]);

    /// <summary>A normal car spawned on the road's first link, counted as the spawn tick counts it.</summary>
    public static DrivableVehicle Car(TestGame game, RoadPoint from)
    {
        Assert.True(game.Traffic.SpawnVehicleAtPoint(from), "no free lane");
        game.Traffic.currentVehicleCount++;
        return game.Traffic.SpawnedVehicles[^1];
    }

    public static TrafficDriver DriverOf(DrivableVehicle car) => car.GetInChildren<TrafficDriver>()!;

    public static bool IsPolice(DrivableVehicle car) => car.GetInChildren<Autopilot>() is not null;

    public static bool IsTransformer(DrivableVehicle car) => car.GetInChildren<TransformerAutopilot>() is not null;

    /// <summary>The player's standing with the police: -5 is two wanted stars.</summary>
    public static void Wanted(TestGame game, float relation)
    {
        var factions = game.Find<FactionsManager>();
        factions.ChangePlayerRelations(Faction.Police, relation - factions.GetPlayerRelationsValue(Faction.Police));
    }

    /// <summary>Police cars come as "Car"s with an autopilot of the test's own.</summary>
    public static void WithPolice(TestGame game)
    {
        var autopilot = game.World.Templates.Create("TestAutopilot");
        game.Traffic.AutopilotPrefab = autopilot.Add<Autopilot>();
        game.Traffic.CopVehiclesPrefab = [game.World.Templates.Get("Car")!.Get<DrivableVehicle>()!];
    }
}
