/*
 * Checks when an NPC rider leaves his motorcycle and who is recorded as the cause. Both tests
 * start from Ridden, which seats a driver on a bike that has had time to settle, then either hit
 * him or send a car into the bike. Once driverOnVehicle is false, Fallen looks up the ragdolled
 * NPC, whose LastDesturber must be the hitter or the car's driver.
 */
using Engine.Maths;
using Engine.Physics;
using Game.Character;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>An NPC seated on a motorcycle falls off when he is hit, and when something runs into it hard enough.</summary>
public sealed class MotorcycleNpcRiderTests
{
    private static readonly Vec3 At = TestCity.OpenGround;

    /// <summary>
    /// The hero is built 20 units away along X, clear of the bike. The caller owns the returned
    /// game and must dispose it.
    /// </summary>
    private static TestGame Ridden(out DrivableMotorcycle bike, out DummyDriver rider)
    {
        var game = TestGame.With().Hero(At + new Vec3(20f, 0f, 0f)).Build();
        bike = game.TakeVehicle<DrivableMotorcycle>(At, template: "Motorcycle");
        game.Seconds(0.3f);
        rider = game.SeatDriver(bike);
        bike.ConstraintsSetup(true);
        return game;
    }

    // the NPC the rider became, lying as a ragdoll
    private static BaseNPC Fallen(TestGame game) =>
        game.World.FindAll<BaseNPC>(includeInactive: true).Single(npc => npc.StatusNpc is HumanoidStatusNPC { CurrentRagdoll: not null });

    [Theory]
    [InlineData(4f)]
    [InlineData(-4f)]
    public void Hit_he_falls_off_as_a_ragdoll_pushed_away_from_the_hitter_and_the_motorcycle_may_roll(float side)
    {
        using var game = Ridden(out var bike, out var rider);
        // A negative side puts the hitter on the bike's left, so the expected push direction flips
        // with it.
        var hitter = game.TakePedestrian(bike.Position + bike.Owner.Right * side);
        var away = (rider.Position - hitter.Position).Normalized;

        TestGame.Hit(rider.DriverStatus!, DamageType.Bullet, 50f, owner: hitter.StatusNpc);
        game.Steps(1);

        Assert.False(rider.driverOnVehicle);
        Assert.Equal(FreezeFlags.None, bike.MainRigidbody!.Freeze & FreezeFlags.AnyRotation);
        var npc = Fallen(game);
        var hips = ((HumanoidStatusNPC)npc.StatusNpc!).CurrentRagdoll!.Find(HumanoidStatusNPC.HipsPath)!.Get<RigidBody>()!;
        // The vertical part of the velocity is dropped, so falling can't count as being pushed.
        Assert.True(Vec3.Dot(new Vec3(hips.Velocity.X, 0f, hips.Velocity.Z), away) > 0.05f, $"pushed {hips.Velocity}");
        Assert.Same(hitter.StatusNpc, npc.LastDesturber);
    }

    public static TheoryData<float, bool> Crashes() => new()
    {
        { 4f, false },
        { 9f, true },
    };

    [Theory]
    [MemberData(nameof(Crashes))]
    public void A_car_running_into_it_faster_than_5_throws_him_off_its_driver_to_blame(float speed, bool falls)
    {
        using var game = Ridden(out var bike, out var rider);
        var car = game.TakeCar(bike.Position - new Vec3(3.6f, 0f, 0f), yaw: 90f);
        game.Seconds(0.3f);
        var driver = game.SeatDriver(car);
        // The car starts 3.6 units towards negative X and is given its speed along positive X, so
        // it closes on the bike.
        car.MainRigidbody!.Velocity = new Vec3(speed, 0f, 0f);

        Assert.Equal(falls, game.Within(2f, () => !rider.driverOnVehicle));
        if (!falls) return;
        Assert.Same(driver.DriverStatus, Fallen(game).LastDesturber);
        Assert.Equal(FreezeFlags.None, bike.MainRigidbody!.Freeze & FreezeFlags.AnyRotation);
    }
}
