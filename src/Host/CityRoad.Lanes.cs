using Engine.Maths;
using Game.Vehicle;

namespace Host;

// the way along the city's lanes from where a car stands to a place on a road, as a driver finds it on the grid of
// streets: through the fewest crossings, never turning back at one, each turn a point where the lane it leaves meets
// the lane it takes. It drives a car taken from the traffic on to where a step goes on (not laid yet, as that take)
public sealed partial class CityRoad
{
    /// <summary>Which way along a road a car drives.</summary>
    public enum Bearing { North, East, South, West }

    /// <summary>A lane's line from its road's middle, on the right-hand side: the inner lane.</summary>
    private const float LaneSide = 1.5f;
    /// <summary>The streets and avenues, west to east and south to north, a hundred metres apart.</summary>
    private const int StreetCount = 9;
    /// <summary>How far ahead of the car its first crossing lies at least: one nearer is driven straight through.</summary>
    private const float FirstCrossingBeyond = StopLine;

    private static Vec3[] WayAlongTheLanes(DrivableVehicle car, Vec3 to, Bearing bearing) => WayAlongTheLanes(car.Position, FlatForward(car), to, bearing);

    /// <summary>
    /// The turns from a car standing at <paramref name="at"/> and facing <paramref name="forward"/> to <paramref name="to"/>,
    /// reached along its road going <paramref name="bearing"/>, and the place itself last.
    /// </summary>
    public static Vec3[] WayAlongTheLanes(Vec3 at, Vec3 forward, Vec3 to, Bearing bearing)
    {
        var from = Of(forward);
        var (dx, dz) = Step(bearing);
        // the crossing passed last before the place, along its road: the nearest to a point half a block back
        var (goalX, goalZ) = (StreetIndex(to.X - dx * StreetsApart / 2f), StreetIndex(to.Z - dz * StreetsApart / 2f));
        var (fdx, fdz) = Step(from);
        var first = NextStreetAhead(at, new Vec3(fdx, 0f, fdz), FirstCrossingBeyond, out _, out var toFirst);
        // already on the place's road going its way, short of it before the next crossing
        var onIt = from == bearing && (dx != 0 ? MathF.Abs(at.Z - to.Z) < RoadHalfWidth : MathF.Abs(at.X - to.X) < RoadHalfWidth);
        var ahead = Vec3.Dot(to - at, new Vec3(dx, 0f, dz));
        if (onIt && ahead > 0f && ahead < toFirst) return [to];
        var (startX, startZ) = fdx != 0 ? (StreetIndex(first), StreetIndex(at.Z)) : (StreetIndex(at.X), StreetIndex(first));

        // breadth first over (crossing, bearing arrived with): straight on, right and left, in that order
        const int states = StreetCount * StreetCount * 4;
        var cameFrom = new int[states];
        Array.Fill(cameFrom, -1);
        var queue = new Queue<int>();
        var start = State(startX, startZ, from);
        cameFrom[start] = start;
        queue.Enqueue(start);
        var goal = -1;
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            var (x, z, came) = Unpack(state);
            if (x == goalX && z == goalZ && came != Opposite(bearing))
            {
                goal = state;
                break;
            }
            foreach (var turn in (ReadOnlySpan<int>)[0, 1, 3])
            {
                var leave = (Bearing)(((int)came + turn) % 4);
                var (sx, sz) = Step(leave);
                var (nx, nz) = (x + sx, z + sz);
                if (nx < 0 || nz < 0 || nx >= StreetCount || nz >= StreetCount) continue;
                var next = State(nx, nz, leave);
                if (cameFrom[next] >= 0) continue;
                cameFrom[next] = state;
                queue.Enqueue(next);
            }
        }
        if (goal < 0) throw new Engine.Testing.RoadStepFailedException("lanes", $"no way along the lanes from ({at.X:0}, {at.Z:0}) to ({to.X:0}, {to.Z:0})");

        var way = new List<Vec3> { to };
        var leaving = bearing;
        for (var state = goal; ; state = cameFrom[state])
        {
            var (x, z, came) = Unpack(state);
            if (came != leaving) way.Add(Turn(x, z, came, leaving));
            if (state == start) break;
            leaving = came;
        }
        way.Reverse();
        return [.. way];
    }

    private static int State(int x, int z, Bearing came) => (x * StreetCount + z) * 4 + (int)came;

    private static (int X, int Z, Bearing Came) Unpack(int state) => (state / 4 / StreetCount, state / 4 % StreetCount, (Bearing)(state % 4));

    private static (int X, int Z) Step(Bearing bearing) => bearing switch
    {
        Bearing.North => (0, 1),
        Bearing.East => (1, 0),
        Bearing.South => (0, -1),
        _ => (-1, 0),
    };

    private static Bearing Opposite(Bearing bearing) => (Bearing)(((int)bearing + 2) % 4);

    private static Bearing Of(Vec3 forward) => MathF.Abs(forward.Z) >= MathF.Abs(forward.X)
        ? forward.Z >= 0f ? Bearing.North : Bearing.South
        : forward.X >= 0f ? Bearing.East : Bearing.West;

    private static int StreetIndex(float at) => Math.Clamp(Index(at), 0, StreetCount - 1);

    private static float StreetAt(int index) => FirstStreet + StreetsApart * index;

    // where the lane arrived along meets the lane left along, at the crossing: the right of a car going north is east,
    // of one going east south
    private static Vec3 Turn(int x, int z, Bearing came, Bearing leaving)
    {
        var (cx, cz) = (StreetAt(x), StreetAt(z));
        var northSouth = came is Bearing.North or Bearing.South ? came : leaving;
        var eastWest = came is Bearing.East or Bearing.West ? came : leaving;
        return new Vec3(cx + (northSouth == Bearing.North ? LaneSide : -LaneSide), 0f, cz + (eastWest == Bearing.East ? -LaneSide : LaneSide));
    }
}
