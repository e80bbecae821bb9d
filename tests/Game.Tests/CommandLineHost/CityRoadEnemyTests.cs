using Host;

namespace Game.Tests.Host;

// the city road's robot fight after the hero stood in the robots' haunt: what it does next from the robot out of its
// car and the transformer car on its way, and how long that one has been on its way
public sealed class CityRoadEnemyTests
{
    // a robot out not ending the wait, a car on its way not waited for, one waited for past (or short of) the cut-off
    // by its edge or with the comparison turned round, or a stand with no car on its way (its time taken as none) fails a row
    [Theory]
    [InlineData(false, false, double.PositiveInfinity, CityRoad.EnemyComing.Stand)]
    [InlineData(false, false, 0.0, CityRoad.EnemyComing.Stand)]
    [InlineData(false, true, 0.0, CityRoad.EnemyComing.Waiting)]
    [InlineData(false, true, 99.9, CityRoad.EnemyComing.Waiting)]
    [InlineData(false, true, 100.0, CityRoad.EnemyComing.Stand)]
    [InlineData(false, true, 250.0, CityRoad.EnemyComing.Stand)]
    [InlineData(true, true, 10.0, CityRoad.EnemyComing.Out)]
    [InlineData(true, false, double.PositiveInfinity, CityRoad.EnemyComing.Out)]
    [InlineData(true, true, 250.0, CityRoad.EnemyComing.Out)]
    public void The_fight_stands_in_the_haunt_again_only_while_no_car_is_coming_or_the_one_coming_is_long_on_its_way(bool robotOut, bool carOnItsWay, double onItsWaySeconds, CityRoad.EnemyComing expected) =>
        Assert.Equal(expected, CityRoad.EnemyNext(robotOut, carOnItsWay, onItsWaySeconds));
}
