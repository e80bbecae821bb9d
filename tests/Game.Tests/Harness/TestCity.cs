using CityGen;
using Engine.Maths;

namespace Game.Tests;

/// <summary>
/// Where things are in the game scene's city, for scenario tests (the city is made by tools/CityGen; its fixed
/// places are the generator's <see cref="Landmarks"/>). The test neighbourhood lies south-west of the centre: the yard
/// (block 4-4, x and z from -94 to -6) with the vault obstacles, the climbable wall, the rope tower and a shed; the
/// water basin west of it across the avenue x = -100; the hospital and the police station south of it across the
/// street z = -100; the restricted area south-west of it. Points are on the surface stood on.
/// </summary>
public static class TestCity
{
    public const string Yard = Landmarks.TestYard;
    public const string LowObstacle = Yard + "/Obstacles/Low";
    public const string MediumObstacle = Yard + "/Obstacles/Medium";
    public const string HighObstacle = Yard + "/Obstacles/High";
    public const string ClimbableWall = Yard + "/ClimbableWall";
    public const string RopeTower = Yard + "/RopeTower";
    /// <summary>A small building; its trigger volume is the child "Trigger".</summary>
    public const string Shed = Yard + "/Shed";
    public const string Water = "City/Blocks/Basin/Water";
    public const string BasinFloor = "City/Blocks/Basin/Floor";
    /// <summary>The way out of the water: a slope up the basin's west side to the top of the west quay.</summary>
    public const string Slipway = "City/Blocks/Basin/Slipway";
    public const string Hospital = "City/Blocks/Services/Hospital";
    public const string PoliceStation = "City/Blocks/Services/Police station";
    public const string HospitalRespawn = "City/Respawn/Hospital";
    public const string PoliceRespawn = "City/Respawn/Police";
    public static readonly string[] PortRespawns = ["City/Respawn/Port North", "City/Respawn/Port South"];
    public static readonly string[] PickUpPlaces = [.. Enumerable.Range(1, Landmarks.PickUpPlaces.Length).Select(i => $"City/PickUpPlaces/Place {i}")];
    public const string RestrictedArea = "City/Blocks/Compound/RestrictedArea";
    /// <summary>The middle of the avenue x = -100 south of the player's start, with open road 60 m straight north.</summary>
    public static readonly Vec3 Avenue = new(-100f, 0f, -60f);
    /// <summary>Where the player starts: the game scene's hero stands there, and the camera follows its head.</summary>
    public const string PlayerStart = "City/PlayerStart";
    /// <summary>The places of the cars parked along the yard, from the south, each keeping its car (the first is the one the city road blows up).</summary>
    public const string ParkedCars = "City/ParkedCars";
    public const string ParkedTwoWheelers = "City/ParkedTwoWheelers";

    /// <summary>The road at the foot of the yard's south kerb, and the pavement above it (the kerb line is z = -94).</summary>
    public static readonly Vec3 KerbRoadSide = At(Landmarks.KerbRoadSide);
    public static readonly Vec3 KerbPavementSide = At(Landmarks.KerbPavementSide);
    public static readonly float KerbHeight = Landmarks.KerbHeight;
    /// <summary>Open ground of the yard (layer "Terrain"), clear of everything.</summary>
    public static readonly Vec3 OpenGround = At(Landmarks.OpenGround);
    /// <summary>The water surface of the basin (its volume's origin) and its floor, 4 m below.</summary>
    public static readonly float WaterSurface = Landmarks.WaterSurface;
    public static readonly float WaterFloor = Landmarks.BasinFloor;
    public static readonly Vec3 BasinCentre = new(Landmarks.Water.CenterX, Landmarks.WaterSurface, Landmarks.Water.CenterZ);
    /// <summary>The slipway's foot on the basin's floor and its top on the west quay's edge, on its middle line (z = -50).</summary>
    public static readonly Vec3 SlipwayFoot = new(Landmarks.Water.MinX + Landmarks.SlipwayRun, Landmarks.BasinFloor, Landmarks.SlipwayZ);
    public static readonly Vec3 SlipwayTop = new(Landmarks.Water.MinX, Landmarks.KerbHeight, Landmarks.SlipwayZ);

    /// <summary>2 m south of an obstacle's face, facing it (north); the obstacles are 0.8, 1.3 and 2.5 m high.</summary>
    public static Vec3 BeforeObstacle(string name)
    {
        var o = Landmarks.Obstacles.Single(o => o.Name == name);
        return new Vec3(o.X, Landmarks.KerbHeight, Landmarks.ObstacleZ - Landmarks.ObstacleDepth * 0.5f - 2f);
    }

    /// <summary>1.5 m south of the climbable wall's face (it is 20 m high), facing it.</summary>
    public static readonly Vec3 BeforeClimbableWall = new(Landmarks.ClimbableWall.CenterX, Landmarks.KerbHeight, Landmarks.ClimbableWall.MinZ - 1.5f);

    private static Vec3 At((float X, float Y, float Z) p) => new(p.X, p.Y, p.Z);
}
