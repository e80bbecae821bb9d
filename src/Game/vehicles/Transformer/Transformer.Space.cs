using Engine.Maths;
using Engine.Physics;

namespace Game.Vehicle;

// whether there is room for the other form
public partial class Transformer
{
    public const float RoomAboveCar = 4f;

    /// <summary>
    /// Room for the car: nothing of the check mask on the transformation box's two middle lines along the robot's
    /// forward and right axes, each as long as the box's object is deep. Always in car form.
    /// </summary>
    public bool EnoughSpaceForCar()
    {
        if (currentForm == TransformerForm.Car || transformationCollider is not { } collider) return true;
        var box = collider.Owner;
        var centre = box.Position + trColCenter;
        var half = box.LocalScale.Z * 0.5f;
        var forward = Owner.Forward * half;
        var right = Owner.Right * half;
        return !Physics.Linecast(centre - forward, centre + forward, out _, SpaceCheckMask, hitTriggers: false)
            && !Physics.Linecast(centre - right, centre + right, out _, SpaceCheckMask, hitTriggers: false);
    }

    /// <summary>Room for the robot: nothing of the check mask within 4 m above where it would stand. Always in robot form or out of a car.</summary>
    public bool EnoughSpaceForRobot()
    {
        if (currentForm == TransformerForm.Robot || Owner.Parent is null) return true;
        var car = Owner.Parent;
        var from = car.Position - CarOffsetInWorld() + new Vec3(0f, RobotRaise, 0f);
        return !Physics.Raycast(from, Vec3.Up, out _, RoomAboveCar, SpaceCheckMask, hitTriggers: false);
    }
}
