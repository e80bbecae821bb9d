using Engine.Maths;
using Host;

namespace Game.Tests.Host;

// which way the car turns off its lane to face a wall to crash into, on the city as built
public sealed class FirstHourCrashWallTests
{
    // seed 60: through the avenue's crossing at (0, 100) northbound, 16 m on, the block across the street (east) is
    // built up only from x 56 in, out of a run-up's reach all along it (the car drove on past z 240 and found nothing),
    // while the block on its own side stands 13 m off the avenue's middle: turned left, at that one. Seeds 1, 8 and 9
    // (west, south and north past their crossings) and the same avenue a block on, where the buildings across stand in
    // reach, turn right as ever. Only one side looked at, the lane's right with the wrong sign, or the cast taken at the
    // car alone and not along the block fails a row
    [Theory]
    [InlineData(0f, 100f, 0f, 1f, 16.4f, -1f)]
    [InlineData(0f, 0f, -1f, 0f, 16.4f, 1f)]
    [InlineData(-200f, 0f, 0f, -1f, 16.3f, 1f)]
    [InlineData(-200f, 0f, 0f, 1f, 16.3f, 1f)]
    [InlineData(0f, 200f, 0f, 1f, 16.4f, 1f)]
    public void The_car_turns_to_the_side_whose_block_has_a_wall_within_a_run_up_of_the_street(float x, float z, float laneX, float laneZ, float along, float turn)
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        game.Seconds(0.2f);

        Assert.Equal(turn, CityRoad.CrashTurn(new Vec3(x, 0f, z), new Vec3(laneX, 0f, laneZ), along));
    }
}
