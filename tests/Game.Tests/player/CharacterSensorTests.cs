/*
 * Places trigger volumes around the hero and checks what his sensor makes of them: a greeting, a
 * vehicle on offer or a subway button. Trigger builds the volumes and ParkedCar adds a vehicle
 * with its source on top of one. The tests then step the game and read the lists of
 * PlayerInteractionsManager, the current entrance of MetroManager or what the person said. Those
 * managers are reached through static instances, so a test must build its game first.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Navigation;
using Engine.Physics;
using Engine.UI;
using Game.Character;
using Game.Character.CharacterController;
using Game.Tests.Character;
using Game.Traffic;
using Game.Vehicle;

namespace Game.Tests.Sensors;

/// <summary>What the hero's trigger volume reports as it meets talking people, vehicles and a subway entrance.</summary>
public sealed class CharacterSensorTests
{
    private static readonly Vec3 Ahead = TestCity.OpenGround + new Vec3(0f, 0f, 3f);

    private static SceneObject Trigger(TestGame game, string name, Vec3 at, Vec3 size)
    {
        var obj = game.Block(name, at, size, "Default", trigger: true);
        return obj;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Walking_past_a_talking_person_the_hero_is_greeted_once_when_a_greeting_is_due(bool available, int greetings)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var npc = Trigger(game, "Passer-by", Ahead, new Vec3(1f, 1.8f, 1f)).Add<GreetingNpc>();
        npc.Available = available;
        game.Driver.Stick = new Vec2(0f, 1f);

        game.Steps(100);

        // Shows that he really passed the person, without which a count of no greetings would
        // prove nothing.
        Assert.True(game.HeroBody.BodyPosition.Z > Ahead.Z + 2f);
        Assert.Equal(greetings, npc.Said.Count);
        // Passes on an empty list too, so the count above is what tests the case without a
        // greeting.
        Assert.All(npc.Said, p => Assert.Equal(TalkingObject.PhraseType.Greeting, p));
    }

    /// <summary>
    /// The vehicle sits on the parent and its VehicleSource on a child with its own trigger box.
    /// The size of that box matters, as the navigation obstacle is expected to take it over.
    /// </summary>
    private static DrivableVehicle ParkedCar(TestGame game)
    {
        var car = Trigger(game, "Car", TestCity.OpenGround, new Vec3(4f, 1.5f, 2f));
        var vehicle = car.Add<DrivableVehicle>();
        var source = game.World.Spawn("Source", car);
        source.Add<BoxCollider>().Size = new Vec3(1.8f, 1.4f, 4.2f);
        source.Get<BoxCollider>()!.IsTrigger = true;
        source.Add<VehicleSource>();
        return vehicle;
    }

    [Fact]
    public void A_vehicle_the_hero_stands_by_is_offered_each_step_and_carves_its_obstacle_once_while_the_hero_walks_to_it()
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var car = ParkedCar(game);
        var interactions = PlayerInteractionsManager.Instance!;
        game.Steps(2);
        // One entry after two steps: being offered again does not list the car twice.
        Assert.Equal([car], interactions.nearestVehicles);

        // Emptied by hand so that an entry found after the next step must be a new offer.
        interactions.nearestVehicles.Clear();
        game.Steps(1);
        Assert.Equal([car], interactions.nearestVehicles);
        Assert.Empty(interactions.vehiclesWithObstacles);

        interactions.nearestVehicles.Clear();
        // Walking to the car switches the sensor from offering vehicles to carving them. Three
        // steps follow, so an obstacle added per step would show up as three.
        game.HeroPlayer.MoveToCar = true;
        game.Steps(3);
        Assert.Empty(interactions.nearestVehicles);
        Assert.Equal([car], interactions.vehiclesWithObstacles);
        var obstacle = Assert.Single(car.Owner.GetAll<NavObstacle>());
        Assert.Equal(new Vec3(1.8f, 1.4f, 4.2f), obstacle.Size);
    }

    [Fact]
    public void Raised_after_a_death_in_a_seat_the_hero_is_offered_the_vehicle_he_stands_by()
    {
        // Starts 20 m from the car, so it cannot be on offer before he is raised and moved there.
        using var game = TestGame.With().Hero(TestCity.OpenGround + new Vec3(0f, 0f, 20f)).Build();
        var car = ParkedCar(game);
        var interactions = PlayerInteractionsManager.Instance!;
        // seated, as getting in leaves him, then killed there: a vehicle blown up with him in it, or one left by a jump
        game.HeroPlayer.CharacterSensor!.Owner.SetActive(false);
        // He dies with his sensor's object switched off, so the offer at the end depends on the
        // sensor working again after Resurrect.
        game.HeroPlayer.Die();
        game.Steps(5);

        game.HeroPlayer.Resurrect();
        game.HeroPlayer.Position = TestCity.OpenGround;
        game.Steps(3);

        Assert.Equal([car], interactions.nearestVehicles);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void At_a_subway_entrance_the_subway_button_shows_unless_the_hero_flies(bool flying, bool shown)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var metros = MetroManager.Instance;
        var button = game.World.Spawn("GetInMetroButton").Add<UiButton>();
        // Hidden first, so that a visible button can only come from the entrance.
        button.Owner.SetActive(false);
        PlayerInteractionsManager.Instance!.GetInMetroButton = button;
        var entrance = Trigger(game, "Subway", TestCity.OpenGround, new Vec3(3f, 2f, 3f)).Add<Metro>();
        if (flying) game.HeroPlayer.defMoveState = Player.MoveState.Fly;

        game.Steps(3);

        Assert.Equal(shown, button.Owner.ActiveSelf);
        // The entrance must not be recorded for a flying hero either, so the button and the
        // current metro are checked together.
        Assert.Equal(shown ? entrance : null, metros.CurrentMetro);
    }
}
