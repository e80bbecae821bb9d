/*
 * Covers what a vehicle does with a contact: damage, sound, sparks and the state of its wheels.
 * Most tests build a ContactSample by hand and pass it to OnVehicleContact, so the impact is exact
 * and no real crash has to be driven. The choice of sound is tested apart, as a table of cases
 * given to CollisionEffect. The last test measures the built city instead, comparing the lots
 * beside buildings with the height of a car's body.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Testing;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>What a collision does: its sound and sparks, damage from an impact of 7 on, to a car hit and against static things.</summary>
public sealed class CarContactTests
{
    /// <summary>
    /// Impact, damage, whether the wheel is still simulated. The impact's size counts, not its
    /// sign: 6.9 costs nothing, 7 costs 70 and -7.2 costs 72.
    /// </summary>
    [Theory]
    [InlineData(6.9f, 0f, true)]
    [InlineData(7f, 70f, false)]
    // the side a contact is reported from turns the sign; the hit is as hard
    [InlineData(-7.2f, 72f, false)]
    public void A_wall_hit_sounds_and_from_an_impact_of_7_costs_ten_a_unit_and_wakes_the_wheels(float impact, float damage, bool staysSimulated)
    {
        using var game = TestGame.With().Road().Build();
        var car = game.TakeCar(DrivenCar.Start);
        game.Frames(1);
        var wall = game.World.Find("Wall")!.Get<Collider>()!;
        var normal = new Vec3(-1f, 0f, 0f);

        // The relative velocity is the normal times the impact, so the whole speed goes into the
        // wall and the impact equals the table's number.
        car.OnVehicleContact(ContactSample.Enter(car.GetVehicleStatus()!.MainCollider!, wall, normal * impact, normal, car.Position + Vec3.Right));

        Assert.Equal(100f - damage, car.GetVehicleStatus()!.Health.Current, 3);
        // The first wheel stands for the car: a hit that does damage ends its simplified
        // simulation, and a lighter one leaves it on.
        Assert.Equal(staysSimulated, car.wheels[0].IsSimulateWheel);
        // The whole list is compared, so a second sound fails as well as a missing one.
        Assert.Equal(["CarHit"], game.SoundsPlaying());
    }

    [Fact]
    public void Hitting_another_car_hurts_it_in_the_drivers_name_and_a_car_hit_spares_the_hitter()
    {
        using var driven = new DrivenCar();
        var game = driven.Game;
        var driver = game.World.Spawn("Seat").Add<DriverStatus>();
        driver.Faction = Faction.Player;
        // The driver has to be in place before the contact, since the damage is credited to
        // whoever drives at that moment.
        driven.Car.CurrentDriver = driver;
        var other = game.TakeCar(DrivenCar.Start + new Vec3(10f, 0f, 0f));
        game.Frames(1);
        var otherBody = other.GetVehicleStatus()!;
        var normal = new Vec3(-1f, 0f, 0f);

        driven.Car.OnVehicleContact(ContactSample.Enter(driven.Car.GetVehicleStatus()!.MainCollider!, otherBody.MainCollider!, normal * 7.2f, normal, driven.Car.Position));

        // An impact of 7.2 is 72 damage, less the share that the other car's collision defence
        // takes off.
        Assert.Equal(100f - 72f * (1f - otherBody.Defence.GetValue(DamageType.Collision)), otherBody.Health.Current, 3);
        Assert.Same(driver, otherBody.LastHitOwner);
        // The sample was handed to the hitter alone, and hitting a car costs it nothing, unlike
        // hitting a wall.
        Assert.Equal(100f, driven.Car.GetVehicleStatus()!.Health.Current);
        Assert.Equal(["CarHitCar"], game.SoundsPlaying());
    }

    [Fact]
    public void A_driven_car_scraping_along_a_wall_throws_sparks_that_go_after_a_second()
    {
        using var driven = new DrivenCar();
        var game = driven.Game;
        var wall = game.World.Find("Wall")!.Get<Collider>()!;
        var sparks = game.World.Templates.Get("ScratchSparks")!;
        var normal = new Vec3(-1f, 0f, 0f);

        // The wall's normal lies along X, so of this velocity 1 goes into the wall and 12 along
        // it: a scrape rather than a crash.
        driven.Car.OnVehicleContact(ContactSample.Enter(driven.Car.GetVehicleStatus()!.MainCollider!, wall, new Vec3(-1f, 0f, -12f), normal, driven.Car.Position));
        // Sparks are counted as items in use in the pool, so the zero after 1.2 s shows that they
        // were returned, not merely hidden.
        Assert.Equal(1, game.Pool.GetConfig(sparks)!.ItemsInUse);
        game.Seconds(1.2f);
        Assert.Equal(0, game.Pool.GetConfig(sparks)!.ItemsInUse);

        // straight into the wall is a crash, not a scrape
        driven.Car.OnVehicleContact(ContactSample.Enter(driven.Car.GetVehicleStatus()!.MainCollider!, wall, normal * 5f, normal, driven.Car.Position));
        Assert.Equal(0, game.Pool.GetConfig(sparks)!.ItemsInUse);
    }

    /// <summary>
    /// Label, contact point, speed, layer of the thing hit, whether it is the transformer, its
    /// body's mass (null for no body), hit timer, then the expected sound and sparks. The pairs of
    /// near-equal rows mark the limits: people and cars sound above 7 but not at 7, and a light
    /// body of 4 sounds where one of 5 does not. That light body also needs a timer that has run
    /// out: -0.1 sounds, 0.5 stays silent.
    /// </summary>
    public static TheoryData<string, bool, float, string, bool, float?, float, TypeOfSound, bool> Sounds() => new()
    {
        { "no point", false, 40f, "Default", false, null, -1f, TypeOfSound.None, false },
        { "too slow", true, 0.9f, "Default", false, null, -1f, TypeOfSound.None, false },
        { "the ground", true, 40f, "Terrain", false, null, -1f, TypeOfSound.None, false },
        { "a person at 7.1", true, 7.1f, "Character", false, null, -1f, TypeOfSound.CarHitHuman, false },
        { "a person at 7", true, 7f, "Character", false, null, -1f, TypeOfSound.None, false },
        { "the transformer", true, 7.1f, "Character", true, null, -1f, TypeOfSound.CarHitCar, false },
        { "a small static thing", true, 5f, "SimpleStaticObject", false, null, -1f, TypeOfSound.CarHit, true },
        { "a building hard", true, 30f, "ComplexStaticObject", false, null, -1f, TypeOfSound.StrongCarHit, true },
        { "a car at 7.1", true, 7.1f, "BigDynamic", false, 1500f, -1f, TypeOfSound.CarHitCar, true },
        { "a car at 7", true, 7f, "BigDynamic", false, 1500f, -1f, TypeOfSound.None, false },
        { "a car hard", true, 30f, "BigDynamic", false, 1500f, -1f, TypeOfSound.StrongCarHit, true },
        { "anything of the default layer", true, 1.5f, "Default", false, null, -1f, TypeOfSound.CarHitCar, true },
        { "a light body", true, 3f, "SmallDynamic", false, 4f, -0.1f, TypeOfSound.CarHitHuman, false },
        { "a light body again too soon", true, 3f, "SmallDynamic", false, 4f, 0.5f, TypeOfSound.None, false },
        { "a heavy body", true, 3f, "SmallDynamic", false, 5f, -0.1f, TypeOfSound.None, false },
        { "a small thing without a body", true, 3f, "SmallDynamic", false, null, -1f, TypeOfSound.CarHit, true },
        { "a small thing softly", true, 2f, "SmallDynamic", false, null, -1f, TypeOfSound.None, false },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void The_sound_of_a_collision_follows_the_first_matching_row(string what, bool hasPoint, float speed, string layer, bool transformer,
        float? mass, float hitTimer, TypeOfSound sound, bool sparks)
    {
        using var game = TestGame.With().Road().Build();
        game.TakeCar(DrivenCar.Start);
        // Sound and sparks are compared as one pair, and the row's label is the failure message,
        // so a failing case names itself.
        Assert.True(DrivableVehicle.CollisionEffect(hasPoint, speed, Layers.IndexOf(layer), transformer, mass, hitTimer) == (sound, sparks), what);
    }

    // a building's wall and the lot at its foot are two shapes with one face: a car's body reaching the lot's side
    // meets both at once, takes a hit from each, and a crash that should set it burning wrecks it at once
    [Fact]
    public void No_lot_at_a_buildings_foot_rises_to_a_driven_cars_body()
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var car = game.TakeCar(TestCity.Avenue + new Vec3(-4f, 0f, -60f));
        game.Seconds(0.5f);
        game.SeatAtOnce(car);
        // Time for the car to settle on its suspension with the driver in; the clearance below is
        // read from its resting height.
        game.Seconds(2f);
        // on its wheels, as low as the traffic drives it; the road's top is at 0
        var clearance = car.GetVehicleStatus()!.MainCollider!.Bounds.Min.Y;
        // Guards the measurement itself: a car that sank into the road or still hung in the air
        // would make the comparison below meaningless.
        Assert.InRange(clearance, 0.1f, 1f);

        var lots = game.World.FindAll<BoxCollider>().Where(c => c.Owner.Name == "Lot" && c.Owner.Parent?.Name.StartsWith("Building", StringComparison.Ordinal) == true).ToList();
        // Without this, a changed object name could leave few lots or none to compare, and the
        // test would say little about the city.
        Assert.True(lots.Count > 100, $"{lots.Count} lots");
        // Lots are ranked by how far their top stands above the bottom of their own building's
        // box, not by world height, so one on higher ground is not picked for that alone.
        var highest = lots.MaxBy(lot => lot.Bounds.Max.Y - lot.Owner.Parent!.Get<BoxCollider>()!.Bounds.Min.Y)!;
        var rise = highest.Bounds.Max.Y - highest.Owner.Parent!.Get<BoxCollider>()!.Bounds.Min.Y;
        // The rise is counted from the building's foot and the clearance from the road, so the
        // kerb's height is taken off the clearance before the two are compared. Checking the
        // highest lot covers the rest.
        Assert.True(rise < clearance - TestCity.KerbHeight, $"the lot of {highest.Owner.Parent!.Name} at {highest.Owner.Position} rises {rise} m, a car's body {clearance} m up");
    }
}
