/*
 * Checks the two halves of getting into a vehicle: which one InteractionsManager offers, and when
 * GetIntoVehicle is refused. For the offer, tests report vehicles through NewNearestVehicle, let a
 * little game time pass and read LastDrivableVehicle, the button and the list. For the refusals
 * they set LastDrivableVehicle themselves, put the hero or the vehicle in the state in question
 * and read the hero's MoveToCar after the request.
 */
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;
using Game.Weapons;

namespace Game.Tests.CharacterController;

/// <summary>Which vehicle the get-in button offers, and when a request to get in is refused.</summary>
public sealed class VehicleChoiceTests
{
    // cars around the road's player at the distances, listed in that order, each in its own direction so none stands
    // in another's way; kinematic, so their boxes overlapping each other push nothing
    private static DrivableVehicle[] Listed(TestGame game, float[] distances)
    {
        var cars = new DrivableVehicle[distances.Length];
        for (var i = 0; i < distances.Length; i++)
        {
            // The full circle is shared out evenly: three cars stand at 0, 120 and 240 degrees,
            // the first straight along Z.
            var angle = i * 2f * MathF.PI / distances.Length;
            cars[i] = game.TakeCar(new Vec3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * distances[i]);
            cars[i].MainRigidbody!.IsKinematic = true;
            // Reported inside the loop, so the order in the list is the order of the distances, on
            // which the choice depends.
            game.InteractionsManager.NewNearestVehicle(cars[i]);
        }
        return cars;
    }

    /// <summary>
    /// Distances in listing order, then the index of the car expected. In {2, 7, 1.5} the second is
    /// too far to stay listed and 1.5 is not farther than 2, so the third is offered; in {1, 2, 3}
    /// the others are both farther than the first, which stays the choice.
    /// </summary>
    public static TheoryData<float[], int> Choices() => new()
    {
        { [2f, 1f, 3f], 1 },
        // the last one not farther than the first, not the nearest
        { [1f, 0.5f, 0.8f], 2 },
        { [4f, 5f, 3f], 2 },
        { [2f, 7f, 1.5f], 2 },
        { [1f, 2f, 3f], 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void Of_several_listed_cars_the_last_one_not_farther_than_the_first_is_offered(float[] distances, int offered)
    {
        using var game = TestGame.With().Road().Build();
        var cars = Listed(game, distances);
        game.Seconds(0.15f);

        Assert.Same(cars[offered], game.InteractionsManager.LastDrivableVehicle);
        Assert.True(game.InteractionsManager.GetInVehicleButton!.ActiveSelf);
        // 6 m or farther leaves the list
        Assert.Equal(cars.Where((_, i) => distances[i] < 6f), game.InteractionsManager.nearestVehicles);
    }

    /// <summary>
    /// The limit itself is excluded: a vehicle at exactly 6 m is dropped, one at 5.9 m is offered.
    /// </summary>
    public static TheoryData<string, float, bool> Singles() => new()
    {
        { "car", 6f, false },
        { "car", 5.9f, true },
        { "motorbike", 5.9f, true },
    };

    [Theory]
    [MemberData(nameof(Singles))]
    public void A_single_vehicle_is_offered_nearer_than_6_m_with_the_picture_of_its_kind_else_dropped(string kind, float distance, bool offered)
    {
        using var game = TestGame.With().Road().Build();
        var interactions = game.InteractionsManager;
        // The image is put on the button before the vehicle is reported, so that the picture for
        // its kind has somewhere to be shown.
        var image = interactions.GetInVehicleButton!.Add<UiImage>();
        // Each kind gets a sprite object of its own, and the last assertion compares references,
        // so the picture of the wrong kind fails.
        var pictures = new Dictionary<string, Sprite> { ["car"] = Sprite("car"), ["motorbike"] = Sprite("motorbike") };
        (interactions.GetInSprites.Car, interactions.GetInSprites.Motorbike) = (pictures["car"], pictures["motorbike"]);
        DrivableVehicle vehicle = kind == "car" ? game.TakeCar(new Vec3(distance, 0f, 0f)) : game.StandIn<DrivableMotorcycle>(new Vec3(distance, 0f, 0f));
        interactions.NewNearestVehicle(vehicle);
        game.Seconds(0.15f);

        Assert.Equal(offered, interactions.GetInVehicleButton.ActiveSelf);
        Assert.Equal(offered ? vehicle : null, interactions.LastDrivableVehicle);
        Assert.Equal(offered ? 1 : 0, interactions.nearestVehicles.Count);
        if (offered) Assert.Same(pictures[kind], image.Sprite);
    }

    public static TheoryData<string> Busy() => ["massacre", "reload"];

    [Theory]
    [MemberData(nameof(Busy))]
    public void Nothing_is_offered_during_a_massacre_task_or_a_reload(string busy)
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var car = game.ParkedCar(1);
        game.PlaceHero(TestGame.BesideDoor(car), 90f);
        game.Seconds(0.5f);
        // The offer has to be there first, or its absence below could come from where the hero
        // stands instead of from what keeps him busy.
        Assert.True(game.InteractionsManager.GetInVehicleButton!.ActiveSelf, "the car is offered while nothing keeps the hero busy");

        if (busy == "massacre") GameEventManager.Instance.MassacreTaskActive = true;
        else ((RangedWeapon)game.ArmHero().CurrentWeapon!).RechargeStart();
        game.Seconds(0.15f);

        Assert.False(game.InteractionsManager.GetInVehicleButton.ActiveSelf);
    }

    /// <summary>
    /// "nothing" is the control row: the same scene with no obstacle has to accept the request,
    /// which ties the other refusals to their states.
    /// </summary>
    public static TheoryData<string> Refusals() => ["nothing", "super kick", "in the air", "on the rope", "in super flight"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_request_to_get_in_is_refused_during_a_super_kick_in_the_air_on_the_rope_or_in_super_flight(string busy)
    {
        // the yard wall 40 m south of the hero, for the rope
        using var game = TestGame.With().Hero(new Vec3(-44f, TestCity.KerbPavementSide.Y, -19.5f), 180f).Build();
        game.HeroPlayer.stats.stamina.Setup(100f, 100f);
        var car = game.TakeCar(new Vec3(-30f, TestCity.KerbPavementSide.Y, -15f));
        game.Seconds(0.5f);
        // Set directly, without the list and its 6 m limit: this car stands about 14.7 m from the
        // hero.
        game.InteractionsManager.LastDrivableVehicle = car;
        switch (busy)
        {
            // No step runs between this and the request, so the motor has no chance to work the
            // flag out again from the ground he stands on.
            case "in the air": game.Motor.AnimOnGround = false; break;
            case "on the rope":
                (game.Motor.useRope, game.Motor.EnableClimbWalls) = (true, true);
                // The rope is shot for a single step while looking south at the wall, then the
                // input is let go. The check that it is active keeps a missed shot from passing as
                // a tested case.
                game.Driver.ShootRope = true;
                game.StepsLooking(Quat.Euler(0f, 180f, 0f), 1);
                game.Driver.ShootRope = false;
                Assert.True(game.Motor.RopeIsActive);
                break;
            case "in super flight":
                game.Motor.UseSuperFly = true;
                game.Motor.StartSuperFlying();
                break;
        }

        // the kick's flag is the game's own, set only across the request
        if (busy == "super kick") SuperKickAcross(game.InteractionsManager.GetIntoVehicle);
        else game.InteractionsManager.GetIntoVehicle();

        // MoveToCar tells whether the request was taken up; only the control row may set it.
        Assert.Equal(busy == "nothing", game.HeroPlayer.MoveToCar);
    }

    public static TheoryData<string, bool> Flyers() => new()
    {
        { "copter", false },
        { "copter", true },
        { "aircraft", true },
    };

    [Theory]
    [MemberData(nameof(Flyers))]
    public void A_helicopter_or_an_aircraft_in_water_cannot_be_entered(string kind, bool inWater)
    {
        using var game = TestGame.With().Hero(TestCity.OpenGround).Build();
        var at = inWater ? TestCity.BasinCentre : TestCity.OpenGround + new Vec3(4f, 0f, 0f);
        DrivableVehicle flyer = kind == "copter" ? game.StandIn<DrivableHelicopter>(at) : game.StandIn<DrivableAircraft>(at);
        var sensor = game.World.Spawn("WaterSensor", flyer.Owner);
        sensor.Layer = flyer.Owner.Layer;
        sensor.LocalPosition = new Vec3(0f, 0.3f, 0f);
        sensor.Add<Engine.Physics.SphereCollider>().IsTrigger = true;
        flyer.WaterSensor = sensor.Add<Game.Character.WaterSensor>();
        game.Seconds(0.5f);
        // The sensor has to agree with the row before the request is made, otherwise the answer
        // would say nothing about water.
        Assert.Equal(inWater, flyer.WaterSensor.InWater);

        game.InteractionsManager.LastDrivableVehicle = flyer;
        game.InteractionsManager.GetIntoVehicle();

        Assert.Equal(!inWater, game.HeroPlayer.MoveToCar);
    }

    private static Sprite Sprite(string name) => new(new Texture(2, 2), name);

    /// <summary>
    /// The flag is static and would outlive this test's game, so it is cleared in a finally block
    /// even when the request throws; left set, it would make later tests see a kick in progress.
    /// </summary>
    private static void SuperKickAcross(Action request)
    {
        SuperKick.isInKickState = true;
        try
        {
            request();
        }
        finally
        {
            SuperKick.isInKickState = false;
        }
    }
}
