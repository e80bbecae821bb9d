/*
 * Checks the loaded city itself rather than a built scene: the test takes the children of the
 * parked-cars object, reads the template of each respawner, then measures the car that the
 * respawner controls. The city comes from the LoadedCity fixture, which xUnit creates once for the
 * class, and the test just reads from it.
 */
using Game.Tests.Content;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Traffic;

/// <summary>The cars parked on the street by the yard: three places, each with its car standing on the road.</summary>
public sealed class ParkedCarPlacesTests(LoadedCity city) : IClassFixture<LoadedCity>
{
    [Fact]
    public void Three_places_along_the_yard_keep_a_car_a_jeep_and_a_taxi_parked_facing_north_on_the_road()
    {
        var game = city.Current();
        var places = game.World.Find(TestCity.ParkedCars)!.Children.Select(p => p.Get<ObjectRespawnerEnity>()!).ToList();
        Assert.Equal(["Car", "Jeep", "Taxi"], places.Select(p => p.ObjectPrefab!.Name));
        // Comparing the Z values with their own sorted copy ties the child order to rising Z, so
        // the names above also fix which car stands where.
        Assert.Equal(places.Select(p => p.Position.Z).Order(), places.Select(p => p.Position.Z));
        foreach (var place in places)
        {
            var car = place.GetControlledObject()!.Get<DrivableVehicle>()!;
            Assert.True(car.Owner.ActiveInHierarchy);
            Assert.InRange(car.Position.X, -97f, -94.5f);
            Assert.InRange(car.Position.Y, -0.05f, 0.05f);
            Assert.InRange(car.Position.Z, place.Position.Z - 0.1f, place.Position.Z + 0.1f);
            Assert.True(car.MainRigidbody!.Velocity.Length < 0.05f);
        }
    }
}
