using Engine.Maths;
using Game.Vehicle;

namespace Game.Tests.CharacterController;

/// <summary>The played hero seated at once in a vehicle on the avenue: the middle parked car or a stand-in of another kind.</summary>
public static class SeatedHero
{
    public sealed class GroundedAircraft : DrivableAircraft
    {
        public override bool IsGrounded => true;
    }

    // a helicopter without its flying layer counts as landed; this stand-in is held aloft
    public sealed class AloftHelicopter : DrivableHelicopter
    {
        public override bool IsGrounded => false;
    }

    /// <summary>
    /// Seated, then, after the seconds, the vehicle moving north at the speed (along the world's axis, so that its
    /// length is the speed to the last bit); a stand-in raised by the height is held there.
    /// </summary>
    public static TestGame Build(out DrivableVehicle vehicle, string kind, float speed = 0f, float height = 0f, float seated = 0.5f)
    {
        var game = TestGame.With().Played(TestCity.Avenue).Build();
        var at = TestCity.Avenue + new Vec3(-1f, height, 0f);
        vehicle = kind switch
        {
            "car" => game.ParkedCar(1),
            "motorbike" => game.StandIn<DrivableMotorcycle>(at),
            "copter" => height > 0f ? game.StandIn<AloftHelicopter>(at) : game.StandIn<DrivableHelicopter>(at),
            "aircraft" => game.StandIn<GroundedAircraft>(at),
            _ => game.StandIn<DrivableVehicle>(at),
        };
        if (height > 0f) vehicle.MainRigidbody!.IsKinematic = true;
        game.Seconds(0.5f);
        game.SeatAtOnce(vehicle);
        game.Seconds(seated);
        if (speed != 0f) vehicle.MainRigidbody!.Velocity = new Vec3(0f, 0f, speed);
        return game;
    }
}
