/*
 * Checks when the stick counts as braking and what that switches on: the taillights, the brake
 * sound and the wheels' brake torque. DrivenCar supplies a car with a driver at the controls; one
 * test brings it to speed and moves the stick, the other writes the body's velocity directly to
 * probe the threshold.
 */
using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.Vehicle;

/// <summary>Braking: the stick against the direction of travel lights the taillights and, when fast, sounds the brake.</summary>
public sealed class CarBrakingTests
{
    [Theory]
    [InlineData(40f, true)]
    [InlineData(10f, false)]
    public void Pulling_back_lights_the_taillights_and_sounds_the_brake_only_above_14_kmh(float kmh, bool sounds)
    {
        using var driven = new DrivenCar();
        var data = (CarSpecific)driven.Controller.VehicleSpecific!;
        driven.HoldSpeed(kmh, 0f, 5f);
        Assert.All(data.Taillights, light => Assert.False(light.ActiveSelf));

        // The condition is never met, so Until holds the stick for the full 0.2 s.
        driven.Until(new Vec2(0f, -1f), () => false, 0.2f);
        Assert.True(driven.Controller.isBraking);
        Assert.All(data.Taillights, light => Assert.True(light.ActiveSelf));
        Assert.Equal(sounds, driven.Controller.BrakeAudioSource!.IsPlaying);

        driven.Until(new Vec2(0f, 1f), () => false, 0.2f);
        Assert.All(data.Taillights, light => Assert.False(light.ActiveSelf));
        Assert.False(driven.Controller.BrakeAudioSource!.IsPlaying);
    }

    /// <summary>
    /// Speed in km/h, signed along the car's heading, then the stick. At -1.5 with the stick at -1
    /// both point backwards, so the car is driven, not braked.
    /// </summary>
    [Theory]
    [InlineData(0.4f, -1f, false)]
    [InlineData(0.99f, -1f, false)]
    [InlineData(1.5f, -1f, true)]
    [InlineData(-1.5f, 1f, true)]
    [InlineData(-1.5f, -1f, false)]
    public void The_stick_brakes_only_against_a_travel_of_a_whole_kmh(float kmh, float stick, bool braking)
    {
        using var driven = new DrivenCar();
        driven.Until(new Vec2(0f, stick), () => false, 0.1f);
        // The stick is already held, so the single step that follows judges it against exactly
        // this speed; 1.5 km/h is about 0.42 m/s.
        driven.Car.MainRigidbody!.Velocity = driven.Car.Owner.Forward * (kmh / 3.6f);
        driven.Game.Steps(1);
        Assert.Equal(braking, driven.Controller.isBraking);
        Assert.All(driven.Controller.ControlledWheels, wheel => Assert.Equal(braking ? CarController.PullForce : 0f, wheel.BrakeTorque));
    }
}
