using Engine.Core;
using Game.Character;
using Game.GlobalComponent;

namespace Game.Tests;

// the uses of the drivers' and seats' pooled copies: a driver seated in a parked car and pulled out of it by the hero,
// and the hero's own hit box in a seat
public static partial class Reuse
{
    /// <summary>The played hero on the avenue by the parked cars, whom the seats' uses need.</summary>
    public static GameTestBuilder ByTheParkedCars() => TestGame.With().Played(TestCity.Avenue);

    /// <summary>
    /// A driver seated in the middle parked car, his hit box hurt, pulled out by the hero, who drives a moment and gets
    /// out; the driver, who fled, goes back to his pool.
    /// </summary>
    public static Func<TestGame, SceneObject> OfAPulledOutDriver(string template) => game =>
    {
        var car = game.ParkedCar(1);
        game.Seconds(0.5f);
        var driver = game.SeatDriver(car);
        TestGame.Hit(driver.DriverStatus!, DamageType.Bullet, 15f);
        game.SitIn(car);
        game.Seconds(1f);
        if (driver.InitedStatusNPC?.Owner is { } npc) game.GiveBack(npc);
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(3f);
        return game.Used(template);
    };

    /// <summary>The hero's hit box of a seat: he sits in the middle parked car, is shot and gets out.</summary>
    public static SceneObject HerosSeat(TestGame game)
    {
        var car = game.ParkedCar(1);
        game.Seconds(0.5f);
        game.SitIn(car);
        TestGame.Hit(game.HeroPlayer, DamageType.Bullet, 10f);
        game.InteractionsManager.GetOutFromVehicle(false);
        game.Seconds(3f);
        return game.Used("PlayerDriverStatus");
    }
}
