namespace CityGen;

/// <summary>
/// The fixed places of the city that tests and later features rely on: the test neighbourhood south-west of the
/// centre (the kerb, the vault obstacles, the climbable wall, the rope tower, the basin), the respawn points, the
/// places of unique pick-ups, the restricted area and where the player starts. Heights are of the surface stood on.
/// </summary>
public static class Landmarks
{
    public const float KerbHeight = 0.15f;
    /// <summary>The bottom of the pavements and roads.</summary>
    public const float GroundBottom = -1f;
    /// <summary>The inner face of the city wall on each side.</summary>
    public const float Limit = 495f;
    public const float WallThickness = 3f;
    public const float WallHeight = 6f;

    // the test neighbourhood: the yard (block 4-4) between the streets x = -100, x = 0, z = -100 and z = 0
    public const string TestYard = "City/Blocks/TestYard";
    /// <summary>The kerb along the yard's south side: the road below it at z &lt; -94, the pavement above.</summary>
    public static readonly (float X, float Y, float Z) KerbRoadSide = (-50f, 0f, -97f);
    public static readonly (float X, float Y, float Z) KerbPavementSide = (-50f, KerbHeight, -92f);
    public const float KerbLineZ = -94f;

    /// <summary>Vault obstacles in a row facing south, 3 m wide and 1 m deep, their fronts at z = -30.5; open sky above.</summary>
    public static readonly (string Name, float X, float Height)[] Obstacles = [("Low", -80f, 0.8f), ("Medium", -70f, 1.3f), ("High", -60f, 2.5f)];
    public const float ObstacleZ = -30f;
    public const float ObstacleWidth = 3f;
    public const float ObstacleDepth = 1f;

    /// <summary>A wall 12 m wide, 1 m thick and 20 m high, its climbable face south at z = -60.5.</summary>
    public static readonly Rect ClimbableWall = new(-50f, -60.5f, -38f, -59.5f);
    public const float ClimbableWallHeight = 20f;
    /// <summary>A tower 60 m high, the high rope target of the yard.</summary>
    public static readonly Rect RopeTower = new(-30f, -80f, -20f, -70f);
    public const float RopeTowerHeight = 60f;
    /// <summary>A small building (with its building trigger) in the yard.</summary>
    public static readonly Rect Shed = new(-80f, -80f, -70f, -70f);
    public const float ShedHeight = 6f;
    /// <summary>Wooden crates on the pavement south-east of the rope tower: loose bodies for the rope to pull and the kick to throw.</summary>
    public static readonly (float X, float Z)[] Crates = [(-12f, -88f), (-9f, -88f), (-12f, -91f)];
    public const float CrateSize = 1f;
    /// <summary>A loaded wooden crate's weight, kg.</summary>
    public const float CrateMass = 40f;
    /// <summary>Open ground of the yard, clear of everything.</summary>
    public static readonly (float X, float Y, float Z) OpenGround = (-25f, KerbHeight, -30f);

    // the water basin (block 3-4), west of the yard across the street x = -100
    public static readonly Rect Water = new(-180f, -80f, -120f, -20f);
    public const float WaterSurface = -1f;
    public const float BasinFloor = -5f;
    /// <summary>
    /// The way out of the water: a slipway 6 m wide along z = -50 that rises westwards at 15 degrees from the basin's
    /// floor to the top of the west quay, meeting it at the quay's edge x = -180.
    /// </summary>
    public const float SlipwayZ = -50f;
    public const float SlipwayWidth = 6f;
    public const float SlipwaySlope = 15f;
    /// <summary>How far the slipway reaches into the basin from the west quay's edge.</summary>
    public static float SlipwayRun => (KerbHeight - BasinFloor) / MathF.Tan(SlipwaySlope * MathF.PI / 180f);
    public static readonly (string Name, float X, float Y, float Z)[] Ports = [("Port North", -150f, KerbHeight, -13f), ("Port South", -150f, KerbHeight, -87f)];

    // the hospital and the police station (block 4-3), south of the yard across the street z = -100
    public static readonly Rect Hospital = new(-88f, -170f, -54f, -112f);
    public const float HospitalHeight = 24f;
    public static readonly Rect PoliceStation = new(-46f, -170f, -12f, -112f);
    public const float PoliceStationHeight = 14f;
    public static readonly (float X, float Y, float Z) HospitalRespawn = (-71f, KerbHeight, -108f);
    public static readonly (float X, float Y, float Z) PoliceRespawn = (-29f, KerbHeight, -108f);

    // the restricted area (block 3-3): a walled yard with its gate in the north wall
    public static readonly Rect RestrictedArea = new(-185f, -185f, -115f, -115f);
    public const float CompoundWallHeight = 3f;
    public const float GateWidth = 8f;

    // the park (block 5-4) and the plaza (block 5-5), east of the central street x = 0
    public static readonly Rect Lawn = new(10f, -90f, 90f, -10f);
    public const float LawnLift = 0.01f;
    public const float HillRadius = 20f;
    public const float HillHeight = 4f;
    public const float ParkSpacing = 2f;

    /// <summary>Where unique pick-ups will lie: the yard, a roof, the hilltop, a quay, the plaza, far corners, inside the restricted area.</summary>
    public static readonly (float X, float Y, float Z)[] PickUpPlaces =
    [
        (-85f, KerbHeight, -15f), (-75f, KerbHeight + ShedHeight, -75f), (50f, KerbHeight + LawnLift + HillHeight, -50f), (-110f, KerbHeight, -50f),
        (50f, KerbHeight, 50f), (-450f, KerbHeight, 450f), (450f, KerbHeight, -450f), (-150f, KerbHeight, -150f),
    ];

    /// <summary>
    /// Cars parked in the outer northbound lane of the street x = -100 along the yard, facing north, each kept by a
    /// respawner place under "City/ParkedCars": the southernmost is the one the city road blows up. One of each model,
    /// so no pool runs empty (and refills) as the city loads.
    /// </summary>
    public static readonly (string Name, string Template, float X, float Z)[] ParkedCars =
        [("Parked Car 1", "Car", -95.5f, -80f), ("Parked Car 2", "Jeep", -95.5f, -50f), ("Parked Car 3", "Taxi", -95.5f, -20f)];
    /// <summary>
    /// A motorcycle and a bicycle parked north of the player's start, in the outer and the inner northbound lane, each kept by a respawner place under
    /// "City/ParkedTwoWheelers".
    /// </summary>
    public static readonly (string Name, string Template, float X, float Z)[] ParkedTwoWheelers =
        [("Parked Motorcycle", "Motorcycle", -95.5f, 40f), ("Parked Bicycle", "Bicycle", -98.5f, 55f)];
    /// <summary>Seconds before a parked car blown up may come back, once its place is switched on again.</summary>
    public const float ParkedCarRespawnTime = 60f;

    /// <summary>
    /// The machines, each kept by a respawner place under "City/Machines" like the parked cars: the helicopter, the tank
    /// and the two mechs in a row along the park's east side, clear of its hill, the tank facing south down the row, and
    /// the aircraft far up the street x = -100, facing north along its length.
    /// </summary>
    public static readonly (string Name, string Template, float X, float Y, float Z, float Heading)[] Machines =
    [
        ("Helicopter", "Helicopter", 80f, KerbHeight + LawnLift, -20f, 0f), ("Tank", "Tank", 80f, KerbHeight + LawnLift, -42f, 180f),
        ("Bigfoot Mech", "BigfootMech", 80f, KerbHeight + LawnLift, -62f, 0f), ("Spider Mech", "SpiderMech", 80f, KerbHeight + LawnLift, -80f, 0f),
        ("Aircraft", "Aircraft", -100f, 0f, 250f, 0f),
    ];

    /// <summary>The player's start on the sidewalk at the north-west corner of the yard's crossing, facing north up the street x = -100.</summary>
    // the compound's guards and their time to come back; the health packs beside the last two pick-up places (in the
    // compound and in the far south-east corner), clear of the unique pick-ups on the places and of the city road's way
    public static readonly (float X, float Z)[] Guards = [(-165f, -140f), (-145f, -168f), (-128f, -158f)];
    // the game scene's own effect areas, placed outside the city's lines, which the stash switches too
    public static readonly string[] SceneEffectAreas = ["Burning ground"];
    // placed by hand in the scene, beside the generated part; the stash switches them too
    public static readonly string[] SceneRespawners = ["Garage/Place"];
    public const float GuardRespawnTime = 60f;
    public const string GuardTemplate = "Gangster";
    public const string HealthPackTemplate = "SmallHealthPickup";
    public const float HealthPackRespawnTime = 30f;
    public static readonly int[] HealthPackPlaces = [6, 7];
    public const float HealthPackOffset = 3f;

    // bins on the sidewalks at the yard's crossings and on the basin's west quay
    public static readonly (float X, float Z)[] Bins = [(-90f, -10f), (-10f, -10f), (-90f, -90f), (-186f, -40f), (-186f, -62f)];
    public static readonly Rect BinBox = new(-0.3f, -0.3f, 0.3f, 0.3f);
    public const float BinHeight = 1f;

    // the two subway stations: a pit in the pavement with a ramp down from its west end to a landing 3 m under the
    // pavement at its east end; the traveller comes up at the entrance point beside it and walks on 4 m westwards
    public static readonly (string Name, Rect Pit, (float X, float Z) EnterPoint)[] Stations =
    [
        ("North Quay Station", new Rect(-140f, -16f, -122f, -10f), (-128f, -8f)),
        ("Plaza Station", new Rect(20f, 27f, 38f, 33f), (26f, 36f)),
    ];
    public const float StationDepth = 3f;
    public const float StationRampSlope = 15f;
    public static float StationRampRun => StationDepth / MathF.Tan(StationRampSlope * MathF.PI / 180f);
    public const float StationExitWalk = 4f;
    // under the plaza the pavement is cut deeper, so that the pit has walls down to its landing
    public const float StationPitBottom = -4f;

    public static readonly (float X, float Y, float Z) PlayerStart = (-93f, KerbHeight, 8f);
    public const float PlayerStartHeading = 0f;
    /// <summary>Its child "View", the point the camera follows until the hero stands there, is at eye height.</summary>
    public const float EyeHeight = 1.7f;
}
