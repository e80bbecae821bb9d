using Host;

namespace Game.Tests.Host;

// a car driven up to speed from a stand that stands pushed against what it met: when it backs off, for how long, and
// when it drives on again
public sealed class CityRoadUnstickTests
{
    private const float Fps = 60f;

    // standing frame after frame (1 standing, 0 rolling) from forward at rest: the stroke after each frame. A back-off
    // that starts a frame late or early, one started by a car merely slow to set off, a standing count not reset once it
    // rolls, or a back stroke that never ends fails a row
    [Theory]
    [InlineData(119, 1, 1)]
    [InlineData(120, 1, -1)]
    [InlineData(120 + 89, 1, -1)]
    [InlineData(120 + 90, 1, 1)]
    [InlineData(120 + 90 + 120, 1, -1)]
    [InlineData(119, 0, 1)]
    public void A_car_backs_off_only_after_standing_pushed_for_two_seconds_and_backs_for_a_second_and_a_half(int frames, int standingOnLast, int stroke)
    {
        var at = (Stroke: 1, Frames: 0);
        for (var i = 0; i < frames - 1; i++) at = CityRoad.Unstick(at, standing: true, Fps);
        at = CityRoad.Unstick(at, standingOnLast == 1 || at.Stroke < 0, Fps);
        Assert.Equal(stroke, at.Stroke);
    }

    [Fact]
    public void A_car_that_rolls_between_stands_starts_its_count_again()
    {
        var at = (Stroke: 1, Frames: 0);
        for (var i = 0; i < 100; i++) at = CityRoad.Unstick(at, standing: true, Fps);
        at = CityRoad.Unstick(at, standing: false, Fps);
        for (var i = 0; i < 100; i++) at = CityRoad.Unstick(at, standing: true, Fps);
        Assert.Equal(1, at.Stroke);
    }
}
