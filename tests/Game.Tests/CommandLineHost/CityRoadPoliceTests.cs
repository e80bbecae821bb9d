using Host;

namespace Game.Tests.Host;

// the city road's police step after the stars a crime brings: what it does next from the officer, the police cars on
// their way and the player's police standing, as the day met them (one passer-by shot dead takes the standing to -2,
// one star; some 21 s later it has warmed to -1.5 and the stars are gone), and how long since the last crime
public sealed class CityRoadPoliceTests
{
    // a star needing more than -2, any hostility taken for a star, the standing's sign lost, a car on its way left
    // unwaited once the stars fade or long after a crime, the stars left to fade with no car coming, the crime's
    // interval off by its edge, or an officer out not ending the wait fails a row
    [Theory]
    [InlineData(false, false, 0f, 1.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, false, -2f, 1.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, false, -10f, 14.9, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, false, -2f, 15.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, false, -10f, 40.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, false, -1.5f, 1.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, false, 2f, 1.0, CityRoad.PoliceComing.Crime)]
    [InlineData(false, true, -1.5f, 1.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, true, 0f, 40.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(false, true, -4f, 40.0, CityRoad.PoliceComing.Waiting)]
    [InlineData(true, true, -2f, 1.0, CityRoad.PoliceComing.Out)]
    [InlineData(true, false, 0f, 40.0, CityRoad.PoliceComing.Out)]
    public void The_step_shoots_again_before_the_stars_fade_only_while_no_police_car_is_coming(bool officerOut, bool carOnItsWay, float standing, double sinceCrime, CityRoad.PoliceComing expected) =>
        Assert.Equal(expected, CityRoad.Coming(officerOut, carOnItsWay, standing, sinceCrime));
}
