using Game.Vehicle;
using Host;

namespace Game.Tests.Host;

public sealed class FirstHourCrashSpeedTests
{
    // the crash's speed from the car's health: with the car's own rule (ten a metre a second of the impact, nothing
    // under 7 m/s) and an impact from the car's speed up to 1.15 times it, the car is left burning (a fifth or less)
    // yet whole. A speed in metres a second taken as km/h, a target above the burning grade or one that ignores the
    // health fails a row
    [Theory]
    [InlineData(100f)]
    [InlineData(95f)]
    [InlineData(90f)]
    public void A_crash_at_the_chosen_speed_leaves_the_car_burning_but_whole(float health)
    {
        var car = new DrivableVehicle();
        var kmh = CityRoad.CrashKmhFor(health, car.DamagePerSpeed, car.SpeedForImpact);
        foreach (var share in (ReadOnlySpan<float>)[CityRoad.ImpactShare, 1.1f, 1.15f])
        {
            var impact = kmh / 3.6f * share;
            Assert.True(impact >= car.SpeedForImpact, $"{kmh} km/h meets the wall at {impact} m/s, too slow to hurt it");
            var left = health - impact * car.DamagePerSpeed;
            Assert.True(left > 0f && left <= 0.2f * 100f, $"{kmh} km/h leaves {left} of {health} at {share} of the speed");
        }
    }
}
