/*
 * Runs pooled vehicle templates through a full use and checks that the pool hands back a copy in
 * its first state. The theory describes a copy just taken, returns it, lets Use wear it out in the
 * way that suits its template, then takes it again and compares the two descriptions. It rests on
 * the pool giving out the copy returned last, so nothing else may take that template between the
 * return and the use.
 */
using Engine.Core;
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The vehicles' pooled templates: a copy used and given back is, taken again, what a fresh copy was.</summary>
public sealed class VehicleReuseTests
{
    public static TheoryData<string> Pooled() =>
        ["Car", "Taxi", "Jeep", "Van", "CarController", "CarSpecific", "TaxiSpecific", "JeepSpecific", "VanSpecific", "CarWreck", "ScratchSparks"];

    // a car's paint is chosen anew each time it is taken; a sensor that has started stays started
    private static readonly string[] DrawnEachTake = ["DrivableCar.m_ColorIndex", "WaterSensor.gameIsStarted"];

    [Theory]
    [MemberData(nameof(Pooled))]
    public void A_copy_taken_again_starts_as_a_fresh_one(string template)
    {
        using var game = TestGame.With().Road().Build();
        var prefab = game.World.Templates.Get(template)!;
        var fresh = game.Pool.GetFromPool(prefab, Vec3.Zero, Quat.Identity);
        // Described before the return, so the record holds the state of a copy in use; the members
        // named in DrawnEachTake are left out of both descriptions.
        var described = PooledCopy.Describe(fresh, DrawnEachTake);
        game.Pool.ReturnToPool(fresh);

        Use(game, template);
        // A copy still out would make the next take hand over another object, and the comparison
        // would say nothing about reuse.
        Assert.False(fresh.ActiveSelf, "the use gives the copy back");

        var again = game.Pool.GetFromPool(prefab, Vec3.Zero, Quat.Identity);
        Assert.Same(fresh, again);
        if (PooledCopy.FirstDifference(described, PooledCopy.Describe(again, DrawnEachTake)) is { } difference) Assert.Fail(difference);
    }

    // each use takes the copy just given back (the pool's last vacant one) and gives it back in the end
    private static void Use(TestGame game, string template)
    {
        switch (template)
        {
            case "Car" or "Taxi" or "Jeep" or "Van":
                DriveAndLeave(game, template);
                break;
            case "CarController":
                DriveAndLeave(game, TestGame.CarTemplate);
                break;
            case "CarWreck":
                var doomed = game.TakeCar(Vec3.Zero);
                game.Seconds(0.5f);
                // The wreck is reached by destroying a car, not taken from the pool directly.
                TestGame.Hit(doomed.GetVehicleStatus()!, DamageType.Instant, 1000f);
                game.Seconds(ReplacementAndMore);
                break;
            case "ScratchSparks":
                var sparks = game.Pool.GetFromPool(game.World.Templates.Get(template)!, Vec3.Zero, Quat.Identity);
                game.Pool.ReturnToPoolWithDelay(sparks, CarController.ScratchLifeTime);
                // Has to outlast ScratchLifeTime, or the delayed return has not happened when the
                // test looks.
                game.Seconds(1.5f);
                break;
            default:
                // The part is used through its vehicle: "TaxiSpecific" takes a "Taxi",
                // "CarSpecific" a "Car".
                var car = game.TakeCar(Vec3.Zero, template: template.Replace("Specific", "", StringComparison.Ordinal) is "Car" ? "Car" : template.Replace("Specific", "", StringComparison.Ordinal));
                car.OpenVehicleDoor(VehicleDoor.LeftDoor, true);
                game.Seconds(3.5f);
                game.Pool.ReturnToPool(car);
                break;
        }
    }

    /// <summary>
    /// Seconds from the fatal hit within which the wreck must have come and gone back to the pool.
    /// </summary>
    private const float ReplacementAndMore = 6f;

    private static void DriveAndLeave(TestGame game, string template)
    {
        var car = game.TakeCar(Vec3.Zero, template: template);
        game.Seconds(0.5f);
        game.Drive(car);
        game.PushCarStick(new Vec2(0.6f, 0.8f));
        game.Seconds(2f);
        // Damage is part of the wear: 40 bullet points that a fresh copy must not remember.
        TestGame.Hit(car.GetVehicleStatus()!, DamageType.Bullet, 40f);
        game.PushCarStick(Vec2.Zero);
        car.GetOut();
        game.Seconds(4f);
        game.Pool.ReturnToPool(car);
    }
}
