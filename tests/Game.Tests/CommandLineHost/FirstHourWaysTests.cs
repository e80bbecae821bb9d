using Engine.Maths;
using Host;

namespace Game.Tests.Host;

// the first hour's ways through the city: round the open quest point on a walk along the sidewalks, and which traffic
// cars it meets, none held for good behind a car nobody drives
public sealed class FirstHourWaysTests
{
    /// <summary>The first quest's point, on the avenue's east sidewalk by the corner where the hour comes back.</summary>
    private static readonly Vec3 Point = new(-93f, 0.15f, 16f);

    // the hero walked a tenth of a metre a frame (a sprint) towards where the hour steers him, from the start to the end;
    // he must arrive, never reach the point, and keep to his straight way until he comes up to it. Rounding the whole
    // way (which sent him sideways off the sidewalk 90 m before the point), no rounding (he walks through it) or a way
    // bent where the point lies beyond its end fails a row
    [Theory]
    [InlineData(-92f, 108f, -92f, 8f, true)]
    [InlineData(-8f, 8f, -92f, 8f, false)]
    [InlineData(-92f, -60f, -92f, 8f, false)]
    [InlineData(-92f, 2f, -92f, 30f, true)]
    public void A_walk_along_the_sidewalk_goes_round_the_open_point_only_when_it_comes_up_to_it(float fromX, float fromZ, float toX, float toZ, bool passesIt)
    {
        var (hero, place) = (new Vec3(fromX, 0.15f, fromZ), new Vec3(toX, 0f, toZ));
        var facing = new Vec3(place.X - hero.X, 0f, place.Z - hero.Z).Normalized;
        var (nearest, offTheWay, offFarFromIt) = (float.PositiveInfinity, 0f, 0f);
        for (var frame = 0; frame < 3000 && Flat(place - hero) > 0.2f; frame++)
        {
            var toward = CityRoad.RoundTheMarkAhead(place, hero, facing, Point);
            var to = new Vec3(toward.X - hero.X, 0f, toward.Z - hero.Z);
            facing = to.Normalized;
            hero += facing * MathF.Min(0.1f, to.Length);
            nearest = MathF.Min(nearest, Flat(Point - hero));
            var off = OffTheLine(hero, new Vec3(fromX, 0f, fromZ), place);
            offTheWay = MathF.Max(offTheWay, off);
            var ahead = Vec3.Dot(Point - hero, place - new Vec3(fromX, 0f, fromZ)) > 0f;
            if (ahead && Flat(Point - hero) > CityRoad.MarkLookAhead + 3f) offFarFromIt = MathF.Max(offFarFromIt, off);
        }

        Assert.True(Flat(place - hero) <= 0.2f, $"he stopped at {hero}, short of {place}");
        Assert.True(nearest > 2f, $"he came within {nearest:0.00} m of the point");
        Assert.True(offFarFromIt < 0.01f, $"{offFarFromIt:0.00} m off his way while the point was still far ahead");
        // round it, he stays on the sidewalk and the lot's edge beside it
        Assert.Equal(passesIt, offTheWay > 0.5f);
        Assert.True(offTheWay < 4f, $"{offTheWay:0.00} m off his way");
    }

    private static float Flat(Vec3 v) => new Vec2(v.X, v.Z).Length;

    private static float OffTheLine(Vec3 at, Vec3 from, Vec3 to)
    {
        var line = new Vec2(to.X - from.X, to.Z - from.Z).Normalized;
        var rel = new Vec2(at.X - from.X, at.Z - from.Z);
        return MathF.Abs(rel.X * line.Y - rel.Y * line.X);
    }

    // the avenue's parked cars stand in its outer northbound lane at z -80, -50 and -20, and its crossings are 100 m
    // apart (z -100, 0). A car in that lane behind one of them before its next crossing is held for good, whichever way
    // it faces; one in the inner lane and one whose crossing comes first are not. A lane as wide as the road, a cast
    // past the crossing or the wrong way fails a row
    [Theory]
    [InlineData(-95.5f, -95f, 0f, true)]
    [InlineData(-98.5f, -95f, 0f, false)]
    [InlineData(-95.5f, -112f, 0f, false)]
    [InlineData(-95.5f, -62f, 180f, true)]
    [InlineData(-95.5f, -62f, 0f, true)]
    [InlineData(-95.5f, -8f, 0f, false)]
    public void A_car_with_a_parked_car_in_its_lane_before_its_crossing_is_not_one_to_meet(float x, float z, float yaw, bool held)
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        game.Seconds(0.5f);
        var car = game.TakeCar(new Vec3(x, 0f, z), yaw);
        game.Seconds(0.2f);

        Assert.Equal(held, CityRoad.LeftCarInItsLane(car));
    }

    /// <summary>A car's footprint (half length, half width), the driven car's half width and the road's half width.</summary>
    private const float HalfLength = 2.4f, HalfWidth = 1f, RoadHalf = 6f;

    // the drive to the lit crossing passes a standing car nobody drives in its lane (seed 28: a taxi left square across
    // the lane, its middle at -0.25 with the lane at 1.63): the pass line clears the car's footprint, turned as it
    // stands, by the driven car's half width and half a metre, keeps that car on the road, and takes the side nearer
    // the lane while it fits; a car the lane passes clear of already changes nothing. Room worked from the car's width
    // alone (the taxi hit), the far side always, or no kerb kept fails a row
    [Theory]
    [InlineData(1.63f, -0.25f, 1f, 1)]
    [InlineData(1.63f, -0.25f, 0f, 1)]
    [InlineData(1.63f, 4f, 0f, -1)]
    [InlineData(3f, 4.5f, 0.7f, -1)]
    [InlineData(4.5f, 3f, 1f, -1)]
    [InlineData(-1.5f, -3f, 1f, 1)]
    [InlineData(1.63f, -4f, 0f, 0)]
    [InlineData(1.63f, 5.5f, 0.5f, 0)]
    public void A_standing_car_nobody_drives_in_the_lane_is_passed_clear_of_its_footprint_and_on_the_road(float lane, float carAt, float acrossShare, int side)
    {
        var pass = CityRoad.PastLeftCar(lane, carAt, acrossShare);

        // the footprint's corners, the heading turned off the street by the share across it
        var (across, along) = (acrossShare, MathF.Sqrt(1f - acrossShare * acrossShare));
        var corners = new[] { (1f, 1f), (1f, -1f), (-1f, 1f), (-1f, -1f) }.Select(c => carAt + c.Item1 * HalfLength * across + c.Item2 * HalfWidth * along).ToArray();
        var (near, far) = (corners.Min(), corners.Max());
        if (side == 0)
        {
            Assert.Null(pass);
            Assert.True(lane - HalfWidth >= far || lane + HalfWidth <= near, $"the lane at {lane} runs into the car from {near} to {far}");
            return;
        }
        Assert.NotNull(pass);
        var clear = side > 0 ? pass.Value - HalfWidth - far : near - (pass.Value + HalfWidth);
        Assert.True(clear >= 0.5f, $"the pass at {pass.Value} leaves {clear} m beside the car from {near} to {far}");
        Assert.True(MathF.Abs(pass.Value) + HalfWidth <= RoadHalf, $"the pass at {pass.Value} runs off the road");
    }

    // the aircraft's roll off its place up the avenue is held up by a car standing before its nose (seed 19: a
    // southbound car met it nose to nose, 5.6 m ahead, and pushed it back at 0.1 m/s; another queued in the other
    // lane): a roll under way, a car behind it, beyond its nose's reach, off the avenue or still driving is not. The
    // heading taken as north whatever it is, the sign of ahead turned or the roll's speed ignored fails a row
    [Theory]
    [InlineData(0f, -0.1f, -101.5f, 263.8f, 0f, true)]
    [InlineData(0f, 0.2f, -104.6f, 263.3f, 0.3f, true)]
    [InlineData(0f, 3f, -101.5f, 263.8f, 0f, false)]
    [InlineData(0f, 0f, -101.5f, 252f, 0f, false)]
    [InlineData(0f, 0f, -101.5f, 280f, 0f, false)]
    [InlineData(0f, 0f, -109f, 263f, 0f, false)]
    [InlineData(0f, 0f, -101.5f, 263.8f, 25f, false)]
    [InlineData(90f, 0f, -101.5f, 263.8f, 0f, false)]
    [InlineData(90f, 0f, -92f, 259f, 0f, true)]
    public void The_aircrafts_roll_is_held_up_only_by_a_car_standing_before_its_nose(float yaw, float along, float carX, float carZ, float carKmh, bool held)
    {
        var (aircraft, heading) = (new Vec3(-100f, -0.13f, 258.15f), Quat.Euler(0f, yaw, 0f) * Vec3.Forward);

        Assert.Equal(held, CityRoad.HeldAtTheNose(aircraft, heading, along, new Vec3(carX, 0f, carZ), carKmh));
    }

    // what the drive to the crossing steers round: the nearest standing car nobody drives in its lane ahead, within
    // the reach (the avenue's parked cars at z -80, -50 and -20 in the outer northbound lane), either way along the
    // lane; not the parked motorcycle at z 40, which a car pushes aside as it did before, nor one in another lane.
    // Two-wheelers counted, the reach ignored or the cast the wrong way fails a row
    [Theory]
    [InlineData(-95.5f, -95f, 0f, 30f, -80f)]
    [InlineData(-95.5f, -62f, 180f, 30f, -80f)]
    [InlineData(-95.5f, -95f, 0f, 10f, float.NaN)]
    [InlineData(-95.5f, 30f, 0f, 30f, float.NaN)]
    [InlineData(-98.5f, -95f, 0f, 30f, float.NaN)]
    public void The_car_steered_round_is_the_nearest_standing_car_nobody_drives_in_the_lane_ahead(float x, float z, float yaw, float reach, float leftZ)
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        game.Seconds(0.5f);
        var car = game.TakeCar(new Vec3(x, 0f, z), yaw);
        game.Seconds(0.2f);

        var left = CityRoad.LeftCarAhead(car, reach);

        if (float.IsNaN(leftZ)) Assert.Null(left);
        else Assert.InRange(left?.Position.Z ?? float.NaN, leftZ - 1f, leftZ + 1f);
    }
}
