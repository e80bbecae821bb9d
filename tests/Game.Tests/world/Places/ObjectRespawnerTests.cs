/*
 * Tests a car respawner on a road scene through its spawn event and the copy it reports. Scene
 * returns a switched-off place with a 60 s respawn time, together with the game, which the calling
 * test must dispose. Switching the owner on makes the respawner take a car from the pool; the
 * tests then leave, pool or blow up that car and look at what the next switching on brings.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Traffic;

/// <summary>A respawner place keeps a pooled copy at its place each time it is switched on; a killed one comes back only after its time.</summary>
public sealed class ObjectRespawnerTests
{
    private static readonly Vec3 Place = new(5f, 0f, -40f);

    private static (TestGame Game, ObjectRespawnerEnity Place) Scene()
    {
        var game = TestGame.With().Road().Build();
        var place = game.World.Spawn("Parked");
        place.Position = Place;
        place.Rotation = Quat.Euler(0f, 90f, 0f);
        place.SetActive(false);
        // A child for the respawner to remove: the first test expects a child count of 0 once the
        // place is on.
        World.Current.Spawn("Preview", place);
        var respawner = place.Add<ObjectRespawnerEnity>();
        respawner.ObjectPrefab = game.World.Templates.Get(TestGame.CarTemplate);
        respawner.RespawnTime = 60f;
        return (game, respawner);
    }

    [Theory]
    [InlineData(0f)]
    // a game loaded by its loader starts a few seconds in, when "now less the respawn time" is no exact float
    [InlineData(5.45f)]
    [InlineData(1234.567f)]
    public void Switched_on_it_takes_a_copy_at_its_place_and_drops_its_preview(float firstOnAt)
    {
        var (game, respawner) = Scene();
        using var _ = game;
        // The first two start times are below the 60 s respawn time, yet the first switching on
        // must bring a car: a place that has lost nothing has nothing to wait for.
        game.Seconds(firstOnAt);
        var spawned = new List<SceneObject>();
        respawner.OnObjectSpawnEvent += spawned.Add;
        respawner.Owner.SetActive(true);

        var car = respawner.GetControlledObject()!;
        Assert.Equal([car], spawned);
        Assert.Same(game.World.Templates.Get(TestGame.CarTemplate), game.Pool.PrefabOf(car));
        Assert.True(Vec3.Distance(Place, car.Position) < 0.01f);
        Assert.Equal(90f, car.EulerAngles.Y, 2);
        Assert.Equal(0, respawner.Owner.ChildCount);

        // The car is still the place's own, so off and on keeps the same copy and raises no second
        // spawn event.
        respawner.Owner.SetActive(false);
        respawner.Owner.SetActive(true);
        Assert.Same(car, respawner.GetControlledObject());
        Assert.Single(spawned);
    }

    [Fact]
    public void A_car_put_away_comes_back_at_the_next_switching_on_and_a_blown_up_one_only_after_the_respawn_time()
    {
        var (game, respawner) = Scene();
        using var _ = game;
        respawner.Owner.SetActive(true);
        // Pooled undamaged, so the next switching on replaces it with no game time passed.
        game.Pool.ReturnToPool(respawner.GetControlledObject());
        Assert.Null(respawner.GetControlledObject());
        respawner.Owner.SetActive(false);
        respawner.Owner.SetActive(true);
        var car = respawner.GetControlledObject()!.Get<DrivableCar>()!;

        game.Seconds(1f);
        TestGame.Hit(car.GetVehicleStatus()!, DamageType.Instant, 500f);
        Assert.Null(respawner.GetControlledObject());
        respawner.Owner.SetActive(false);
        // 58 s after the hit is short of the 60 s, so the place stays empty; the further 2.5 s
        // make 60.5 s and the car returns.
        game.Seconds(58f);
        respawner.Owner.SetActive(true);
        Assert.Null(respawner.GetControlledObject());
        respawner.Owner.SetActive(false);
        game.Seconds(2.5f);
        respawner.Owner.SetActive(true);
        Assert.NotNull(respawner.GetControlledObject());
    }
}
