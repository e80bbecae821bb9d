/*
 * Sends a police car after a hero who stands still and follows the officer from his seat to the
 * fight, along with the count of police cars held by the traffic. Chased builds the scene,
 * UntilDropped runs it until the autopilot reports DriverExit, and Officer then finds the NPC who
 * got out. The slot tests return the car and the officer to the pool in different orders, or kill
 * him before or after he gets out, and expect the count to end at 0 each time.
 */
using Engine.Maths;
using Game.Character;
using Game.GlobalComponent;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>A police car in the city stops by the standing hero and lets its officer out to fight; its slot is given back once.</summary>
public sealed class PoliceCarTests
{
    // on the avenue x = -100, with 80 m of open road south of him
    private static readonly Vec3 HeroAt = new(-102f, 0f, 20f);

    /// <summary>
    /// The car starts behind the hero along Z: at the default 60 it stands at z = -40. The caller
    /// must dispose the returned game, which the tests do with a using on a discard name because
    /// the tuple is deconstructed first.
    /// </summary>
    private static (TestGame Game, Autopilot Pilot) Chased(float distance = 60f)
    {
        var game = TestGame.With().Played(HeroAt).Build();
        game.Seconds(0.5f);
        var pilot = global::Host.Chasers.Police(game.World, HeroAt - Vec3.Forward * distance, 0f);
        return (game, pilot);
    }

    private static void UntilDropped(TestGame game, Autopilot pilot)
    {
        // Runs at most 100 slices of 0.1 s, so 10 s in all, and stops early once the officer is
        // out. The assert then tells a timeout from success.
        for (var i = 0; i < 100 && !pilot.DriverExit; i++) game.Seconds(0.1f);
        Assert.True(pilot.DriverExit, "the car let its officer out");
    }

    /// <summary>
    /// Usable only once instanceDriver is set. Inactive parents are searched as well, so a
    /// switched-off NPC is still found.
    /// </summary>
    private static BaseNPC Officer(Autopilot pilot) => pilot.instanceDriver!.GetInParents<BaseNPC>(includeInactive: true)!;

    [Fact]
    public void The_officer_gets_out_by_the_left_door_unforced_as_the_heros_doing_the_siren_stops_and_he_fights()
    {
        var (game, pilot) = Chased();
        using var _ = game;
        var car = (DrivableCar)pilot.drivableVehicle!;
        var siren = car.Get<PoliceSiren>()!;
        game.Seconds(0.3f);
        Assert.True(siren.working);

        UntilDropped(game, pilot);

        var officer = Officer(pilot);
        Assert.Equal("Police", PoolManager.Instance.PrefabOf(officer.Owner)!.Name);
        Assert.Same(game.HeroPlayer, officer.LastDesturber);
        Assert.Equal(NPCControllerType.VehicleInteractions, officer.CurrentControllerType);
        // by the driver's own door, unforced: the first door point, on the car's left
        Assert.True(Vec3.Distance(officer.Position, car.VehiclePoints.EnterFromPositions[0].Position) < 1f);
        // The animator gets two frames to enter the door state before its name is read.
        game.Frames(2);
        Assert.Equal(CarSpecific.LeftOpenParameter, ((CarSpecific)car.vehicleSpecific!).CarAnimator!.GetCurrentState().Name);

        game.Seconds(3.5f);
        Assert.False(siren.working);
        Assert.False(siren.BlueLight!.ActiveSelf || siren.RedLight!.ActiveSelf);
        var hero = game.HeroPlayer.Health.Current;
        // Waits up to 8 s for any change in health; the assert after it demands that the change is
        // a loss.
        for (var i = 0; i < 80 && game.HeroPlayer.Health.Current == hero; i++) game.Seconds(0.1f);
        Assert.True(game.HeroPlayer.Health.Current < hero, "the officer shoots at the hero");
        Assert.Equal(NPCControllerType.Smart, officer.CurrentControllerType);
    }

    [Fact]
    public void A_living_officer_gives_his_slot_back_when_his_npc_goes_back_and_the_car_gives_nothing_more()
    {
        var (game, pilot) = Chased();
        using var _ = game;
        var traffic = game.Traffic;
        Assert.Equal(1, traffic.currentCopsVehicleCount);

        UntilDropped(game, pilot);
        game.Seconds(4f);
        // The officer being out doesn't free the slot; it stays taken until his NPC is returned.
        Assert.Equal(1, traffic.currentCopsVehicleCount);

        // The car's object is kept in a local because pilot.drivableVehicle is null once the car
        // is back in the pool.
        var car = pilot.drivableVehicle!.Owner;
        PoolManager.Instance.ReturnToPool(Officer(pilot).Owner);
        Assert.Equal(0, traffic.currentCopsVehicleCount);
        PoolManager.Instance.ReturnToPool(car);
        Assert.Equal(0, traffic.currentCopsVehicleCount);
        Assert.Null(pilot.drivableVehicle);
    }

    [Fact]
    public void An_officer_killed_after_he_got_out_gives_his_slot_back_once()
    {
        var (game, pilot) = Chased();
        using var _ = game;
        UntilDropped(game, pilot);
        game.Seconds(3f);
        var officer = Officer(pilot);

        TestGame.Hit(officer.StatusNpc!, DamageType.Instant, 1000f);
        Assert.True(pilot.DriverWasKilled);
        // The car goes back before the dead officer, so both returns get a chance to release the
        // slot; a second release would show as a count other than 0.
        PoolManager.Instance.ReturnToPool(pilot.drivableVehicle!.Owner);
        PoolManager.Instance.ReturnToPool(officer.Owner);
        game.Seconds(1f);

        Assert.Equal(0, game.Traffic.currentCopsVehicleCount);
    }

    [Fact]
    public void A_driver_killed_in_his_seat_stops_the_car_and_gives_its_slot_back_at_once_and_once()
    {
        // Started 10 units further off than by default, and hit after only half a second, while he
        // is still in his seat.
        var (game, pilot) = Chased(distance: 70f);
        using var _ = game;
        var car = pilot.drivableVehicle!;
        game.Seconds(0.5f);
        var driver = car.DummyDriver!;

        TestGame.Hit(driver.DriverStatus!, DamageType.Bullet, 1000f);

        Assert.True(driver.DriverDead);
        Assert.True(pilot.DriverWasKilled);
        Assert.True(pilot.DriverExit);
        Assert.False(pilot.isWorking);
        Assert.Equal(0, game.Traffic.currentCopsVehicleCount);
        // his body is taken out of the car
        game.Seconds(3f);
        var body = Officer(pilot);
        Assert.True(body.StatusNpc!.IsDead);
        // Returning the body and then the car must leave the count at 0, as the slot was already
        // released by the death.
        PoolManager.Instance.ReturnToPool(body.Owner);
        PoolManager.Instance.ReturnToPool(car.Owner);
        Assert.Equal(0, game.Traffic.currentCopsVehicleCount);
    }
}
