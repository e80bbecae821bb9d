using Host;

namespace Game.Tests.Host;

// the city road's police step after the stars a crime brings: what it does next from the officer, how long the newest
// police car has been on its way (none: never), the player's police standing, as the day met them (one passer-by shot
// dead takes the standing to -2, one star; some 21 s later it has warmed to -1.5 and the stars are gone), and how long
// since the last crime
public sealed class CityRoadPoliceTests
{
    private const double None = double.PositiveInfinity;

    // a star needing more than -2, any hostility taken for a star, the standing's sign lost, a car on its way left
    // unwaited once the stars fade or long after a crime, the stars left to fade with no car coming, the crime's
    // interval or the stuck car's limit off by its edge, a stuck car still waited for, the stars' wait forgotten once
    // a car is stuck, or an officer out not ending the wait fails a row
    [Theory]
    [InlineData(false, None, 0f, 1.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, None, -2f, 1.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, None, -10f, 14.9, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, None, -2f, 15.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, None, -10f, 40.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, None, -1.5f, 1.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, None, 2f, 1.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, 0.0, -1.5f, 1.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, 30.0, 0f, 40.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, 0.0, -4f, 40.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, 59.9, 0f, 80.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, 60.0, 0f, 80.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, 75.0, -4f, 80.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, 75.0, -2f, 5.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(true, 0.0, -2f, 1.0, CityRoad.PoliceComing.Out)]
    [InlineData(true, None, 0f, 40.0, CityRoad.PoliceComing.Out)]
    public void The_step_shoots_again_before_the_stars_fade_only_while_no_police_car_is_coming(bool officerOut, double onItsWaySeconds, float standing, double sinceCrime, CityRoad.PoliceComing expected) =>
        Assert.Equal(expected, CityRoad.Coming(officerOut, onItsWaySeconds, standing, sinceCrime));
}
