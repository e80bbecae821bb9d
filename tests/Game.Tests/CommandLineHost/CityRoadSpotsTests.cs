using Engine.Maths;
using Host;

namespace Game.Tests.Host;

// the city road's walks go round what lies on their way: a walk straight over the yard's burning ground, on the way
// back from the kick, took the hero's last 78 health, and one through a quest's start mark stopped the gun fight's
// search under the quest's question
public sealed class CityRoadSpotsTests
{
    private const float Clear = 4.5f, Orbit = 5.5f;

    // the spot at the origin; the stretch from (fromX, fromZ) to (toX, toZ), the side forced or 0; the point headed for,
    // or none (NaN). The stretch measured as a line, not a segment (row 7), the side the stretch passes turned (row 2),
    // a spot behind him or one he walks away from counted (rows 4, 5), a goal within the spot's reach walked round
    // (row 6), the forced side ignored (row 8) or the bearing taken from the goal fails a row
    [Theory]
    [InlineData(-20f, 0f, 20f, 0f, 0, -3.889f, -3.889f)]
    [InlineData(-20f, 3f, 20f, 3f, 0, -3.274f, 4.419f)]
    [InlineData(-20f, 6f, 20f, 6f, 0, float.NaN, float.NaN)]
    [InlineData(-6f, 0f, -30f, 0f, 0, float.NaN, float.NaN)]
    [InlineData(-3f, 0f, -30f, 1f, 0, float.NaN, float.NaN)]
    [InlineData(-20f, 0f, 3f, 0f, 0, float.NaN, float.NaN)]
    [InlineData(-20f, 0f, -8f, 0f, 0, float.NaN, float.NaN)]
    [InlineData(-20f, 0f, 20f, 0f, -1, -3.889f, 3.889f)]
    [InlineData(-5.5f, 0f, 20f, 1f, 0, -3.889f, 3.889f)]
    public void A_walk_whose_stretch_passes_a_spot_heads_round_it(float fromX, float fromZ, float toX, float toZ, int side, float x, float z)
    {
        var round = CityRoad.PastTheSpot(new Vec3(fromX, 0f, fromZ), new Vec3(toX, 0f, toZ), Vec3.Zero, Clear, Orbit, side);
        if (float.IsNaN(x))
        {
            Assert.Null(round);
            return;
        }
        Assert.NotNull(round);
        Assert.Equal(x, round.Value.X, 2);
        Assert.Equal(z, round.Value.Z, 2);
        // on the circle round the spot, as the way round keeps
        Assert.Equal(Orbit, new Vec2(round.Value.X, round.Value.Z).Length, 3);
    }
}
