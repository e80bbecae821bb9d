using Engine.Core;
using Engine.Maths;
using Game.GlobalComponent;

namespace Game.Tests.Vehicle;

/// <summary>
/// The pooled templates of drivers and seats: a copy used and given back is, taken again, what a fresh copy was.
/// Rows of the pooled templates' table, kept here until that table holds the vehicles' own.
/// </summary>
public sealed class DriverReuseTests
{
    public static TheoryData<string> Pooled() => ["DummyDriver", "DriverModel", "DriverStatus", "NPCVehicleInteractions", "PlayerDriverStatus"];

    // taken anew by every use of a pedestrian's water sensor
    private static readonly string[] DrawnEachTake = ["WaterSensor.gameIsStarted"];

    [Theory]
    [MemberData(nameof(Pooled))]
    public void A_copy_taken_again_starts_as_a_fresh_one(string template)
    {
        using var game = TestGame.With().Played(TestCity.Avenue).Build();
        var pool = PoolManager.Instance;
        var prefab = game.World.Templates.Get(template)!;
        var fresh = pool.GetFromPool(prefab, Vec3.Zero, Quat.Identity);
        var described = PooledCopy.Describe(fresh, DrawnEachTake);
        pool.ReturnToPool(fresh);

        Use(game, template);
        Assert.False(fresh.ActiveSelf, "the use gives the copy back");

        var again = pool.GetFromPool(prefab, Vec3.Zero, Quat.Identity);
        Assert.Same(fresh, again);
        if (PooledCopy.FirstDifference(described, PooledCopy.Describe(again, DrawnEachTake)) is { } difference) Assert.Fail(difference);
    }

    // each use takes the copy just given back (the pool's last vacant one) and gives it back in the end
    private static void Use(TestGame game, string template)
    {
        var car = game.ParkedCar(1);
        game.Seconds(0.5f);
        if (template == "PlayerDriverStatus")
        {
            game.SitIn(car);
            TestGame.Hit(game.HeroPlayer, Game.Character.DamageType.Bullet, 10f);
            game.InteractionsManager.GetOutFromVehicle(false);
            game.Seconds(3f);
            return;
        }
        var driver = game.SeatDriver(car);
        TestGame.Hit(driver.DriverStatus!, Game.Character.DamageType.Bullet, 15f);
        // pulled out by the hero, the driver climbs out, aims or flees; his body goes back with him
        game.SitIn(car);
        game.Seconds(1f);
        foreach (var npc in game.World.FindAll<Game.Character.BaseNPC>()) PoolManager.Instance.ReturnToPool(npc);
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(3f);
    }
}
