/*
 * Drives one car on the test road through DrivenCar, which builds the game, lets the car settle
 * and seats the player before a test's own steps begin. Until holds one stick position until a
 * condition or a time limit, while HoldSpeed sets the throttle anew each frame to keep a speed as
 * it steers. Calls are chained on the same car, so each phase starts from the speed, place and
 * heading the one before left. Order therefore matters, and speeds are in km/h.
 */
using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>The player's car on the stick: its pull and top speed, braking and reversing, turning, and its six gears.</summary>
public sealed class CarDrivingTests
{
    private static readonly Vec2 Forward = new(0f, 1f);
    private static readonly Vec2 Back = new(0f, -1f);

    [Fact]
    public void Full_stick_reaches_100_kmh_in_about_six_seconds_and_holds_it_there()
    {
        using var driven = new DrivenCar();
        // Past its limit Until returns -1, which is outside the range below, so a car that never
        // gets to 100 fails too.
        var reached = driven.Until(Forward, () => driven.Car.Speed() >= 100f, 10f);
        Assert.InRange(reached, 5.9f, 6.7f);

        float slowest = float.MaxValue, fastest = 0f;
        // The target of 200 keeps the stick full forward: (200 - 100) * 0.2 = 20, clamped to 1.
        // What holds the speed near 100 is the car, not the throttle.
        driven.HoldSpeed(200f, 0f, 3f, () =>
        {
            slowest = MathF.Min(slowest, driven.Car.Speed());
            fastest = MathF.Max(fastest, driven.Car.Speed());
        });
        Assert.InRange(slowest, 99.8f, 100f);
        Assert.InRange(fastest, 100f, 100.8f);
    }

    [Fact]
    public void Full_reverse_from_100_kmh_stops_within_24_m_and_then_reverses_at_half_the_top_speed()
    {
        using var driven = new DrivenCar();
        // The condition is never met, so the stick stays forward for the whole 12 seconds and the
        // -1 returned is ignored.
        driven.Until(Forward, () => false, 12f);
        Assert.InRange(driven.Car.Speed(), 99.8f, 100.8f);
        var from = driven.Car.Position.Z;

        var stopped = driven.Until(Back, () => driven.Car.Speed() <= 0f, 5f);
        Assert.InRange(stopped, 1.2f, 1.8f);
        // The car faces along Z, so the change in Z is its braking distance.
        Assert.InRange(driven.Car.Position.Z - from, 15f, 24f);

        driven.Until(Back, () => false, 8f);
        Assert.InRange(driven.Car.Speed(), -51f, -49.5f);
    }

    [Fact]
    public void Full_lock_at_20_kmh_drives_a_circle_of_about_five_and_a_half_metres()
    {
        using var driven = new DrivenCar();
        driven.HoldSpeed(20f, 0f, 3f);
        var points = new List<Vec3>();
        // Two seconds of turning go unrecorded, so the points below come from a settled circle.
        driven.HoldSpeed(20f, 1f, 2f);
        driven.HoldSpeed(20f, 1f, 6f, () => points.Add(driven.Car.Position));

        // The mean of the points is near the centre only if they cover the circle evenly: 6 s at
        // 20 km/h is about 33 m, close to one lap at a radius of 5.5 m.
        var centre = new Vec3(points.Average(p => p.X), 0f, points.Average(p => p.Z));
        var radius = points.Average(p => Vec3.Distance(new Vec3(p.X, 0f, p.Z), centre));
        Assert.InRange(radius, 5f, 6.2f);
        // turning right: the centre lies to the east of the start
        Assert.True(centre.X > driven.Car.Position.X - 2f * radius && centre.X > DrivenCar.Start.X, $"centre {centre}");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(60f)]
    public void Turning_at_full_lock_the_car_tilts_at_most_three_degrees(float kmh)
    {
        using var driven = new DrivenCar();
        driven.HoldSpeed(kmh, 0f, 4f);
        var most = 0f;
        driven.HoldSpeed(kmh, 1f, 5f, () => most = MathF.Max(most, driven.Tilt));
        Assert.InRange(most, 0f, 3f);
        Assert.True(driven.Car.OnGround);
    }

    [Fact]
    public void At_the_top_speed_the_car_still_steers_and_pulling_back_brakes_again()
    {
        using var driven = new DrivenCar();
        driven.Until(Forward, () => driven.Car.Speed() >= 100f, 10f);
        driven.Until(Forward, () => false, 1f);
        var heading = driven.Yaw;
        driven.Until(new Vec2(0.5f, 1f), () => false, 1f);
        Assert.InRange(DrivenCar.Signed(driven.Yaw - heading), 10f, 90f);

        var fast = driven.Car.Speed();
        driven.Until(Back, () => false, 0.5f);
        Assert.True(driven.Car.Speed() < fast - 10f, $"{fast} -> {driven.Car.Speed()}");
    }

    [Fact]
    public void Gears_go_up_at_every_fourteen_kmh_never_sooner_than_a_shift_time_apart_and_back_to_0_when_reversing()
    {
        using var driven = new DrivenCar();
        var controller = driven.Controller;
        Assert.Equal(14f, controller.speedToNextGear, 3);
        Assert.Equal(100f / 84f, controller.shiftGearTimeOut, 4);
        var shifts = new List<(int Gear, float Kmh, float Time)>();
        var time = 0f;
        driven.Until(Forward, () =>
        {
            time += driven.Game.FrameTime;
            // Adds an entry only when the gear differs from the last one recorded, counting from
            // 0, so the list holds changes and not frames.
            if (controller.currGear != (shifts.Count > 0 ? shifts[^1].Gear : 0)) shifts.Add((controller.currGear, driven.Car.Speed(), time));
            return controller.currGear == CarController.GearsCount;
        }, 15f);

        Assert.Equal([1, 2, 3, 4, 5, 6], shifts.Select(s => s.Gear));
        var engine = controller.EngineAudioSource!;
        Assert.True(engine.IsPlaying);
        Assert.Same(((CarSpecific)controller.VehicleSpecific!).EngineSounds[^1], engine.Clip);
        // Gears 1 and 2 both need more than 14 km/h, gear 3 more than 28 and gear 6 more than 70.
        Assert.All(shifts, s => Assert.True(s.Kmh > 14f * Math.Max(1, s.Gear - 1), $"gear {s.Gear} at {s.Kmh} km/h"));
        // Shifts are seen once a frame, so 0.02 s is allowed off the 1.19 s between them.
        for (var i = 1; i < shifts.Count; i++) Assert.True(shifts[i].Time - shifts[i - 1].Time >= 100f / 84f - 0.02f, $"gear {shifts[i].Gear} {shifts[i].Time - shifts[i - 1].Time} s after the last");

        driven.Until(Back, () => driven.Car.Speed() < -1f, 6f);
        // Longer than the 1.19 s shift time, so a pending shift can still happen.
        driven.Until(Back, () => false, 1.5f);
        Assert.Equal(0, controller.currGear);
    }
}
