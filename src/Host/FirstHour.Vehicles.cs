using Engine.Maths;
using Engine.Testing;
using Game.Character.CharacterController;

namespace Host;

// the first hour's vehicles: the motorcycle and the bicycle parked on the avenue, the machines from their places east of
// the yard, and the robot's car form; the hero sets out round the quest's point, which stays open until he comes back
public sealed partial class CityRoad
{
    /// <summary>South of the quest's point and then across the avenue, so the way to the two-wheelers keeps clear of it.</summary>
    public static readonly Vec3[] RoundThePoint = [new(-91.5f, 0f, 8f), new(-98f, 0f, 8f)];

    private void LayEveryVehicle()
    {
        WalkWay("set out for the vehicles", "the stick steered south of the quest's point and across the avenue", sprint: false, RoundThePoint);
        LayHourMachines();
        LayTwoWheelers();
        LayRobotCar();
        Step("the default body back", "the shop opened, the robot form tapped and Equip tapped again: the hero's own body back",
            road => TakeOffRobotForm(road, "robot: off"),
            () => Body is { IsTransformer: false, AnimController.AnimOnGround: true }, 5);
    }
}
