using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Vehicle;

// the ground test and the roll stabilisation
public partial class DrivableCar
{
    public const float FirstClearanceRay = 2f;
    public const float ClearanceMargin = 0.1f;
    public const float GroundRayLift = 0.5f;

    /// <summary>The distance to the ground learnt by the first ground ray; -1 until then.</summary>
    [NotCopied] public float clearanceHeight = -1f;

    /// <summary>
    /// A parked car with a seated driver looks down for the terrain, a parked empty one stands; physical wheels stand
    /// while one of them does.
    /// </summary>
    public override void CheckLocationOnGround()
    {
        if (wheels.Length > 0 && !wheels[0].IsSimulateWheel)
        {
            OnGround = false;
            foreach (var wheel in wheels)
                if (wheel.IsGrounded) OnGround = true;
            return;
        }
        if (DummyDriver is null)
        {
            OnGround = true;
            return;
        }
        var length = clearanceHeight < 0f ? FirstClearanceRay : clearanceHeight;
        // the ray starts a little up the car: from an origin on the road, as a car's is, it would start inside the road
        var up = Owner.Up;
        OnGround = Physics.Raycast(Position + up * GroundRayLift, -up, out var hit, length + GroundRayLift, terrainLayerMask);
        if (OnGround && clearanceHeight < 0f) clearanceHeight = hit.Distance - GroundRayLift + ClearanceMargin;
    }

    /// <summary>A torque about the forward axis against the roll the springs show, while on the ground.</summary>
    public override void ApplyStabilization(float force)
    {
        if (!OnGround || MainRigidbody is not { } body) return;
        var centre = VehiclePoints.CenterOfMass?.Position ?? body.BodyPosition;
        var right = body.Owner.Right;
        var sum = 0f;
        foreach (var wheel in wheels)
        {
            wheel.GetWorldPose(out var pose, out _);
            var at = wheel.Owner.Position;
            var travel = Vec3.Distance(pose, at) / wheel.SuspensionDistance;
            sum += travel * Vec3.Dot(centre - at, right);
        }
        body.AddRelativeTorque(new Vec3(0f, 0f, sum * force));
    }
}
