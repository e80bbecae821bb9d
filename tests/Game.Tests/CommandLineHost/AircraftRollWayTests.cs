using Engine.Maths;
using Host;

namespace Game.Tests.Host;

public sealed class AircraftRollWayTests
{
    // before the aircraft rolls off up the avenue he waits for a car in its roll's way (seed 9 with police cars about:
    // a Jeep standing at the next crossing's light 34.7 m before the nose met the roll at 8 m/s, both were wrecked and
    // the hero with them): one standing within the roll's reach or coming down the avenue at it is; one driving away,
    // behind it, off the avenue, standing beyond the reach or coming from too far is not. The heading taken as north
    // whatever it is, the sign of "coming" turned, one reach for both or moving and standing cars alike fails a row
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
    public void A_car_standing_in_the_roll_or_coming_down_the_avenue_at_it_is_in_its_way(float yaw, float carX, float carZ, float velocityX, float velocityZ, bool inTheWay)
    {
        var (aircraft, heading) = (new Vec3(-100f, -0.13f, 250.1f), Quat.Euler(0f, yaw, 0f) * Vec3.Forward);

        Assert.Equal(inTheWay, CityRoad.InTheRoll(aircraft, heading, new Vec3(carX, 0f, carZ), new Vec3(velocityX, 0f, velocityZ)));
    }
}
