using Engine.Maths;
using Engine.Physics;
using Game.Tests.Harness;
using Host;

namespace Game.Tests.Host;

// the road's ride up and down the avenue and its walk to a two-wheeler, where the traffic has moved things: a bicycle
// knocked across the lanes, a car standing in them facing the ride
public sealed class TwoWheelerRoadTests
{
    /// <summary>The parked bicycle's place on the avenue, and where the ride up it starts, at the motorcycle's place.</summary>
    private static readonly Vec3 BicyclePlace = new(-98.5f, 0f, 55f), RideFrom = new(-95.5f, 0f, 45f);

    /// <summary>The motorcycle's half width, and the room a pass leaves beside that over the bicycle's frame.</summary>
    private const float MotoHalfWidthM = 0.45f, SpareM = 0.5f;

    // the city's own bicycle set down knocked (turned across the lanes, as a van left it), its frame's extent across
    // measured from its shapes: the ride's point beside it lies on the side with more road and clears the frame by the
    // motorcycle's half width and room to spare. The footprint's sine and cosine swapped, or the narrower side taken,
    // fails a row
    [Theory]
    [InlineData(-97.61f, 57.31f, 83.7f, -1)]
    [InlineData(-100.5f, 58f, 90f, 1)]
    [InlineData(-98.5f, 55f, 20f, 1)]
    [InlineData(-96f, 60f, 300f, -1)]
    public void A_bicycle_knocked_across_the_lanes_is_passed_clear_of_its_frame_on_the_side_with_more_road(float x, float z, float yaw, int side)
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var bicycle = game.ParkedBicycle;
        bicycle.Owner.Position = new Vec3(x, 0f, z);
        bicycle.Owner.EulerAngles = new Vec3(0f, yaw, 0f);
        game.Frames(1);
        var body = bicycle.Get<RigidBody>();
        var corners = game.World.FindAll<BoxCollider>().Where(c => !c.IsTrigger && c.AttachedBody == body).SelectMany(Corners).ToList();
        Assert.NotEmpty(corners);
        var (west, east) = (corners.Min(c => c.X), corners.Max(c => c.X));

        var pass = CityRoad.PastKnockedBicycle(RideFrom, BicyclePlace, 0f, bicycle.Position, bicycle.Owner.EulerAngles.Y);

        Assert.NotNull(pass);
        var clear = side < 0 ? west - (pass.Value.X + MotoHalfWidthM) : pass.Value.X - MotoHalfWidthM - east;
        Assert.True(clear >= SpareM, $"the pass at x {pass.Value.X} leaves {clear} m beside the frame from {west} to {east}");
        Assert.InRange(pass.Value.X, -103f, -93.5f);
        Assert.True(pass.Value.Z > RideFrom.Z, $"the pass point {pass.Value} lies behind the ride");
    }

    // the ride heads round the bicycle only while it is knocked and ahead in the lanes: on its place (which every ride
    // has passed, so the road's day is the same), once passed, far up the avenue or knocked off the road it rides on
    [Theory]
    [InlineData(-98.5f, 55f, 0f, 45f)]
    [InlineData(-98.6f, 55.1f, 4f, 45f)]
    [InlineData(-97.6f, 57.3f, 84f, 60f)]
    [InlineData(-97.6f, 80f, 84f, 45f)]
    [InlineData(-92f, 57f, 84f, 45f)]
    public void A_bicycle_on_its_place_behind_the_ride_far_ahead_or_off_the_lanes_is_not_ridden_round(float x, float z, float yaw, float riderZ) =>
        Assert.Null(CityRoad.PastKnockedBicycle(RideFrom with { Z = riderZ }, BicyclePlace, 0f, new Vec3(x, 0f, z), yaw));

    // the walk to a two-wheeler's left side: straight there when the way passes beside it (the walk every day has
    // taken) or while far off; round it, abreast of it on that side, when it lies across the way with that side facing
    // away, as he would push the light bicycle ahead of him. Both legs of the way round pass clear of it, and from its
    // end the way is straight again: with no way round the first and last rows fail, with one everywhere the others
    [Theory]
    [InlineData(-95.5f, 50.5f, -97.6f, 57.3f, 83.7f, true)]
    [InlineData(-97f, 49f, -98.5f, 55f, 0f, false)]
    [InlineData(-100f, 48f, -98.5f, 55f, 0f, false)]
    [InlineData(-96f, 30f, -97.6f, 57.3f, 83.7f, false)]
    [InlineData(-97.6f, 62f, -97.6f, 57.3f, 263.7f, true)]
    public void The_walk_to_a_two_wheelers_side_goes_round_it_only_where_it_lies_across_the_way(float heroX, float heroZ, float x, float z, float yaw, bool round)
    {
        var (hero, at) = (new Vec3(heroX, 0f, heroZ), new Vec3(x, 0f, z));
        var right = Quat.Euler(0f, yaw, 0f) * Vec3.Right;
        var left = at - right * 1.5f;

        var (point, wentRound) = CityRoad.WayRound(hero, at, left);

        Assert.Equal(round, wentRound);
        if (!round)
        {
            Assert.Equal(left, point);
            return;
        }
        const float clear = CityRoad.BicycleHalfLengthM + 0.3f;
        Assert.True(Apart(hero, point, at) >= clear, $"the way to {point} passes {Apart(hero, point, at)} m from it");
        Assert.True(Apart(point, left, at) >= clear, $"the way from {point} to its side passes {Apart(point, left, at)} m from it");
        Assert.Equal(left, CityRoad.WayRound(point, at, left).Point);
    }

    // the walk to the bicycle's side past a van creeping in the way, pushing the bicycle: from behind it he goes first
    // straight out to the side the bicycle's side is on, then along the van, each leg clear of its body (a van 1.8 m by
    // 4.4, and his half width); from out beside it, or along its side, the way is walked straight. Going out to the far side, or for the side
    // ahead at once from behind the van, fails a row
    [Theory]
    [InlineData(-97.2f, 46.77f, -100f, 55f, -1)]
    [InlineData(-98.6f, 44f, -96.5f, 56f, 1)]
    [InlineData(-100.94f, 46f, -100f, 55f, 0)]
    [InlineData(-101.5f, 44f, -101.5f, 56f, 0)]
    [InlineData(-94.5f, 44f, -96f, 58f, 0)]
    public void The_walk_past_a_car_in_the_way_goes_out_beside_it_first_and_along_it_clear_of_its_body(float heroX, float heroZ, float toX, float toZ, int side)
    {
        var (hero, to, van) = (new Vec3(heroX, 0f, heroZ), new Vec3(toX, 0f, toZ), new Vec3(-98.42f, 0.6f, 50.19f));
        var (point, round) = CityRoad.WayRoundCar(hero, to, van, Vec3.Forward);

        Assert.Equal(side != 0, round);
        if (side == 0)
        {
            Assert.Equal(to, point);
            return;
        }
        Assert.Equal(side, MathF.Sign(point.X - van.X));
        Assert.True(MathF.Abs(point.X - van.X) >= 0.9f + 0.3f, $"the way round at {point} stands against the van");
        for (var i = 0; i <= 50; i++)
        {
            var at = hero + (point - hero) * (i / 50f) - van;
            Assert.False(MathF.Abs(at.X) < 0.9f + 0.3f && MathF.Abs(at.Z) < 2.2f + 0.3f, $"the way from {hero} to {point} runs into the van");
        }
    }

    // the motorcycle left standing nose to the rope tower's wall, the hero got up between its side and the wall: with
    // the bicycle across it he walks along his side of it and out past its tail, each leg clear of its body (half 0.45
    // across with his width, 1.2 along); on its far side already, off it, or with his way on his own side, straight.
    // Going round by the far side or the nose, or round where he need not, fails a row
    [Theory]
    [InlineData(-25.1f, -69.7f, -100f, 55f, true)]
    [InlineData(-24.95f, -68.4f, -60f, -60f, true)]
    [InlineData(-26f, -69.5f, -100f, 55f, false)]
    [InlineData(-23f, -66f, -100f, 55f, false)]
    [InlineData(-25.1f, -69.7f, 0f, -60f, false)]
    public void The_walk_from_against_a_standing_two_wheelers_side_goes_along_it_and_out_past_its_end(float heroX, float heroZ, float toX, float toZ, bool round)
    {
        var (hero, to, moto) = (new Vec3(heroX, 0f, heroZ), new Vec3(toX, 0f, toZ), new Vec3(-25.55f, 0.9f, -69.18f));
        var forward = new Vec3(-0.093f, 0f, -0.9957f);
        var (point, goesRound) = CityRoad.WayOffAlongside(hero, to, moto, forward);

        Assert.Equal(round, goesRound);
        if (!round)
        {
            Assert.Equal(to, point);
            return;
        }
        var across = new Vec3(forward.Z, 0f, -forward.X);
        Assert.Equal(MathF.Sign(Vec3.Dot(hero - moto, across)), MathF.Sign(Vec3.Dot(point - moto, across)));
        Assert.True(Vec3.Dot(point - moto, forward) < -1.2f, $"the way round at {point} is not past the tail");
        foreach (var (a, b) in new[] { (hero, point), (point, to) })
        {
            for (var i = 0; i <= 100; i++)
            {
                var at = a + (b - a) * (i / 100f) - moto;
                Assert.False(MathF.Abs(Vec3.Dot(at, across)) < 0.45f && MathF.Abs(Vec3.Dot(at, forward)) < 1.2f, $"the way from {a} to {b} runs into the motorcycle");
            }
        }
    }

    // the same, the wall a little way off his side: he walks out no further than the room there (out 1.4 m, the
    // motorcycle lying 0.9 m off the wall, sent him into it, and he climbed the tower), and never nearer it than he
    // stands (0.5 m). The room ignored, or taken from the far side, fails a row
    [Theory]
    [InlineData(float.PositiveInfinity, 1.4f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(0.2f, 0.496f)]
    public void The_walk_along_a_standing_two_wheelers_side_keeps_within_the_room_on_his_side(float room, float outM)
    {
        var (hero, to, moto) = (new Vec3(-25.1f, 0f, -69.7f), new Vec3(-100f, 0f, 55f), new Vec3(-25.55f, 0.9f, -69.18f));
        var forward = new Vec3(-0.093f, 0f, -0.9957f);
        var (point, goesRound) = CityRoad.WayOffAlongside(hero, to, moto, forward, room);

        Assert.True(goesRound);
        var across = new Vec3(forward.Z, 0f, -forward.X);
        Assert.Equal(-outM, Vec3.Dot(point - moto, across), 2);
    }

    // a car ahead in the ride's line is one it keeps behind when it drives the ride's way, and one it swerves round
    // when it faces the ride (the van standing up the northbound lanes behind the parked bicycle as the ride comes down
    // them); a car in the next lane, behind the ride or past the distance is neither
    [Theory]
    [InlineData(-99.2f, 50.2f, 0f, 23.1f, true)]
    [InlineData(-99.2f, 50.2f, 180f, 23.1f, false)]
    [InlineData(-97.5f, 62f, 170f, 11.3f, false)]
    [InlineData(-103f, 60f, 0f, null, true)]
    [InlineData(-99.7f, 80f, 0f, null, true)]
    [InlineData(-99.7f, 45f, 0f, null, true)]
    public void A_car_in_the_rides_line_down_the_avenue_is_seen_ahead_and_facing_it_or_not(float x, float z, float yaw, float? ahead, bool facing)
    {
        var (from, down) = (new Vec3(-99.7f, 0f, 73.3f), new Vec3(0f, 0f, -1f));
        var seen = CityRoad.InLineAhead(from, down, new Vec3(x, 0.6f, z), 25f);
        if (ahead is { } m) Assert.Equal(m, seen!.Value, 0.05f);
        else Assert.Null(seen);
        Assert.Equal(facing, CityRoad.Oncoming(down, Quat.Euler(0f, yaw, 0f) * Vec3.Forward));
    }

    // a car standing across the ride's line is passed clear of its footprint as it stands: seed 54's van, turned in
    // from the cross street and waiting across the southbound lane the swerve takes, and seed 67's taxi, left facing
    // the ride in the street's eastbound lane, each threw the rider. The pass keeps the motorcycle's half width and
    // room off the footprint's corners: behind a driven car turning across the road (the van, still turning, is passed
    // on its west, where it comes from, though its east would fit the lanes as it stands), else on the side within the
    // ride's own lanes; a car the line already clears (the van queued square in the northbound lanes every swerve has
    // passed, one left at the kerb) is left be. The footprint's sine and cosine swapped, no room kept short of the
    // footprint, the side taken against the lanes or the turning car's way, or every car passed fails a row
    [Theory]
    [InlineData(true, -103f, -101.7f, 6.5f, 33f, true, -1)]
    [InlineData(true, -103f, -104f, 3.2f, 42f, true, -1)]
    [InlineData(false, -2f, -75.42f, -0.96f, 273f, false, -1)]
    [InlineData(true, -103f, -98.42f, 50.19f, 0f, true, 0)]
    [InlineData(false, -3f, -60f, -5.2f, 90f, false, 0)]
    [InlineData(false, -3f, -60f, -1.5f, 90f, false, -1)]
    [InlineData(false, -3f, -60f, -4.5f, 270f, false, 1)]
    public void A_car_standing_across_the_rides_line_is_passed_clear_of_its_footprint_within_the_rides_lanes(bool down, float line, float x, float z, float yaw, bool driven, int side)
    {
        var way = down ? new Vec3(0f, 0f, -1f) : new Vec3(1f, 0f, 0f);
        var (own, car) = (down ? (CityRoad.SouthLanesWestX, CityRoad.SouthLanesEastX) : (-6f, 0f), down ? x : z);
        var forward = Quat.Euler(0f, yaw, 0f) * Vec3.Forward;

        var pass = CityRoad.PassLine(line, car, CityRoad.Footprint(forward, way).Across, driven ? (down ? forward.X : forward.Z) : 0f, own.Item1, own.Item2);

        Assert.Equal(side != 0, pass.HasValue);
        if (pass is not { } at) return;
        // the footprint's corners across the road, from the body's half sizes turned as the car stands
        var right = new Vec3(forward.Z, 0f, -forward.X);
        var across = new[] { -1f, 1f }.SelectMany(l => new[] { -1f, 1f }.Select(w => forward * (l * CityRoad.BodyHalfLengthM) + right * (w * CityRoad.BodyHalfWidthM)))
            .Select(c => car + (down ? c.X : c.Z)).ToList();
        var clear = side < 0 ? across.Min() - at : at - across.Max();
        Assert.Equal(side, MathF.Sign(at - car));
        Assert.InRange(clear, CityRoad.PassCarClearM - 0.01f, CityRoad.PassCarClearM + 0.01f);
        if (!driven) Assert.InRange(at, own.Item1 + CityRoad.OwnLanesRoomM, own.Item2 - CityRoad.OwnLanesRoomM);
    }

    private static IEnumerable<Vec3> Corners(BoxCollider box)
    {
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vec3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
            yield return box.Owner.Position + box.Owner.Rotation * (box.Center + new Vec3(corner.X * box.Size.X, corner.Y * box.Size.Y, corner.Z * box.Size.Z));
        }
    }

    private static float Apart(Vec3 a, Vec3 b, Vec3 from)
    {
        var (ab, af) = (new Vec3(b.X - a.X, 0f, b.Z - a.Z), new Vec3(from.X - a.X, 0f, from.Z - a.Z));
        var t = Math.Clamp(Vec3.Dot(af, ab) / Vec3.Dot(ab, ab), 0f, 1f);
        return (ab * t - af).Length;
    }
}
