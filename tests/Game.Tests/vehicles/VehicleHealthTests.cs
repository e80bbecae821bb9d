/*
 * Hits vehicles and checks what their status makes of the health left. Its share of the maximum,
 * rounded to one decimal, picks a grade; the last grade starts a fire that costs health each
 * second and stops the engine until a repair lifts the grade again. At zero the driver dies, the
 * player is put out, and the car goes to its pool, or is destroyed if it did not come from one,
 * leaving a wreck that vanishes after about five seconds.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A vehicle's health: grades of smoke, burning at the last one, repair, and the explosion into a wreck at 0.</summary>
public sealed class VehicleHealthTests
{
    /// <summary>
    /// Hits a car of 100 health once. 25 damage leaves 0.75, which rounds to 0.8 and is still
    /// "None"; 29 leaves 0.71, rounds to 0.7 and is "Low".
    /// </summary>
    [Theory]
    [InlineData(0f, "None", false)]
    [InlineData(25f, "None", false)]
    [InlineData(29f, "Damage/Low", false)]
    [InlineData(30f, "Damage/Low", false)]
    [InlineData(50f, "Damage/Medium", false)]
    // 26 left is 0.3 to one decimal, 25 left is 0.2 (halves go to the even digit)
    [InlineData(74f, "Damage/Medium", false)]
    [InlineData(75f, "Damage/Critical", true)]
    [InlineData(80f, "Damage/Critical", true)]
    public void A_hit_sets_the_grade_of_what_is_left_and_the_last_grade_burns(float damage, string grade, bool burning)
    {
        using var game = TestGame.With().Road().Build();
        var status = game.TakeCar(DrivenCar.Start).GetVehicleStatus()!;
        TestGame.Hit(status, DamageType.Instant, damage);
        Assert.Equal((grade, burning), (status.currentDamageGrade, status.burned));
    }

    /// <summary>
    /// Zero is a case of its own: the stored grade is returned instead of a computed one, which is
    /// why a grade other than the last is set by hand first.
    /// </summary>
    [Fact]
    public void A_health_of_nothing_keeps_the_grade_it_had()
    {
        using var game = TestGame.With().Road().Build();
        var status = game.TakeCar(DrivenCar.Start).GetVehicleStatus()!;
        status.currentDamageGrade = "Damage/Low";
        Assert.Equal("Damage/Low", status.CalculateSmokeState(0f));
        Assert.Equal("Damage/Critical", status.CalculateSmokeState(0.1f));
    }

    [Fact]
    public void A_burning_car_loses_ten_a_second_from_one_fire_with_its_engine_off_until_a_repair_puts_it_out()
    {
        using var driven = new DrivenCar();
        var status = driven.Car.GetVehicleStatus()!;
        // 1000 health less 750 leaves a share of 0.25, which rounds to 0.2 and burns. The fire
        // takes its first 10 at once, hence 240.
        status.Health.Setup(1000f, 1000f);
        TestGame.Hit(status, DamageType.Instant, 750f);
        Assert.True(status.burned);
        Assert.False(driven.Controller.IsEngineEnabled);
        Assert.Equal(240f, status.Health.Current, 3);

        driven.Game.Seconds(1.5f);
        // A hit on a burning car must not light a second fire. One tick in the first 1.5 s leaves
        // 230, the hit 225, one more tick 215; another fire would take more.
        TestGame.Hit(status, DamageType.Instant, 5f);
        driven.Game.Seconds(1f);
        Assert.Equal(215f, status.Health.Current, 3);

        // 215 + 600 = 815 is a share of 0.8, so the grade is "None" and the fire goes out; the
        // three seconds that follow must cost nothing.
        status.Repair(600f);
        Assert.False(status.burned);
        Assert.True(driven.Controller.IsEngineEnabled);
        Assert.Equal("None", status.currentDamageGrade);
        driven.Game.Seconds(3f);
        Assert.Equal(815f, status.Health.Current, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_nothing_left_the_driver_dies_the_car_leaves_a_wreck_and_blows_up(bool byThePlayer)
    {
        using var driven = new DrivenCar(b => b.Factions().Levels());
        var game = driven.Game;
        var car = driven.Car;
        var driver = game.World.Spawn("Seat", car.Owner).Add<DriverStatus>();
        driver.Faction = Faction.Civilian;
        driver.Initialization();
        car.CurrentDriver = driver;
        var bystander = game.Spawn("Bystander", health: 1000f);
        bystander.Position = car.Position + new Vec3(3f, 0.5f, 0f);
        bystander.Owner.Add<BoxCollider>();
        var police = game.Factions.GetPlayerRelationsValue(Faction.Police);
        // Position and police relation are noted before the hit, which kills the driver, pools the
        // car and makes the wreck within the same call.
        var at = car.Position;
        var wreckTemplate = game.World.Templates.Get("CarWreck")!;

        TestGame.Hit(car.GetVehicleStatus()!, DamageType.Bullet, 500f, owner: byThePlayer ? game.Player : game.Spawn("Gunman"));

        Assert.True(driver.IsDead);
        // a crime for the car, and one more for the driver killed with it
        Assert.Equal(byThePlayer ? police - 2f : police, game.Factions.GetPlayerRelationsValue(Faction.Police));
        Assert.False(car.Owner.ActiveInHierarchy);
        Assert.True(TestGame.Pooled(car));
        Assert.True(bystander.Health.Current < 1000f, "the blast reaches the bystander");
        var wreck = car.GetVehicleStatus()!.DestroyedObject!;
        Assert.Same(wreckTemplate, game.Pool.PrefabOf(wreck));
        Assert.True(Vec3.Distance(at, wreck.Position) < 0.5f);
        // ToList fixes the set of wheels now, so the same ones are checked after they have been
        // attached again.
        var wheels = wreck.Get<DestroyedCar>()!.LeftWheels.Concat(wreck.Get<DestroyedCar>()!.RightWheels).ToList();
        Assert.All(wheels, wheel => Assert.Null(wheel.Owner.Parent));

        // The limits enclose a life of five seconds: the wreck is there at 4.8 s and gone at 5.2
        // s.
        game.Seconds(4.8f);
        Assert.True(wreck.ActiveSelf);
        game.Seconds(0.4f);
        Assert.False(wreck.ActiveSelf);
        Assert.All(wheels, wheel => Assert.Same(wreck, wheel.Owner.Parent));
        var template = wreckTemplate.Get<DestroyedCar>()!;
        // Wheels thrown off by the blast must be back at the template's places, or the next wreck
        // taken from the pool would start with them scattered.
        Assert.Equal(template.LeftWheels.Select(w => w.Owner.LocalPosition), wreck.Get<DestroyedCar>()!.LeftWheels.Select(w => w.Owner.LocalPosition));
    }

    [Fact]
    public void Blown_up_while_driven_the_car_gives_its_driving_layer_back_and_the_player_is_out()
    {
        using var driven = new DrivenCar();
        var game = driven.Game;
        // Kept before the hit, to look at the layer itself once the car has let go of it.
        var layer = driven.Controller;
        TestGame.Hit(driven.Car.GetVehicleStatus()!, DamageType.Instant, 500f);

        Assert.True(TestGame.Pooled(layer));
        Assert.Null(layer.VehicleSpecific);
        Assert.Single(game.Journal, e => e == "GetOutVehicleEvent");
        // Longer than the three seconds a door takes, so a second get-out event sent when a door
        // closes would have been counted here.
        game.Seconds(4f);
        Assert.Single(game.Journal, e => e == "GetOutVehicleEvent");
    }

    [Fact]
    public void A_vehicle_its_pool_refuses_is_destroyed_when_it_blows_up()
    {
        using var game = TestGame.With().Road().Build();
        // Instantiated past the pool, which therefore does not know the car and will not take it
        // back.
        var car = game.World.Instantiate(game.World.Templates.Get(TestGame.CarTemplate)!).Get<DrivableCar>()!;
        car.Position = DrivenCar.Start;
        game.Frames(1);
        TestGame.Hit(car.GetVehicleStatus()!, DamageType.Instant, 500f);
        game.Frames(1);
        Assert.False(car.Owner.IsAlive);
        // Compares the joined messages with an empty text, so a failure prints the warnings
        // themselves instead of a count.
        Assert.Equal("", string.Join("\n", game.World.Log.Entries.Where(e => e.Level >= Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message)));
    }
}
