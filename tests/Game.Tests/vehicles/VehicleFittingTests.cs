/*
 * Tries small vehicle parts one by one, each in the least world it needs: a bare pool, the road
 * with a car, or the played city for the hero's hat. Some parts are called directly, such as a
 * contact handed to OnContactEnter, while others work through the physics steps and frames a test
 * runs. Several tests write game state by hand first, so the order of writing, stepping and
 * asserting matters.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The small parts of vehicle templates: seat data, the source marker, the colour list, contact rerouting, sensor volumes, the model hider.</summary>
public sealed class VehicleFittingTests
{
    /// <summary>
    /// The fallback is checked first: once the player's own poses are set, the driver's are no
    /// longer returned.
    /// </summary>
    [Fact]
    public void The_players_seat_poses_fall_back_to_the_drivers_when_the_model_has_none_of_its_own()
    {
        using var game = TestGame.With().Pool().Build();
        var specific = game.World.Spawn("Seat data").Add<VehicleSpecific>();
        var (seat, dead, own, ownDead) = (game.World.Spawn("Seat"), game.World.Spawn("Dead"), game.World.Spawn("Own"), game.World.Spawn("OwnDead"));
        (specific.Skeleton, specific.SkeletonDead) = (seat, dead);

        Assert.Same(seat, specific.PlayerSkeleton);
        Assert.Same(dead, specific.PlayerDeadSkeleton);
        (specific.PlayerOnlySkeleton, specific.PlayerOnlyDeadSkeleton) = (own, ownDead);
        Assert.Same(own, specific.PlayerSkeleton);
        Assert.Same(ownDead, specific.PlayerDeadSkeleton);
    }

    [Fact]
    public void A_source_leads_to_its_vehicle_and_tells_whether_the_player_drives_it()
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        var source = car.GetVehicleSource()!;

        Assert.Same(car, source.RootVehicle);
        Assert.Same(source.Get<BoxCollider>(), source.SourceCollider);
        Assert.False(source.IsPlayerInVehicle);
        game.Drive(car);
        Assert.True(source.IsPlayerInVehicle);
        car.GetOut();
        // Turns false right after GetOut, without waiting for the door to close.
        Assert.False(source.IsPlayerInVehicle);
    }

    [Fact]
    public void Randomized_every_colour_is_opaque_and_a_seed_draws_the_same_paint()
    {
        var list = new VehiclesColorList { m_Details = [Rgba.White, Rgba.White, Rgba.White, Rgba.White] };
        // The spread makes a separate copy; with one shared collection the comparison of the two
        // lists would hold whatever was drawn.
        var again = new VehiclesColorList { m_Details = [.. list.m_Details] };
        // Two streams from the same seed, because a single stream would go on to other numbers for
        // the second list.
        list.Randomize(new RandomStream(3));
        again.Randomize(new RandomStream(3));

        Assert.All(list.m_Details, colour => Assert.Equal(1f, colour.A));
        // Four equal whites have become four different colours, so each entry gets its own draw.
        Assert.Equal(4, list.m_Details.Distinct().Count());
        Assert.Equal(list.m_Details, again.m_Details);
        Assert.All(list.m_Details, colour => Assert.True(colour.R is >= 0f and <= 1f && colour.G is >= 0f and <= 1f && colour.B is >= 0f and <= 1f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_contact_on_a_rerouted_collider_hurts_and_sounds_like_one_on_the_body(bool rerouted)
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        game.Frames(1);
        // a bumper of its own body, whose contacts the car does not hear unless they are passed on
        var bumper = game.World.Spawn("Bumper");
        bumper.Layer = Layers.IndexOf("BigDynamic");
        bumper.Add<RigidBody>().IsKinematic = true;
        var collider = bumper.Add<BoxCollider>();
        var rerouting = bumper.Add<ContactRerouting>();
        // Without a receiver the contact ends at the bumper: the car keeps its 100 health and no
        // sound plays.
        if (rerouted) rerouting.Reciever = car;
        var wall = game.World.Find("Wall")!.Get<Collider>()!;
        var normal = new Vec3(-1f, 0f, 0f);

        // The contact is handed over directly, with no physics step. Meeting the wall at 7.2 m/s
        // along the normal costs the car 72 health, which leaves the 28 expected below.
        rerouting.OnContactEnter(ContactSample.Enter(collider, wall, normal * 7.2f, normal, car.Position + Vec3.Forward * 2f));

        Assert.Equal(rerouted ? 28f : 100f, car.GetVehicleStatus()!.Health.Current, 3);
        Assert.Equal(rerouted ? ["CarHit"] : [], game.SoundsPlaying());
    }

    /// <summary>
    /// The sensor raises the flag of its own SensorType on the autopilot above it, again at each
    /// step, so the flag stays up just as long as something stays in the volume.
    /// </summary>
    [Fact]
    public void A_sensor_volume_tells_its_autopilot_of_every_collider_staying_in_it_but_a_body_drawing_away()
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        // Kinematic, so the car and the sensor hanging from it stay still, and the crate's
        // velocity alone decides whether it is drawing away.
        car.MainRigidbody!.IsKinematic = true;
        var autopilot = game.World.Spawn("Autopilot", car.Owner).Add<Autopilot>();
        var sensor = game.World.Spawn("Front", autopilot.Owner);
        sensor.LocalPosition = new Vec3(0f, 1.5f, 3.5f);
        var box = sensor.Add<BoxCollider>();
        (box.IsTrigger, box.Size) = (true, new Vec3(2f, 1f, 1.5f));
        sensor.Add<CollisionTrigger>().SensorType = CollisionTrigger.Sensor.Front;
        var crate = game.World.Spawn("Crate");
        // Starts in the middle of the sensor and without gravity, so it overlaps from the first
        // step and does not sink out.
        crate.Position = sensor.Position;
        var body = crate.Add<RigidBody>();
        (body.UseGravity, crate.Add<BoxCollider>().Size) = (false, new Vec3(0.5f, 0.5f, 0.5f));
        game.Steps(2);
        Assert.True(autopilot.frontS);

        // every step it stays, the flag the driving clears is set again
        for (var i = 0; i < 3; i++)
        {
            autopilot.frontS = false;
            game.Steps(1);
            Assert.True(autopilot.frontS);
        }
        Assert.False(autopilot.rightS || autopilot.leftS || autopilot.rightBlockS || autopilot.leftBlockS);

        // faster away than 5 m/s less a metre for each metre off: it does not count
        body.Velocity = car.Owner.Forward * 6f;
        // At 6 m/s the crate is over the limit at any distance, as the limit is 5 m/s at most: 1 m
        // off it is 4 m/s. The flag is cleared by hand, or it would still be up from the loop.
        autopilot.frontS = false;
        game.Steps(1);
        Assert.False(autopilot.frontS);
    }

    /// <summary>
    /// The second value tells whether the model is expected to show.
    /// </summary>
    public static TheoryData<string, bool> Seats() => new()
    {
        { "on foot", true },
        { "car", false },
        { "motorcycle", true },
    };

    [Theory]
    [MemberData(nameof(Seats))]
    public void Hidden_models_show_but_while_the_player_sits_in_anything_but_a_motorcycle(string seat, bool shown)
    {
        using var game = TestGame.With().Road().Build();
        var hider = game.World.Spawn("Hider").Add<HideMe>();
        var model = game.World.Spawn("Cape");
        hider.Models = [model];
        var interactions = game.InteractionsManager;
        if (seat != "on foot")
        {
            // Seat and flag are written directly, without a real entry: the hider needs both the
            // kind of vehicle and the fact of sitting in it.
            interactions.LastDrivableVehicle = seat == "car" ? game.TakeCar(DrivenCar.Start) : game.TakeVehicle<DrivableMotorcycle>(DrivenCar.Start, template: "Motorcycle");
            interactions.sitInVehicle = true;
        }
        game.Frames(1);

        Assert.Equal(shown, model.ActiveSelf);
        // Clearing the flag is enough, although LastDrivableVehicle still names the car.
        interactions.sitInVehicle = false;
        game.Frames(1);
        Assert.True(model.ActiveSelf);
    }

    [Theory]
    [InlineData("car", false)]
    [InlineData("motorcycle", true)]
    public void The_heros_hat_is_put_away_while_he_sits_in_a_car_of_the_city_and_stays_on_a_motorcycle(string seat, bool shown)
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var hat = PlayerManager.Instance!.Player!.Owner.Find("Model/metarig/hips/spine/chest/neck/head/HatPlaceholder")!;
        DrivableVehicle vehicle = seat == "car" ? game.ParkedCar(1) : game.ParkedMotorcycle;
        game.Seconds(0.5f);
        Assert.True(hat.ActiveSelf);

        game.SeatAtOnce(vehicle);
        game.Seconds(0.5f);
        Assert.Equal(shown, hat.ActiveSelf);
        game.InteractionsManager.GetOutFromVehicle(false);
        // Getting out takes time, so the test waits up to 5 s for the seat to be free, then runs
        // one more frame before it looks at the hat.
        Assert.True(game.Within(5f, () => !game.InteractionsManager.sitInVehicle));
        game.Frames(1);
        Assert.True(hat.ActiveSelf);
    }
}
