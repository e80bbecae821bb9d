using Host;

namespace Game.Tests.Host;

// a drive going round standing traffic, stood braked behind a car still in its lane and too close to swing out past it,
// works its way out by turns back and forward; only after the stand, so a queue that moves off is waited for as before
public sealed class CityRoadWorkOutTests
{
    private const float Clear = float.PositiveInfinity;

    // the turn before (0 braked as before, 1 forward, -1 back), seconds stood braked, a car in the lane, room ahead and
    // behind centre to centre; the turn taken. Acting at once or a frame late at the threshold (rows 1, 2), with the lane
    // clear (3), backing into the car behind (4, 7), moving with no room at all (5), a turn not switched when its room
    // runs out (7, 8), or a forward turn kept on once clear of the lane's car (9) fail a row
    [Theory]
    [InlineData(0, 19.9f, true, 6.9f, 8f, 0)]
    [InlineData(0, CityRoad.WorkOutAfterSeconds, true, 6.9f, 8f, -1)]
    [InlineData(0, 60f, false, Clear, Clear, 0)]
    [InlineData(0, 60f, true, 6.9f, 5.4f, 1)]
    [InlineData(0, 60f, true, 5.4f, 5.4f, 0)]
    [InlineData(-1, 60f, true, 5.4f, 5.7f, -1)]
    [InlineData(-1, 60f, true, 6.9f, 5.4f, 1)]
    [InlineData(1, 60f, true, 5.4f, 8f, -1)]
    [InlineData(1, 60f, false, Clear, 8f, 0)]
    [InlineData(1, 60f, true, 5.4f, 5.4f, 1)]
    [InlineData(-1, 60f, false, Clear, 8f, -1)]
    public void A_car_stood_behind_one_in_its_lane_on_a_way_round_backs_and_pulls_forward_by_turns_while_it_has_room(
        int stroke, float stood, bool inTheLane, float ahead, float behind, int expected) =>
        Assert.Equal(expected, CityRoad.WorkOut(stroke, stood, inTheLane, ahead, behind));

    // a back turn with nothing behind (a car parked at the kerb before it) ends once it has backed its most, where
    // there is room ahead; the turn before, room ahead and behind, metres backed; the turn taken. No end (row 2), an
    // end a step early (row 1), or one ending into the car ahead (row 3) fails a row
    [Theory]
    [InlineData(-1, 6.9f, Clear, CityRoad.BackMostMetres - 0.1f, -1)]
    [InlineData(-1, 6.9f, Clear, CityRoad.BackMostMetres, 1)]
    [InlineData(-1, 5.4f, Clear, 12f, -1)]
    [InlineData(-1, Clear, 8f, CityRoad.BackMostMetres + 1f, 1)]
    public void A_back_turn_ends_once_it_has_backed_its_most_with_room_ahead(int stroke, float ahead, float behind, float backed, int expected) =>
        Assert.Equal(expected, CityRoad.WorkOut(stroke, 60f, true, ahead, behind, backed));

    // the way round's side, right of the car positive: backing, the wheel turns the other way so the nose swings towards
    // it (a wrong sign swings the nose into the car it is to pass)
    [Theory]
    [InlineData(-4f, 1f)]
    [InlineData(4f, -1f)]
    public void Backing_the_wheel_is_turned_away_from_the_way_rounds_side(float side, float steer) =>
        Assert.Equal(steer, CityRoad.BackSteer(side));
}
