using Engine.Maths;
using Host;

namespace Game.Tests.Host;

// the city road kicks a passer-by only with no car where the kick hurls him: a body thrown some 50 m into a car sets it
// burning, and its blast killed the hero walking back by it
public sealed class CityRoadKickTests
{
    // the kicker at the origin facing north (+z) or east (+x); the car where it stands. A car far behind him counted (a
    // wrong sign on "ahead"), one beside him left out (the kick's reach may take it), the reach or the width ignored, or
    // the facing ignored fails a row
    [Theory]
    [InlineData(0f, 1f, 0f, 20f, false)]
    [InlineData(0f, 1f, 0f, -20f, true)]
    [InlineData(0f, 1f, 15f, 20f, true)]
    [InlineData(0f, 1f, 4f, 10f, false)]
    [InlineData(0f, 1f, 0f, 50f, true)]
    [InlineData(0f, 1f, 2f, -1f, false)]
    [InlineData(0f, 1f, -3f, -5f, false)]
    [InlineData(0f, 1f, 9f, 1f, true)]
    [InlineData(1f, 0f, 0f, 20f, true)]
    [InlineData(1f, 0f, 20f, -3f, false)]
    public void The_kick_is_clear_only_with_no_car_in_the_wedge_it_hurls_him_along(float forwardX, float forwardZ, float carX, float carZ, bool clear) =>
        Assert.Equal(clear, CityRoad.ClearToKick(Vec3.Zero, new Vec3(forwardX, 0f, forwardZ), new Vec3(carX, 0f, carZ)));
}
