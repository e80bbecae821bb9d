using Engine.Animation;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>
/// Moves the rigid body on its object by the animator's root motion: the horizontal displacement of an update becomes
/// the body's horizontal velocity (so contacts still stop it and gravity keeps its vertical speed), and the turn is
/// applied to the body's rotation at once, its yaw rate set to 0 so that only the animation turns it. Without a body
/// the object is moved as an animator moves it.
/// </summary>
public sealed class RootMotionBody : Component, IRootMotionTarget
{
    private RigidBody? body;
    private bool looked;

    public void MoveByRootMotion(Vec3 deltaPosition, Quat deltaRotation, float deltaTime)
    {
        if (!looked)
        {
            body = Owner.Get<RigidBody>();
            looked = true;
        }
        if (body is null || deltaTime <= 0f)
        {
            Owner.SetPositionAndRotation(Owner.Position + deltaPosition, deltaRotation * Owner.Rotation);
            return;
        }
        var velocity = body.Velocity;
        body.Velocity = new Vec3(deltaPosition.X / deltaTime, velocity.Y, deltaPosition.Z / deltaTime);
        var spin = body.AngularVelocity;
        body.AngularVelocity = new Vec3(spin.X, 0f, spin.Z);
        if (deltaRotation != Quat.Identity) body.MoveRotation(deltaRotation * body.BodyRotation);
    }
}
