using Engine.Core;
using Engine.Maths;

namespace Game.Character.CharacterController;

// the walk to a car and the move wanted from the stick, the notice of getting in or out, and the upright pose after a vehicle
public partial class Player
{
    /// <summary>The player is walking to a car.</summary>
    [NotCopied] public bool MoveToCar;

    /// <summary>Keeps only the yaw of the body's rotation (pitch and roll 0).</summary>
    public void ResetRotation() => Rotation = Quat.Euler(0f, Owner.EulerAngles.Y, 0f);

    /// <summary>
    /// The move of this step: the stick turned by the camera (its forward flattened on foot, as it is in flight);
    /// the walk to a car is not taken.
    /// </summary>
    public void MoveToCarFunction(Vec2 moveInput)
    {
        var forward = cam?.Forward ?? Owner.Forward;
        var right = cam?.Right ?? Owner.Right;
        camForward = defMoveState == MoveState.Fly ? forward : new Vec3(forward.X, 0f, forward.Z).Normalized;
        move = camForward * moveInput.Y + right * moveInput.X;
        MoveToCarTimer = 0f;
        if (agent is not null) agent.Enabled = false;
    }

    /// <summary>The filtered ground direction of a velocity, normalised.</summary>
    public Vec3 SmoothVelocityVector(Vec3 v)
    {
        velocityFilter.AddSample(new Vec2(v.X, v.Z));
        var filtered = velocityFilter.GetValue();
        return new Vec3(filtered.X, 0f, filtered.Y).Normalized;
    }
}
