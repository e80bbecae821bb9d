using Engine.Physics;
using Game.Tests.Harness;
using Host;

namespace Game.Tests.Host;

public sealed class CityRoadFlightTests
{
    // a long flight curves as the camera swings round after the way, so it may cross any block: flown lower than the
    // tallest roof it met a wall on the way to the helicopter and never came there
    [Fact]
    public void The_road_flies_its_long_flights_above_every_roof_in_the_city()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var standing = game.World.FindAll<BoxCollider>().Where(c => !c.IsTrigger && c.AttachedBody is null).ToList();
        Assert.True(standing.Count > 500, $"{standing.Count} standing shapes");
        var tallest = standing.MaxBy(c => c.Bounds.Max.Y)!;
        // he levels off a chest's height under the height he climbs for
        Assert.True(tallest.Bounds.Max.Y < CityRoad.OverTheCity - 2f, $"{tallest.Owner.Name} at {tallest.Owner.Position} rises to {tallest.Bounds.Max.Y} m");
    }
}
