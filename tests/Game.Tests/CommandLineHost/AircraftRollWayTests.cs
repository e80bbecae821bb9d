using Engine.Maths;
using Host;

namespace Game.Tests.Host;

public sealed class AircraftRollWayTests
{
    // before the aircraft rolls off up the avenue he waits for a car in its roll's way (seed 9 with police cars about:
    // a Jeep standing at the next crossing's light 34.7 m before the nose met the roll at 8 m/s, both were wrecked and
    // the hero with them): one standing within the roll's reach or coming down the avenue at it is; one driving away,
    // behind it, off the avenue, standing beyond the reach or coming from too far is not. A Van coming down the lane
    // beyond the wing's sweep, 8.1 m west of the roll's line, swerved into it and knocked the aircraft off (the seeded
    // day with the killers from the traffic): one there near enough to meet the roll before take-off is in its way,
    // whichever way it turns; one as far off as the avenue's cars that are waited for, driving away, standing there
    // (seed 9's Jeep up the next lane) or a lane farther out is not. The heading taken as north whatever it is, the
    // sign of "coming" turned, one reach for both or moving and standing cars alike, the next lane left out or given
    // the avenue's reach fails a row
    [Theory]
    [InlineData(0f, -98.7f, 284.9f, 0f, 0f, true)]
    [InlineData(0f, -98.7f, 330f, 0f, 0f, false)]
    [InlineData(0f, -101.5f, 370f, 0f, -10f, true)]
    [InlineData(0f, -101.5f, 420f, 0f, -10f, false)]
    [InlineData(0f, -98.7f, 290f, 0f, 10f, false)]
    [InlineData(0f, -98.7f, 240f, 0f, 0f, false)]
    [InlineData(0f, -110f, 280f, 0f, 0f, false)]
    [InlineData(90f, -60f, 251f, 0f, 0f, true)]
    [InlineData(90f, -100f, 290f, 0f, 0f, false)]
    [InlineData(0f, -108.1f, 310f, 0.9f, -5f, true)]
    [InlineData(0f, -108.1f, 360f, 0f, -5f, false)]
    [InlineData(0f, -108.1f, 290f, 0f, 5f, false)]
    [InlineData(0f, -104.4f, 316.7f, 0f, 0.06f, false)]
    [InlineData(0f, -110f, 300f, 0f, -5f, false)]
    [InlineData(90f, -40f, 242f, -5f, 0f, true)]
    public void A_car_standing_in_the_roll_or_coming_down_the_avenue_at_it_is_in_its_way(float yaw, float carX, float carZ, float velocityX, float velocityZ, bool inTheWay)
    {
        var (aircraft, heading) = (new Vec3(-100f, -0.13f, 250.1f), Quat.Euler(0f, yaw, 0f) * Vec3.Forward);

        Assert.Equal(inTheWay, CityRoad.InTheRoll(aircraft, heading, new Vec3(carX, 0f, carZ), new Vec3(velocityX, 0f, velocityZ)));
    }

    // the first hour's roll waits only for a car that meets it before it is fast enough to lift off, so the rolls that
    // went clear stay as they were. Seed 68: a Jeep 72 m up the avenue's inner southbound lane at 3.6 m/s met the roll
    // at 9.5 m/s and the aircraft blew up with the hero; seeds 5 and 73's cars farther up, seed 53's turning off at the
    // crossing, seed 50's in the outer lane (the wing passes over its roof), one driving away, one behind and one
    // standing (left to the held-up roll's retries) are not waited for; a fast car far off is. The roll's distance
    // counted at its top speed, the car's speed left out, the sign of "coming" turned, no lane or facing check, or the
    // heading taken as north fails a row
    [Theory]
    [InlineData(0f, -1.3f, 72.2f, 180f, 0f, -3.6f, true)]
    [InlineData(0f, -1.2f, 88.1f, 180f, 0f, -3.3f, false)]
    [InlineData(0f, -1.4f, 104.2f, 179f, 0.1f, -5.4f, false)]
    [InlineData(0f, -1.1f, 63.7f, 160f, 1.1f, -3.2f, false)]
    [InlineData(0f, -4.4f, 70f, 179f, 0.1f, -3.6f, false)]
    [InlineData(0f, 1.4f, 40f, 0f, 0f, 3.3f, false)]
    [InlineData(0f, -1.3f, -6f, 180f, 0f, -3.6f, false)]
    [InlineData(0f, -1.3f, 30f, 180f, 0f, 0f, false)]
    [InlineData(0f, -1.3f, 125f, 180f, 0f, -10f, true)]
    [InlineData(90f, 72.2f, 1.3f, 270f, -3.6f, 0f, true)]
    [InlineData(90f, 1.3f, 72.2f, 180f, 0f, -3.6f, false)]
    public void A_car_coming_down_the_roll_is_waited_for_only_where_it_meets_the_roll_before_take_off(float yaw, float aheadX, float aheadZ, float carYaw, float velocityX, float velocityZ, bool meets)
    {
        var (aircraft, heading) = (new Vec3(-100f, -0.13f, 250.13f), Quat.Euler(0f, yaw, 0f) * Vec3.Forward);
        var car = aircraft + new Vec3(aheadX, 0.13f, aheadZ);

        Assert.Equal(meets, CityRoad.MeetsTheRoll(aircraft, heading, car, Quat.Euler(0f, carYaw, 0f) * Vec3.Forward, new Vec3(velocityX, 0f, velocityZ)));
    }

    // once he waits, a car coming at the aircraft under its wing holds him however it turns until it has passed: on
    // seed 68 the Jeep swerved into the outer lane round the standing aircraft, the roll set off with it 21 m ahead and
    // the wing's tip met it, throwing the aircraft off the avenue. Standing or passed, it no longer holds him; before
    // the wait such a car did not start one. The wait's end judged by the start's narrower lane, or by its facing, fails a row
    [Theory]
    [InlineData(-4.5f, 20.7f, 187f, -0.36f, -2.95f, true, true)]
    [InlineData(-4.5f, 20.7f, 187f, -0.36f, -2.95f, false, false)]
    [InlineData(-2f, 15f, 200f, -1f, -2.8f, true, true)]
    [InlineData(-4.5f, 20.7f, 187f, 0f, 0f, true, false)]
    [InlineData(-4.5f, -3f, 187f, -0.36f, -2.95f, true, false)]
    [InlineData(-7f, 20.7f, 180f, 0f, -3f, true, false)]
    public void Once_waiting_a_car_coming_under_the_wing_holds_the_roll_until_it_has_passed(float aheadX, float aheadZ, float carYaw, float velocityX, float velocityZ, bool waiting, bool holds)
    {
        var aircraft = new Vec3(-100f, -0.13f, 250.8f);
        var car = aircraft + new Vec3(aheadX, 0.13f, aheadZ);

        Assert.Equal(holds, CityRoad.MeetsTheRoll(aircraft, Vec3.Forward, car, Quat.Euler(0f, carYaw, 0f) * Vec3.Forward, new Vec3(velocityX, 0f, velocityZ), waiting));
    }

    // a car driving along the cross street ahead towards the roll's line meets the roll as it turns down the avenue
    // into it: on seeds 13, 14 and 80 a car 51 m up the roll and 17-25 m east of its line, heading west at 3.6-4.5 m/s,
    // turned south across it; the aircraft met it at 8-9.5 m/s, was knocked round and blew up, pushed it along, or
    // flew off its line into a building's corner. Waiting, it holds him as well; one driving away, behind, standing, too
    // far off to come under the wing before take-off, or up the next cross street is not waited for. "Towards" taken on
    // one side only, the side speed left unsigned, no time or reach check, or the heading taken as north fails a row
    [Theory]
    [InlineData(0f, 16.74f, 51.13f, -89.6f, -4.50f, 0.03f, false, true)]
    [InlineData(0f, 17.06f, 51.18f, -89.5f, -3.99f, 0.04f, false, true)]
    [InlineData(0f, 25.25f, 51.16f, -89.6f, -3.59f, 0.03f, false, true)]
    [InlineData(0f, 16.74f, 51.13f, -89.6f, -4.50f, 0.03f, true, true)]
    [InlineData(0f, -20f, 43.8f, 90f, 4f, 0f, false, true)]
    [InlineData(0f, 26.71f, 43.8f, 85.5f, 3.69f, 0.29f, false, false)]
    [InlineData(0f, -20f, 43.8f, -90f, -4f, 0f, false, false)]
    [InlineData(0f, 60f, 51.2f, -90f, -3.6f, 0f, false, false)]
    [InlineData(0f, 12f, 51.2f, -90f, 0f, 0f, false, false)]
    [InlineData(0f, 17f, -48f, -90f, -4.5f, 0f, false, false)]
    [InlineData(0f, 17f, 151f, -90f, -4.5f, 0f, false, false)]
    [InlineData(90f, 51.13f, -16.74f, 0.4f, 0.03f, 4.50f, false, true)]
    public void A_car_driving_towards_the_roll_along_the_cross_street_ahead_is_waited_for(float yaw, float aheadX, float aheadZ, float carYaw, float velocityX, float velocityZ, bool waiting, bool meets)
    {
        var (aircraft, heading) = (new Vec3(-100f, -0.13f, 250.13f), Quat.Euler(0f, yaw, 0f) * Vec3.Forward);
        var car = aircraft + new Vec3(aheadX, 0.13f, aheadZ);

        Assert.Equal(meets, CityRoad.MeetsTheRoll(aircraft, heading, car, Quat.Euler(0f, carYaw, 0f) * Vec3.Forward, new Vec3(velocityX, 0f, velocityZ), waiting));
    }

    // a car facing down the roll beside the wing's sweep, in the lane beyond it, standing or drawing in towards the
    // roll's line, sets off into the lanes as the roll comes up: on seed 66 a Taxi that turned down the avenue stood on
    // its kerb 8.9 m west of the line, 45 m up, the roll set off, and it drove back into the lanes under the wing; the
    // aircraft blew up with the hero. Waiting, it holds him too, bouncing on the kerb as it stands (the wait ended on
    // its bounce, and it met the roll again); one driving straight down that lane, drawing away, a lane farther out,
    // beyond where the aircraft flies low, behind, or facing across is not waited for. No lane or reach check, "drawing
    // in" taken on one side only, its up and down speed counted, no facing check, or the heading taken as north fails a row
    [Theory]
    [InlineData(0f, -8.9f, 44.9f, 179.4f, 0.01f, 0f, -0.05f, false, true)]
    [InlineData(0f, -8.9f, 44.9f, 179.4f, 0.01f, 0f, -0.05f, true, true)]
    [InlineData(0f, -6.3f, 42.8f, 180f, -0.01f, 0.3f, -0.08f, true, true)]
    [InlineData(0f, -7f, 45f, 176.6f, 0.12f, 0f, -2f, true, true)]
    [InlineData(0f, 7f, 45f, 183.4f, -0.12f, 0f, -2f, false, true)]
    [InlineData(0f, -7f, 45f, 183.4f, -0.12f, 0f, -2f, false, false)]
    [InlineData(0f, -9.5f, 44.9f, 179.4f, 0f, 0f, 0f, false, false)]
    [InlineData(0f, -8.9f, 72f, 179.4f, 0f, 0f, 0f, false, false)]
    [InlineData(0f, -8.9f, -3f, 179.4f, 0f, 0f, 0f, true, false)]
    [InlineData(0f, -8.9f, 44.9f, 90f, 0f, 0f, 0f, false, false)]
    [InlineData(90f, 44.9f, 8.9f, 269.4f, -0.05f, 0f, -0.01f, false, true)]
    public void A_car_standing_beside_the_roll_facing_down_it_is_waited_for(float yaw, float aheadX, float aheadZ, float carYaw, float velocityX, float velocityY, float velocityZ, bool waiting, bool meets)
    {
        var (aircraft, heading) = (new Vec3(-100f, -0.13f, 251.3f), Quat.Euler(0f, yaw, 0f) * Vec3.Forward);
        var car = aircraft + new Vec3(aheadX, 0.13f, aheadZ);

        Assert.Equal(meets, CityRoad.MeetsTheRoll(aircraft, heading, car, Quat.Euler(0f, carYaw, 0f) * Vec3.Forward, new Vec3(velocityX, velocityY, velocityZ), waiting));
    }

    // the city road's aircraft holds level at its height while a car is on the way it would land on (the plain day with the
    // killers from the traffic: a Taxi 45 m ahead in the inner southbound lane, slowing to stand before the sinking
    // aircraft, was met as it touched down, and the hero was blown up out of it): one ahead under the wing's sweep or in
    // the lane beyond it, standing or driving, is on the way; one passed under, beyond the reach or a lane farther out
    // is not (a car standing at the crossing 79 m ahead is, once the aircraft has flown on to within the reach). The
    // heading taken as north, the sign of "ahead" turned, no reach or the lane left out fails a row
    [Theory]
    [InlineData(0f, -101.35f, 354.73f, true)]
    [InlineData(0f, -96.85f, 388.30f, false)]
    [InlineData(0f, -96.85f, 364f, true)]
    [InlineData(0f, -101.3f, 305f, false)]
    [InlineData(0f, -108.9f, 330f, true)]
    [InlineData(0f, -109.2f, 330f, false)]
    [InlineData(90f, -101.35f, 354.73f, false)]
    [InlineData(90f, -60f, 311f, true)]
    public void A_car_ahead_on_the_landing_s_way_keeps_the_aircraft_up(float yaw, float carX, float carZ, bool onTheWay)
    {
        var (aircraft, heading) = (new Vec3(-100.03f, 3.45f, 309.67f), Quat.Euler(0f, yaw, 0f) * Vec3.Forward);

        Assert.Equal(onTheWay, CityRoad.OnTheLanding(aircraft, heading, new Vec3(carX, 0f, carZ)));
    }

    // landing, the aircraft is held level at the hold's height over a car on its way (the first hour's seed 66, with
    // police about, sank head on into a van coming down the avenue) and otherwise sinks: a hold climbing the wrong way,
    // one not held to the sink's speed, or a hold kept with no car there fails a row
    [Theory]
    [InlineData(true, 2f, 1.5f)]
    [InlineData(true, 4.5f, 0.5f)]
    [InlineData(true, 5f, 0f)]
    [InlineData(true, 9f, -1.5f)]
    [InlineData(false, 5f, -1.5f)]
    [InlineData(false, 1f, -1.5f)]
    public void The_landing_holds_level_over_a_car_on_its_way_and_otherwise_sinks(bool carOnTheWay, float height, float climb) =>
        Assert.Equal(climb, CityRoad.LandingClimb(carOnTheWay, height), 3);
}
