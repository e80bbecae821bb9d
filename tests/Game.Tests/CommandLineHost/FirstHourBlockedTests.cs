using Engine.Maths;
using Host;

namespace Game.Tests.Host;

// the drive to the lit crossing and what it brakes for: a car standing on the way it sweeps before it can stop, which
// nobody drives or which stands across the lane, and the pass round one standing in the crossing
public sealed class FirstHourBlockedTests
{
    // seed 31: driving west at 28 km/h in the street's lane at z 4.5, a Jeep of the traffic stood facing south in the
    // crossing 10 m ahead (hit at 29 km/h, the car burned and blew up). Seed 34: met at the kerb, the car stood 3 m
    // behind a Universal nobody drove, turned into its lane (pushed along 30 m and into a parked Jeep). A car queued
    // ahead facing the lane's way drives on, and one nobody drives square in the lane is the lane cast's (seed 57: the
    // avenue's parked cars, steered round as before); one in the next lane, behind, driving or beyond the braking
    // reach is no hindrance. The speed left out of the reach, the lane's way taken for the car's own, a way as wide as the road or
    // the sweep turned backwards fails a row
    [Theory]
    [InlineData(-91.2f, 4.5f, -1f, 0f, 28f, -101.3f, 1.7f, 0f, -1f, 0f, true, true)]
    [InlineData(-91.2f, 4.5f, -1f, 0f, 10f, -101.3f, 1.7f, 0f, -1f, 0f, true, false)]
    [InlineData(-91.2f, 4.5f, -1f, 0f, 28f, -101.3f, 1.7f, 0f, -1f, 6f, true, false)]
    [InlineData(-91.2f, 4.5f, -1f, 0f, 28f, -101.3f, 4.5f, -1f, 0f, 0f, true, false)]
    [InlineData(-91.2f, 4.5f, -1f, 0f, 28f, -101.3f, 4.5f, -1f, 0f, 0f, false, false)]
    [InlineData(-91.2f, 4.5f, -1f, 0f, 28f, -101.3f, 4.5f, -0.97f, 0.24f, 0f, false, true)]
    [InlineData(-91.2f, 4.5f, -1f, 0f, 28f, -101.3f, 1.5f, -1f, 0f, 0f, false, false)]
    [InlineData(-91.2f, 4.5f, -1f, 0f, 28f, -81.2f, 4.5f, 0f, -1f, 0f, false, false)]
    [InlineData(-93.8f, -87.3f, -0.11f, 0.99f, 0f, -96f, -82.6f, 0.24f, 0.97f, 0f, false, true)]
    [InlineData(-93.8f, -87.3f, 0f, 1f, 0f, -97.3f, -82.6f, 0f, 1f, 0f, false, false)]
    public void A_car_standing_on_the_way_before_the_car_can_stop_is_braked_for_unless_it_drives_on(float x, float z, float headX, float headZ, float kmh,
        float otherX, float otherZ, float otherHeadX, float otherHeadZ, float otherKmh, bool driven, bool inTheWay)
    {
        var lane = MathF.Abs(headX) > MathF.Abs(headZ) ? new Vec3(MathF.Sign(headX), 0f, 0f) : new Vec3(0f, 0f, MathF.Sign(headZ));

        Assert.Equal(inTheWay, CityRoad.StandsInTheWay(new Vec3(x, 0f, z), new Vec3(headX, 0f, headZ), kmh, lane,
            new Vec3(otherX, 0f, otherZ), new Vec3(otherHeadX, 0f, otherHeadZ), otherKmh, driven));
    }

    // seed 31's Jeep, across the lane in the crossing at 1.7 with the lane at 4.5: passed on the near side, which in the
    // crossing runs onto the cross street's lanes, not on the far side, where a taxi stood; out of a crossing the pass
    // keeps off the kerb. The crossing's room ignored, or the kerb's kept in it, fails a row
    [Theory]
    [InlineData(6f, 5.8f)]
    [InlineData(5f, -2.4f)]
    public void A_car_standing_across_the_lane_in_the_crossing_is_passed_on_the_near_side_over_the_cross_streets_lanes(float room, float pass) =>
        Assert.Equal(pass, CityRoad.PastLeftCar(4.5f, 1.7f, -1f, room) ?? float.NaN, 2);
}
