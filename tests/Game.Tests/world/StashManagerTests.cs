using Engine.Core;
using Engine.Maths;
using Game.Traffic;

namespace Game.Tests.Traffic;

/// <summary>The stash streams its managed places by sector: a respawner far from the viewer comes on, with its copy, as he comes near.</summary>
public sealed class StashManagerTests
{
    // the viewer's sector 55 and its ring are active; sector 75, 200 m north, is not until he walks there
    private static readonly Vec3 Near = new(30f, 0f, 40f);
    private static readonly Vec3 Far = new(30f, 0f, 250f);

    private static (TestGame Game, ObjectRespawnerEnity Near, ObjectRespawnerEnity Far) Scene()
    {
        var game = TestGame.With().Road().Sectors(new Vec3(10f, 0f, 10f)).Build();
        var stash = game.World.Spawn("Stash").Add<StashManager>();
        var places = new List<ObjectRespawnerEnity>();
        foreach (var at in new[] { Near, Far })
        {
            var place = game.World.Spawn("Place");
            place.Position = at;
            var respawner = place.Add<ObjectRespawnerEnity>();
            respawner.ObjectPrefab = game.World.Templates.Get(TestGame.CarTemplate);
            places.Add(respawner);
        }
        stash.ObjectsToManage = [places[0].Owner, places[1].Owner, null];
        game.Seconds(0.1f);
        return (game, places[0], places[1]);
    }

    [Fact]
    public void A_place_out_of_the_active_sectors_is_off_and_comes_on_with_its_car_when_the_viewer_comes_near()
    {
        var (game, near, far) = Scene();
        using var _ = game;
        Assert.True(near.Owner.ActiveSelf);
        Assert.False(far.Owner.ActiveSelf);
        // the car it took at the scene's start is out of the active sectors: the sector rule gives it back, and nothing
        // brings it back while the place is off
        game.Seconds(11f);
        Assert.Null(far.GetControlledObject());

        game.Viewer.Owner.Position = Far + new Vec3(0f, 0f, 20f);
        game.Seconds(3f);
        Assert.True(far.Owner.ActiveSelf);
        var car = far.GetControlledObject();
        Assert.NotNull(car);
        Assert.True(car!.ActiveInHierarchy);
        Assert.True(Vec3.Distance(Far, car.Position) < 1f, $"the car at {car.Position}");
        // and the place left behind goes off, its car kept until the sector rule takes it
        Assert.False(near.Owner.ActiveSelf);
    }

    [Fact]
    public void A_traffic_light_in_a_sector_left_stops_and_comes_back_in_step_with_one_that_stayed_on()
    {
        var (game, _, _) = Scene();
        using var _g = game;
        var stayed = TrafficLightTests.Light(game, redFirst: true);
        var far = TrafficLightTests.Light(game, redFirst: true);
        far.Owner.Position = Far;
        StashManager.Instance!.AddObjectInMap(far.Owner);
        Assert.False(far.Owner.ActiveSelf);
        var shown = far.CurrentColor;
        var lamps = far.LightAndObjects.Select(e => e.Objects[0].ActiveSelf).ToArray();

        // off through a change of the one that stayed on: no tick, no lamp switched
        game.Seconds(14f);
        Assert.NotEqual(shown, stayed.CurrentColor);
        Assert.Equal(shown, far.CurrentColor);
        Assert.Equal(lamps, far.LightAndObjects.Select(e => e.Objects[0].ActiveSelf));

        game.Viewer.Owner.Position = Far + new Vec3(0f, 0f, 20f);
        game.Seconds(3f);
        Assert.True(far.Owner.ActiveSelf);
        for (var second = 0; second < 50; second++)
        {
            Assert.Equal(stayed.CurrentColor, far.CurrentColor);
            Assert.Equal([far.CurrentColor], far.LightAndObjects.Where(e => e.Objects[0].ActiveSelf).Select(e => e.TrafficLight));
            game.Seconds(1f);
        }
    }

    [Fact]
    public void A_managed_object_destroyed_since_is_skipped_when_its_sector_comes_back()
    {
        var (game, _, far) = Scene();
        using var __ = game;
        game.World.Destroy(far.Owner);
        game.Seconds(0.1f);
        game.Viewer.Owner.Position = Far;
        game.Seconds(3f);
        Assert.Equal("activate", game.SectorChanges[^2].Change);
    }
}
