/*
 * Puts the hero on the parked city motorcycle and checks riding, the ways he is thrown off, and
 * how his arms are bound to the handlebar. Most tests begin with OnTheMotorcycle and steer through
 * the panel stick. Those about falling read the result through Thrown, then some wait until the
 * ragdoll is gone and the hero's object is active again. The impact test calls DropFromSpeed
 * directly, while the wall and intruder tests reach the same outcome through the physics world.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Character.CharacterController;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The hero on the city's motorcycle: got on by the button, ridden on its panel, and thrown off.</summary>
public sealed class MotorcycleRiderTests
{
    private static readonly Vec3 BesideIt = new(-93f, 0.15f, 40f);

    /// <summary>
    /// Control returns only after GetOn, so the callers can push the stick straight away. They also
    /// own the game and have to dispose it.
    /// </summary>
    private static TestGame OnTheMotorcycle(out DrivableMotorcycle bike)
    {
        var game = TestGame.With().Played(BesideIt).Build();
        bike = game.ParkedMotorcycle;
        game.GetOn(bike);
        return game;
    }

    /// <summary>
    /// A ragdoll alone doesn't count: it must also carry a RagdollWakeUper, looked for on inactive
    /// children too.
    /// </summary>
    private static bool Thrown(TestGame game) => game.HeroPlayer.CurrentRagdoll is { } ragdoll && ragdoll.GetInChildren<RagdollWakeUper>(includeInactive: true) is not null;

    [Fact]
    public void Ridden_up_the_avenue_it_reaches_40_kmh_upright_on_its_panels_stick()
    {
        using var game = OnTheMotorcycle(out var bike);
        Assert.Same(bike, game.InteractionsManager.LastDrivableVehicle);
        Assert.IsType<MotorcycleController>(bike.controller);

        game.PushPanelStick(TestGame.MotoPanel, new Vec2(0f, 1f));
        Assert.True(game.Within(5f, () => bike.Speed() >= 40f), "40 km/h");
        // Up.Y is the cosine of the tilt, so 0.99 allows about 8 degrees from vertical.
        Assert.True(bike.Owner.Up.Y > 0.99f);
        Assert.Same(bike.Owner, game.HeroPlayer.Owner.Parent);
    }

    /// <summary>
    /// The pairs bracket the threshold: 14.9 keeps him seated and 15 throws him. The row with -15
    /// shows that the sign doesn't matter, and the last one that an impact of 1 is enough in the
    /// air.
    /// </summary>
    public static TheoryData<float, bool, bool> Impacts() => new()
    {
        { 14.9f, false, false },
        { 15f, false, true },
        { -15f, false, true },
        // both wheels off the ground, any touch
        { 1f, true, true },
    };

    [Theory]
    [MemberData(nameof(Impacts))]
    public void An_impact_of_15_throws_the_rider_off_as_a_ragdoll_that_gets_up_and_in_the_air_any_impact_does(float impact, bool airborne, bool thrown)
    {
        using var game = OnTheMotorcycle(out var bike);
        var body = bike.MainRigidbody!;
        game.PushPanelStick(TestGame.MotoPanel, new Vec2(0f, 1f));
        // The ride gives the bike forward speed, which the later check on the ragdoll's push
        // depends on.
        game.Seconds(1.5f);
        if (airborne)
        {
            // Made kinematic, the body stays 2 units up instead of falling back, and the two steps
            // let the physics run at the new height before the impact.
            body.IsKinematic = true;
            body.BodyPosition += Vec3.Up * 2f;
            game.Steps(2);
        }
        // Read before the impact, because the throw unfreezes the bike's rotation and its heading
        // may change afterwards.
        var forward = bike.Owner.Forward;
        var controller = (MotorcycleController)bike.controller!;

        controller.DropFromSpeed(impact);
        game.Frames(1);

        Assert.Equal(thrown, Thrown(game));
        Assert.Equal(!thrown, game.InteractionsManager.inVehicle);
        if (!thrown) return;
        Assert.Equal(FreezeFlags.None, body.Freeze & FreezeFlags.AnyRotation);
        Assert.Null(game.HeroPlayer.Owner.Parent);
        // pushed on the way the motorcycle went
        if (!airborne) Assert.True(Vec3.Dot(game.HeroPlayer.GetRagdollHips()!.Get<RigidBody>()!.Velocity, forward) > 0.2f);
        // Both conditions are needed: the ragdoll must be gone and the hero's own object switched
        // on again.
        Assert.True(game.Within(12f, () => game.HeroPlayer.CurrentRagdoll is null && game.HeroPlayer.Owner.ActiveSelf), "he gets up");
    }

    [Fact]
    public void Ridden_into_a_wall_above_15_ms_the_rider_is_thrown_off_and_gets_up()
    {
        using var game = OnTheMotorcycle(out var bike);
        // The wall stands 50 units further along Z than the place where he gets on, which leaves
        // room to gather speed.
        game.Block("Wall", new Vec3(-95.5f, 0f, 90f), new Vec3(8f, 3f, 1f), "ComplexStaticObject");
        game.PushPanelStick(TestGame.MotoPanel, new Vec2(0f, 1f));
        var fastest = 0f;
        Assert.True(game.Within(8f, () =>
        {
            // Speed() is in km/h, so it is divided by 3.6; 15 m/s is 54 km/h. The maximum is
            // gathered while polling because the crash itself takes the speed away.
            fastest = MathF.Max(fastest, bike.Speed() / 3.6f);
            return Thrown(game);
        }), "thrown off");
        game.PushPanelStick(TestGame.MotoPanel, Vec2.Zero);

        Assert.True(fastest > 15f, $"{fastest} m/s");
        Assert.False(game.InteractionsManager.inVehicle);
        Assert.True(game.Within(15f, () => game.HeroPlayer.CurrentRagdoll is null && game.HeroPlayer.Owner.ActiveSelf), "he gets up");
        Assert.False(game.HeroPlayer.IsDead);
    }

    public static TheoryData<string, bool> Intruders() => new()
    {
        { "pedestrian", true },
        { "car", true },
        { "crate", true },
        { "sensor", false },
        { "his own collider", false },
    };

    [Theory]
    [MemberData(nameof(Intruders))]
    public void Anything_but_his_own_colliders_and_sensors_entering_the_riders_volume_throws_him_off(string intruder, bool thrown)
    {
        using var game = OnTheMotorcycle(out var bike);
        game.Seconds(0.5f);
        var trigger = bike.BikeTrigger!.Owner;
        Assert.True(trigger.ActiveSelf);
        // Slightly to the right of the trigger's position, so that the intruder overlaps the
        // volume without sitting exactly at its centre.
        var at = trigger.Position + bike.Owner.Right * 0.3f;
        switch (intruder)
        {
            case "pedestrian":
                game.TakePedestrian(new Vec3(at.X, 0f, at.Z));
                break;
            case "car":
                var car = game.ParkedCar(2);
                // Kinematic, so the car stays where it is put, overlapping the volume, instead of
                // dropping or being pushed out.
                car.MainRigidbody!.IsKinematic = true;
                car.MainRigidbody.BodyPosition = at + Vec3.Up * 0.3f;
                break;
            case "crate":
                Solid(game, "Crate", "SmallDynamic", at, trigger: false);
                break;
            case "sensor":
                Solid(game, "Sensor", BikeTrigger.CollisionSensorLayerName, at, trigger: true);
                break;
            default:
                // Spawned as a child of the hero, which is what makes this collider his own.
                var own = game.World.Spawn("Elbow", game.HeroPlayer.Owner);
                own.Position = at;
                own.Add<BoxCollider>().Size = new Vec3(0.3f, 0.3f, 0.3f);
                break;
        }
        game.Seconds(0.3f);

        Assert.Equal(thrown, Thrown(game));
    }

    /// <summary>
    /// Kinematic, so it hangs at the given point. The layer and the trigger flag are what separate
    /// the crate, which throws him off, from the sensor, which doesn't.
    /// </summary>
    private static void Solid(TestGame game, string name, string layer, Vec3 at, bool trigger)
    {
        var thing = game.World.Spawn(name);
        thing.Layer = Layers.IndexOf(layer);
        thing.Position = at;
        thing.Add<RigidBody>().IsKinematic = true;
        var box = thing.Add<BoxCollider>();
        box.Size = new Vec3(0.4f, 0.4f, 0.4f);
        box.IsTrigger = trigger;
    }

    [Fact]
    public void Two_seconds_on_the_rider_grips_the_handlebar_with_the_current_bodys_arms_and_gives_them_back_at_the_end()
    {
        using var game = TestGame.With().Played(BesideIt).Build();
        var bike = game.ParkedMotorcycle;
        var players = PlayerManager.Instance!;
        game.GetOn(bike);
        var data = (MotorcycleSpecific)bike.controller!.VehicleSpecific!;
        var hands = data.HandsIKController!;
        var right = hands.Limbs.Single(l => l.LimbName == MotorcycleController.RightArm);
        var left = hands.Limbs.Single(l => l.LimbName == MotorcycleController.LeftArm);

        // The limbs have no bones at first; the hand turning non-null marks the binding, expected
        // within GetOutAnimationTime plus a 0.1 s margin.
        Assert.True(game.Within(data.GetOutAnimationTime + 0.1f, () => right.hand is not null), "bound");
        Assert.Equal([players.RightUpperArm, players.RightForearm, players.RightHand], [right.upperArm, right.forearm, right.hand]);
        Assert.Equal([players.LeftUpperArm, players.LeftForearm, players.LeftHand], [left.upperArm, left.forearm, left.hand]);
        Assert.Equal("hand.R", right.hand!.Name);
        Assert.True(right.hand.IsChildOf(game.InteractionsManager.CharacterHips!), "the hero's own hand");
        // the solved hand sits on its grip
        game.Frames(2);
        // The 0.3 tolerance accepts a hand near its grip, not an exact match.
        Assert.True(Vec3.Distance(right.hand.Position, right.target!.Position) < 0.3f, "on the grip");

        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(3f);
        // One bone from each arm is sampled to show that the references are cleared after he gets
        // off.
        Assert.Null(right.upperArm);
        Assert.Null(left.hand);
    }
}
