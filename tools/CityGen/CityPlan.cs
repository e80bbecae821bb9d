/*
 * Builds the city's street grid and fills its blocks with buildings, in memory and from one seed.
 * Generate adds the streets, then goes through the blocks row by row; MakeBlock works out the
 * pavement, sidewalks and lot, then places fixed buildings or has AddBuildings draw random ones.
 * One SplitMix is handed through it all, so a draw depends on those before it, and reordering
 * blocks or draws changes the city a seed gives.
 */
namespace CityGen;

/// <summary>
/// The city as a plan: 1 km × 1 km around the origin, the centre of the sector grid. Nine streets each way, 100 m
/// apart (x, z = -400 … 400), with two lanes each way between kerbs; 10 × 10 blocks between them (the outer ones
/// reach the city wall at ±495 m), each a pavement a kerb above the road whose strips along the streets are the
/// sidewalks. Most blocks hold buildings of varied size drawn from the seed; six are the fixed places of
/// <see cref="Landmarks"/>.
/// </summary>
public sealed class CityPlan
{
    public const ulong DefaultSeed = 17;
    public const int StreetsPerAxis = 9;
    public const float StreetSpacing = 100f;
    public const float FirstStreet = -400f;
    public const float SidewalkWidth = 4f;
    /// <summary>The building lots keep this far from the city wall.</summary>
    public const float WallSetback = 2f;

    private static readonly (float, float, float)[] Palette =
    [
        (0.80f, 0.78f, 0.72f), (0.70f, 0.62f, 0.55f), (0.60f, 0.65f, 0.72f), (0.85f, 0.82f, 0.78f),
        (0.55f, 0.50f, 0.48f), (0.75f, 0.70f, 0.60f), (0.65f, 0.70f, 0.68f), (0.72f, 0.58f, 0.50f),
    ];

    private CityPlan(ulong seed) => Seed = seed;

    public ulong Seed { get; }
    public List<Street> Streets { get; } = [];
    public List<Block> Blocks { get; } = [];

    public static float StreetAt(int index) => FirstStreet + index * StreetSpacing;

    /// <summary>
    /// Generate adds the blocks row by row, ten to a row, so block 3-4 is at index 43. Both
    /// arguments must be 0 to 9: column 10 of row 0 would yield block 0-1 rather than fail.
    /// </summary>
    public Block BlockAt(int column, int row) => Blocks[row * (StreetsPerAxis + 1) + column];

    public static CityPlan Generate(ulong seed = DefaultSeed)
    {
        var plan = new CityPlan(seed);
        var random = new SplitMix(seed);
        for (var i = 0; i < StreetsPerAxis; i++)
        {
            var c = StreetAt(i);
            plan.Streets.Add(new Street($"Avenue {Name(c)}", NorthSouth: true, c, -Landmarks.Limit, Landmarks.Limit));
        }
        for (var i = 0; i < StreetsPerAxis; i++)
        {
            var c = StreetAt(i);
            plan.Streets.Add(new Street($"Street {Name(c)}", NorthSouth: false, c, -Landmarks.Limit, Landmarks.Limit));
        }
        for (var row = 0; row <= StreetsPerAxis; row++)
            for (var column = 0; column <= StreetsPerAxis; column++)
                plan.Blocks.Add(plan.MakeBlock(column, row, random));
        return plan;
    }

    /// <summary>Every building of the city, block by block.</summary>
    public IEnumerable<Building> AllBuildings() => Blocks.SelectMany(b => b.Buildings);

    private static string Name(float c) => c < 0 ? $"W{-c:0}" : c > 0 ? $"E{c:0}" : "0";

    /// <summary>
    /// Column c lies between streets c - 1 and c counted from the west, and rows likewise from the
    /// south. Only Buildings blocks take random draws, so switching a block to or from that kind
    /// shifts the sequence for the blocks after it.
    /// </summary>
    private static BlockKind KindOf(int column, int row) => (column, row) switch
    {
        (4, 4) => BlockKind.TestYard,
        (3, 4) => BlockKind.Basin,
        (4, 3) => BlockKind.Services,
        (3, 3) => BlockKind.Compound,
        (5, 4) => BlockKind.Park,
        (5, 5) => BlockKind.Plaza,
        _ => BlockKind.Buildings,
    };

    private Block MakeBlock(int column, int row, SplitMix random)
    {
        const int last = StreetsPerAxis;
        // Inner blocks run from kerb to kerb, outer ones to the wall: column 4 spans -100 + 6 =
        // -94 to 0 - 6 = -6, column 0 spans -495 to -406.
        var west = column == 0 ? -Landmarks.Limit : StreetAt(column - 1) + Street.RoadHalfWidth;
        var east = column == last ? Landmarks.Limit : StreetAt(column) - Street.RoadHalfWidth;
        var south = row == 0 ? -Landmarks.Limit : StreetAt(row - 1) + Street.RoadHalfWidth;
        var north = row == last ? Landmarks.Limit : StreetAt(row) - Street.RoadHalfWidth;
        var pavement = new Rect(west, south, east, north);
        var kind = KindOf(column, row);
        var block = new Block(column, row, kind, kind == BlockKind.Buildings ? $"Block {column}-{row}" : kind.ToString(), pavement);
        // A side that faces the wall gets no strip. TrafficMaps.Sidewalks matches these side names
        // to link the corners, so both must change together.
        if (column > 0) block.Sidewalks.Add(("West", pavement with { MaxX = west + SidewalkWidth }));
        if (column < last) block.Sidewalks.Add(("East", pavement with { MinX = east - SidewalkWidth }));
        if (row > 0) block.Sidewalks.Add(("South", pavement with { MaxZ = south + SidewalkWidth }));
        if (row < last) block.Sidewalks.Add(("North", pavement with { MinZ = north - SidewalkWidth }));
        var lots = pavement.Inset(column > 0 ? SidewalkWidth : WallSetback, row > 0 ? SidewalkWidth : WallSetback,
            column < last ? SidewalkWidth : WallSetback, row < last ? SidewalkWidth : WallSetback);
        block.Lots = lots;
        // Basin, Park and Plaza match no case and keep an empty building list. The fixed buildings
        // stand at world coordinates, so moving the streets would not move them along.
        switch (kind)
        {
            case BlockKind.Buildings: AddBuildings(block, lots, random); break;
            case BlockKind.Services:
                block.Buildings.Add(new Building("Hospital", Landmarks.Hospital, Landmarks.HospitalHeight, (0.92f, 0.92f, 0.95f)));
                block.Buildings.Add(new Building("Police station", Landmarks.PoliceStation, Landmarks.PoliceStationHeight, (0.35f, 0.42f, 0.65f)));
                break;
            case BlockKind.TestYard:
                block.Buildings.Add(new Building("Shed", Landmarks.Shed, Landmarks.ShedHeight, (0.7f, 0.6f, 0.45f)));
                block.Buildings.Add(new Building("RopeTower", Landmarks.RopeTower, Landmarks.RopeTowerHeight, (0.5f, 0.55f, 0.65f)));
                break;
            case BlockKind.Compound:
                block.Buildings.Add(new Building("Barracks", new Rect(-175f, -175f, -150f, -160f), 5f, (0.5f, 0.5f, 0.4f)));
                block.Buildings.Add(new Building("Depot", new Rect(-140f, -150f, -125f, -125f), 7f, (0.45f, 0.45f, 0.42f)));
                break;
        }
        return block;
    }

    // the lot is cut into 2 or 3 columns and rows at jittered lines; most cells get a building set back from its edges
    private static void AddBuildings(Block block, Rect lot, SplitMix random)
    {
        var xs = Cuts(lot.MinX, lot.MaxX, random);
        var zs = Cuts(lot.MinZ, lot.MaxZ, random);
        var distance = MathF.Sqrt(lot.CenterX * lot.CenterX + lot.CenterZ * lot.CenterZ);
        // taller towards the centre
        var typical = 12f + 40f * MathF.Max(0f, 1f - distance / 650f);
        var n = 0;
        for (var i = 0; i + 1 < xs.Count; i++)
            for (var j = 0; j + 1 < zs.Count; j++)
            {
                // All four draws are made before an empty cell is skipped, so changing the share
                // of empty cells leaves the remaining buildings' sizes and colours as they were;
                // only their numbers shift.
                var empty = random.Value() < 0.1;
                var gap = random.Range(1.5f, 4f);
                var height = MathF.Round(typical * random.Range(0.55f, 1.6f));
                var colour = Palette[random.Range(0, Palette.Length)];
                if (empty) continue;
                var footprint = new Rect(xs[i], zs[j], xs[i + 1], zs[j + 1]).Inset(gap);
                block.Buildings.Add(new Building($"Building {++n}", Round(footprint), MathF.Max(8f, height), colour));
            }
    }

    private static List<float> Cuts(float min, float max, SplitMix random)
    {
        var parts = random.Range(2, 4);
        var cuts = new List<float> { min };
        for (var k = 1; k < parts; k++)
        {
            // An 80 m lot in three parts has even cells of about 26.7 m; jitter can bring the
            // middle one down to 14 m, and two gaps of 4 m then still leave a building 6 m wide.
            var even = min + (max - min) * k / parts;
            cuts.Add(MathF.Round(even + random.Range(-6f, 6f)));
        }
        cuts.Add(max);
        return cuts;
    }

    /// <summary>
    /// Edges snap to the nearest half metre, so 12.3 becomes 12.5.
    /// </summary>
    private static Rect Round(Rect r) =>
        new(MathF.Round(r.MinX * 2f) / 2f, MathF.Round(r.MinZ * 2f) / 2f, MathF.Round(r.MaxX * 2f) / 2f, MathF.Round(r.MaxZ * 2f) / 2f);
}
